/*
 * Measures a leg when it begins, in StartMove or AutoNextWaypoint, and lets Update step toward
 * dest[_currentDest] until the remaining distance is small enough for Arrive. Update also raises
 * the half-way event and sets the volume, both from the remaining distance compared with
 * _totalMagnitude. Arrive snaps to the waypoint, reports it and, with loop or all_wp_once set,
 * moves on to the next index without a new StartMove. Distances are compared squared throughout,
 * so a new threshold has to be squared too.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Carries its object from waypoint to waypoint at a constant speed, one leg at a time, stepping every frame.
/// Callers chain legs from <see cref="OnReachedWaypoint"/>, which is raised with <see cref="IsMoving"/> already false.
/// </summary>
public class EasyMove : Behaviour
{
    /// <summary>
    /// Squared, so arrival counts from about 0.03 units away.
    /// </summary>
    private const float ArrivalDistanceSquared = 0.001f;

    public event Action<int, EasyMove>? OnStartMoving;
    public event Action<int, EasyMove>? OnHalfReachedWaypoint;
    public event Action<int, EasyMove>? OnReachedWaypoint;
    public event Action<int, EasyMove>? OnReachedWaypointAllWpOnce;

    public bool AdjustVolume;
    public AudioSource? MyAudioSource;
    private bool _isMoving;
    public bool started;
    public bool lookIntoMoveDirection;
    public bool rotation;
    public bool all_wp_once;
    public bool loop;
    public bool reset_loop;
    public bool startStandStill;
    public float speed = 1f;
    /// <summary>
    /// Kept between legs and moves; only a StartMove with startStandStill sets it back to 0.
    /// </summary>
    private float _currentSpeed;
    private bool _reachedHalfWay;
    /// <summary>
    /// The squared length of the leg, taken at its beginning; it has to be in the same measure as
    /// the remaining distance it is compared with.
    /// </summary>
    private float _totalMagnitude;
    public SceneObject[] dest = Array.Empty<SceneObject>();
    private int _reachedWaypoint = -1;
    private int _currentDest;

    public bool IsMoving => _isMoving;

    public int ReachedWaypoint => _reachedWaypoint;

    public int CurrentDestination => _currentDest;

    protected override void Start()
    {
        if (started) StartMove();
    }

    public void StartMove()
    {
        // An index left past the end (after an all-waypoints-once run) must not throw into the caller's story step.
        if (_isMoving || !WaypointLeg.IsValid(dest, _currentDest)) return;
        _isMoving = true;
        _reachedHalfWay = false;
        if (startStandStill) _currentSpeed = 0f;
        else if (_currentSpeed <= 0f) _currentSpeed = speed;
        var target = dest[_currentDest].Transform.Position;
        if (lookIntoMoveDirection) WaypointLeg.Face(Transform, target);
        _totalMagnitude = Vector3.DistanceSquared(Transform.Position, target);
        OnStartMoving?.Invoke(_currentDest, this);
    }

    public void StartMoveDelayed(float time) => CallLater(nameof(StartMove), time);

    public void SetCurrentSpeed(float newSpeed) => _currentSpeed = newSpeed;

    public void StopMove() => _isMoving = false;

    /// <summary>
    /// Only stores the index; a following StartMove measures the leg to it and raises
    /// OnStartMoving.
    /// </summary>
    public void SetWaypoint(int newDest) => _currentDest = newDest;

    public void ApplyWaypoint(int newDest)
    {
        if (!WaypointLeg.IsValid(dest, newDest))
        {
            WaypointLeg.WarnInvalid(this, newDest);
            return;
        }

        _currentDest = newDest;
        var waypoint = dest[newDest].Transform;
        Transform.Position = waypoint.Position;
        if (rotation) Transform.Rotation = waypoint.Rotation;
        _reachedWaypoint = newDest;
    }

    /// <summary>
    /// False as soon as another target is chosen, even while the object still stands on valDest.
    /// </summary>
    public bool ValidateReachedWaypoint(int valDest) => valDest == _reachedWaypoint && _reachedWaypoint == _currentDest;

    protected override void Update()
    {
        if (!_isMoving) return;
        if (!WaypointLeg.IsValid(dest, _currentDest))
        {
            _isMoving = false;
            return;
        }

        var t = Time.DeltaTime;
        // Gains speed per second, so full speed comes after one second from rest: with speed 3 it
        // is 1.5 after half a second. The cap keeps a long frame from exceeding it.
        if (startStandStill && _currentSpeed < speed) _currentSpeed = MathF.Min(_currentSpeed + t * speed, speed);

        var waypoint = dest[_currentDest].Transform;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, waypoint.Position, t * _currentSpeed);
        if (rotation)
            Transform.LocalRotation = Kavu.Engine.Rotation.Lerp(Transform.LocalRotation, waypoint.LocalRotation, t * _currentSpeed);

        var remaining = Vector3.DistanceSquared(Transform.Position, waypoint.Position);
        if (!_reachedHalfWay && OnHalfReachedWaypoint is not null && WaypointLeg.PassedHalfWay(remaining, _totalMagnitude))
        {
            OnHalfReachedWaypoint.Invoke(_currentDest, this);
            _reachedHalfWay = true;
        }

        if (AdjustVolume) ApplyVolume(remaining);

        if (remaining < ArrivalDistanceSquared) Arrive(waypoint);
    }

    private void ApplyVolume(float remaining)
    {
        var volume = WaypointLeg.Volume(remaining, _totalMagnitude, _reachedHalfWay);
        if (volume.HasValue && MyAudioSource != null) MyAudioSource.Volume = volume.Value;
    }

    private void Arrive(Transform waypoint)
    {
        // Closes the small gap that the arrival threshold leaves, so errors do not add up over
        // many legs.
        Transform.Position = waypoint.Position;
        if (rotation) Transform.Rotation = waypoint.Rotation;
        // Cleared before the event because StartMove ignores calls during a move; this is what
        // lets a handler chain the next leg.
        _isMoving = false;
        _reachedWaypoint = _currentDest;
        OnReachedWaypoint?.Invoke(_currentDest, this);
        // Runs after the handlers, so it counts on from an index they have set.
        if (loop || all_wp_once) AutoNextWaypoint();
        if (lookIntoMoveDirection && WaypointLeg.IsValid(dest, _currentDest))
            WaypointLeg.Face(Transform, dest[_currentDest].Transform.Position);
    }

    public void AutoNextWaypoint()
    {
        // With three waypoints, index 2 becomes 3 and the list is over: all_wp_once then ends the
        // run even if loop is set, and otherwise the index wraps to 0.
        _currentDest++;
        if (_currentDest >= dest.Length)
        {
            if (all_wp_once)
            {
                // The run counts as moving until its end is announced, so a StartMove from the handler does nothing.
                _isMoving = true;
                OnReachedWaypointAllWpOnce?.Invoke(0, this);
                _isMoving = false;
                return;
            }

            // Jumps to the first waypoint instead of travelling back to it. The leg to 0 then has
            // no length, so the next update arrives there at once and reports it.
            if (reset_loop) ApplyWaypoint(0);
            _currentDest = 0;
        }

        // Measured after any jump to the first waypoint, since the leg begins from the new
        // position. OnStartMoving is not raised for legs begun here.
        _totalMagnitude = WaypointLeg.IsValid(dest, _currentDest)
            ? WaypointLeg.SquaredDistance(Transform, dest[_currentDest])
            : 0f;
        _reachedHalfWay = false;
        _isMoving = true;
    }
}
