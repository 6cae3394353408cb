/*
 * Builds each built-in primitive's mesh the first time it is asked for and keeps it on the GPU
 * until disposal. Get takes the geometry from PrimitiveGeometry, passes it through Upload, which
 * turns it into raylib's flat arrays in mirrored space, and returns the stored mesh afterwards.
 * The first Get for a type needs a live graphics context, as does Dispose.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Owns the GPU meshes of the built-in primitives: each built and uploaded once, unloaded together.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    readonly Mesh[] mMeshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    /// <summary>
    /// Tells a built slot from an empty one, since an unbuilt entry of mMeshes is just a zeroed
    /// struct.
    /// </summary>
    readonly bool[] mLoaded = new bool[Enum.GetValues<PrimitiveType>().Length];

    public Mesh Get(PrimitiveType type)
    {
        // The enum value is the array index, so the values must run from 0 without gaps.
        int i = (int)type;
        if (!mLoaded[i])
        {
            mMeshes[i] = Upload(PrimitiveGeometry.Build(type));
            mLoaded[i] = true;
        }
        return mMeshes[i];
    }

    static Mesh Upload(PrimitiveGeometry g)
    {
        // Must come before the indices are copied below, as it reorders them in place; it reads
        // the positions in engine coordinates, so they are mirrored only while copying.
        g.FixWindingForMirroredSpace();
        var mesh = new Mesh
        {
            VertexCount = g.VertexCount,
            TriangleCount = g.TriangleCount,
        };
        // Raylib frees these arrays in UnloadMesh, so they come from its allocator.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(g.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(g.Indices.Count * sizeof(ushort)));
        for (int v = 0; v < g.VertexCount; v++)
        {
            var p = RaylibSpace.Point(g.Positions[v]);
            var n = RaylibSpace.Point(g.Normals[v]);
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = g.TexCoords[v].X; mesh.TexCoords[v * 2 + 1] = g.TexCoords[v].Y;
        }
        for (int i = 0; i < g.Indices.Count; i++) mesh.Indices[i] = g.Indices[i];
        // False asks for static buffers: the vertices are not meant to change after this.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < mMeshes.Length; i++)
        {
            if (!mLoaded[i]) continue;
            RL.UnloadMesh(mMeshes[i]);
            // Clearing the flag keeps a second Dispose from unloading the same mesh again.
            mLoaded[i] = false;
        }
    }
}
