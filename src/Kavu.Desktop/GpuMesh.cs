namespace Kavu.Desktop;

/// <summary>
/// One sub-mesh uploaded to the graphics card, shared by every engine mesh of the same content. The id tells uploads
/// apart when the renderer groups what it draws.
/// </summary>
public sealed class GpuMesh
{
    internal GpuMesh(Raylib_cs.Mesh mesh, int id, ulong hash)
    {
        Mesh = mesh;
        Id = id;
        Hash = hash;
    }

    public Raylib_cs.Mesh Mesh { get; }

    public int Id { get; }

    internal ulong Hash { get; }

    /// <summary>How many engine sub-meshes use this upload; at 0 it is unloaded.</summary>
    internal int Users { get; set; }
}
