/*
 * Darkens the box the first time it is set on fire and keeps that in Burnt, so later calls change
 * nothing.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>A box that chars when something sets it on fire.</summary>
public class CastTestBurnableBox : VRInteractiveItem
{
    public static readonly Color BurntColor = new(0.12f, 0.08f, 0.06f);

    public bool Burnt { get; private set; }

    public override void OnGettingBurned()
    {
        if (Burnt) return;
        Burnt = true;
        // A box without a renderer or material still counts as burnt.
        var renderer = GetComponent<MeshRenderer>();
        var material = renderer != null ? renderer.Material : null;
        if (material != null) material.Color = BurntColor;
    }
}
