using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The key card that jams Zoze's ceiling door. When the door gives up it slides out to where the player can take it;
/// every grab tells the episode. Until its first grab a knock from anything the player moves, or a combination with
/// one of its partners, makes it fall.
/// </summary>
public class KeyCardItem : VRInteractiveItem
{
    /// <summary>Its mover's waypoints: 1 where it comes free, 2 its place at a checkpoint, 3 in Zoze's box.</summary>
    public const int ActivatedWaypoint = 1;

    public const int CheckpointWaypoint = 2;
    public const int ZozeBoxWaypoint = 3;

    public EasyMove? MyEasyMove;

    private bool _hasBeenGrabbed;

    public bool HasBeenGrabbed => _hasBeenGrabbed;

    /// <summary>The card slides out of the door; it can be taken once it is there.</summary>
    public void ActivateKeyCard()
    {
        SceneObject.SetActive(true);
        if (MyEasyMove == null)
        {
            Log.Error($"KeyCardItem '{Name}': no mover; the card comes free where it is.");
            MakeGrabbable();
            return;
        }

        MyEasyMove.OnReachedWaypoint += OnCameFree;
        MyEasyMove.SetWaypoint(ActivatedWaypoint);
        MyEasyMove.StartMove();
    }

    /// <summary>A restored checkpoint finds the card out already, where the player left it.</summary>
    public void ApplyCheckpoint() => PlaceAt(CheckpointWaypoint);

    public void ApplyZozeBox() => PlaceAt(ZozeBoxWaypoint);

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        _hasBeenGrabbed = true;
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnGrabKeycard();
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (!_hasBeenGrabbed) Fall();
        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>Knocked by something held or thrown before its first grab, the card drops.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        if (_hasBeenGrabbed) return;
        if (collision.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER) || collision.Layer == Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER))
            Fall();
    }

    private void OnCameFree(int waypoint, EasyMove mover)
    {
        mover.OnReachedWaypoint -= OnCameFree;
        MakeGrabbable();
    }

    private void PlaceAt(int waypoint)
    {
        SceneObject.SetActive(true);
        MakeGrabbable();
        if (MyEasyMove != null) MyEasyMove.ApplyWaypoint(waypoint);
    }

    private void MakeGrabbable()
    {
        Type = InteractType.Grab;
        var collider = GetComponentInChildren<Collider>(true);
        if (collider == null) return;
        collider.SceneObject.SetActive(true);
        collider.Enabled = true;
    }

    private void Fall()
    {
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
