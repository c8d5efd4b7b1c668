using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Triangle geometry: vertices with normals and texture coordinates, and index lists per sub-mesh. Front faces wind
/// clockwise seen from the front, as in the engine's left-handed frame, so cross(b - a, c - a) points outwards.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "")
    {
        Name = name;
    }

    /// <summary>A deep copy: geometry, sub-meshes and bounds.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _subMeshes = source._subMeshes.Select(s => (int[])s.Clone()).ToList();
        Bounds = source.Bounds;
    }

    /// <summary>A copy of the vertices; assigning replaces them (normals and uv of another length are dropped).</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            Version++;
            _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
            if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
            if (_uv.Length != _vertices.Length) _uv = Array.Empty<Vector2>();
            if (_subMeshes.Any(s => s.Any(i => i >= _vertices.Length))) _subMeshes = new List<int[]> { Array.Empty<int>() };
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            _normals = CheckedPerVertex(value, nameof(Normals));
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            _uv = CheckedPerVertex(value, nameof(Uv));
            Version++;
        }
    }

    /// <summary>The indices of every sub-mesh in order; assigning makes them one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set => SetSubMeshes(new[] { value ?? Array.Empty<int>() });
    }

    public int VertexCount => _vertices.Length;

    /// <summary>Changes whenever the geometry does, so that a host can tell when to upload the mesh again.</summary>
    public int Version { get; private set; }

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Model-space bounds, as last set or recalculated.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Read-only views for renderers: no copies.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    public ReadOnlySpan<Vector2> UvSpan => _uv;

    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => _subMeshes[CheckSubMesh(subMesh)];

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[CheckSubMesh(subMesh)].Clone();

    /// <summary>Sets one sub-mesh's indices; the sub-mesh count grows to hold it.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        var lists = _subMeshes.ToList();
        while (lists.Count <= subMesh) lists.Add(Array.Empty<int>());
        lists[subMesh] = triangles ?? Array.Empty<int>();
        SetSubMeshes(lists);
    }

    public void Clear()
    {
        Version++;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _subMeshes = new List<int[]> { Array.Empty<int>() };
        Bounds = default;
    }

    public void RecalculateBounds() => Bounds = Bounds.Around(_vertices);

    /// <summary>Each vertex normal is the normalised sum of the area-weighted normals of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (var i = 0; i < normals.Length; i++) normals[i] = normals[i].Normalized();
        _normals = normals;
        Version++;
    }

    /// <summary>
    /// Replaces this mesh with the entries moved by their matrices (row vectors, world = local * matrix). Merged, every
    /// entry's chosen sub-mesh lands in one sub-mesh; otherwise each entry becomes a sub-mesh of its own.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<MeshPart> entries, bool mergeSubMeshes = true)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var subMeshes = new List<int[]>();
        var merged = new List<int>();
        var withNormals = entries.All(e => e.Mesh is null || e.Mesh._normals.Length == e.Mesh._vertices.Length);
        var withUv = entries.All(e => e.Mesh is null || e.Mesh._uv.Length == e.Mesh._vertices.Length);

        foreach (var entry in entries)
        {
            if (entry.Mesh is null) continue;
            var source = entry.Mesh;
            var baseIndex = vertices.Count;
            foreach (var v in source._vertices) vertices.Add(Vector3.Transform(v, entry.Transform));
            if (withNormals)
            {
                var normalMatrix = NormalMatrix(entry.Transform);
                foreach (var n in source._normals) normals.Add(Vector3.TransformNormal(n, normalMatrix).Normalized());
            }

            if (withUv) uv.AddRange(source._uv);
            var indices = source.GetTriangleSpan(Math.Clamp(entry.SubMeshIndex, 0, source.SubMeshCount - 1)).ToArray();
            for (var i = 0; i < indices.Length; i++) indices[i] += baseIndex;
            if (mergeSubMeshes) merged.AddRange(indices);
            else subMeshes.Add(indices);
        }

        _vertices = vertices.ToArray();
        _normals = withNormals ? normals.ToArray() : Array.Empty<Vector3>();
        _uv = withUv ? uv.ToArray() : Array.Empty<Vector2>();
        _subMeshes = mergeSubMeshes || subMeshes.Count == 0 ? new List<int[]> { merged.ToArray() } : subMeshes;
        Version++;
        RecalculateBounds();
    }

    private void SetSubMeshes(IReadOnlyList<int[]> lists)
    {
        foreach (var indices in lists)
        {
            if (indices.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': a triangle list needs a multiple of 3 indices, got {indices.Length}.");
            foreach (var index in indices)
                if (index < 0 || index >= _vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {index} is outside the {_vertices.Length} vertices.");
        }

        _subMeshes = lists.Select(s => (int[])s.Clone()).ToList();
        if (_subMeshes.Count == 0) _subMeshes.Add(Array.Empty<int>());
        Version++;
    }

    private T[] CheckedPerVertex<T>(T[]? values, string what)
    {
        values ??= Array.Empty<T>();
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {what} needs {_vertices.Length} entries, got {values.Length}.");
        return (T[])values.Clone();
    }

    private int CheckSubMesh(int subMesh) =>
        subMesh >= 0 && subMesh < _subMeshes.Count ? subMesh : throw new ArgumentOutOfRangeException(nameof(subMesh));

    // Normals follow the inverse transpose so that non-uniform scale keeps them perpendicular to their faces.
    private static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
}
