using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// One of Zoze's three brain cartridges. Taken out it reports the change; combined with Zoze or a cartridge still in
/// place it flies back into its slot and reports again once it sits there.
/// </summary>
public class CartridgeItem : VRInteractiveItem
{
    /// <summary>How close, in squared metres and squared degrees, a cartridge must come to its slot to sit in it.</summary>
    public const float HomeArrival = 0.01f;

    public event Action<CartridgeItem>? OnChangedSlotStatus;

    /// <summary>Declared for the screen's lights; no cartridge raises it.</summary>
#pragma warning disable CS0067
    public event Action<CartridgeItem>? OnTrySlotFailed;
#pragma warning restore CS0067

    public Transform? HomeSlot;
    public float MoveSpeed = 10f;
    public AudioClip? CartridgePutInSound;
    public AudioClip? CartridgeTakeOutSound;
    public float CartridgeSoundsVolume = 0.5f;

    private bool _moveBackToSlot;

    public bool IsSlotted { get; private set; }

    public bool IsFlyingHome => _moveBackToSlot;

    protected override void Start()
    {
        base.Start();
        IsSlotted = true;
        if (HomeSlot == null) Log.Error($"CartridgeItem '{Name}': no home slot; it cannot be put back.");
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        UnSlot();
    }

    /// <summary>Out of its slot; the change is reported even when it was out already.</summary>
    public void UnSlot()
    {
        if (IsSlotted) PlaySound(CartridgeTakeOutSound);
        IsSlotted = false;
        OnChangedSlotStatus?.Invoke(this);
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        if (otherItem is CartridgeItem other) return other.IsSlotted ? ValidateCombineReturn.Success : ValidateCombineReturn.Ignore;
        return ValidateCombineReturn.Success;
    }

    /// <summary>Starts the flight home; a held cartridge leaves the hand.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        _moveBackToSlot = true;
        Type = InteractType.Inactive;
        Transform.SetParent(null, true);
        var body = GetComponentInChildren<RigidBody>(true);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return hand != null && hand.CurrentInteractible == this ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        if (!_moveBackToSlot) return;
        if (HomeSlot == null)
        {
            // Without a slot it cannot arrive; it stays where it is, to be taken again.
            _moveBackToSlot = false;
            Type = InteractType.Grab;
            return;
        }

        if (!VRGameHelper.MoveItemToWaypoint(Transform, HomeSlot, MoveSpeed, HomeArrival)) return;
        // Close enough counts as arrived; it then sits in the slot itself, not up to ten centimetres off it.
        Transform.Position = HomeSlot.Position;
        Transform.Rotation = HomeSlot.Rotation;
        Type = InteractType.Grab;
        _moveBackToSlot = false;
        PlaySound(CartridgePutInSound);
        IsSlotted = true;
        OnChangedSlotStatus?.Invoke(this);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (ItemAudioSource != null && clip != null) ItemAudioSource.PlayOneShot(clip, CartridgeSoundsVolume);
    }
}
