using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

/// <summary>
/// The 3D pass's shader: texture times colour, lit by a hemisphere ambient (sky above, ground below), one
/// directional light with a soft highlight, and a faint rim; unlit materials skip the light. Owns the
/// shader and the raylib material that carries it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float smoothness;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, l);
            float diffuse = max(ndl, 0.0) * 0.85 + max(ndl * 0.5 + 0.5, 0.0) * 0.15;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 80.0, smoothness);
            float spec = pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.55 * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 c = base.rgb * (ambient + lightColor * diffuse) + lightColor * spec + ambientSky * rim;
            finalColor = vec4(c, base.a);
        }
        """;

    readonly Shader mShader;
    readonly int mLightDir, mLightColor, mAmbientSky, mAmbientGround, mViewPos, mUnlit, mSmoothness;
    float mLastUnlit = -1, mLastSmoothness = -1;
    RlMaterial mMaterial;

    public LitShader()
    {
        mShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(mShader))
            Debug.LogError("The lighting shader did not compile; meshes are drawn with the default shader");
        mLightDir = Raylib.GetShaderLocation(mShader, "lightDir");
        mLightColor = Raylib.GetShaderLocation(mShader, "lightColor");
        mAmbientSky = Raylib.GetShaderLocation(mShader, "ambientSky");
        mAmbientGround = Raylib.GetShaderLocation(mShader, "ambientGround");
        mViewPos = Raylib.GetShaderLocation(mShader, "viewPos");
        mUnlit = Raylib.GetShaderLocation(mShader, "unlit");
        mSmoothness = Raylib.GetShaderLocation(mShader, "smoothness");
        mMaterial = Raylib.LoadMaterialDefault();
        mMaterial.Shader = mShader;
    }

    public RlMaterial Material => mMaterial;

    /// <summary>The light of the frame, in raylib space.</summary>
    public void SetFrame(Vector3 viewPosition)
    {
        var dir = RaylibSpace.Point(Vector3.Normalize(RenderSettings.LightDirection));
        var light = RenderSettings.LightColor * RenderSettings.LightIntensity;
        SetVec3(mLightDir, dir);
        SetVec3(mLightColor, new Vector3(light.R, light.G, light.B));
        var sky = RenderSettings.AmbientSkyColor;
        var ground = RenderSettings.AmbientGroundColor;
        SetVec3(mAmbientSky, new Vector3(sky.R, sky.G, sky.B));
        SetVec3(mAmbientGround, new Vector3(ground.R, ground.G, ground.B));
        SetVec3(mViewPos, RaylibSpace.Point(viewPosition));
        mLastUnlit = mLastSmoothness = -1;
    }

    /// <summary>Per-draw surface: colour, texture (0 for none), lit or not.</summary>
    public void SetSurface(Color color, Texture2D? texture, bool unlit, float smoothness)
    {
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        float u = unlit ? 1f : 0f;
        if (u != mLastUnlit) { Raylib.SetShaderValue(mShader, mUnlit, u, ShaderUniformDataType.Float); mLastUnlit = u; }
        if (smoothness != mLastSmoothness) { Raylib.SetShaderValue(mShader, mSmoothness, smoothness, ShaderUniformDataType.Float); mLastSmoothness = smoothness; }
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(mShader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material's maps are freed here; its shader is ours and is unloaded separately.
        mMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(mMaterial);
        Raylib.UnloadShader(mShader);
    }
}
