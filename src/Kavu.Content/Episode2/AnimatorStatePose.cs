using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Episode2;

/// <summary>Moves a part to the local pose of its animator's state, as the prop's animation clips would: a pressed cap, an open flap.</summary>
public class AnimatorStatePose : Behaviour
{
    public Animator? Source;

    /// <summary>The animator layer whose state sets the pose.</summary>
    public int Layer;

    /// <summary>State name, then local position and local Euler angles; a state not listed keeps the rest pose.</summary>
    public List<(string State, Vector3 Position, Vector3 Euler)> Poses = new();

    public Vector3 RestPosition;
    public Vector3 RestEuler;

    /// <summary>How fast the part reaches its pose, as a share of the way per second.</summary>
    public float Speed = 12f;

    protected override void Start()
    {
        RestPosition = Transform.LocalPosition;
        RestEuler = Transform.LocalEulerAngles;
    }

    protected override void AfterUpdate()
    {
        if (Source == null) return;
        var state = Source.StateOfLayer(Layer);
        var (position, euler) = (RestPosition, RestEuler);
        foreach (var pose in Poses)
            if (state.IsName(pose.State)) (position, euler) = (pose.Position, pose.Euler);
        var t = Math.Clamp(Time.DeltaTime * Speed, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, position, t);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Rotation.Euler(euler), t);
    }
}
