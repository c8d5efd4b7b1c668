/*
 * Moves a cassette through the boom box and plays it. ExecuteCombination starts a tape on the
 * insert path, Update steps it, and on arrival MoveIn makes it the inserted tape and enables both
 * buttons. Those buttons then call PlayTape, StopTape and EjectTape. Ejection starts the exit
 * path, but _insertedTape is kept until MoveOut sees the tape arrive, so the deck counts as
 * occupied the whole way.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The hub's boom box: takes one tape along its insert path, plays, stops and ejects it.</summary>
public class HubBoomBoxItem : VRInteractiveItem
{
    public const float ArrivalDistance = CassettePath.ArrivalDistance;

    public float MoveSpeed = 30f;
    public Transform?[] InsertWayPoints = Array.Empty<Transform?>();
    public Transform?[] ExitWayPoint = Array.Empty<Transform?>();
    public HubBoomBoxButtonItem? PlayButton;
    public HubBoomBoxButtonItem? EjectButton;

    private readonly CassettePath _movingIn = new();
    private readonly CassettePath _movingOut = new();
    private CassetteTapeItem? _insertedTape;

    internal CassetteTapeItem? InsertedTape => _insertedTape;

    internal CassetteTapeItem? MovingInTape => _movingIn.Tape;

    internal CassetteTapeItem? MovingOutTape => _movingOut.Tape;

    public void PlayTape()
    {
        if (ItemAudioSource == null || _insertedTape == null) return;
        ItemAudioSource.Clip = _insertedTape.Music;
        ItemAudioSource.Volume = _insertedTape.MusicVolume;
        ItemAudioSource.Loop = true;
        // Resumes from the position StopTape stored in the tape: one stopped at 42 seconds starts
        // again at 42, even after being ejected and inserted again.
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
            _movingOut.Begin(tape, ExitWayPoint);
            tape.Type = InteractType.Inactive;
            // Works here because _insertedTape is still set; the position is stored before MoveOut
            // clears the field.
            StopTape();
        }

        // Runs for an empty deck too. Disabling Eject also keeps a second click from restarting
        // the exit path, since a disabled button answers before it reaches EjectTape.
        if (PlayButton != null) PlayButton.DisableButton();
        if (EjectButton != null) EjectButton.DisableButton();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var result = base.ValidateCombination(hand, otherItem);
        // One tape at a time: a second is refused while the first is still on its way in, while it
        // is inserted, and until it has fully left.
        if (result == ValidateCombineReturn.Success && (_insertedTape != null || _movingIn.IsMoving))
            return ValidateCombineReturn.Failed;
        return result;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not CassetteTapeItem tape) return ExecuteCombineReturn.Ignore;
        _movingIn.Begin(tape, InsertWayPoints);
        // The tape stays Inactive from here until MoveOut sets it back to Grab.
        tape.Type = InteractType.Inactive;
        // Physics must not pull the tape off its path while Update moves it, so its body becomes
        // kinematic and loses gravity.
        var body = RigidBody.Find(tape.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        Type = InteractType.Click;
        // When the tape is the very item this hand holds, the result tells the caller to let go of
        // it.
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
        var tape = _movingIn.Step(MoveSpeed);
        if (tape == null) return;
        // The tape is attached to the last way point so that it follows the box; with no way
        // points, or an empty last slot, its parent is unchanged.
        var last = InsertWayPoints.Length > 0 ? InsertWayPoints[^1] : null;
        if (last != null) tape.Transform.SetParent(last, true);
        // Set before the buttons are enabled, because PlayTape does nothing without an inserted
        // tape.
        _insertedTape = tape;
        if (PlayButton != null) PlayButton.EnableButton();
        if (EjectButton != null) EjectButton.EnableButton();
    }

    private void MoveOut()
    {
        var tape = _movingOut.Step(MoveSpeed);
        if (tape == null) return;
        tape.Transform.SetParent(null, true);
        // Frees the deck for the next tape; from here ValidateCombination can succeed again.
        if (_insertedTape == tape) _insertedTape = null;
        tape.Type = InteractType.Grab;
        tape.SetReleasedItemState();
    }
}
