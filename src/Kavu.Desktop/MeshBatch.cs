using System.Numerics;

namespace Kavu.Desktop;

/// <summary>One upload drawn with one look at several places in a frame: the model matrices in the library's frame.</summary>
public sealed class MeshBatch
{
    private Matrix4x4[] _models = new Matrix4x4[4];

    public GpuMesh Mesh { get; internal set; } = null!;

    public MaterialLook Look { get; internal set; }

    public int Count { get; internal set; }

    /// <summary>The squared distance from the eye to the nearest instance's bounds centre this frame.</summary>
    public float Nearest { get; internal set; }

    internal int LastUsed { get; set; }

    /// <summary>The first <see cref="Count"/> entries are this frame's.</summary>
    public Matrix4x4[] Models => _models;

    internal void Add(in Matrix4x4 model, float distance)
    {
        Nearest = Count == 0 ? distance : MathF.Min(Nearest, distance);
        if (Count == _models.Length) Array.Resize(ref _models, _models.Length * 2);
        _models[Count++] = model;
    }
}
