using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Episode4;

/// <summary>
/// Moves a part between two poses by an animator's state: to the on pose while the state plays on its layer, back to
/// the off pose otherwise; a lid, a door or a hatch that the animator's triggers open and close.
/// </summary>
public class StatePose : Behaviour
{
    public Animator? Source;
    public int Layer;
    public string State = "";
    public Transform? Part;
    public Vector3 OffPosition;
    public Vector3 OnPosition;
    public Quaternion OffRotation = Quaternion.Identity;
    public Quaternion OnRotation = Quaternion.Identity;

    /// <summary>How much of the way the part goes each second.</summary>
    public float Speed = 2f;

    private float _progress;

    public bool IsOn => Source != null && Source.StateOfLayer(Layer).IsName(State);

    protected override void AfterUpdate()
    {
        if (Source == null || Part == null) return;
        var target = IsOn ? 1f : 0f;
        var step = Speed * Time.DeltaTime;
        _progress = MathF.Abs(target - _progress) <= step ? target : _progress + MathF.Sign(target - _progress) * step;
        Part.LocalPosition = Vector3.Lerp(OffPosition, OnPosition, _progress);
        Part.LocalRotation = Quaternion.Slerp(OffRotation, OnRotation, _progress);
    }
}
