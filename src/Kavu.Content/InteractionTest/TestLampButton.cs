/*
 * Toggles a light and sets its bulb's glow to match.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Content.InteractionTest;

/// <summary>A console button that switches the room's lamp on and off.</summary>
public class TestLampButton : VRInteractiveItem
{
    public const string EmissiveIntensity = "_EmissiveIntensity";

    public Light? Lamp;
    public Renderer? LampRenderer;

    /// <summary>
    /// Read from the light itself rather than kept in a field, so a change made elsewhere is
    /// respected at the next click.
    /// </summary>
    public bool LampOn => Lamp != null && Lamp.Enabled;

    public int Clicks { get; private set; }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        Clicks++;
        var on = !LampOn;
        if (Lamp != null) Lamp.Enabled = on;
        // Without this the bulb would not change its glow with the light.
        if (LampRenderer != null) LampRenderer.Material!.SetFloat(EmissiveIntensity, on ? 2f : 0f);
        return ClickReturn.Success;
    }
}
