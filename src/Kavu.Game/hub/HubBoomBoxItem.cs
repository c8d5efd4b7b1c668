using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The hub's boom box: takes one tape along its insert path, plays, stops and ejects it.</summary>
public class HubBoomBoxItem : VRInteractiveItem
{
    public const float ArrivalDistance = 0.001f;

    public float MoveSpeed = 30f;
    public Transform?[] InsertWayPoints = Array.Empty<Transform?>();
    public Transform?[] ExitWayPoint = Array.Empty<Transform?>();
    public HubBoomBoxButtonItem? PlayButton;
    public HubBoomBoxButtonItem? EjectButton;

    private CassetteTapeItem? _movingInTape;
    private int _currentWaypointIn;
    private CassetteTapeItem? _movingOutTape;
    private int _currentWaypointOut;
    private CassetteTapeItem? _insertedTape;

    internal CassetteTapeItem? InsertedTape => _insertedTape;

    internal CassetteTapeItem? MovingInTape => _movingInTape;

    internal CassetteTapeItem? MovingOutTape => _movingOutTape;

    public void PlayTape()
    {
        if (ItemAudioSource == null || _insertedTape == null) return;
        ItemAudioSource.Clip = _insertedTape.Music;
        ItemAudioSource.Volume = _insertedTape.MusicVolume;
        ItemAudioSource.Loop = true;
        ItemAudioSource.Time = _insertedTape.MusicPosition;
        ItemAudioSource.Play();
    }

    /// <summary>
    /// Keeps the playback position in the tape. A source that is already silent has rewound itself, so a stopped
    /// tape keeps the position it was stopped at.
    /// </summary>
    public void StopTape()
    {
        if (ItemAudioSource == null || _insertedTape == null) return;
        if (ItemAudioSource.IsPlaying) _insertedTape.MusicPosition = ItemAudioSource.Time;
        ItemAudioSource.Stop();
    }

    public void EjectTape()
    {
        if (_insertedTape != null)
        {
            var tape = _insertedTape;
            _movingOutTape = tape;
            _currentWaypointOut = 0;
            var first = ExitWayPoint.Length > 0 ? ExitWayPoint[0] : null;
            if (first != null) tape.Transform.SetParent(first, true);
            tape.Type = InteractType.Inactive;
            StopTape();
        }

        if (PlayButton != null) PlayButton.DisableButton();
        if (EjectButton != null) EjectButton.DisableButton();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var result = base.ValidateCombination(hand, otherItem);
        if (result == ValidateCombineReturn.Success && (_insertedTape != null || _movingInTape != null))
            return ValidateCombineReturn.Failed;
        return result;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not CassetteTapeItem tape) return ExecuteCombineReturn.Ignore;
        _movingInTape = tape;
        _currentWaypointIn = 0;
        var first = InsertWayPoints.Length > 0 ? InsertWayPoints[0] : null;
        if (first != null) tape.Transform.SetParent(first, true);
        tape.Type = InteractType.Inactive;
        var body = RigidBody.Find(tape.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        Type = InteractType.Click;
        return hand != null && hand.CurrentInteractible == tape ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Start()
    {
        base.Start();
        if (PlayButton != null) PlayButton.DisableButton();
        if (EjectButton != null) EjectButton.DisableButton();
    }

    protected override void Update()
    {
        MoveIn();
        MoveOut();
    }

    private void MoveIn()
    {
        if (_movingInTape == null) return;
        if (!Step(_movingInTape, InsertWayPoints, ref _currentWaypointIn)) return;
        var last = InsertWayPoints.Length > 0 ? InsertWayPoints[^1] : null;
        if (last != null) _movingInTape.Transform.SetParent(last, true);
        _insertedTape = _movingInTape;
        _movingInTape = null;
        if (PlayButton != null) PlayButton.EnableButton();
        if (EjectButton != null) EjectButton.EnableButton();
    }

    private void MoveOut()
    {
        if (_movingOutTape == null) return;
        if (!Step(_movingOutTape, ExitWayPoint, ref _currentWaypointOut)) return;
        var tape = _movingOutTape;
        _movingOutTape = null;
        tape.Transform.SetParent(null, true);
        if (_insertedTape == tape) _insertedTape = null;
        tape.Type = InteractType.Grab;
        tape.SetReleasedItemState();
    }

    /// <summary>One frame along a path; true once the tape has passed its last point (or the path is empty).</summary>
    private bool Step(CassetteTapeItem tape, Transform?[] path, ref int index)
    {
        while (index < path.Length && path[index] == null) index++;
        if (index >= path.Length) return true;
        if (VRGameHelper.MoveItemToWaypoint(tape.Transform, path[index]!, MoveSpeed, ArrivalDistance)) index++;
        return index >= path.Length;
    }
}
