using Kavu.Engine;

namespace Kavu.Content.Episode1;

/// <summary>
/// A wall lamp's light: it shines in its bulb's colour, as bright as the bulb glows, so a lit lamp washes its wall in
/// its colour; the lamp's flicker clip dips and flares it.
/// </summary>
public class WallLampGlow : Behaviour
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    public Renderer? Bulb;
    public Light? Light;

    /// <summary>The light's intensity for each unit of the bulb's glow.</summary>
    public float IntensityPerGlow = 0.35f;

    private float _flicker = 1f;

    public void FlickerDim() => _flicker = 0.15f;

    public void FlickerBright() => _flicker = 1f;

    public void FlickerFlare() => _flicker = 1.6f;

    protected override void AfterUpdate()
    {
        if (Light == null || Bulb == null) return;
        var material = Bulb.Material;
        if (material == null) return;
        Light.Color = material.HasProperty(BaseColorProperty) ? material.GetColor(BaseColorProperty) : material.Color;
        Light.Intensity = material.GetFloat(EmissiveIntensityProperty) * IntensityPerGlow * _flicker;
    }
}
