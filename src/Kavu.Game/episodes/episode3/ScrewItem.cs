using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A screw holding a panel: a charged screwdriver (or another item it lists) drives it out; it flies to its
/// waypoint spinning, drops, tells its panel and is cleared away.
/// </summary>
public class ScrewItem : VRInteractiveItem
{
    public const int FlatScrewdriverLine = 16;
    public const float DestroyDelay = 10f;

    public Transform? Waypoint;
    public float MoveSpeed = 10f;
    public AudioClip? ScrewOutSound;
    public float ScrewOutSoundVolume = 1f;

    private bool _moveToWaypoint;
    private bool _screwedOut;

    /// <summary>Raised once, when the screw has come out and dropped.</summary>
    public event Action<ScrewItem>? OnScrewedOut;

    public bool IsScrewedOut => _screwedOut;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && _screwedOut ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is ScrewDriverItem screwDriver)
        {
            if (!screwDriver.IsCharged)
            {
                PresidentLines.SayOnceWhenSilent(FlatScrewdriverLine, 0);
                return ExecuteCombineReturn.Failed;
            }

            screwDriver.DrillIt();
        }

        ScrewOut();
        return hand != null && hand.CurrentInteractible == this ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    private void ScrewOut()
    {
        VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.SCREW_LAYER);
        _screwedOut = true;
        _moveToWaypoint = true;
        Type = InteractType.Inactive;
        Transform.SetParent(null, true);
        VRGameHelper.HoldBody(this);
        if (ItemAudioSource != null && ScrewOutSound != null) ItemAudioSource.PlayOneShot(ScrewOutSound, ScrewOutSoundVolume);
        var spinner = GetComponent<EasyRotate>();
        if (spinner == null) return;
        spinner.Enabled = true;
        spinner.started = true;
    }

    /// <summary>Flies in a straight line, keeping its own spin; on arrival it drops and is done.</summary>
    protected override void Update()
    {
        if (!_moveToWaypoint) return;
        if (Waypoint != null && !VRGameHelper.MoveItemToWaypointWithoutRotation(Transform, Waypoint, MoveSpeed, 0.001f)) return;
        _moveToWaypoint = false;
        var spinner = GetComponent<EasyRotate>();
        if (spinner != null) spinner.started = false;
        VRGameHelper.FreeBody(this);
        OnScrewedOut?.Invoke(this);
        Destroy(SceneObject, DestroyDelay);
    }
}
