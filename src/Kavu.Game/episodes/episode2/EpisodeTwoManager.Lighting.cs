using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using LightState = Kavu.Game.MaterialManagerEp02.LightGameState;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The cabin's lighting situation and its transition, the party's colour cycle, the console's colour blend, and the
/// shutters: the walls, the arrows and the alarm, worked by the shutter button so that button, shutters and lights
/// stay in step.
/// </summary>
public partial class EpisodeTwoManager
{
    public const string ShuttersOpenTrigger = "ShuttersOpen";
    public const string ShuttersCloseTrigger = "ShuttersClose";
    public const string ShuttersShakeTrigger = "ShuttersShake";

    /// <summary>How long the clouds stay visible after the shutters begin to close.</summary>
    public const float DisableCloudsDelay = 1f;

    private const string EmissiveIntensity = "_EmissiveIntensity";

    public static LightState LightStateOf(int state) => state switch
    {
        > (int)State.SecondPressMainButton => LightState.Blackout,
        > (int)State.QuizContinue => LightState.Night,
        _ => LightState.Dawn,
    };

    /// <summary>One step of the running transition; a finished party colour hands over to the next.</summary>
    private void UpdateLighting(int state)
    {
        if (_currentLerp < 1f && MyMaterialManager != null)
            _currentLerp = MyMaterialManager.UpdateSharedMaterialColors(_currentShuttersState, _currentLerp, LightStateOf(state));
        if (_currentLerp < 1f) return;
        switch (_currentShuttersState)
        {
            case ShuttersState.PartyStart or ShuttersState.Party1: NextPartyColour(ShuttersState.Party2); break;
            case ShuttersState.Party2: NextPartyColour(ShuttersState.Party3); break;
            case ShuttersState.Party3: NextPartyColour(ShuttersState.Party1); break;
            case ShuttersState.PartyEnd: _currentShuttersState = ShuttersState.Open; break;
        }
    }

    private void NextPartyColour(ShuttersState next)
    {
        _currentShuttersState = next;
        _currentLerp = 0f;
    }

    /// <summary>The console follows the cabin's blend: the lit buttons, the alarm and the shutter arrows.</summary>
    public void LerpColorButtons(Material start, Material end)
    {
        foreach (var button in new[] { ChargingButton, MusicButton, VentButton, LaserButton, MainStartButton, TrashButton }.Concat(AbcdButtons))
            if (button != null) button.LerpColorRenderer(start, end, _currentLerp);
        LerpColor(AlarmRenderer, start, end, BaseColor);
        foreach (var arrow in ShutterArrowRenderers)
        {
            LerpColor(arrow, start, end, BaseColor);
            LerpColor(arrow, start, end, FresnelColor);
        }
    }

    private void LerpColor(Renderer? renderer, Material start, Material end, string property)
    {
        var material = renderer == null ? null : renderer.Material;
        if (material != null) material.SetColor(property, Color.Lerp(start.GetColor(property), end.GetColor(property), _currentLerp));
    }

    public void CloseShutters()
    {
        foreach (var walls in WallAnimators)
        {
            if (walls == null) continue;
            walls.ResetTrigger(ShuttersOpenTrigger);
            walls.SetTrigger(ShuttersCloseTrigger);
        }

        SetShutterLights(EmissionValueOff, EmissionValueOn, EmissionValueHalfOn);
        _currentShuttersState = ShuttersState.Closed;
        _currentLerp = 0f;
        CallLater(nameof(DisableClouds), DisableCloudsDelay);
    }

    public void OpenShutters()
    {
        foreach (var walls in WallAnimators)
        {
            if (walls == null) continue;
            walls.ResetTrigger(ShuttersCloseTrigger);
            walls.SetTrigger(ShuttersOpenTrigger);
        }

        SetShutterLights(EmissionValueOn, EmissionValueOff, EmissionValueOff);
        _currentShuttersState = ShuttersState.Open;
        _currentLerp = 0f;
        EnableClouds();
    }

    public void EnableClouds()
    {
        CancelCalls(nameof(DisableClouds));
        if (MyCloudManager != null) MyCloudManager.EnableClouds();
    }

    public void DisableClouds()
    {
        if (MyCloudManager != null) MyCloudManager.DisableClouds();
    }

    public void ShakeShutterDoors()
    {
        foreach (var walls in WallAnimators)
            if (walls != null) walls.SetTrigger(ShuttersShakeTrigger);
    }

    private void SetShutterLights(float openArrow, float closedArrow, float alarm)
    {
        SetEmission(ShutterArrowRenderers.Length > 0 ? ShutterArrowRenderers[0] : null, openArrow);
        SetEmission(ShutterArrowRenderers.Length > 1 ? ShutterArrowRenderers[1] : null, closedArrow);
        SetEmission(AlarmRenderer, alarm);
    }

    private static void SetEmission(Renderer? renderer, float value)
    {
        var material = renderer == null ? null : renderer.Material;
        if (material != null) material.SetFloat(EmissiveIntensity, value);
    }

    /// <summary>Closes open shutters with a click of their button, which stays down and locked.</summary>
    private void CloseShuttersByButton()
    {
        var button = ShuttersButton;
        if (button == null) return;
        if (_currentShuttersState == ShuttersState.Open)
        {
            button.EnableButton(false);
            button.ButtonUpClick(null!, Time.GameTime);
        }

        button.SetPressedState(true);
    }

    /// <summary>Opens closed shutters by releasing their button.</summary>
    private void OpenShuttersByButton()
    {
        var button = ShuttersButton;
        if (button == null || _currentShuttersState != ShuttersState.Closed) return;
        button.SetPressedState(false);
        button.ButtonUpClick(null!, Time.GameTime);
    }

    /// <summary>The party can start from the router task to the second motor start, not while Verivu shows, with the cannon at rest.</summary>
    public bool PartyButtonAvailable()
    {
        if (MyPartyManager != null && MyPartyManager.CurrentPartyState != PartyManager.PartyState.Waiting) return false;
        var state = StoryState;
        return state is >= (int)State.DestroyWifi and <= (int)State.SecondPressMainButton
               && state != (int)State.VerivuLaserPuzzle && (MyLaserItem == null || MyLaserItem.IsIdle());
    }

    /// <summary>The cannon leaves its window; the laser and the main start wait for the party's end.</summary>
    public void PrepareParty()
    {
        ReleaseIfDown(LaserButton, alsoLocked: true);
        if (LaserButton != null) LaserButton.DisableButton();
        if (MainStartButton != null) MainStartButton.DisableButton();
    }

    /// <summary>The party's music begins: shutters shut, radio on and locked, vent and charging off and dark.</summary>
    public void StartParty()
    {
        CloseShuttersByButton();
        if (MusicButton != null)
        {
            if (MusicButton.CurrentButtonState != ButtonState.Pressed) Click(MusicButton);
            MusicButton.SetPressedState(true);
        }

        ReleaseIfDown(VentButton, alsoLocked: false);
        if (VentButton != null) VentButton.DisableButton();
        ReleaseIfDown(ChargingButton, alsoLocked: false);
        if (ChargingButton != null) ChargingButton.DisableButton();
        _currentShuttersState = ShuttersState.PartyStart;
    }

    /// <summary>The party is over: the console back, music off, shutters open, the lights to their after-party look.</summary>
    public void StopParty()
    {
        if (StoryState == (int)State.SecondPressMainButton && MainStartButton != null) MainStartButton.EnableButton(true);
        foreach (var button in new[] { LaserButton, VentButton, ChargingButton })
            if (button != null) button.EnableButton(false);
        ReleaseByClick(MusicButton);
        ReleaseByClick(ShuttersButton);
        _currentShuttersState = ShuttersState.PartyEnd;
    }

    private static void Click(EpisodeTwoButtonItem button) => button.ButtonUpClick(null!, Time.GameTime);

    /// <summary>Unlocks a button and clicks it, which releases it.</summary>
    private static void ReleaseByClick(EpisodeTwoButtonItem? button)
    {
        if (button == null) return;
        button.SetPressedState(false);
        Click(button);
    }

    /// <summary>A pressed button (or, asked so, a locked one) is released by a click.</summary>
    private static void ReleaseIfDown(EpisodeTwoButtonItem? button, bool alsoLocked)
    {
        if (button == null) return;
        var state = button.CurrentButtonState;
        if (state == ButtonState.Pressed || (alsoLocked && state == ButtonState.PressedDisabled)) ReleaseByClick(button);
    }
}
