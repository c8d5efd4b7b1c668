using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A cube with Verivu's eyes, which dim slowly once it has been picked up.</summary>
public class VerivuCubeItem : VRInteractiveItem
{
    private const string Emission = "_EmissiveIntensity";
    private const float DimRate = 0.1f;
    private const float DarkEnough = 0.01f;

    public Renderer? EyesRenderer;
    public float StartEmissive = 1f;

    private bool _updateEyes;

    /// <summary>In place of the base's start: the cube keeps the layer it was placed on.</summary>
    protected override void Start()
    {
        if (EyesRenderer == null) return;
        var material = EyesRenderer.Material;
        if (material != null) material.SetFloat(Emission, StartEmissive);
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        _updateEyes = true;
    }

    protected override void Update() => UpdateEyes();

    public void UpdateEyes()
    {
        if (!_updateEyes || EyesRenderer == null) return;
        var material = EyesRenderer.Material;
        if (material == null) return;
        var value = material.GetFloat(Emission);
        if (value > DarkEnough) material.SetFloat(Emission, value + (0f - value) * MathF.Min(1f, Time.DeltaTime * DimRate));
    }
}
