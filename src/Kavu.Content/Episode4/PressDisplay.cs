using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Episode4;

/// <summary>
/// Moves a part between its up and down poses as its animator enters and leaves the down state: a button's cap, a
/// lever's stick, a box's lid.
/// </summary>
public class PressDisplay : Behaviour
{
    public Animator? PressAnimator;

    /// <summary>The animator's state that holds the part down.</summary>
    public string DownState = EpisodeFourAnimators.ButtonDownState;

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
        var target = PressAnimator.StateOfLayer(0).IsName(DownState) ? 1f : 0f;
        _down = Scalar.MoveTowards(_down, target, Speed * Time.DeltaTime);
        Part.LocalPosition = Vector3.Lerp(UpPosition, DownPosition, _down);
        Part.LocalRotation = Rotation.Euler(Vector3.Lerp(UpEuler, DownEuler, _down));
    }
}
