using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A music cassette: in an episode grabbing it reports the find; in the hub it plays in the boom box and flies back
/// to its shelf slot when put to a spot. In episode 4 a tape drifting away is steered back.
/// </summary>
public class CassetteTapeItem : BurnableItem
{
    public const float ArrivalDistance = 0.001f;
    public const float MaxDriftDistance = DriftSteering.MaxDriftDistance;

    public AudioClip? Music;
    public float MusicVolume = 1f;
    public int CassetteTapeIndex;
    public Transform? HomeSlotWaypoint;
    public float MoveSpeed = 10f;
    public Transform? ReturnToTransform;

    private bool _moveBackToSlot;

    /// <summary>Seconds into the music where the tape was stopped or ejected.</summary>
    public float MusicPosition { get; set; }

    internal bool MovingBackToSlot => _moveBackToSlot;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var controller = FirstEpisodeController();
        if (controller != null) controller.FoundTape(CassetteTapeIndex);
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not CassetteSpot) return base.ExecuteCombination(hand, otherItem);
        _moveBackToSlot = true;
        Type = InteractType.Inactive;
        Transform.SetParent(null, true);
        var body = RigidBody.Find(SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return hand != null && hand.CurrentInteractible == this ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        if (_moveBackToSlot && HomeSlotWaypoint != null
                            && VRGameHelper.MoveItemToWaypoint(Transform, HomeSlotWaypoint, MoveSpeed, ArrivalDistance))
        {
            Type = InteractType.Grab;
            _moveBackToSlot = false;
        }

        DriftSteering.SteerBack(SceneObject, ReturnToTransform);
    }

    private static IEpisodeManager? FirstEpisodeController()
    {
        if (EpisodeOneManager.Instance != null) return EpisodeOneManager.Instance;
        if (EpisodeTwoManager.Instance != null) return EpisodeTwoManager.Instance;
        if (EpisodeThreeManager.Instance != null) return EpisodeThreeManager.Instance;
        return EpisodeFourManager.Instance != null ? EpisodeFourManager.Instance : null;
    }
}
