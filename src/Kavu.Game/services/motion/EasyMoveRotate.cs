/*
 * Moves an object leg by leg through dest. StartMove arms a leg toward the waypoint at
 * _currentDest and records its squared length; PhysicsStep then moves and turns the object until
 * Arrive snaps it onto the waypoint. With loop or all_wp_once set, AutoNextWaypoint picks the next
 * index and arms that leg itself; otherwise the object rests until StartMove is called again.
 * Event handlers run inside these calls, so what they change is seen by the code that follows.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Carries its object from waypoint to waypoint in the physics step, turning toward each waypoint's orientation at
/// <c>_currentSpeed × rotation_speed_mult</c> degrees per second; arrival needs both place and orientation.
/// </summary>
public class EasyMoveRotate : Behaviour
{
    /// <summary>
    /// Squared to match DistanceSquared: 0.0001 stands for a distance of 0.01.
    /// </summary>
    private const float ArrivalDistanceSquared = 0.0001f;

    // Compared as rotations, not Euler triples, which differ for equal orientations at the 0/360 wrap or at ±90 pitch.
    private const float ArrivalAngleDegrees = 0.01f;

    public event Action<int, EasyMoveRotate>? OnStartMoving;
    public event Action<int, EasyMoveRotate>? OnHalfReachedWaypoint;
    public event Action<int, EasyMoveRotate>? OnReachedWaypoint;
    public event Action<int, EasyMoveRotate>? OnReachedWaypointAllWpOnce;

    public bool AdjustVolume;
    public AudioSource? MyAudioSource;
    private bool _isMoving;
    public bool started;
    public bool lookIntoMoveDirection;
    public bool all_wp_once;
    public bool loop;
    public bool reverse;
    public bool startStandStill;
    public float speed = 1f;
    public float rotation_speed_mult = 20f;
    private float _currentSpeed;
    private bool _reachedHalfWay;
    /// <summary>
    /// Holds the squared length of the leg, despite its name, because it is compared with the
    /// squared distance left.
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
        if (_isMoving) return;
        _isMoving = true;
        _reachedHalfWay = false;
        // From a standstill, PhysicsStep adds speed per second and so reaches full speed after one
        // second. Otherwise a positive value given through SetCurrentSpeed is kept.
        if (startStandStill) _currentSpeed = 0f;
        else if (_currentSpeed <= 0f) _currentSpeed = speed;
        if (WaypointLeg.IsValid(dest, _currentDest))
        {
            var target = dest[_currentDest].Transform.Position;
            // Sets only the orientation the leg starts with; PhysicsStep turns it from there
            // toward the waypoint's own rotation.
            if (lookIntoMoveDirection) WaypointLeg.Face(Transform, target);
            _totalMagnitude = Vector3.DistanceSquared(Transform.Position, target);
        }

        OnStartMoving?.Invoke(_currentDest, this);
    }

    public void SetCurrentSpeed(float newSpeed) => _currentSpeed = newSpeed;

    public void StopMove() => _isMoving = false;

    /// <summary>
    /// Takes the index unchecked; if no waypoint is there, the next physics step ends the movement.
    /// </summary>
    public void SetWaypoint(int newDest) => _currentDest = newDest;

    public void DecreaseWaypoint() => _currentDest = Math.Max(0, _currentDest - 1);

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
    /// Turns false once the destination moves on: with waypoint 2 reached and _currentDest advanced
    /// to 3, neither index passes.
    /// </summary>
    public bool ValidateReachedWaypoint(int valDest) => valDest == _reachedWaypoint && _reachedWaypoint == _currentDest;

    protected override void PhysicsStep()
    {
        if (!_isMoving) return;
        if (!WaypointLeg.IsValid(dest, _currentDest))
        {
            _isMoving = false;
            return;
        }

        var t = Time.DeltaTime;
        if (startStandStill && _currentSpeed < speed) _currentSpeed = MathF.Min(_currentSpeed + t * speed, speed);

        var waypoint = dest[_currentDest].Transform;
        // Place and orientation can finish at different times. At speed 1 and a multiplier of 20,
        // a leg of 1 unit takes 1 second but a 90 degree turn takes 4.5, so the object waits in
        // place until the turn is done.
        Transform.Rotation = Kavu.Engine.Rotation.RotateTowards(Transform.Rotation, waypoint.Rotation,
            t * _currentSpeed * rotation_speed_mult);
        Transform.Position = VectorMath.MoveTowards(Transform.Position, waypoint.Position, t * _currentSpeed);

        var remaining = Vector3.DistanceSquared(Transform.Position, waypoint.Position);
        // Both values are squared, so the mark comes before the middle: on a leg of 10 the total
        // is 100, and it is passed once less than about 7.07 is left.
        if (!_reachedHalfWay && OnHalfReachedWaypoint is not null && WaypointLeg.PassedHalfWay(remaining, _totalMagnitude))
        {
            OnHalfReachedWaypoint.Invoke(_currentDest, this);
            _reachedHalfWay = true;
        }

        if (AdjustVolume) ApplyVolume(remaining);

        if (remaining < ArrivalDistanceSquared &&
            Kavu.Engine.Rotation.Angle(Transform.Rotation, waypoint.Rotation) < ArrivalAngleDegrees)
            Arrive(waypoint);
    }

    private void ApplyVolume(float remaining)
    {
        var volume = WaypointLeg.Volume(remaining, _totalMagnitude, _reachedHalfWay);
        if (volume.HasValue && MyAudioSource != null) MyAudioSource.Volume = volume.Value;
    }

    /// <summary>
    /// State is settled before the event: StartMove returns early while _isMoving is set, and
    /// ValidateReachedWaypoint needs the new _reachedWaypoint, so a handler can use both.
    /// </summary>
    private void Arrive(Transform waypoint)
    {
        Transform.SetPositionAndRotation(waypoint.Position, waypoint.Rotation);
        _isMoving = false;
        _reachedWaypoint = _currentDest;
        OnReachedWaypoint?.Invoke(_currentDest, this);
        if (loop || all_wp_once) AutoNextWaypoint();
        if (lookIntoMoveDirection && WaypointLeg.IsValid(dest, _currentDest))
            WaypointLeg.Face(Transform, dest[_currentDest].Transform.Position);
    }

    public void AutoNextWaypoint()
    {
        // With three waypoints, going forward from index 2 gives 3, which wraps to 0, or returns
        // to 2 and stops when all_wp_once is set; that flag wins over loop.
        var last = dest.Length - 1;
        _currentDest += reverse ? -1 : 1;
        if (_currentDest > last || _currentDest < 0)
        {
            if (all_wp_once)
            {
                // Cleared before the event, so that its handler can start a new run.
                _currentDest = reverse ? 0 : last;
                _isMoving = false;
                OnReachedWaypointAllWpOnce?.Invoke(0, this);
                return;
            }

            _currentDest = reverse ? last : 0;
        }

        // Later legs are armed here without StartMove, so they keep the current speed and raise no
        // OnStartMoving.
        _totalMagnitude = WaypointLeg.IsValid(dest, _currentDest)
            ? WaypointLeg.SquaredDistance(Transform, dest[_currentDest])
            : 0f;
        _reachedHalfWay = false;
        _isMoving = true;
    }
}
