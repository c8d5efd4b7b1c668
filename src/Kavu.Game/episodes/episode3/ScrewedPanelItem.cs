using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A cover held by screws: with its last screw out it floats to its waypoint, drops and is cleared away, and what it
/// covered comes out. The panel over the gravity controls also tells the controller they are unlocked.
/// </summary>
public class ScrewedPanelItem : VRInteractiveItem
{
    public const int GravControlsLine = 17;

    public ScrewItem?[] Screws = Array.Empty<ScrewItem?>();
    public Collider? MyCollider;
    public float DestroyDelay = 5f;
    public Transform? Waypoint;
    public float MoveSpeed = 10f;
    public bool GravControls;
    public Transform?[] EnableOnUnScrew = Array.Empty<Transform?>();

    private int _screwedOutScrews;
    private bool _moveToWaypoint;

    public int ScrewedOutScrews => _screwedOutScrews;

    public bool IsFloating => _moveToWaypoint;

    protected override void Start()
    {
        base.Start();
        foreach (var screw in Screws)
            if (screw != null) screw.OnScrewedOut += OnScrewedOutScrew;
        if (Waypoint == null) Log.Error($"ScrewedPanelItem '{Name}': no waypoint to float to; it drops where it is.");
    }

    /// <summary>Counts the screw; the last one frees the panel. A panel without screws never comes off.</summary>
    public void OnScrewedOutScrew(ScrewItem screw)
    {
        screw.OnScrewedOut -= OnScrewedOutScrew;
        _screwedOutScrews++;
        if (_screwedOutScrews != Screws.Length) return;
        _moveToWaypoint = true;
        Type = InteractType.Inactive;
        Transform.SetParent(null, true);
        VRGameHelper.HoldBody(this);
        SetActive(EnableOnUnScrew);
        if (GravControls) UnlockGravControls();
    }

    private static void UnlockGravControls()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.IsPlaying() && !president.HasPlayedSound(GravControlsLine))
        {
            president.ClearQueue();
            president.TryPlaySound(GravControlsLine, 1);
        }

        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.OnGravControlsUnlocked();
    }

    protected override void Update()
    {
        if (!_moveToWaypoint) return;
        if (Waypoint != null && !VRGameHelper.MoveItemToWaypoint(Transform, Waypoint, MoveSpeed, 0.001f)) return;
        _moveToWaypoint = false;
        Drop();
    }

    /// <summary>At its waypoint the panel turns solid against the world again and falls.</summary>
    private void Drop()
    {
        if (MyCollider != null)
        {
            MyCollider.SceneObject.Layer = Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER);
            MyCollider.SceneObject.SetActive(true);
            MyCollider.Enabled = true;
        }

        VRGameHelper.FreeBody(this);
        Destroy(SceneObject, DestroyDelay);
    }

    /// <summary>A later checkpoint finds the gravity controls open: screws and panel gone, what they covered out.</summary>
    public void OnLoadCheckpoint()
    {
        if (!GravControls) return;
        foreach (var screw in Screws)
            if (screw != null) Destroy(screw.SceneObject);
        SetActive(EnableOnUnScrew);
        Destroy(SceneObject);
    }

    private static void SetActive(IEnumerable<Transform?> objects)
    {
        foreach (var target in objects)
            if (target != null) target.SceneObject.SetActive(true);
    }
}
