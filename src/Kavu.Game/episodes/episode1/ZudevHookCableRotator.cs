using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Turns the crane's cable anchor, and with it the hanging hook, between preset rotations: one per wall opening of the
/// cabin and a few toward the console. It also tells whether the hook must turn back before it comes down onto an
/// installed wall, and whether a wall may come in while the hook hangs in front of it.
/// </summary>
public class ZudevHookCableRotator : Behaviour
{
    public enum RotateInDiration
    {
        Forward = 0,
        Backwards = 1,
    }

    /// <summary>A turn between two of <see cref="SpeedUpIndexes"/> goes round behind the shaft and takes this much longer.</summary>
    public const float LongTurnFactor = 4f;

    /// <summary>Least time between two calming calls during the first half of a turn.</summary>
    public const float CalmDownInterval = 0.033f;

    public event Action? OnRotate;
    public event Action? OnHalfFinishedRotation;
    public event Action? OnFinishedRotation;

    /// <summary>The anchor's local rotations by index, as Euler angles.</summary>
    public Vector3[] MyTargetRotations = Array.Empty<Vector3>();

    public List<int> SpeedUpIndexes = new();
    public ZudevHookItem? MyZudevHookItem;
    public float DefaultMoveTime = 3f;
    public int StartRotationIndex = 2;

    private bool _sendHalfWayRotatedMessage;
    private bool _rotateToTarget;
    private float _totalMoveTime;
    private float _currentMoveTime;
    private float _lastTryCalmDownTimestamp;
    private bool _reportedNoRotations;

    /// <summary>The index the anchor stands at or turns to.</summary>
    public int CurrentTargetRotationIndex { get; private set; } = 2;

    public bool IsRotating => _rotateToTarget;

    /// <summary>Seconds the running turn takes in all.</summary>
    public float TotalMoveTime => _totalMoveTime;

    protected override void Start()
    {
        CurrentTargetRotationIndex = StartRotationIndex;
        if (MyTargetRotations.Length > 0) ApplyTargetRotation();
    }

    /// <summary>One step left or right; a step while turning starts again from where the anchor stands.</summary>
    public void RotateZudevHookAnchor(RotateInDiration rotateDir)
    {
        if (!HasRotations()) return;
        var oldIndex = CurrentTargetRotationIndex;
        if (rotateDir == RotateInDiration.Backwards) DecreaseCurrentIndex();
        else IncreaseCurrentIndex();

        var behindTheShaft = SpeedUpIndexes.Contains(oldIndex) && SpeedUpIndexes.Contains(CurrentTargetRotationIndex);
        _totalMoveTime = behindTheShaft ? DefaultMoveTime * LongTurnFactor : DefaultMoveTime;
        _currentMoveTime = 0f;
        _sendHalfWayRotatedMessage = true;
        _rotateToTarget = true;
        _lastTryCalmDownTimestamp = 0f;
        OnRotate?.Invoke();
        if (MyZudevHookItem != null) MyZudevHookItem.PlayStartMovementSound();
    }

    public void IncreaseCurrentIndex()
    {
        CurrentTargetRotationIndex++;
        if (CurrentTargetRotationIndex >= MyTargetRotations.Length) CurrentTargetRotationIndex = 0;
    }

    public void DecreaseCurrentIndex()
    {
        CurrentTargetRotationIndex--;
        if (CurrentTargetRotationIndex < 0) CurrentTargetRotationIndex = Math.Max(MyTargetRotations.Length - 1, 0);
    }

    /// <summary>No turn runs, or the running one is past its half-way time.</summary>
    public bool AvailableForRotation() => !_rotateToTarget || !_sendHalfWayRotatedMessage;

    /// <summary>Whether the hook, lowered now, would come down onto a wall that is in or coming in.</summary>
    public bool NeedToRotateHookBeforeMoveDown()
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) return false;
        foreach (var wall in walls.ElevatorWalls)
        {
            if (wall == null || wall.ZudevHookRotationIndex != CurrentTargetRotationIndex) continue;
            if (wall.CurrentExchangeState == ElevatorWallItem.ExchangeState.Installed) return true;
            if (wall.MyEasyMove != null && wall.MyEasyMove.CurrentDestination == ElevatorWallItem.INSTALLED_WAYPOINT) return true;
        }

        return false;
    }

    /// <summary>
    /// Snaps the anchor back to its start at once, without event or sound. A turn still running keeps its timing and
    /// ends with its usual events, holding the start rotation.
    /// </summary>
    public void ResetRotation()
    {
        CurrentTargetRotationIndex = StartRotationIndex;
        ApplyTargetRotation();
    }

    /// <summary>False while the hook hangs toward that wall and is down or on its way down.</summary>
    public bool ValidateCallInWall(ElevatorWallItem wall)
    {
        if (wall.ZudevHookRotationIndex != CurrentTargetRotationIndex) return true;
        var mover = CableMover();
        return mover == null || mover.CurrentDestination != 0;
    }

    public ElevatorWallItem? GetWallItem(int index)
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) return null;
        foreach (var wall in walls.ElevatorWalls)
            if (wall != null && wall.ZudevHookRotationIndex == index) return wall;
        return null;
    }

    protected override void Update()
    {
        if (!_rotateToTarget) return;
        _currentMoveTime = MathF.Min(_currentMoveTime + Time.DeltaTime, _totalMoveTime);
        var progress = _totalMoveTime > 0f ? _currentMoveTime / _totalMoveTime : 1f;
        if (progress >= 0.5f && _sendHalfWayRotatedMessage && OnHalfFinishedRotation != null)
        {
            OnHalfFinishedRotation.Invoke();
            _sendHalfWayRotatedMessage = false;
        }

        if (TryTargetRotation(out var target))
        {
            // Eased from where the anchor stands each frame, so the turn quickens and lands exactly at the end.
            var factor = 1f - MathF.Cos(progress * MathF.PI / 2f);
            Transform.LocalRotation = Rotation.Lerp(Transform.LocalRotation, target, factor);
        }

        if (_currentMoveTime >= _totalMoveTime)
        {
            _rotateToTarget = false;
            OnFinishedRotation?.Invoke();
            if (MyZudevHookItem != null) MyZudevHookItem.PlayEndMovementSound();
            return;
        }

        if (!_sendHalfWayRotatedMessage || MyZudevHookItem == null) return;
        if (_lastTryCalmDownTimestamp <= 0f || Time.GameTime - _lastTryCalmDownTimestamp > CalmDownInterval)
        {
            MyZudevHookItem.TryCalmDownAngularMovement();
            _lastTryCalmDownTimestamp = Time.GameTime;
        }

        MyZudevHookItem.PlayLoopMovementSound();
    }

    private void ApplyTargetRotation()
    {
        if (TryTargetRotation(out var target)) Transform.LocalRotation = target;
    }

    private bool TryTargetRotation(out Quaternion target)
    {
        target = Quaternion.Identity;
        if (!HasRotations()) return false;
        if (CurrentTargetRotationIndex < 0 || CurrentTargetRotationIndex >= MyTargetRotations.Length) return false;
        target = Rotation.Euler(MyTargetRotations[CurrentTargetRotationIndex]);
        return true;
    }

    private bool HasRotations()
    {
        if (MyTargetRotations.Length > 0) return true;
        if (!_reportedNoRotations) Log.Error($"ZudevHookCableRotator '{Name}' has no target rotations; the anchor does not turn.");
        _reportedNoRotations = true;
        return false;
    }

    private EasyMove? CableMover()
    {
        if (MyZudevHookItem == null || MyZudevHookItem.MyZudevHookCable == null) return null;
        return MyZudevHookItem.MyZudevHookCable.MyEasyMove;
    }
}
