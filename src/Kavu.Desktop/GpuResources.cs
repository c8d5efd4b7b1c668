using System.Runtime.CompilerServices;
using Kavu.Engine;
using Raylib_cs;
using EngineMesh = Kavu.Engine.Mesh;
using EngineTexture = Kavu.Engine.Texture;
using Texture2D = Raylib_cs.Texture2D;

namespace Kavu.Desktop;

/// <summary>
/// Engine meshes and textures uploaded to the graphics card, one upload per engine object, kept while the object
/// lives. A mesh whose vertex or index count changed is uploaded again.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, MeshEntry> _meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, TextureEntry> _textures = new();
    private readonly List<Raylib_cs.Mesh> _allMeshes = new();
    private readonly List<Texture2D> _allTextures = new();

    /// <summary>The uploaded sub-meshes of an engine mesh, in sub-mesh order.</summary>
    public IReadOnlyList<Raylib_cs.Mesh> Get(EngineMesh mesh)
    {
        var indexCount = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) indexCount += mesh.GetTriangleSpan(s).Length;
        if (_meshes.TryGetValue(mesh, out var entry) && entry.VertexCount == mesh.VertexCount && entry.IndexCount == indexCount)
            return entry.SubMeshes;

        var subMeshes = new List<Raylib_cs.Mesh>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var uploaded = Upload(mesh, s);
            if (uploaded.VertexCount == 0) continue;
            subMeshes.Add(uploaded);
            _allMeshes.Add(uploaded);
        }

        _meshes.AddOrUpdate(mesh, new MeshEntry(mesh.VertexCount, indexCount, subMeshes));
        return subMeshes;
    }

    /// <summary>The uploaded texture, or the library's plain white one for a texture without pixels.</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture == null || !texture.HasPixels) return White;
        if (_textures.TryGetValue(texture, out var entry)) return entry.Texture;
        var pixels = texture.Pixels;
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
        var data = (byte*)image.Data;
        for (var i = 0; i < pixels.Length; i++)
        {
            // Engine textures list rows from the bottom; images start at the top.
            var x = i % texture.Width;
            var y = texture.Height - 1 - i / texture.Width;
            var (r, g, b, a) = pixels[i].ToBytes();
            var p = data + (y * texture.Width + x) * 4;
            p[0] = r;
            p[1] = g;
            p[2] = b;
            p[3] = a;
        }

        var uploaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _textures.AddOrUpdate(texture, new TextureEntry(uploaded));
        _allTextures.Add(uploaded);
        return uploaded;
    }

    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        foreach (var mesh in _allMeshes) Raylib.UnloadMesh(mesh);
        foreach (var texture in _allTextures) Raylib.UnloadTexture(texture);
        _allMeshes.Clear();
        _allTextures.Clear();
    }

    // Triangles are written out one vertex each, so sub-meshes of any size fit the library's 16-bit indices.
    private static Raylib_cs.Mesh Upload(EngineMesh source, int subMesh)
    {
        var indices = source.GetTriangleSpan(subMesh);
        var vertices = source.VertexSpan;
        var normals = source.NormalSpan;
        var uv = source.UvSpan;
        var count = indices.Length;
        var mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        if (count == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var index = indices[i];
            var v = vertices[index];
            var n = normals.Length == vertices.Length ? normals[index] : VectorMath.Up;
            var t = uv.Length == vertices.Length ? uv[index] : default;
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            // Engine texture coordinates start at the bottom; the library's images start at the top.
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = 1f - t.Y;
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed record MeshEntry(int VertexCount, int IndexCount, IReadOnlyList<Raylib_cs.Mesh> SubMeshes);

    private sealed record TextureEntry(Texture2D Texture);
}
