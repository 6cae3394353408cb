using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// The 3D pass's shaders: texture times colour, lit by a hemisphere ambient (sky above, ground below), one
/// directional light with a soft highlight, and a faint rim; unlit materials skip the light. Two variants
/// share the lighting: one for meshes, and one that draws spheres as camera-facing quads traced per pixel
/// (exactly round, and four vertices instead of hundreds: vertex work is what software GL is slowest at).
/// Both draw instanced; each instance's matrix carries its colour in the bottom row, which a transform does
/// not need (it is always 0, 0, 0, 1). Owns each shader and the raylib material that carries it.
/// The instance matrix has one fixed attribute location in every variant: raylib's instanced draw leaves
/// the per-instance divisor set on the mesh's vertex array, so a variant whose linker put the matrix where
/// another keeps its normals would feed those normals per instance.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The colour out of the instance matrix's bottom row, and the row back to 0, 0, 0, 1 for the transform.
    const string TakeInstanceColor = """
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        """;

    const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        """ + TakeInstanceColor + """
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // Exact for the uniform cross-sections of the built-in meshes, and far cheaper than an inverse per vertex.
            fragNormal = normalize(mat3(m) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    const string ImpostorVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec3 camUp;
        uniform float ortho;
        out vec3 fragPosition;
        out vec4 fragColor;
        flat out vec3 sphereCentre;
        flat out float sphereRadius;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            vec3 centre = m[3].xyz;
            float radius = 0.5 * length(m[0].xyz);
            vec3 f = ortho > 0.5 ? viewDir : normalize(centre - viewPos);
            vec3 r = normalize(cross(f, camUp));
            vec3 u = cross(r, f);
            // The quad lies across the sphere's front, where the outline the eye sees is a circle of radius
            // r sqrt((d - r) / (d + r)) (r itself seen head-on): just that and a hair, so few fragments fall
            // outside the sphere, each of which pays the trace before it is discarded.
            float d = length(centre - viewPos);
            float outline = ortho > 0.5 ? radius : radius * sqrt(max(d - radius, 0.0) / (d + radius));
            vec3 world = centre + (r * vertexPosition.x + u * vertexPosition.y) * outline * 2.02 - f * radius;
            fragPosition = world;
            sphereCentre = centre;
            sphereRadius = radius;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    // The variant for frames drawn over the still scene's picture, whose depth buffer lacks the still
    // scene's depth: what moves is hidden behind that depth here, as the depth test would have hidden it.
    // Only that variant carries the discard: in software GL a shader that may discard loses the early depth test.
    // Directives need lines of their own: the pieces of source are joined without line breaks.
    const string StillDepth = "\n" + """
        #ifdef OVER_STILL
        uniform sampler2D stillDepth;
        bool behindStill(float z)
        {
            float s = texelFetch(stillDepth, ivec2(gl_FragCoord.xy), 0).r;
            // Compared as the 24-bit depth test compares them.
            return floor(z * 16777215.0 + 0.5) > floor(s * 16777215.0 + 0.5);
        }
        #define HIDE_BEHIND_STILL(z) if (behindStill(z)) discard
        // What moves writes its depth into this frame's slice of the depth range (DepthSlices), so the
        // depth left by earlier frames, in slices behind it, needs no clear.
        uniform vec2 depthSlice;
        #define SET_DEPTH(z) gl_FragDepth = depthSlice.x + (z) * depthSlice.y
        #define SLICE_DEPTH(z) SET_DEPTH(z)
        #else
        #define HIDE_BEHIND_STILL(z)
        #define SET_DEPTH(z) gl_FragDepth = (z)
        #define SLICE_DEPTH(z)
        #endif
        """ + "\n";

    const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float smoothness;
        vec4 shade(vec4 base, vec3 n, vec3 v)
        {
            if (unlit > 0.5) return base;
            vec3 l = normalize(-lightDir);
            float ndl = dot(n, l);
            float diffuse = max(ndl, 0.0) * 0.85 + max(ndl * 0.5 + 0.5, 0.0) * 0.15;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 80.0, smoothness);
            float specular = pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.55 * step(0.0, ndl);
            float rim = 1.0 - max(dot(n, v), 0.0);
            rim = rim * rim * rim * 0.18;
            return vec4(base.rgb * (ambient + lightColor * diffuse) + lightColor * specular + ambientSky * rim, base.a);
        }
        """;

    const string MeshFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + Lighting + StillDepth + """
        void main()
        {
            HIDE_BEHIND_STILL(gl_FragCoord.z);
            SLICE_DEPTH(gl_FragCoord.z);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = shade(base, normalize(fragNormal), normalize(viewPos - fragPosition));
        }
        """;

    const string ImpostorFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        flat in vec3 sphereCentre;
        flat in float sphereRadius;
        uniform vec4 colDiffuse;
        uniform mat4 mvp;
        uniform vec3 viewDir;
        uniform float ortho;
        out vec4 finalColor;
        """ + Lighting + StillDepth + """
        void main()
        {
            vec3 dir = ortho > 0.5 ? viewDir : normalize(fragPosition - viewPos);
            vec3 origin = ortho > 0.5 ? fragPosition - viewDir * (4.0 * sphereRadius) : viewPos;
            vec3 oc = origin - sphereCentre;
            float b = dot(oc, dir);
            float c = dot(oc, oc) - sphereRadius * sphereRadius;
            float disc = b * b - c;
            if (disc < 0.0) discard;
            vec3 hit = origin + dir * (-b - sqrt(disc));
            vec3 n = (hit - sphereCentre) / sphereRadius;
            vec4 clip = mvp * vec4(hit, 1.0);
            float depth = clip.z / clip.w * 0.5 + 0.5;
            HIDE_BEHIND_STILL(depth);
            SET_DEPTH(depth);
            finalColor = shade(colDiffuse * fragColor, n, -dir);
        }
        """;

    const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        """ + TakeInstanceColor + """
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + StillDepth + """
        void main()
        {
            HIDE_BEHIND_STILL(gl_FragCoord.z);
            SLICE_DEPTH(gl_FragCoord.z);
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    readonly Shader mShader;
    readonly int mLightDir, mLightColor, mAmbientSky, mAmbientGround, mViewPos, mUnlit, mSmoothness, mViewDir, mCamUp, mOrtho, mDepthSlice;
    float mLastUnlit = -1, mLastSmoothness = -1;
    RlMaterial mMaterial;

    /// <param name="overStill">The variant for frames drawn over the scene's picture, tested against its depth (<see cref="SetStillDepth"/>).</param>
    public static LitShader ForMeshes(bool overStill = false) => new(MeshVertex, MeshFragment, "lighting", overStill);
    public static LitShader ForSpheres(bool overStill = false) => new(ImpostorVertex, ImpostorFragment, "sphere", overStill);
    /// <summary>Unlit meshes (the textured boards, trays, glows): texture times colour, with nothing of the lighting to interpolate.</summary>
    public static LitShader ForUnlitMeshes(bool overStill = false) => new(UnlitVertex, UnlitFragment, "unlit", overStill);

    LitShader(string vertex, string fragment, string what, bool overStill)
    {
        if (overStill) fragment = fragment.Replace("#version 330", "#version 330\n#define OVER_STILL", StringComparison.Ordinal);
        mShader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(mShader))
            Debug.LogError($"The {what} shader did not compile; its objects are drawn with the default shader");
        mLightDir = RL.GetShaderLocation(mShader, "lightDir");
        mLightColor = RL.GetShaderLocation(mShader, "lightColor");
        mAmbientSky = RL.GetShaderLocation(mShader, "ambientSky");
        mAmbientGround = RL.GetShaderLocation(mShader, "ambientGround");
        mViewPos = RL.GetShaderLocation(mShader, "viewPos");
        mUnlit = RL.GetShaderLocation(mShader, "unlit");
        mSmoothness = RL.GetShaderLocation(mShader, "smoothness");
        mViewDir = RL.GetShaderLocation(mShader, "viewDir");
        mCamUp = RL.GetShaderLocation(mShader, "camUp");
        mOrtho = RL.GetShaderLocation(mShader, "ortho");
        mDepthSlice = RL.GetShaderLocation(mShader, "depthSlice");
        // The still depth goes in as the material's second map.
        mShader.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(mShader, "stillDepth");
        // Raylib's instanced draw feeds the per-instance matrices to the model-matrix location.
        mShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(mShader, "instanceTransform");
        mShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        mMaterial = RL.LoadMaterialDefault();
        mMaterial.Shader = mShader;
    }

    public RlMaterial Material => mMaterial;

    /// <summary>An instance matrix for the shaders: the raylib transform with the colour in its bottom row.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 raylibTransform, Color color)
    {
        var m = raylibTransform;
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>The light and view of the frame: the scene's light, seen from the camera.</summary>
    public void SetFrame(Camera cam)
    {
        var t = cam.Transform;
        SetFrame(t.Position, t.Forward, t.Up, cam.Orthographic, RenderSettings.LightDirection,
            RenderSettings.LightColor * RenderSettings.LightIntensity, RenderSettings.AmbientSkyColor, RenderSettings.AmbientGroundColor);
    }

    /// <summary>The light and view of the frame, given in engine coordinates.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 viewForward, Vector3 viewUp, bool orthographic,
        Vector3 lightDirection, Color light, Color ambientSky, Color ambientGround)
    {
        SetVec3(mLightDir, RaylibSpace.Point(Vector3.Normalize(lightDirection)));
        SetVec3(mLightColor, new Vector3(light.R, light.G, light.B));
        SetVec3(mAmbientSky, new Vector3(ambientSky.R, ambientSky.G, ambientSky.B));
        SetVec3(mAmbientGround, new Vector3(ambientGround.R, ambientGround.G, ambientGround.B));
        SetVec3(mViewPos, RaylibSpace.Point(viewPosition));
        if (mViewDir >= 0) SetVec3(mViewDir, RaylibSpace.Point(viewForward));
        if (mCamUp >= 0) SetVec3(mCamUp, RaylibSpace.Point(viewUp));
        if (mOrtho >= 0) RL.SetShaderValue(mShader, mOrtho, orthographic ? 1f : 0f, ShaderUniformDataType.Float);
        mLastUnlit = mLastSmoothness = -1;
    }

    /// <summary>
    /// The still scene's depth (a texture the window's size) that the over-picture variant tests against,
    /// and the part of the depth range its own depth goes into (<see cref="DepthSlices.Range"/>).
    /// </summary>
    public void SetStillDepth(uint depthTexture, (float Offset, float Scale) slice)
    {
        if (mDepthSlice >= 0) RL.SetShaderValue(mShader, mDepthSlice, new Vector2(slice.Offset, slice.Scale), ShaderUniformDataType.Vec2);
        mMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = depthTexture == 0 ? default
            : new Texture2D { Id = depthTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>Per-batch surface: texture (none: white), lit or not; colours come with the instances.</summary>
    public void SetSurface(Texture2D? texture, bool unlit, float smoothness)
    {
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        float u = unlit ? 1f : 0f;
        if (u != mLastUnlit && mUnlit >= 0) { RL.SetShaderValue(mShader, mUnlit, u, ShaderUniformDataType.Float); mLastUnlit = u; }
        if (smoothness != mLastSmoothness && mSmoothness >= 0) { RL.SetShaderValue(mShader, mSmoothness, smoothness, ShaderUniformDataType.Float); mLastSmoothness = smoothness; }
    }

    void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) RL.SetShaderValue(mShader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps are freed here; its shader is ours and is unloaded separately.
        mMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        mMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        RL.UnloadMaterial(mMaterial);
        RL.UnloadShader(mShader);
    }
}
