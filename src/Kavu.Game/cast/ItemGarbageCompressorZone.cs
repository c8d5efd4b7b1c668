/*
 * Gathers loose items that touch its trigger and later turns them into a trash cube or sends them
 * back. Collect fills _trashItems and in some cases schedules CompressIt; otherwise CompressIt has
 * to be called from outside. CompressIt empties the list, starts the sound and the blink, and
 * schedules one of two result methods, which end the blink and, on success, drop the cube. Update
 * drives the blink while it runs and otherwise sets the lamps from the length of the list.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The cabin's garbage compressor: collects the free items that come to lie in its volume, and on compression
/// destroys them, drops one trash cube and counts it; items that must survive are put back at the respawn point. Two
/// lamps show whether something waits and blink the outcome.
/// </summary>
public class ItemGarbageCompressorZone : Behaviour
{
    public const string TrashCubesAchievement = "ep05.trash.cubes";
    public const string NoTrashCubeTag = "notrashcube";
    private const string Emission = "_EmissiveIntensity";
    private const float AutoCompressDelay = 2f;
    private const int VentBlockedLine = 26;

    public enum LightState
    {
        Inactive = 0,
        ActiveBlinkOn = 1,
        ActiveBlinkOff = 2,
    }

    public AudioSource? MyAudioSource;
    public float CompressSoundVolume = 0.9f;
    public float CompressSoundPitch = 1f;
    public AudioClip? CompressSound;
    public AudioClip? CompressSoundNoItems;
    public float EmissionValueOff;
    public float EmissionValueOn = 2f;
    public Transform? ItemFallDownRespawn;
    public SceneObject? TrashCubePrefab;
    public SceneObject? TrashCubeVerivuPrefab;
    public bool DirectRespawn;
    public Renderer? GreenLight;
    public Renderer? RedLight;
    public List<VRInteractiveItem> DoNotTrashItems = new();
    public float CompressDuration = 3f;
    public float BlinkDuration = 1f;

    /// <summary>
    /// An item taken out by hand stays listed until DropTakenItems runs, from CompressIt or
    /// OnGravityChanged.
    /// </summary>
    private readonly List<VRInteractiveItem> _trashItems = new();

    // Destroyed here but still in the physics world until the frame ends: not to be collected again.
    private readonly HashSet<VRInteractiveItem> _compressedItems = new();
    private Renderer? _blinkLight;
    /// <summary>
    /// The list length that Update last acted on; a difference tells it to look at the lamps.
    /// </summary>
    private int _trashItemsCount;
    /// <summary>
    /// Start of the current blink phase in game time; a negative value means no blink is running.
    /// </summary>
    private float _lightBlinkTimestamp = -1f;
    private bool _useVerivuTrashCubePrefab;
    private LightState _myLightState = LightState.Inactive;

    public bool HasTrashItems => _trashItems.Count > 0;

    public LightState MyLightState => _myLightState;

    public bool IsTrashItem(VRInteractiveItem item) => _trashItems.Contains(item);

    protected override void Start()
    {
        if (GreenLight == null || RedLight == null || ItemFallDownRespawn == null || TrashCubePrefab == null)
            Log.Error($"ItemGarbageCompressorZone '{Name}': lamps, respawn point or trash cube template missing; " +
                      "what is missing is left out.");
        SetLamps(false);
    }

    protected override void OnTriggerEntered(Collider other) => Collect(other);

    protected override void OnTriggerStaying(Collider other) => Collect(other);

    private void Collect(Collider other)
    {
        // An item held in the hand is on another layer and is passed over until it is let go.
        if (other == null || other.SceneObject.Layer != InteractLayer) return;
        var item = other.GetComponentInParent<VRInteractiveItem>();
        // The trigger reports an item again while it lies there, and several colliders can lead to
        // the same item, so a listed one is not added twice.
        if (item == null || _trashItems.Contains(item) || _compressedItems.Contains(item)) return;

        HandleDoNotTrashItem(item);
        _trashItems.Add(item);
        if (DirectRespawn || item is PlumberItem || !IsTrashLeverEnabled())
        {
            // Restarts the wait, so items arriving at 0 and 1.5 seconds are compressed together at
            // 3.5.
            CancelCalls(nameof(CompressIt));
            CallLater(nameof(CompressIt), AutoCompressDelay);
        }
    }

    /// <summary>
    /// Runs when an item is collected, not when it is compressed, so a loss is reported before
    /// anything is destroyed. The President's line needs episode 3 with its vent in ItemsStuck.
    /// </summary>
    public void HandleDoNotTrashItem(VRInteractiveItem item)
    {
        if (DoNotTrashItems.Contains(item))
        {
            var three = EpisodeThreeManager.Instance;
            if (three != null && three.MyVentItem != null && three.MyVentItem.CurrentState == VentItem.VentState.ItemsStuck)
                PresidentLines.SayOnce(VentBlockedLine, 0);
            item.OnGetLost();
        }

        if (item is VerivuBombItem or VerivuDroidItem or FoodItem or MoneyItem or CigarItem) item.OnGetLost();
    }

    public bool IsTrashLeverEnabled()
    {
        var two = EpisodeTwoManager.Instance;
        if (two != null) return two.IsTrashButtonEnabled();
        var three = EpisodeThreeManager.Instance;
        // With neither episode running the lever counts as enabled, so Collect leaves ordinary
        // items waiting unless DirectRespawn is set.
        return three == null || three.IsTrashButtonEnabled();
    }

    /// <summary>Items taken out again or gone since they were collected are no longer the compressor's.</summary>
    private void DropTakenItems() => _trashItems.RemoveAll(item => item == null || item.SceneObject.Layer != InteractLayer);

    public void OnGravityChanged()
    {
        DropTakenItems();
        foreach (var item in _trashItems)
        {
            var body = item.GetComponent<RigidBody>();
            if (body == null) continue;
            // Frozen where it lies; Release undoes this for items that are put back.
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    public void CompressIt()
    {
        // CompressTrashResult reads this after CompressDuration, hence a field and not a local.
        _useVerivuTrashCubePrefab = false;
        var count = 0;
        _compressedItems.Clear();
        DropTakenItems();
        foreach (var item in _trashItems)
        {
            if (DoNotTrashItems.Contains(item))
            {
                RespawnItem(item);
                continue;
            }

            if (item is VerivuDroidItem) _useVerivuTrashCubePrefab = true;
            // Tagged items are destroyed but earn no cube: one tagged item alone gives a count of
            // 0 and the red result, while two untagged ones still give a single cube.
            if (!item.SceneObject.CompareTag(NoTrashCubeTag)) count++;
            _compressedItems.Add(item);
            Destroy(item.SceneObject);
        }

        _trashItems.Clear();
        if (count >= 1)
        {
            PlaySound(CompressSound, CompressSoundPitch);
            SetEmission(GreenLight, EmissionValueOn);
            SetEmission(RedLight, EmissionValueOff);
            _blinkLight = GreenLight;
            CallLater(nameof(CompressTrashResult), CompressDuration);
        }
        else
        {
            PlaySound(CompressSoundNoItems, 1f);
            SetEmission(GreenLight, EmissionValueOff);
            SetEmission(RedLight, EmissionValueOn);
            _blinkLight = RedLight;
            CallLater(nameof(NoCompressTrashResult), CompressDuration);
        }

        // The lamp was just lit above, so the blink starts in its lit phase and first goes dark
        // after BlinkDuration.
        _myLightState = LightState.ActiveBlinkOn;
        _lightBlinkTimestamp = Time.GameTime;
    }

    public void RespawnItem(VRInteractiveItem item)
    {
        VRGameHelper.SetLayerRecursively(item.SceneObject, VRGameHelper.INTERACT_LAYER);
        if (ItemFallDownRespawn != null)
            item.Transform.SetPositionAndRotation(ItemFallDownRespawn.Position, ItemFallDownRespawn.Rotation);
        var body = item.GetComponent<RigidBody>();
        if (body != null) Release(body);
    }

    public void CompressTrashResult()
    {
        EndBlink();
        // The special cube needs both a droid among the compressed items and its own template;
        // otherwise the ordinary one is used.
        var template = _useVerivuTrashCubePrefab && TrashCubeVerivuPrefab != null ? TrashCubeVerivuPrefab : TrashCubePrefab;
        if (template != null && ItemFallDownRespawn != null)
        {
            var cube = Instantiate(template, ItemFallDownRespawn.Position, ItemFallDownRespawn.Rotation);
            cube.SetActive(true);
            var body = cube.GetComponent<RigidBody>();
            if (body != null) Release(body);
        }

        CastAchievements.Count(TrashCubesAchievement);
    }

    public void NoCompressTrashResult() => EndBlink();

    protected override void Update()
    {
        if (_lightBlinkTimestamp >= 0f)
        {
            // While a blink runs, changes in the list wait until it has ended. With 1 second
            // phases the lamp goes dark after 1, is lit after 2, and the result is due at 3.
            if (Time.GameTime - _lightBlinkTimestamp <= BlinkDuration) return;
            var lit = _myLightState == LightState.ActiveBlinkOff;
            SetEmission(_blinkLight, lit ? EmissionValueOn : EmissionValueOff);
            _myLightState = lit ? LightState.ActiveBlinkOn : LightState.ActiveBlinkOff;
            _lightBlinkTimestamp = Time.GameTime;
            return;
        }

        if (_trashItems.Count == _trashItemsCount) return;
        // The lamps change just between empty and not empty. After two items were compressed the
        // count goes from 2 to 0 here, which turns red on and clears whatever the green blink
        // left.
        if (_trashItemsCount == 0 && _trashItems.Count >= 1) SetLamps(true);
        else if (_trashItemsCount >= 1 && _trashItems.Count == 0) SetLamps(false);
        _trashItemsCount = _trashItems.Count;
    }

    private void EndBlink()
    {
        // The lamps are left as they are; the next change between empty and not empty sets them.
        _myLightState = LightState.Inactive;
        _lightBlinkTimestamp = -1f;
    }

    private void SetLamps(bool waiting)
    {
        SetEmission(GreenLight, waiting ? EmissionValueOn : EmissionValueOff);
        SetEmission(RedLight, waiting ? EmissionValueOff : EmissionValueOn);
    }

    private static void SetEmission(Renderer? lamp, float value)
    {
        if (lamp == null) return;
        var material = lamp.Material;
        if (material != null) material.SetFloat(Emission, value);
    }

    private void PlaySound(AudioClip? clip, float pitch)
    {
        if (MyAudioSource == null || clip == null) return;
        MyAudioSource.Clip = clip;
        MyAudioSource.Volume = CompressSoundVolume;
        MyAudioSource.Pitch = pitch;
        MyAudioSource.Play();
    }

    private static void Release(RigidBody body)
    {
        // Earlier motion is cleared first, so the body starts from rest and simply falls.
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    private static int InteractLayer => Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
}
