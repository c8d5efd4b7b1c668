/*
 * Each frame covers the share speed × time of the offset still missing: at speed 10 and 0.02
 * seconds that is a fifth, so 0.1 moves to 0.28 when MaxOffset is 1.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Scrolls a texture offset toward <see cref="MaxOffset"/>, slowing as it nears it, then starts again from 0.</summary>
public class EasyOffset : Behaviour
{
    public string texName = "_MainTex";
    public bool started = true;
    public bool useXandY;
    public float speed = 10f;
    public float MaxOffset;
    public Renderer? MyRenderer;
    private float _currentOffset = 0.1f;

    protected override void Start() =>
        MotionSetup.Require(this, MyRenderer != null && MyRenderer.SharedMaterial != null, "it has no renderer with a material");

    protected override void Update()
    {
        if (!started || MyRenderer == null || MyRenderer.Material == null) return;
        _currentOffset = MotionSetup.Approach(_currentOffset, MaxOffset, speed, Time.DeltaTime);
        MyRenderer.Material.SetTextureOffset(texName, new Vector2(_currentOffset, useXandY ? _currentOffset : 0f));
        // Steps that shrink with the distance may not land on the target exactly, hence the
        // tolerance. The reset shows from the next frame on.
        if (MathF.Abs(_currentOffset - MaxOffset) < 0.01f) _currentOffset = 0f;
    }
}
