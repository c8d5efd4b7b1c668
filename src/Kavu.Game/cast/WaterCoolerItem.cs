/*
 * Takes a combined item from the hand and moves it along the waypoints to the last one, which
 * serves as the holder. ExecuteCombination records the item and resets the path, then Update
 * advances it through WaypointCarrier until it rests there. A click reads the holder's children to
 * choose between the full and the empty sound.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A water cooler with a cup holder: a click tells by its sound whether a cup stands there; a cup given to it
/// travels into the holder.</summary>
public class WaterCoolerItem : VRInteractiveItem
{
    private const float Arrival = 0.001f;

    public AudioClip? FullSound;
    public AudioClip? EmptySound;
    public float StatusSoundVolume = 0.3f;
    public float MoveSpeed = 10f;
    public Transform[] WayPoints = Array.Empty<Transform>();

    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;

    public bool IsMoving => _movingItem != null;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (ItemAudioSource == null) return ClickReturn.Success;
        // The carrier parents an arrived item to the last waypoint, so a child there means the
        // holder is full; without a waypoint it counts as empty.
        var holder = WayPoints.Length > 0 ? WayPoints[^1] : null;
        var empty = holder == null || holder.ChildCount == 0;
        var clip = empty ? EmptySound : FullSound;
        if (clip != null) ItemAudioSource.PlayOneShot(clip, StatusSoundVolume);
        return ClickReturn.Success;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        // One at a time: a second cup would strand the first mid-path.
        return answer == ValidateCombineReturn.Success && _movingItem != null ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        // Checked again before any state is written, so the item under way keeps its place on the
        // path.
        if (_movingItem != null) return ExecuteCombineReturn.Failed;
        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        // Inactive for the journey; the carrier sets it back to Grab when it comes to rest.
        otherItem.Type = InteractType.Inactive;
        return hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    /// <summary>
    /// Step advances the waypoint index by reference and answers null once the item rests, which
    /// frees the cooler for the next one.
    /// </summary>
    protected override void Update() =>
        _movingItem = WaypointCarrier.Step(_movingItem, WayPoints, ref _currentWaypoint, MoveSpeed, Arrival);
}
