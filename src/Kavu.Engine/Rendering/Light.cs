namespace Kavu.Engine;

/// <summary>A light source at the object's transform; spot and directional lights shine along its forward axis.</summary>
public sealed class Light : ToggleComponent
{
    public enum LightKind
    {
        Spot,
        Directional,
        Point,
    }

    private float _intensity = 1f;
    private float _range = 10f;
    private float _spotAngle = 30f;

    public LightKind Type { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>How far point and spot lights reach, in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = MathF.Max(0f, value);
    }

    /// <summary>The full cone angle of a spot light in degrees.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Math.Clamp(value, 1f, 179f);
    }

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Lights.Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Lights.Remove(this);
}
