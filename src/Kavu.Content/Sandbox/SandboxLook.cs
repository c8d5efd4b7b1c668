/*
 * Keeps the pose the object had on creation and rebuilds the local pose from it and the headset's
 * pose after each update, so turns do not add up; without a VR runtime the object is left alone.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Content.Sandbox;

/// <summary>Turns the sandbox camera with the headset's pose, on top of the pose it was placed with.</summary>
public sealed class SandboxLook : Behaviour
{
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;

    protected override void OnCreate()
    {
        _basePosition = Transform.LocalPosition;
        _baseRotation = Transform.LocalRotation;
    }

    protected override void AfterUpdate()
    {
        if (!Services.TryGet<IVrRuntime>(out var vr)) return;
        var head = vr.HeadPose;
        // The base pitch is applied innermost and the base yaw outermost, with the head's turn
        // between them. Base roll is dropped.
        Transform.LocalRotation = Rotation.Euler(0f, Rotation.ToEuler(_baseRotation).Y, 0f) * head.Orientation *
                                  Rotation.Euler(Rotation.ToEuler(_baseRotation).X, 0f, 0f);
        Transform.LocalPosition = _basePosition + Rotation.Rotate(_baseRotation, head.Position);
    }
}
