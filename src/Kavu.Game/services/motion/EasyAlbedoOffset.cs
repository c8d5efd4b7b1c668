/*
 * Carries _currentOffset from frame to frame, moving it through MotionSetup.Approach and writing
 * it to the renderer's material; clearing started freezes the scroll at its present offset.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Scrolls the "_Albedo" texture's y offset from 0 toward 1, jumping back at 0.95.</summary>
public class EasyAlbedoOffset : Behaviour
{
    private const string AlbedoProperty = "_Albedo";

    public bool started = true;
    public float speed = 3f;
    public Renderer? MyRenderer;
    private float _currentOffset;

    protected override void Start() =>
        MotionSetup.Require(this, MyRenderer != null && MyRenderer.SharedMaterial != null, "it has no renderer with a material");

    protected override void Update()
    {
        if (!started || MyRenderer == null || MyRenderer.Material == null) return;
        var v = MotionSetup.Approach(_currentOffset, 1f, speed, Time.DeltaTime);
        // Tested before the write, so the material never receives 0.95 or more: 0.94 is kept, 0.96
        // becomes 0.
        _currentOffset = v >= 0.95f ? 0f : v;
        MyRenderer.Material.SetTextureOffset(AlbedoProperty, new Vector2(0f, _currentOffset));
    }
}
