/*
 * Runs a cartridge through three stages: travelling, seated and taken out. ExecuteCombination
 * freezes the cartridge's physics and records it as moving, Update carries it from one insert
 * point to the next, and the private Seat method makes it clickable, reports its type to the hub
 * manager and starts the blinking. SetCartridgeIntoConsole skips the travel and seats at once.
 * OnUnslot undoes the seating, whether the cartridge is grabbed or ejected. The console's own Type
 * follows along: OnlyCombine while nothing is seated, Click once something is.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The arcade corner's game console: a cartridge combined with it slides in along the insert path to the slot, the
/// power button blinks, and a click starts the cartridge's stage. Grabbing the cartridge back empties it again.
/// </summary>
public partial class HubworldConsoleItem : VRInteractiveItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";
    public const float ArrivalTolerance = 0.001f;

    /// <summary>The push that throws an ejected cartridge out of the slot.</summary>
    public const float EjectForce = 500f;

    public float EmissionValueOff;
    public float EmissionValueOn = 5f;
    public Renderer? PowerButtonRenderer;
    public float TotalBlinkDuration = 5f;
    /// <summary>
    /// Seconds each lit or dark phase lasts, so one full on-and-off cycle takes twice this value.
    /// </summary>
    public float SingleBlinkCooldown = 0.5f;
    public float MoveSpeed = 30f;
    public Transform?[] InsertWayPoints = Array.Empty<Transform?>();

    /// <summary>
    /// Names the value the next blink step will write, not what the button shows now. Off means no
    /// blinking is running; the button may still be lit.
    /// </summary>
    private LightsBlinkState _currentLightsState;
    private float _startTotalBlinkTimestamp;
    private float _singleBlinkTimestamp;
    /// <summary>
    /// Set from seating until OnUnslot; a cartridge still on its way in is held in the moving field
    /// instead.
    /// </summary>
    private HubworldCartridgeItem? _insertedCartridge;
    private HubworldCartridgeItem? _movingInCartrtidge;
    /// <summary>
    /// Index of the insert point the moving cartridge is heading for; it restarts at 0 with each
    /// combination.
    /// </summary>
    private int _currentWaypointIn;

    public LightsBlinkState CurrentLightsState => _currentLightsState;

    public HubworldCartridgeItem? InsertedCartridge => _insertedCartridge;

    public HubworldCartridgeItem? MovingInCartridge => _movingInCartrtidge;

    /// <summary>The value last written to the power button, as the player sees it.</summary>
    public float PowerButtonEmission =>
        PowerButtonRenderer != null && PowerButtonRenderer.Material != null ? PowerButtonRenderer.Material.GetFloat(EmissiveIntensityProperty) : 0f;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        // Turns down a second cartridge while one is seated or still travelling; any other answer
        // from the base passes through unchanged.
        if (answer == ValidateCombineReturn.Success && (_insertedCartridge != null || _movingInCartrtidge != null))
            return ValidateCombineReturn.Failed;
        return answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not HubworldCartridgeItem cartridge) return ExecuteCombineReturn.Ignore;
        // Does nothing after a passed ValidateCombination, which requires an empty slot; it
        // matters when this method is called without that check.
        ReleaseSlottedCartridge();
        _currentWaypointIn = 0;
        _movingInCartrtidge = cartridge;
        var first = InsertWayPoints.Length > 0 ? InsertWayPoints[0] : null;
        if (first != null) cartridge.Transform.SetParent(first, true);
        // Takes the cartridge out of play for the trip; Seat sets it to Grab on arrival.
        cartridge.Type = InteractType.Inactive;
        Hold(cartridge);
        // Asks for the hand to let go only if it holds this very cartridge, as it would otherwise
        // keep hold of an item the console is moving.
        return hand != null && ReferenceEquals(hand.CurrentInteractible, cartridge)
            ? ExecuteCombineReturn.ReleaseItemInHand
            : ExecuteCombineReturn.Success;
    }

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        if (_insertedCartridge == null) return ClickReturn.Failed;
        var corner = ZKRHubworldManager.Instance;
        // A cartridge without a stage to load leaves everything as it was: no fade into a hub that stays black.
        if (corner != null && !corner.StartLoadGameScene()) return ClickReturn.Failed;
        // Reached only once the load has been accepted, so after a refusal the cartridge can still
        // be grabbed.
        _insertedCartridge.Type = InteractType.Inactive;
        return ClickReturn.Success;
    }

    /// <summary>The seated cartridge was taken out: the console is empty and dark again.</summary>
    public void OnUnslot()
    {
        // Has to come before the field is cleared, since the sound is played by the cartridge
        // itself.
        if (_insertedCartridge != null) _insertedCartridge.UnSlotSound();
        _insertedCartridge = null;
        Type = InteractType.OnlyCombine;
        SetPowerButton(EmissionValueOff);
        _currentLightsState = LightsBlinkState.Off;
        var corner = ZKRHubworldManager.Instance;
        if (corner != null) corner.InsertCartridge(ZKRHubworldManager.CartridgeType.None);
    }

    /// <summary>The seated cartridge pops up out of the slot, free again.</summary>
    public void ReleaseSlottedCartridge()
    {
        if (_insertedCartridge == null) return;
        var collider = _insertedCartridge.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = true;
        var body = _insertedCartridge.GetComponentInChildren<RigidBody>(true);
        if (body != null)
        {
            // Reverses Hold before the push, because a kinematic body does not react to forces.
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(System.Numerics.Vector3.UnitY * EjectForce);
        }

        OnUnslot();
    }

    /// <summary>Seats the scene's first cartridge of the type at once, as the TV asks on the way back from a stage.</summary>
    public void SetCartridgeIntoConsole(ZKRHubworldManager.CartridgeType cartridgeType)
    {
        var cartridge = FindAll<HubworldCartridgeItem>().FirstOrDefault(c => c.MyCartridgeType == cartridgeType);
        if (cartridge != null) SetCartridgeIntoConsole(cartridge);
    }

    public void SetCartridgeIntoConsole(HubworldCartridgeItem cartridge)
    {
        Hold(cartridge);
        var seat = Seat();
        if (seat != null)
        {
            cartridge.Transform.SetParent(seat, false);
            cartridge.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            cartridge.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        // Keeps the TV mode as it is: the TV selects the player's ranking just before it asks for
        // this seating.
        Seat(cartridge, resetChannel: false);
    }

    public void LetLightsBlink()
    {
        SetPowerButton(EmissionValueOn);
        _currentLightsState = LightsBlinkState.BlinkOn;
        // Zero makes the first blink step due almost at once. It writes the lit value again, so
        // with the default 0.5 s the button first goes dark about half a second after seating.
        _singleBlinkTimestamp = 0f;
        _startTotalBlinkTimestamp = Time.GameTime;
    }

    protected override void Start()
    {
        base.Start();
        SetPowerButton(EmissionValueOff);
        Type = InteractType.OnlyCombine;
    }

    protected override void Update()
    {
        MoveItemIn();
        UpdateLightsBlink();
    }

    /// <summary>
    /// Advances at most one insert point per frame. With three points, reaching index 0 only moves
    /// on, index 1 plays the slot-in sound and index 2 seats the cartridge.
    /// </summary>
    private void MoveItemIn()
    {
        var cartridge = _movingInCartrtidge;
        if (cartridge == null) return;
        var target = _currentWaypointIn < InsertWayPoints.Length ? InsertWayPoints[_currentWaypointIn] : null;
        // Also covers an empty list of points. Seating on the spot keeps the cartridge from
        // hanging halfway, where it would block every further combination.
        if (target == null)
        {
            Log.Error($"{nameof(HubworldConsoleItem)} '{Name}': insert point {_currentWaypointIn} is missing; the cartridge is seated where it is.");
            _movingInCartrtidge = null;
            Seat(cartridge, resetChannel: true);
            return;
        }

        if (!VRGameHelper.MoveItemToWaypoint(cartridge.Transform, target, MoveSpeed, ArrivalTolerance)) return;
        var reached = _currentWaypointIn++;
        if (_currentWaypointIn >= InsertWayPoints.Length)
        {
            cartridge.Transform.SetParent(target, true);
            Seat(cartridge, resetChannel: true);
        }
        else if (reached == InsertWayPoints.Length - 2)
        {
            // Plays on reaching the last point but one, so the sound accompanies the final leg
            // into the slot. A path of a single point has no such leg and stays silent.
            cartridge.SlotInSound();
        }
    }

    private void UpdateLightsBlink()
    {
        if (_currentLightsState == LightsBlinkState.Off) return;
        var now = Time.GameTime;
        if (now - _startTotalBlinkTimestamp > TotalBlinkDuration)
        {
            // Leaves the button lit after the blinking, whichever phase was showing; it goes dark
            // again in OnUnslot.
            SetPowerButton(EmissionValueOn);
            _currentLightsState = LightsBlinkState.Off;
            return;
        }

        if (now - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        var on = _currentLightsState == LightsBlinkState.BlinkOn;
        SetPowerButton(on ? EmissionValueOn : EmissionValueOff);
        _currentLightsState = on ? LightsBlinkState.BlinkOff : LightsBlinkState.BlinkOn;
        _singleBlinkTimestamp = now;
    }

    /// <summary>The cartridge sits in the slot: the console takes clicks, the cartridge can be grabbed back.</summary>
    private void Seat(HubworldCartridgeItem cartridge, bool resetChannel)
    {
        Type = InteractType.Click;
        _insertedCartridge = cartridge;
        cartridge.MyConsoleItem = this;
        cartridge.Type = InteractType.Grab;
        var corner = ZKRHubworldManager.Instance;
        if (corner != null)
        {
            // A cartridge put in by hand starts on its own channel. The mode is set first so that
            // it is already in place when InsertCartridge runs.
            if (resetChannel) corner.CurrentTvMode = ZKRHubworldManager.TvMode.Cartridge;
            corner.InsertCartridge(cartridge.MyCartridgeType);
        }

        LetLightsBlink();
        // Ends the travel. If this stayed set, the next Update would look past the last point, log
        // an error and seat the cartridge again.
        _movingInCartrtidge = null;
    }

    /// <summary>
    /// The last insert point doubles as the slot. Null, from an empty list or a missing last entry,
    /// makes SetCartridgeIntoConsole seat the cartridge where it is.
    /// </summary>
    private Transform? Seat() => InsertWayPoints.Length > 0 ? InsertWayPoints[^1] : null;

    /// <summary>
    /// Stops gravity and forces from pulling the cartridge off the path or out of the slot while
    /// the console positions it.
    /// </summary>
    private static void Hold(HubworldCartridgeItem cartridge)
    {
        var body = cartridge.GetComponentInChildren<RigidBody>(true);
        if (body == null) return;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private void SetPowerButton(float value)
    {
        if (PowerButtonRenderer == null) return;
        var material = PowerButtonRenderer.Material;
        if (material != null) material.SetFloat(EmissiveIntensityProperty, value);
    }
}
