using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Episode4;

/// <summary>Slides a wall's shutter over its window while the wall's animator shows the shutters closed, and back up.</summary>
public class ShutterDisplay : Behaviour
{
    public Animator? WallAnimator;
    public Transform? Shutter;
    public Vector3 OpenPosition;
    public Vector3 ClosedPosition;

    /// <summary>Metres per second.</summary>
    public float Speed = 0.8f;

    protected override void AfterUpdate()
    {
        if (WallAnimator == null || Shutter == null) return;
        var closed = WallAnimator.StateOfLayer(0).IsName(EpisodeFourAnimators.ShuttersClosedState);
        var target = closed ? ClosedPosition : OpenPosition;
        var to = target - Shutter.LocalPosition;
        var step = Speed * Time.DeltaTime;
        Shutter.LocalPosition = to.Length() <= step ? target : Shutter.LocalPosition + Vector3.Normalize(to) * step;
    }
}
