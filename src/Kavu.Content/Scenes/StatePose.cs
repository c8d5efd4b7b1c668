using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Scenes;

/// <summary>
/// Shows an animator's state as a pose of a part: while the animator is in one of <see cref="States"/> the part moves
/// to its active pose, otherwise back to its rest pose, at <see cref="Speed"/> times the animator's own speed (shutters
/// coming down, a flap swinging open, a button cap sinking).
/// </summary>
public class StatePose : Behaviour
{
    public Animator? Source;
    public string[] States = Array.Empty<string>();
    public Transform? Part;
    public Vector3 RestPosition;
    public Vector3 ActivePosition;
    public Vector3 RestEuler;
    public Vector3 ActiveEuler;

    /// <summary>The share of the way covered per second.</summary>
    public float Speed = 2f;

    private float _progress;

    public bool IsActive
    {
        get
        {
            if (Source == null) return false;
            var state = Source.StateOfLayer(0);
            return States.Any(name => state.IsName(name));
        }
    }

    protected override void Start() => Apply();

    protected override void AfterUpdate()
    {
        if (Source == null || Part == null) return;
        var step = Speed * MathF.Max(Source.Speed, 0f) * Time.DeltaTime;
        _progress = Scalar.Clamp01(_progress + (IsActive ? step : -step));
        Apply();
    }

    private void Apply()
    {
        if (Part == null) return;
        Part.LocalPosition = Vector3.Lerp(RestPosition, ActivePosition, _progress);
        Part.LocalRotation = Rotation.Euler(Vector3.Lerp(RestEuler, ActiveEuler, _progress));
    }
}
