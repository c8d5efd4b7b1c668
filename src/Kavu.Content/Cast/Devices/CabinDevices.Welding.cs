using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class CabinDevices
{
    public const string WeldClip = "weld";
    public const float WeldClipLength = 2.5f;

    /// <summary>
    /// The welding torch: its click animation, the weld sound, the beam along the pointer, a scorch trail, sparks
    /// and a flame one burst long at its nozzle.
    /// </summary>
    public static WeldingGearItem WeldingTorch(string name, Vector3 position)
    {
        var torch = Grabbable<WeldingGearItem>(name, position, new Color(0.2f, 0.2f, 0.25f), new Vector3(0.05f, 0.05f, 0.25f));
        torch.WeldSound = Clip(WeldClip, WeldClipLength);
        torch.MyAnimator = DeviceAnimators.On(torch.SceneObject, DeviceAnimators.Triggers("WeldingTorch", "Click"));
        torch.Aim = Point(name + "Aim", torch.Transform.Position + new Vector3(0f, 0f, 0.13f));
        torch.Aim.SetParent(torch.Transform, true);
        var beam = new SceneObject(name + "Beam");
        beam.Transform.SetParent(torch.Transform, false);
        torch.MyLineRenderer = beam.AddComponent<LineRenderer>();
        torch.MyLineRenderer.StartWidth = 0.01f;
        torch.MyLineRenderer.EndWidth = 0.01f;
        beam.SetActive(false);
        var trail = new SceneObject(name + "Trail");
        trail.Transform.SetParent(torch.Transform, false);
        var burn = trail.AddComponent<TrailRenderer>();
        burn.Time = 2f;
        // A scorch line along the beam's path, not the component's metre-wide strip.
        burn.StartWidth = 0.02f;
        burn.EndWidth = 0.005f;
        trail.SetActive(false);
        torch.BurnTrail = trail;
        torch.BurnPartySys = Effect(name + "Sparks", torch.Transform, torch.Aim.Position);
        torch.WeldPartSys = Effect(name + "Flame", torch.Transform, torch.Aim.Position);
        // The torch only starts its flame: it is one burst long and goes out by itself.
        torch.WeldPartSys.Loop = false;
        torch.WeldPartSys.Duration = WeldClipLength;
        torch.PivotPoint = new Vector3(0f, 0f, 0.05f);
        return torch;
    }

    /// <summary>The torch's rest: the torch combined with it glides in from above.</summary>
    public static WeldGearSpot TorchHolder(string name, Vector3 position, WeldingGearItem torch)
    {
        var holder = Solid(name, PrimitiveShape.Cube, position, new Vector3(0.3f, 0.06f, 0.15f), GameLayers.Interactable,
            new Color(0.6f, 0.4f, 0.1f));
        var spot = holder.AddComponent<WeldGearSpot>();
        spot.Type = VRInteractiveItem.InteractType.OnlyCombine;
        spot.WayPoints = new[] { Point(name + "Above", position + new Vector3(0f, 0.27f, 0f)), Point(name + "Rest", position + new Vector3(0f, 0.07f, 0f)) };
        foreach (var point in spot.WayPoints) point!.SetParent(holder.Transform, true);
        spot.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        return spot;
    }

    public static WeldingMaskItem WeldingMask(string name, Vector3 position, WeldingGearItem torch)
    {
        var mask = Grabbable<WeldingMaskItem>(name, position, new Color(0.15f, 0.15f, 0.15f), new Vector3(0.25f, 0.25f, 0.05f));
        mask.PivotPoint = new Vector3(0f, 0f, 0.1f);
        mask.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        return mask;
    }

    /// <summary>A seam the torch welds: a dark strip whose glowing bead grows out in front of it, toward its local −z.</summary>
    public static WeldingSpotItem WeldSeam(string name, Vector3 position, WeldingSpotItem.WeldSpot kind, WeldingGearItem? torch,
        Vector3 size, Quaternion? rotation = null)
    {
        var go = Solid(name, PrimitiveShape.Cube, position, size, GameLayers.Interactable, new Color(0.25f, 0.2f, 0.2f));
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var seam = go.AddComponent<WeldingSpotItem>();
        seam.Type = VRInteractiveItem.InteractType.OnlyCombine;
        seam.MyWeldSpot = kind;
        if (torch != null) seam.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        var chunk = Primitives.CreateObject(PrimitiveShape.Cube, name + "Chunk");
        chunk.Transform.SetParent(go.Transform, false);
        chunk.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        chunk.GetComponent<MeshRenderer>()!.SharedMaterial = Material(name + "Chunk", new Color(1f, 0.6f, 0.2f));
        chunk.Transform.LocalScale = Vector3.Zero;
        chunk.SetActive(false);
        seam.WeldingChunk = chunk;
        return seam;
    }

    /// <summary>A hand-held item lying free: a box on "Interactable" with a body, a source and a knock.</summary>
    internal static T Grabbable<T>(string name, Vector3 position, Color color, Vector3? size = null,
        VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Grab) where T : VRInteractiveItem, new()
    {
        var go = Solid(name, PrimitiveShape.Cube, position, size ?? new Vector3(0.12f, 0.12f, 0.12f), GameLayers.Interactable, color);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 0.5f;
        var item = go.AddComponent<T>();
        item.Type = type;
        item.ItemAudioSource = Silent(go);
        item.CollisionSound = AudioClip.Create(name + "_knock", 0.2f);
        return item;
    }
}
