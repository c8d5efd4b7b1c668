using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>
/// A touch volume on an item: held in one hand and touching the item held in the other, the two are combined as if
/// the player had combined them by hand.
/// </summary>
public class VRItemTrigger : Behaviour
{
    private const float Debounce = 0.5f;

    /// <summary>The hands to search; all hands of the scene when not set before the first frame.</summary>
    internal VRHandController[]? _hands;

    private float _lastTriggerEnter;
    private bool _triggerEnabled = true;
    private bool _missingItemReported;

    public VRInteractiveItem? MyItem { get; set; }

    protected override void Start()
    {
        if (_hands == null || _hands.Length == 0) _hands = FindAll<VRHandController>();
    }

    /// <summary>Switches combining on, with nothing combined during the next half second.</summary>
    public void EnableTrigger()
    {
        _triggerEnabled = true;
        _lastTriggerEnter = Time.GameTime;
    }

    public void DisableTrigger() => _triggerEnabled = false;

    protected override void OnTriggerEntered(Collider other) => Contact(other.SceneObject);

    internal void Contact(SceneObject other)
    {
        if (!_triggerEnabled) return;
        var now = Time.GameTime;
        if (now - _lastTriggerEnter < Debounce) return;
        // Any entering collider, item or not, restarts the wait.
        _lastTriggerEnter = now;

        var otherItem = VRTriggerCollider.TouchableItem(other);
        if (otherItem == null) return;
        var item = MyItem;
        if (item == null)
        {
            // Without its item an empty hand would count as holding it.
            if (!_missingItemReported) Log.Error($"VRItemTrigger '{Name}' has no item; contacts are ignored.");
            _missingItemReported = true;
            return;
        }

        var hand = HandHolding(item, otherItem);
        if (hand != null) hand.TryCombineItemsInHands(item, otherItem);
    }

    private VRHandController? HandHolding(VRInteractiveItem item, VRInteractiveItem otherItem)
    {
        if (_hands == null) return null;
        foreach (var hand in _hands)
        {
            if (hand == null || hand.CurrentInteractible == null || hand.CurrentInteractible != item) continue;
            var other = hand.RemoteHandController;
            if (other != null && other.CurrentInteractible != null && other.CurrentInteractible == otherItem) return hand;
        }

        return null;
    }
}
