/*
 * Works out where the cursor's root belongs, with or without a hit, and eases it there. Both
 * SetPosition overloads share _currentTargetDistance, so a ray that leaves an object keeps the
 * cursor near that depth. OnCreate must have run first, as it fills RootTransform and the rest
 * pose used here.
 */
using System.Numerics;
using Kavu.Engine;

namespace Tav.VR.Utils;

public partial class VRCursor
{
    /// <summary>Floats the cursor ahead of its object at the last placement distance, at least <see cref="MinDistance"/>.</summary>
    public void SetPosition(Camera? myCamera)
    {
        _currentTargetDistance = Math.Max(_currentTargetDistance, MinDistance);
        var target = Transform.Position + Transform.Forward * _currentTargetDistance;
        MoveRoot(target, _originalScale);
        RootTransform!.LocalRotation = _originalRotation;
    }

    /// <summary>Places the cursor short of the hit object's origin, no farther than <see cref="MaxDistance"/>.</summary>
    public void SetPosition(Camera myCamera, PointerHit hit, bool interactable)
    {
        var eye = myCamera.Transform;
        // An origin 2 m away gives 1.8 m, while one 5 m away gives 4.5 m and is cut to the default
        // 3 m.
        _currentTargetDistance = Math.Min(0.9f * Vector3.Distance(eye.Position, hit.Transform.Position), MaxDistance);
        // In these modes the cursor follows its own forward axis instead of the eye's, though the
        // distance is still measured from the eye.
        var alongOwnAxis = _myHmdCameraRig != null
                           && (_myHmdCameraRig.IsTwoHandMode() || _myHmdCameraRig.IsOrientationRemote());
        var target = alongOwnAxis
            ? Transform.Position + Transform.Forward * _currentTargetDistance
            : eye.Position + eye.Forward * _currentTargetDistance;
        MoveRoot(target, interactable ? _originalScale * ScaleFactorOnHit : _originalScale);
        if (UseNormal) RootTransform!.Rotation = Rotation.FromToRotation(VectorMath.Forward, hit.Normal);
        else RootTransform!.LocalRotation = _originalRotation;
    }

    private void MoveRoot(Vector3 target, Vector3 scale)
    {
        var root = RootTransform!;
        // With speed 20, a 0.02 s frame covers 0.4 of the remaining way. The clamp makes frames of
        // 0.05 s or longer land on the target instead of overshooting.
        var t = Scalar.Clamp01(ScaleSpeed * Time.DeltaTime);
        root.Position = Vector3.Lerp(root.Position, target, t);
        root.LocalScale = Vector3.Lerp(root.LocalScale, scale, t);
    }
}
