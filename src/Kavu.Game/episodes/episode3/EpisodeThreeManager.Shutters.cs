using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game;

/// <summary>The cabin's shutters and their arrows, the blackout, the party's hold on the console and the console's colours.</summary>
public partial class EpisodeThreeManager
{
    public const string ShuttersOpenTrigger = "ShuttersOpen";
    public const string ShuttersCloseTrigger = "ShuttersClose";

    /// <summary>The wall whose orange shutter stays down once the meteors have come.</summary>
    public const int OrangeShutterWall = 1;

    /// <summary>The shutter button's press: every shutter comes down, bar the orange one after the meteor shower.</summary>
    public void CloseShutters()
    {
        MoveShutters(close: true, keepOrangeClosed: State > (int)GameStateManager.GameState.EnterMeteorShower);
        if (State >= (int)GameStateManager.GameState.MotorReinstalled) SetArrows(closed: true);
        SetMood(ShuttersState.Closed);
    }

    /// <summary>The shutter button's release.</summary>
    public void OpenShutters()
    {
        MoveShutters(close: false, keepOrangeClosed: State > (int)GameStateManager.GameState.EnterMeteorShower);
        if (State >= (int)GameStateManager.GameState.MotorReinstalled) SetArrows(closed: false);
        SetMood(ShuttersState.Open);
    }

    /// <summary>
    /// The arrows shown for the mood the cabin is in, lit as <see cref="CloseShutters"/> and <see cref="OpenShutters"/>
    /// light them, so that a restored cabin shows what a pressed or released button would have shown.
    /// </summary>
    public void RefreshArrows()
    {
        if (_currentShuttersState == ShuttersState.Closed) SetArrows(closed: true);
        else if (_currentShuttersState == ShuttersState.Open) SetArrows(closed: false);
    }

    public void CloseOrangeShutters()
    {
        if (WallAnimators.Length <= OrangeShutterWall)
        {
            ReportMissing(nameof(WallAnimators), "has no orange shutter wall");
            return;
        }

        MoveShutter(WallAnimators[OrangeShutterWall], close: true);
    }

    /// <summary>The episode's start: the shutters come down fast and the shutter button stays locked down.</summary>
    public void AutoCloseShutters()
    {
        if (MyMaterialManager != null) MyMaterialManager.SetLerpSpeed(2f);
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null)
        {
            shutter.EnableButton(false);
            shutter.ButtonUpClickSimulate();
            shutter.SetPressedState(true);
        }

        SetWallSpeed(4f);
        CallLater(nameof(ResetWallAnimationSpeed), 1f);
    }

    public void ResetWallAnimationSpeed() => SetWallSpeed(1f);

    public void Blackout()
    {
        SetEmission(AlarmRenderer, EmissionValueFullOn);
        if (MyMaterialManager != null) MyMaterialManager.SetLerpSpeed(1f);
        SetMood(ShuttersState.Blackout);
    }

    public void ReturnFromBlackout()
    {
        if (FingerPrintSecurityDoor != null) FingerPrintSecurityDoor.FinishedMotorBurning();
        SetEmission(AlarmRenderer, EmissionValueOff);
        if (MyMaterialManager != null) MyMaterialManager.SetLerpSpeed(1f);
        SetMood(ShuttersState.ReturnFromBlackout);
    }

    /// <summary>
    /// The party's music begins: the radio plays and the shutters come down, both held, and the main start button
    /// rests. Once the story has reached Zoze's return (which a motor welded before the music can bring) the console
    /// is the story's: the party only lights the cabin.
    /// </summary>
    public void StartParty()
    {
        if (!ConsoleBelongsToStory())
        {
            foreach (var button in EpisodeThreeButtons)
            {
                if (button == null) continue;
                switch (button.MyButtonType)
                {
                    case Episode3ButtonType.RadioMusic:
                        if (button.CurrentButtonState != ButtonState.Pressed) button.ButtonUpClickSimulate();
                        button.SetPressedState(true);
                        break;
                    case Episode3ButtonType.ShutterDoors:
                        if (_currentShuttersState == ShuttersState.Open) button.ButtonUpClickSimulate();
                        button.SetPressedState(true);
                        break;
                    case Episode3ButtonType.MainStartButton:
                        button.DisableButton();
                        break;
                }
            }
        }

        // The blend starts afresh even where the shutters were already down and the last blend had ended.
        SetMood(ShuttersState.PartyStart);
    }

    /// <summary>
    /// The party is over: radio and shutters are released (music off, shutters up) and the main start button blinks
    /// again where the motor waits to be started. Once the console is the story's, the buttons stay as they are and
    /// only a party look still showing is ended.
    /// </summary>
    public void StopParty()
    {
        if (ConsoleBelongsToStory())
        {
            if (IsPartyMood(_currentShuttersState)) SetMood(ShuttersState.PartyEnd);
            return;
        }

        foreach (var button in EpisodeThreeButtons)
        {
            if (button == null) continue;
            switch (button.MyButtonType)
            {
                case Episode3ButtonType.RadioMusic or Episode3ButtonType.ShutterDoors:
                    button.SetPressedState(false);
                    button.ButtonUpClickSimulate();
                    break;
                case Episode3ButtonType.MainStartButton when State is 55 or 56:
                    button.EnableButton(true);
                    break;
            }
        }

        SetMood(ShuttersState.PartyEnd);
    }

    /// <summary>
    /// The end of the party look: the open look without a further blend, or, where the shutters are down, a blend on
    /// to the closed look.
    /// </summary>
    private void EndParty()
    {
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null && shutter.CurrentButtonState is ButtonState.Pressed or ButtonState.PressedDisabled)
        {
            SetMood(ShuttersState.Closed);
            return;
        }

        _currentShuttersState = ShuttersState.Open;
        _currentLerp = 1f;
    }

    private bool ConsoleBelongsToStory() => State >= (int)GameStateManager.GameState.ZozeReturns;

    private static bool IsPartyMood(ShuttersState mood) => mood is ShuttersState.PartyStart or ShuttersState.Party1
        or ShuttersState.Party2 or ShuttersState.Party3;

    /// <summary>The lighting manager's call during a transition: the console, the alarm light and the arrows follow it.</summary>
    public void LerpColorButtons(Material start, Material end)
    {
        foreach (var button in EpisodeThreeButtons)
            if (button != null) button.LerpColorRenderer(start, end, _currentLerp);
        LerpColor(AlarmRenderer, BaseColorProperty, start, end);
        foreach (var arrow in ShutterArrowRenderers)
        {
            LerpColor(arrow, BaseColorProperty, start, end);
            LerpColor(arrow, FresnelColorProperty, start, end);
        }
    }

    private void LerpColor(Renderer? renderer, string property, Material start, Material end)
    {
        if (renderer == null || renderer.Material == null) return;
        renderer.Material.SetColor(property, Color.Lerp(start.GetColor(property), end.GetColor(property), _currentLerp));
    }

    private void MoveShutters(bool close, bool keepOrangeClosed)
    {
        for (var i = 0; i < WallAnimators.Length; i++)
        {
            if (i == OrangeShutterWall && keepOrangeClosed) continue;
            MoveShutter(WallAnimators[i], close);
        }
    }

    private static void MoveShutter(Animator? wall, bool close)
    {
        if (wall == null) return;
        wall.Speed = 1f;
        wall.ResetTrigger(close ? ShuttersOpenTrigger : ShuttersCloseTrigger);
        wall.SetTrigger(close ? ShuttersCloseTrigger : ShuttersOpenTrigger);
    }

    private void SetWallSpeed(float speed)
    {
        foreach (var wall in WallAnimators)
            if (wall != null) wall.Speed = speed;
    }

    /// <summary>Down: arrow 0 lit; up: arrow 1 lit.</summary>
    private void SetArrows(bool closed)
    {
        if (ShutterArrowRenderers.Length < 2)
        {
            ReportMissing(nameof(ShutterArrowRenderers), "has fewer than its two arrows");
            return;
        }

        SetEmission(ShutterArrowRenderers[0], closed ? EmissionValueFullOn : EmissionValueOff);
        SetEmission(ShutterArrowRenderers[1], closed ? EmissionValueOff : EmissionValueFullOn);
    }
}
