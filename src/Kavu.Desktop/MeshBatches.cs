using System.Numerics;

namespace Kavu.Desktop;

/// <summary>
/// The opaque meshes of one frame grouped by upload and look: every group is one draw call, of many instances when it
/// holds more than one. Groups are drawn nearest first, so that what lies behind fails the depth test before it is
/// shaded; the software rasteriser spends most of a frame shading. Groups are kept from frame to frame, so a steady
/// frame allocates nothing; one left unused for a while is let go.
/// </summary>
public sealed class MeshBatches
{
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<(int Mesh, int Look), MeshBatch> _byKey = new();
    private readonly List<MeshBatch> _frame = new();
    private readonly List<(int, int)> _stale = new();
    private int _frameNumber;

    /// <summary>This frame's groups; in drawing order once <see cref="SortNearestFirst"/> ran.</summary>
    public List<MeshBatch> Batches => _frame;

    public void SortNearestFirst() => _frame.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));

    /// <summary>Starts a frame: every group empty.</summary>
    public void Clear()
    {
        foreach (var batch in _frame) batch.Count = 0;
        _frame.Clear();
        if (++_frameNumber % FramesKeptUnused == 0) DropUnused();
    }

    public void Add(GpuMesh mesh, MaterialLook look, int lookId, in Matrix4x4 model, float distance)
    {
        if (!_byKey.TryGetValue((mesh.Id, lookId), out var batch))
        {
            batch = new MeshBatch();
            _byKey.Add((mesh.Id, lookId), batch);
        }

        if (batch.Count == 0)
        {
            batch.Mesh = mesh;
            batch.Look = look;
            batch.LastUsed = _frameNumber;
            _frame.Add(batch);
        }

        batch.Add(model, distance);
    }

    private void DropUnused()
    {
        _stale.Clear();
        foreach (var (key, batch) in _byKey)
            if (_frameNumber - batch.LastUsed >= FramesKeptUnused) _stale.Add(key);
        foreach (var key in _stale) _byKey.Remove(key);
        _stale.Clear();
    }
}
