/*
 * Turns on the _isMoving flag: StartMove, ContinueMove or AutoNextWaypoint sets it, and Update
 * then passes the frame time to TweenStep or LerpStep until the move ends and the flag is cleared.
 * InitMode resets the clock of the active mode, so it has to run whenever a move or leg begins
 * anew. Lerp mode heads for _currentDest from wherever the object stands, while tween mode runs
 * the whole list from its first waypoint and sets _currentDest only at the end. Arrival records
 * _reachedWaypoint, raises OnReachedWaypoint and, with loop set, goes on through AutoNextWaypoint.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Moves its object over its waypoints in a given time, every frame: either the whole list as one smooth curve
/// (tween mode) or one eased leg at a time whose duration is its share of the path still ahead (lerp mode).
/// </summary>
public class AdvancedMove : Behaviour
{
    public event Action<int>? OnStartMoving;
    public event Action<int>? OnReachedWaypoint;

    private bool _isMoving;
    /// <summary>
    /// Takes effect in tween mode only, and must be set before Start, which looks up the camera rig
    /// just once; without a rig the object faces along its path.
    /// </summary>
    public bool lookAtPlayer;
    public bool useTween;
    public bool loop;
    public float totalMoveTime = 1f;
    public SceneObject[] dest = Array.Empty<SceneObject>();
    private Vector3 _startPos;
    private Vector3 _lastPosition;
    private Vector3 _lastForward;
    private float _lerpTime;
    private float _currentLerpTime;
    /// <summary>
    /// Stays -1 until a waypoint is reached or applied, so no valid index passes
    /// ValidateReachedWaypoint before then.
    /// </summary>
    private int _reachedWaypoint = -1;
    private int _currentDest;
    public bool AutoStart;
    public float AutoStartDelay;
    public SceneObject? MyVisualization;
    public ParticleSystem? MyPartSys;
    private HmdCameraRig? _camRig;
    private float _timePassed;
    private float _timeRequired;

    public bool IsMoving => _isMoving;

    public int ReachedWaypoint => _reachedWaypoint;

    public int CurrentDestination => _currentDest;

    protected override void Start()
    {
        if (lookAtPlayer) _camRig = FindFirst<HmdCameraRig>();
        if (!AutoStart) return;
        if (AutoStartDelay > 0f)
        {
            // Hidden only for the delay: StartMove shows it again.
            if (MyVisualization != null) MyVisualization.SetActive(false);
            CallLater(nameof(StartMove), AutoStartDelay);
        }
        else
        {
            StartMove();
        }
    }

    public void StartMove()
    {
        if (_isMoving) return;
        // The clock is reset before the flag goes up and the event is raised, so handlers of
        // OnStartMoving see a move that is fully set up.
        InitMode();
        _isMoving = true;
        if (MyVisualization != null) MyVisualization.SetActive(true);
        OnStartMoving?.Invoke(_currentDest);
    }

    /// <summary>
    /// Skips InitMode, so the move resumes at the time where StopMove halted it; StartMove would
    /// begin the timing anew.
    /// </summary>
    public void ContinueMove() => _isMoving = true;

    public void StopMove() => _isMoving = false;

    public void SetWaypoint(int newDest)
    {
        _currentDest = newDest;
        // During a move the timing restarts: lerp mode sets off from the present position, tween
        // mode from the start of its curve. At rest the index is only stored for the next
        // StartMove.
        if (_isMoving) InitMode();
    }

    public void ApplyWaypoint(int newDest)
    {
        if (!WaypointLeg.IsValid(dest, newDest))
        {
            WaypointLeg.WarnInvalid(this, newDest);
            return;
        }

        _currentDest = newDest;
        var waypoint = dest[newDest].Transform;
        Transform.SetPositionAndRotation(waypoint.Position, waypoint.Rotation);
        _reachedWaypoint = newDest;
    }

    /// <summary>
    /// The second test fails once a new target is set: after reaching 2, SetWaypoint(3) makes the
    /// answer for 2 false.
    /// </summary>
    public bool ValidateReachedWaypoint(int valDest) => valDest == _reachedWaypoint && _reachedWaypoint == _currentDest;

    public Quaternion LookDirectionMove() => Kavu.Engine.Rotation.LookRotation(_lastForward, VectorMath.Up);

    public void InitTween()
    {
        _timePassed = 0f;
        _timeRequired = totalMoveTime;
    }

    public void InitLerp()
    {
        _startPos = Transform.Position;
        SetLerpTime();
    }

    public void SetLerpTime()
    {
        if (!WaypointLeg.IsValid(dest, _currentDest)) return;
        // The leg gets the share d / remaining of totalMoveTime. With 10 seconds, 2 units to this
        // waypoint and 6 more along the later ones, it lasts 10 * 2 / 8 = 2.5 seconds.
        var d = Vector3.Distance(Transform.Position, dest[_currentDest].Transform.Position);
        var remaining = d;
        for (var i = _currentDest + 1; i < dest.Length; i++)
            if (dest[i] != null && dest[i - 1] != null)
                remaining += Vector3.Distance(dest[i - 1].Transform.Position, dest[i].Transform.Position);
        // On the last waypoint there is no path left: a leg of no duration instead of 0 ÷ 0.
        _lerpTime = remaining > 0f ? totalMoveTime * d / remaining : 0f;
        _currentLerpTime = 0f;
    }

    protected override void Update()
    {
        if (!_isMoving) return;
        if (useTween) TweenStep(Time.DeltaTime);
        else LerpStep(Time.DeltaTime);
    }

    private void InitMode()
    {
        if (useTween) InitTween();
        else InitLerp();
    }

    private void LerpStep(float t)
    {
        // Capped at the leg's duration, so s never passes 1 and the object cannot overshoot on a
        // long frame.
        _currentLerpTime = MathF.Min(_currentLerpTime + t, _lerpTime);
        if (WaypointLeg.IsValid(dest, _currentDest))
        {
            // A leg of no duration is over at once, on its destination.
            var s = _lerpTime > 0f ? _currentLerpTime / _lerpTime : 1f;
            // Smoothstep: slow at both ends and level at 0 and 1. A quarter of the time gives
            // 0.0625 * 2.5, about 0.16 of the way; half the time gives 0.5.
            var e = s * s * (3f - 2f * s);
            var position = _startPos + (dest[_currentDest].Transform.Position - _startPos) * e;
            Transform.Position = position;
            WaypointLeg.FaceAlong(Transform, position - _lastPosition);
            _lastForward = Transform.Forward;
            _lastPosition = position;
        }
        else
        {
            _isMoving = false;
        }

        if (_currentLerpTime >= _lerpTime)
        {
            // Cleared before the event, so a handler may call StartMove; the loop advances only
            // afterwards and counts on from whatever index the handler left.
            _isMoving = false;
            _reachedWaypoint = _currentDest;
            OnReachedWaypoint?.Invoke(_currentDest);
            if (loop) AutoNextWaypoint();
        }
    }

    private void TweenStep(float t)
    {
        _timePassed += t;
        var p = _timeRequired > 0f ? Scalar.Clamp01(_timePassed / _timeRequired) : 1f;
        if (!PlaceOnCurve(p)) _isMoving = false;
        if (p > 0f && MyPartSys != null && !MyPartSys.IsPlaying) MyPartSys.Play();
        if (p >= 1f)
        {
            _isMoving = false;
            _currentDest = _reachedWaypoint = dest.Length - 1;
            OnReachedWaypoint?.Invoke(_currentDest);
            if (MyPartSys != null) MyPartSys.Stop();
            if (loop) AutoNextWaypoint();
        }
    }

    private bool PlaceOnCurve(float p)
    {
        // PointAt throws on fewer than two points, and a missing waypoint has no position, so such
        // a list ends the move instead.
        if (dest.Length < 2 || dest.Any(w => w == null)) return false;
        // Time is shared per section, not per distance: five waypoints in 8 seconds give each of
        // the four sections 2 seconds, so longer sections are crossed faster.
        var position = CatmullRomPath.PointAt(dest.Select(w => w.Transform.Position).ToArray(), p);
        Transform.Position = position;
        if (lookAtPlayer && _camRig != null) Transform.LookAt(_camRig.Transform.Position, VectorMath.Up);
        else WaypointLeg.FaceAlong(Transform, position - _lastPosition);
        _lastForward = Transform.Forward;
        _lastPosition = position;
        return true;
    }

    public void AutoNextWaypoint()
    {
        // Wraps past the end: with three waypoints the order is 0, 1, 2, 0. A finished tween
        // stands on the last index, so it wraps to 0 and replays the curve.
        _currentDest = _currentDest + 1 >= dest.Length ? 0 : _currentDest + 1;
        InitMode();
        _isMoving = true;
    }
}
