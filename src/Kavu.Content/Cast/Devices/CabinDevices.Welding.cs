using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class CabinDevices
{
    /// <summary>
    /// The welding torch lying at a point: a grabbable body with its weld sound, click animator, aim at its nozzle, beam,
    /// scorch trail, sparks and a flame one burst long.
    /// </summary>
    public static WeldingGearItem WeldingTorch(string name, Vector3 position)
    {
        var go = Solid(name, PrimitiveShape.Cube, position, new Vector3(0.05f, 0.05f, 0.25f), GameLayers.Interactable,
            new Color(0.2f, 0.2f, 0.25f));
        go.AddComponent<RigidBody>().Mass = 0.5f;
        var torch = go.AddComponent<WeldingGearItem>();
        torch.Type = VRInteractiveItem.InteractType.Grab;
        torch.ItemAudioSource = Silent(go);
        torch.CollisionSound = AudioClip.Create(name + "_knock", 0.2f);
        torch.WeldSound = Clip("weld", 2.5f);
        torch.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("WeldingTorch", "Click"));
        torch.Aim = Point(name + "Aim", position + new Vector3(0f, 0f, 0.13f));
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
        torch.WeldPartSys.Duration = 2.5f;
        torch.PivotPoint = new Vector3(0f, 0f, 0.05f);
        return torch;
    }
}
