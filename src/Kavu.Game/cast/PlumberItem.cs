/*
 * Gives the held plunger its suck, shoot, grab and throw actions, while the item on the tip is
 * kept in one ItemOnTip object. A combination puts an item there and Update settles it toward its
 * holder position. Click, grab and throw each remove it through TakeItemOff, so the tip is emptied
 * in the same way whichever is used.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The plunger: pointed at a listed item while held it sucks the item onto its tip; a click shoots it off again, and a
/// hand may take it off or throw it once it has settled.
/// </summary>
public class PlumberItem : BurnableItem
{
    public AudioClip? SuckSound;
    public AudioClip? PlopSound;
    public float SoundVolume = 1f;
    public float PushForce = 500f;
    public float MoveSpeed = 20f;
    public Transform? Aim;

    private readonly ItemOnTip _tip = new();

    public SpecialItemPosition[]? SpecialItemPositions;

    public VRInteractiveItem? ItemOnPlumber => _tip.Item;

    public bool IsSettling => _tip.IsSettling;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        _tip.Validate(this, hand, base.ValidateCombination(hand, otherItem));

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        // The tip's answer counts here, not the base's. On Failed the method leaves before the
        // robot's loading station is reset and the sound plays, so a refused item causes neither.
        var answer = _tip.PutOn(this, Aim, hand, otherItem);
        if (answer == ExecuteCombineReturn.Failed) return answer;
        if (otherItem is DurazAdiItem robot) robot.ResetLoadingStation();
        PlaySuckSound();
        return answer;
    }

    public void PlaySuckSound()
    {
        if (ItemAudioSource != null && SuckSound != null) ItemAudioSource.PlayOneShot(SuckSound, SoundVolume);
    }

    public SpecialItemPosition? GetSpecialItemPosition(VRInteractiveItem item) => ItemOnTip.Find(SpecialItemPositions, item);

    protected override void Update() => MoveItemIntoHolder();

    public void MoveItemIntoHolder() => _tip.Settle(SpecialItemPositions, MoveSpeed);

    /// <summary>Shoots the item off the tip, even while it is still settling.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        // The item leaves the tip before it is pushed. With an empty tip the click still answers
        // true, but there is no push and no plop; an item without a body, or a missing Aim, loses
        // only the push.
        var item = TakeItemOff();
        if (item == null) return true;
        var body = RigidBody.Find(item.SceneObject);
        if (body != null && Aim != null) body.AddForce(Aim.Forward * PushForce);
        if (ItemAudioSource != null && PlopSound != null) ItemAudioSource.PlayOneShot(PlopSound, SoundVolume);
        return true;
    }

    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand)
    {
        base.TryGrabCombinedItem(hand);
        return TakeItemOff();
    }

    public override bool ValidateThrowCombinedItem(VRHandController hand) => _tip.CanThrow;

    public override void ThrowCombinedItem(VRHandController hand, VRHandController.ThrowMode throwMode)
    {
        base.ThrowCombinedItem(hand, throwMode);
        // TakeItemOff runs first, as an argument, so the tip has already let go when Fling gets
        // the item.
        ItemOnTip.Fling(hand, TakeItemOff(), throwMode);
    }

    private VRInteractiveItem? TakeItemOff() => _tip.TakeOff();
}
