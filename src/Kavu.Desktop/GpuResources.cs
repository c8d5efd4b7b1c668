using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kavu.Engine;
using Raylib_cs;
using EngineMesh = Kavu.Engine.Mesh;
using EngineTexture = Kavu.Engine.Texture;
using Texture2D = Raylib_cs.Texture2D;

namespace Kavu.Desktop;

/// <summary>
/// Engine meshes and textures uploaded to the graphics card. Sub-meshes of identical content share one upload, so a
/// scene of many boxes uploads one cube; a mesh whose geometry changed is uploaded again and its old upload let go
/// when nothing else uses it. Textures are uploaded once per engine texture.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, MeshEntry> _meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, TextureEntry> _textures = new();
    private readonly Dictionary<ulong, List<GpuMesh>> _byContent = new();
    private readonly List<Texture2D> _allTextures = new();
    private int _nextId;

    /// <summary>How many distinct uploads are held, for tests and benchmarks.</summary>
    public int UploadCount => _byContent.Values.Sum(l => l.Count);

    /// <summary>The uploads of an engine mesh's sub-meshes, by sub-mesh index; null for an empty sub-mesh.</summary>
    public IReadOnlyList<GpuMesh?> Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.SubMeshes;
        if (entry != null) Release(entry.SubMeshes);
        var subMeshes = new GpuMesh?[mesh.SubMeshCount];
        for (var s = 0; s < subMeshes.Length; s++) subMeshes[s] = Share(mesh, s);

        _meshes.AddOrUpdate(mesh, new MeshEntry(mesh.Version, subMeshes));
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
        foreach (var uploads in _byContent.Values)
        foreach (var upload in uploads)
            Raylib.UnloadMesh(upload.Mesh);
        foreach (var texture in _allTextures) Raylib.UnloadTexture(texture);
        _byContent.Clear();
        _meshes.Clear();
        _allTextures.Clear();
    }

    /// <summary>An upload of the sub-mesh's content: one already made for the same content, else a new one.</summary>
    private GpuMesh? Share(EngineMesh source, int subMesh)
    {
        var count = source.GetTriangleSpan(subMesh).Length;
        if (count == 0) return null;
        var vertices = new float[count * 3];
        var normals = new float[count * 3];
        var texCoords = new float[count * 2];
        Unroll(source, subMesh, vertices, normals, texCoords);
        var hash = Hash(vertices, Hash(normals, Hash(texCoords, 14695981039346656037UL)));
        if (!_byContent.TryGetValue(hash, out var candidates)) _byContent[hash] = candidates = new List<GpuMesh>();
        foreach (var candidate in candidates)
        {
            if (!SameContent(candidate.Mesh, vertices, normals, texCoords)) continue;
            candidate.Users++;
            return candidate;
        }

        var upload = new GpuMesh(Upload(vertices, normals, texCoords), ++_nextId, hash) { Users = 1 };
        candidates.Add(upload);
        return upload;
    }

    private void Release(IReadOnlyList<GpuMesh?> uploads)
    {
        foreach (var upload in uploads)
        {
            if (upload == null || --upload.Users > 0) continue;
            Raylib.UnloadMesh(upload.Mesh);
            if (!_byContent.TryGetValue(upload.Hash, out var candidates)) continue;
            candidates.Remove(upload);
            if (candidates.Count == 0) _byContent.Remove(upload.Hash);
        }
    }

    // Triangles are written out one vertex each, so sub-meshes of any size fit the library's 16-bit indices.
    private static void Unroll(EngineMesh source, int subMesh, float[] vertices, float[] normals, float[] texCoords)
    {
        var indices = source.GetTriangleSpan(subMesh);
        var positions = source.VertexSpan;
        var sourceNormals = source.NormalSpan;
        var uv = source.UvSpan;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            var v = positions[index];
            var n = sourceNormals.Length == positions.Length ? sourceNormals[index] : VectorMath.Up;
            var t = uv.Length == positions.Length ? uv[index] : default;
            vertices[i * 3] = v.X;
            vertices[i * 3 + 1] = v.Y;
            vertices[i * 3 + 2] = v.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
            // Engine texture coordinates start at the bottom; the library's images start at the top.
            texCoords[i * 2] = t.X;
            texCoords[i * 2 + 1] = 1f - t.Y;
        }
    }

    private static Raylib_cs.Mesh Upload(float[] vertices, float[] normals, float[] texCoords)
    {
        var count = vertices.Length / 3;
        var mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = Copy(vertices);
        mesh.Normals = Copy(normals);
        mesh.TexCoords = Copy(texCoords);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float* Copy(float[] values)
    {
        var target = (float*)Raylib.MemAlloc((uint)(values.Length * sizeof(float)));
        values.AsSpan().CopyTo(new Span<float>(target, values.Length));
        return target;
    }

    private static bool SameContent(Raylib_cs.Mesh mesh, float[] vertices, float[] normals, float[] texCoords) =>
        mesh.VertexCount * 3 == vertices.Length &&
        new ReadOnlySpan<float>(mesh.Vertices, vertices.Length).SequenceEqual(vertices) &&
        new ReadOnlySpan<float>(mesh.Normals, normals.Length).SequenceEqual(normals) &&
        new ReadOnlySpan<float>(mesh.TexCoords, texCoords.Length).SequenceEqual(texCoords);

    /// <summary>64-bit FNV-1a over the values' bytes.</summary>
    private static ulong Hash(float[] values, ulong hash)
    {
        foreach (var b in MemoryMarshal.AsBytes(values.AsSpan()))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    private sealed record MeshEntry(int Version, IReadOnlyList<GpuMesh?> SubMeshes);

    private sealed record TextureEntry(Texture2D Texture);
}
