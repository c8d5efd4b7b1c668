using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A wall's colour lamp. Pointed at with the robot it tints the robot's top light and offers to install the wall; the
/// robot's command makes it blink and hands the order to its wall. It holds the wall's five waypoints, the crane
/// position that faces the wall and the protest signs that block it.
/// </summary>
public partial class ElevatorWallLampItem : DurazAdiTargetItem
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";
    public const int WaypointCount = 5;

    public event Action? OnActivateLamp;

    public AudioClip? LightSwitchSound;
    public AudioClip? WallSwitchSound;
    public float LightSwitchSoundVolume = 0.3f;
    public float WallSwitchSoundVolume = 0.3f;

    /// <summary>The crane rotation index that faces this lamp's wall.</summary>
    public int ZudevHookRotationIndex;

    /// <summary>Signs that block the wall until every one is smashed.</summary>
    public List<SmashItem?> ProtestSigns = new();

    /// <summary>The wall's waypoints 0 to 4: waiting, installed, transit, hidden start, blocked by the signs.</summary>
    public Transform?[] Destinations = Array.Empty<Transform?>();

    public ElevatorWallManager.ColorCode ColorCode;

    /// <summary>The bulb whose material shows the colour; without one the lamp shows nothing.</summary>
    public Renderer? MyLightBulb;

    /// <summary>Shown only while the lamp waits for the robot.</summary>
    public SceneObject? DurazAdiReceiver;

    private LightBulbState _currentLightBulbState = LightBulbState.Off;

    /// <summary>Seconds a blink lasts.</summary>
    public float LightBulbBlinkDuration = 2.1f;

    private float _startLightBulbBlinkTimestamp;

    /// <summary>Least seconds between two blink toggles.</summary>
    public float SingleBlinkCooldown = 0.3f;

    private float _singleBlinkTimestamp;
    private bool _reportedNoColor;

    public ElevatorWallItem? MyWallItem { get; set; }

    public ElevatorWallManager.WallColorSetting? TargetColorSettings { get; set; }

    public LightBulbState CurrentLightBulbState => _currentLightBulbState;

    public bool HasDestinations => Destinations.Length >= WaypointCount && Destinations.Take(WaypointCount).All(d => d != null);

    /// <summary>The waypoints as the wall's mover takes them.</summary>
    public SceneObject[] DestinationObjects() => Destinations.Take(WaypointCount).Select(d => d!.SceneObject).ToArray();

    protected override void Start()
    {
        base.Start();
        if (DurazAdiReceiver != null) DurazAdiReceiver.SetActive(false);
    }

    protected override void Update()
    {
        if (_currentLightBulbState is not (LightBulbState.BlinkOn or LightBulbState.BlinkOff)) return;
        if (Time.GameTime - _startLightBulbBlinkTimestamp > LightBulbBlinkDuration)
        {
            ResetLightBulbBlink();
            return;
        }

        if (Time.GameTime - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        var walls = ElevatorWallManager.Instance;
        var material = BulbMaterial();
        if (material != null && TargetColorSettings != null) material.SetColor(BaseColorProperty, TargetColorSettings.MyColor);
        var toOn = _currentLightBulbState == LightBulbState.BlinkOff;
        if (material != null && walls != null)
            material.SetFloat(EmissiveIntensityProperty, toOn ? walls.EmissionValueOn : walls.EmissionValueHalf);
        _currentLightBulbState = toOn ? LightBulbState.BlinkOn : LightBulbState.BlinkOff;
        _singleBlinkTimestamp = Time.GameTime;
    }

    /// <summary>The held robot takes the lamp's colour and, unless its screen blocks, offers the install.</summary>
    public override void TryDisplayDurazAdiOptions(VRInteractiveItem? item)
    {
        var walls = ElevatorWallManager.Instance;
        if (walls != null && walls.InstallationFinished) return;
        if (Type == InteractType.Inactive || item is not DurazAdiItem robot) return;
        robot.SetColorCode(ColorCode);
        if (robot.ValidateDurazAdiBlockerState()) robot.InstallWallOption();
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (hand.CurrentInteractible is not DurazAdiItem robot) return;
        robot.ResetColorCode();
        if (robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    /// <summary>A bare click: counted by the manager, and always refused.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timeStamp)
    {
        base.ButtonUpClick(raycaster, timeStamp);
        var walls = ElevatorWallManager.Instance;
        if (walls != null) walls.ClickUseDurazAdi();
        return ClickReturn.Failed;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        if (otherItem is not DurazAdiItem robot) return ValidateCombineReturn.Success;
        if (MyWallItem == null || !robot.ValidateDurazAdiOfflineState()) return ValidateCombineReturn.Wait;
        return MyWallItem.ValidateWallState();
    }

    /// <summary>The robot's install command: it shows the execution, the lamp blinks and the wall gets its order.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        robot.LastInteractedWith = this;
        robot.Click();
        robot.InstallWallExecution();
        LightBulbBlink();
        if (MyWallItem != null) MyWallItem.Install();
        Type = InteractType.OnlyCombine;
        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>The lamp lights in its colour and waits for the robot; its wall comes in.</summary>
    public void ActivateLamp()
    {
        ApplyTargetColorSettings();
        Type = InteractType.Click;
        if (DurazAdiReceiver != null) DurazAdiReceiver.SetActive(true);
        OnActivateLamp?.Invoke();
    }

    public void DeactiveLamp()
    {
        Type = InteractType.Inactive;
        if (DurazAdiReceiver != null) DurazAdiReceiver.SetActive(false);
    }

    /// <summary>The bulb shows its target colour at full glow; without a target it stays as it is, said once.</summary>
    public void ApplyTargetColorSettings()
    {
        var material = BulbMaterial();
        if (material == null) return;
        if (TargetColorSettings == null)
        {
            if (!_reportedNoColor) Log.Error($"ElevatorWallLampItem '{Name}' has no colour setting for {ColorCode}; its bulb stays as it is.");
            _reportedNoColor = true;
            return;
        }

        material.SetColor(BaseColorProperty, TargetColorSettings.MyColor);
        var walls = ElevatorWallManager.Instance;
        if (walls != null) material.SetFloat(EmissiveIntensityProperty, walls.EmissionValueOn);
    }

    /// <summary>Half and full by turns, the first toggle on the next frame.</summary>
    public void LightBulbBlink()
    {
        if (MyLightBulb == null) return;
        _currentLightBulbState = LightBulbState.BlinkOn;
        _singleBlinkTimestamp = 0f;
        _startLightBulbBlinkTimestamp = Time.GameTime;
    }

    public void ResetLightBulbBlink()
    {
        var material = BulbMaterial();
        if (material != null && TargetColorSettings != null) material.SetColor(BaseColorProperty, TargetColorSettings.MyColor);
        var walls = ElevatorWallManager.Instance;
        if (material != null && walls != null) material.SetFloat(EmissiveIntensityProperty, walls.EmissionValueOn);
        _currentLightBulbState = LightBulbState.On;
    }

    /// <summary>True when every protest sign is smashed, also when there are none.</summary>
    public bool ValidateProtestSigns() => ProtestSigns.All(sign => sign == null || sign.IsSmashed);

    public void PlayLightSwitchSound() => PlayClip(LightSwitchSound, LightSwitchSoundVolume);

    public void PlayWallSwitchSound() => PlayClip(WallSwitchSound, WallSwitchSoundVolume);

    private void PlayClip(AudioClip? clip, float volume)
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Play();
    }

    private Material? BulbMaterial() => MyLightBulb != null ? MyLightBulb.Material : null;
}
