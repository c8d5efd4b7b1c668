using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The portable tape player: a cassette combined with it slides in through the opened lid and plays in a loop from
/// where it last stopped; a second cassette pushes the first one out, and a click ejects it. While a cassette is on
/// its way in or out another is answered Wait and a click ejects nothing, so no cassette is left stranded on a path.
/// It also hangs on episode 1's crane hook; in episode 4 it is steered back when it drifts off.
/// </summary>
public class BoomBoxItem : VRInteractiveItem
{
    public const float ArrivalDistance = CassettePath.ArrivalDistance;

    /// <summary>The lid: "OpenBox" and "CloseBox".</summary>
    public Animator? MyAnim;

    /// <summary>The idle spin, stopped once the player is grabbed.</summary>
    public EasyRotate? MyRotate;

    public float MoveSpeed = 30f;

    /// <summary>The way in; the last point is the cassette's seat.</summary>
    public Transform?[] InsertWayPoints = Array.Empty<Transform?>();

    public Transform?[] ExitWayPoint = Array.Empty<Transform?>();

    /// <summary>Faster than this (units per second) the player refuses a cassette for now.</summary>
    public float MaxMaginitude = 0.1f;

    public Transform? ReturnToTransform;

    public const float FadeStep = 0.01f;

    private readonly CassettePath _movingIn = new();
    private readonly CassettePath _movingOut = new();
    private CassetteTapeItem? _insertedTape;

    /// <summary>While set the music fades and cassettes are refused.</summary>
    public bool FadeOut { get; set; }

    public CassetteTapeItem? InsertedTape => _insertedTape != null ? _insertedTape : null;

    private bool TapeMoving => _movingIn.IsMoving || _movingOut.IsMoving;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        if (FadeOut) return ValidateCombineReturn.Failed;
        if (TapeMoving && otherItem is CassetteTapeItem) return ValidateCombineReturn.Wait;
        var body = GetComponent<RigidBody>();
        return body != null && body.Velocity.Length() > MaxMaginitude ? ValidateCombineReturn.Wait : ValidateCombineReturn.Success;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not CassetteTapeItem tape) return ExecuteCombineReturn.Ignore;
        // A cassette on its way would be abandoned on its path.
        if (TapeMoving) return ExecuteCombineReturn.Ignore;
        if (SceneObject.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER))
        {
            // Lying free, it is clicked to eject.
            Transform.SetParent(null, true);
            Type = InteractType.Click;
        }

        _movingIn.Begin(tape, InsertWayPoints);
        tape.Type = InteractType.Inactive;
        SetCollider(tape, false);
        var body = RigidBody.Find(tape.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        TryMoveOutTape();
        if (MyAnim != null) MyAnim.SetTrigger("OpenBox");
        return hand != null && hand.CurrentInteractible == tape ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    /// <summary>The cassette inside starts on its way out, keeping where its music stopped.</summary>
    public void TryMoveOutTape()
    {
        if (_insertedTape == null) return;
        var tape = _insertedTape;
        _movingOut.Begin(tape, ExitWayPoint);
        tape.SceneObject.SetActive(true);
        tape.Type = InteractType.Inactive;
        if (ItemAudioSource == null) return;
        tape.MusicPosition = ItemAudioSource.Time;
        ItemAudioSource.Stop();
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (_insertedTape == null || TapeMoving) return ClickReturn.Success;
        TryMoveOutTape();
        if (MyAnim != null) MyAnim.SetTrigger("OpenBox");
        Type = InteractType.Grab;
        return ClickReturn.Success;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (MyRotate != null) MyRotate.started = false;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        Type = _insertedTape != null ? InteractType.Click : InteractType.Grab;
    }

    protected override void Update()
    {
        MoveItemOut();
        MoveItemIn();
        DriftSteering.SteerBack(SceneObject, ReturnToTransform);
        TryFadeOut();
    }

    private void TryFadeOut()
    {
        if (!FadeOut || ItemAudioSource == null) return;
        ItemAudioSource.Volume = Math.Max(0f, ItemAudioSource.Volume - FadeStep);
    }

    private void MoveItemIn()
    {
        var tape = _movingIn.Step(MoveSpeed, CloseLid);
        if (tape == null) return;
        var seat = InsertWayPoints.Length > 0 ? InsertWayPoints[^1] : null;
        if (seat != null) tape.Transform.SetParent(seat, true);
        _insertedTape = tape;
        PlayInsertedTape();
        tape.SceneObject.SetActive(false);
    }

    private void MoveItemOut()
    {
        var tape = _movingOut.Step(MoveSpeed);
        if (tape == null) return;
        tape.Transform.SetParent(null, true);
        if (_insertedTape == tape) _insertedTape = null;
        SetCollider(tape, true);
        tape.Type = InteractType.Grab;
        tape.SetReleasedItemState();
        CloseLid();
    }

    private void CloseLid()
    {
        if (MyAnim != null) MyAnim.SetTrigger("CloseBox");
    }

    private void PlayInsertedTape()
    {
        if (ItemAudioSource == null || _insertedTape == null) return;
        ItemAudioSource.Clip = _insertedTape.Music;
        ItemAudioSource.Volume = _insertedTape.MusicVolume;
        ItemAudioSource.Time = _insertedTape.MusicPosition;
        ItemAudioSource.Loop = true;
        ItemAudioSource.Play();
    }

    private static void SetCollider(VRInteractiveItem item, bool enabled)
    {
        var collider = item.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = enabled;
    }
}
