using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast;

/// <summary>What makes a welding torch weld: its sound, click animator, aim, beam, scorch trail, sparks and flame.</summary>
public static class WeldingTorchPrefab
{
    /// <param name="aim">The nozzle's tip, from the torch's centre along its length.</param>
    public static void Equip(WeldingGearItem torch, string name, Vector3 aim)
    {
        torch.WeldSound = CabinDevices.Clip("weld", 2.5f);
        torch.MyAnimator = DeviceAnimators.On(torch.SceneObject, DeviceAnimators.Triggers("WeldingTorch", "Click"));
        torch.Aim = SceneKit.Empty(name + "Aim", null, torch.Transform.Position + Rotation.Rotate(torch.Transform.Rotation, aim)).Transform;
        torch.Aim.SetParent(torch.Transform, true);
        var beam = SceneKit.Empty(name + "Beam", torch.Transform, Vector3.Zero);
        torch.MyLineRenderer = beam.AddComponent<LineRenderer>();
        torch.MyLineRenderer.StartWidth = 0.01f;
        torch.MyLineRenderer.EndWidth = 0.01f;
        beam.SetActive(false);
        var trail = SceneKit.Empty(name + "Trail", torch.Transform, Vector3.Zero);
        var burn = trail.AddComponent<TrailRenderer>();
        burn.Time = 2f;
        // A scorch line along the beam's path, not the component's metre-wide strip.
        burn.StartWidth = 0.02f;
        burn.EndWidth = 0.005f;
        trail.SetActive(false);
        torch.BurnTrail = trail;
        torch.BurnPartySys = CabinDevices.Effect(name + "Sparks", torch.Transform, torch.Aim.Position);
        torch.WeldPartSys = CabinDevices.Effect(name + "Flame", torch.Transform, torch.Aim.Position);
        // The torch only starts its flame: it is one burst long and goes out by itself.
        torch.WeldPartSys.Loop = false;
        torch.WeldPartSys.Duration = 2.5f;
        torch.PivotPoint = new Vector3(0f, 0f, 0.05f);
    }
}
