using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Episode4;

/// <summary>Moves a button's cap or a lever's stick between its up and down poses as its animator goes down and up.</summary>
public class PressDisplay : Behaviour
{
    public Animator? PressAnimator;
    public Transform? Part;
    public Vector3 UpPosition;
    public Vector3 DownPosition;
    public Vector3 UpEuler;
    public Vector3 DownEuler;

    /// <summary>The share of the way covered per second.</summary>
    public float Speed = 12f;

    private float _down;

    protected override void AfterUpdate()
    {
        if (PressAnimator == null || Part == null) return;
        var target = PressAnimator.StateOfLayer(0).IsName(EpisodeFourAnimators.ButtonDownState) ? 1f : 0f;
        _down = Scalar.MoveTowards(_down, target, Speed * Time.DeltaTime);
        Part.LocalPosition = Vector3.Lerp(UpPosition, DownPosition, _down);
        Part.LocalRotation = Rotation.Euler(Vector3.Lerp(UpEuler, DownEuler, _down));
    }
}
