using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game;

/// <summary>The console: its buttons by kind, the groups the story switches together, and what each press and release does.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>The President's nags when the main start button is pressed before the motor is welded, in order.</summary>
    public static readonly int[] UnweldedStartLines = { 64, 78, 69, 70 };

    public const int VentBlockedLine = 25;
    public const int VentStillBlockedLine = 26;

    public EpisodeThreeButtonItem? GetEpisodeThreeButton(Episode3ButtonType type)
    {
        foreach (var button in EpisodeThreeButtons)
            if (button != null && button.MyButtonType == type) return button;
        return null;
    }

    private IEnumerable<EpisodeThreeButtonItem> ButtonsOf(params Episode3ButtonType[] types)
    {
        foreach (var button in EpisodeThreeButtons)
            if (button != null && types.Contains(button.MyButtonType)) yield return button;
    }

    public void EnableBasicButtons()
    {
        foreach (var button in ButtonsOf(Episode3ButtonType.GarbageCompressor, Episode3ButtonType.Laser,
                     Episode3ButtonType.LoadingStation, Episode3ButtonType.PartyLever, Episode3ButtonType.RadioMusic,
                     Episode3ButtonType.Trash, Episode3ButtonType.Vent))
            button.EnableButton(false);
    }

    public void EnableTrashButtonsButtons()
    {
        foreach (var button in ButtonsOf(Episode3ButtonType.Trash, Episode3ButtonType.GarbageCompressor)) button.EnableButton(false);
    }

    /// <summary>The letter buttons on; A always blinks, the others only with <paramref name="allBlink"/>.</summary>
    public void EnableAbcdButtons(bool allBlink)
    {
        foreach (var button in ButtonsOf(Episode3ButtonType.ButtonA)) button.EnableButton(true);
        foreach (var button in ButtonsOf(Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC, Episode3ButtonType.ButtonD))
            button.EnableButton(allBlink);
    }

    public void DisableAbcdButtons()
    {
        foreach (var button in ButtonsOf(Episode3ButtonType.ButtonA, Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC,
                     Episode3ButtonType.ButtonD))
            button.DisableButton();
    }

    /// <summary>Part two begins: radio, vent and laser come up and go dark, the loading station's button too.</summary>
    public void DisableRedPanelButtons()
    {
        foreach (var button in ButtonsOf(Episode3ButtonType.RadioMusic, Episode3ButtonType.Vent))
        {
            if (button.CurrentButtonState == ButtonState.Pressed) button.ButtonUpClickSimulate();
            button.DisableButton();
        }

        foreach (var button in ButtonsOf(Episode3ButtonType.Laser))
        {
            if (button.CurrentButtonState is ButtonState.Pressed or ButtonState.PressedDisabled)
            {
                if (Laser != null) Laser.CancelShoot();
                button.SetPressedState(false);
                button.ButtonUpClickSimulate();
            }

            button.DisableButton();
        }

        foreach (var button in ButtonsOf(Episode3ButtonType.LoadingStation)) button.DisableButton();
    }

    /// <summary>The laser holds its button down (locked) while it shoots, and lets it go afterwards.</summary>
    public void HandleLaserButton(bool disabled)
    {
        var button = GetEpisodeThreeButton(Episode3ButtonType.Laser);
        if (button != null) button.SetPressedState(disabled);
    }

    /// <summary>The compressor's lever works only while the console's trash button does, or where there is none.</summary>
    public bool IsTrashButtonEnabled()
    {
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        return trash == null || (trash.Type == VRInteractiveItem.InteractType.Click && trash.CurrentButtonState != ButtonState.Disabled);
    }

    public void OnHitButton(Episode3ButtonType type)
    {
        switch (type)
        {
            case Episode3ButtonType.ButtonA or Episode3ButtonType.ButtonB or Episode3ButtonType.ButtonC or Episode3ButtonType.ButtonD:
                OnHitAbcdButton(type);
                break;
            case Episode3ButtonType.RadioMusic:
                PlayRadioMusic();
                break;
            case Episode3ButtonType.LoadingStation:
                ChargeDocked();
                break;
            case Episode3ButtonType.Vent:
                BlowVent();
                break;
            case Episode3ButtonType.Laser:
                if (Laser != null)
                {
                    Laser.SceneObject.SetActive(true);
                    Laser.StartMove();
                }

                break;
            case Episode3ButtonType.Trash:
                if (TrashItemSucker != null) TrashItemSucker.SuckIt();
                break;
            case Episode3ButtonType.GarbageCompressor:
                Compress();
                break;
            case Episode3ButtonType.ShutterDoors:
                CloseShutters();
                break;
            case Episode3ButtonType.PartyLever:
                PullPartyLever();
                break;
            case Episode3ButtonType.MainStartButton:
                PressMainStart();
                break;
            case Episode3ButtonType.GravButton:
                SwitchGravityOff();
                break;
        }
    }

    public void OnReleasedButton(Episode3ButtonType type)
    {
        switch (type)
        {
            case Episode3ButtonType.RadioMusic:
                if (ElevatorMusicRadio != null) ElevatorMusicRadio.Stop();
                break;
            case Episode3ButtonType.LoadingStation:
                if (DurazAdi != null && DurazAdi.MyLoadingStation != null) DurazAdi.ResetToNeutral();
                break;
            case Episode3ButtonType.Vent:
                if (MyVentItem != null) MyVentItem.StopAirVent();
                break;
            // A laser already in stays in: a release never sends it out.
            case Episode3ButtonType.Laser:
                if (Laser != null && Laser.CurrentState != MegaDeathNonLethalRayItem.State.OutOfWindow) Laser.StartMove();
                break;
            case Episode3ButtonType.ShutterDoors:
                OpenShutters();
                break;
            case Episode3ButtonType.GravButton:
                SwitchGravityOn();
                break;
        }
    }

    private void PlayRadioMusic()
    {
        if (ElevatorMusicRadio == null) return;
        ElevatorMusicRadio.Clip = ElevatorMusicClip;
        ElevatorMusicRadio.Loop = true;
        ElevatorMusicRadio.Play();
    }

    private void ChargeDocked()
    {
        if (DurazAdi != null && DurazAdi.MyLoadingStation != null) DurazAdi.Charging();
        if (ScrewDriver != null && ScrewDriver.MyLoadingStation != null) ScrewDriver.Charging();
    }

    /// <summary>Before Zoze's return the vent rumbles first; afterwards it blows at once.</summary>
    private void BlowVent()
    {
        if (MyVentItem == null) return;
        var vent = MyVentItem.CurrentState;
        if (State < (int)GameStateManager.GameState.ZozeReturns)
        {
            if (vent == VentItem.VentState.Idle) MyVentItem.StartRumbling();
            else if (vent == VentItem.VentState.ItemsReleased) MyVentItem.StartAirVent();
        }
        else if (vent is VentItem.VentState.Idle or VentItem.VentState.ItemsReleased)
        {
            MyVentItem.StartAirVent();
        }
    }

    /// <summary>The compressor refuses while the vent rumbles or holds items; the President says why.</summary>
    private void Compress()
    {
        var vent = MyVentItem == null ? VentItem.VentState.Idle : MyVentItem.CurrentState;
        if (vent is not (VentItem.VentState.Rumbling or VentItem.VentState.ItemsStuck))
        {
            if (GarbageItemCompressor != null) GarbageItemCompressor.CompressIt();
            return;
        }

        var president = PresidentSoundMachine.Instance;
        if (president == null) return;
        if (!president.HasPlayedSound(VentBlockedLine))
        {
            president.TryPlaySound(VentBlockedLine, 0);
            return;
        }

        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (!president.IsPlaying() && (zoze == null || !zoze.IsPlaying())) president.TryPlaySound(VentStillBlockedLine, 0);
    }

    private void PullPartyLever()
    {
        if (PartyButtonAvailable())
        {
            MyPartyManager!.StartParty();
            SavePartyStarted();
            return;
        }

        if (MyPartyManager != null)
        {
            if (State == (int)GameStateManager.GameState.BombThread) MyPartyManager.PlayBombThreadAudio();
            else MyPartyManager.PlayTryLaterAudio();
        }

        var lever = GetEpisodeThreeButton(Episode3ButtonType.PartyLever);
        if (lever != null) lever.EnableButton(false);
    }

    /// <summary>
    /// While the motor waits in its mount: welded, part two begins; unwelded, it sputters, the President nags with his
    /// next line and the button blinks again.
    /// </summary>
    private void PressMainStart()
    {
        if (State is not (55 or 56)) return;
        if (Engine != null && Engine.IsWelded())
        {
            StartSecondPartEpisodeThree();
            return;
        }

        SetStoryState(GameStateManager.GameState.WeldMotor);
        if (Engine != null && !Engine.IsPlayingSound())
        {
            Engine.SparksMotorOnce();
            Engine.PlayFirstStartMotorClip();
        }

        var president = PresidentSoundMachine.Instance;
        if (president != null)
            foreach (var line in UnweldedStartLines)
            {
                if (president.HasPlayedSound(line)) continue;
                president.QueueSound(line, 1, 2f);
                break;
            }

        var button = GetEpisodeThreeButton(Episode3ButtonType.MainStartButton);
        if (button != null) button.EnableButton(true);
    }

    /// <summary>Before the bomb is dealt with the switch only warns and springs back; afterwards gravity goes off.</summary>
    private void SwitchGravityOff()
    {
        var gravity = GetEpisodeThreeButton(Episode3ButtonType.GravButton);
        if (State < (int)GameStateManager.GameState.BombThreadSolved)
        {
            if (MyGravControlsManager != null) MyGravControlsManager.PlayBombThreadAudio();
            if (gravity != null) gravity.ButtonUpClickSimulate();
            return;
        }

        if (MyGravControlsManager != null) MyGravControlsManager.DisableGravity();
        if (GarbageItemCompressor != null) GarbageItemCompressor.OnGravityChanged();
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.DisableButton();
        if (Engine != null && !MotorCountsAsInstalled()) Engine.Type = VRInteractiveItem.InteractType.Grab;
    }

    /// <summary>Gravity back: the trash button works again and a motor not yet in its mount drops from any hand.</summary>
    private void SwitchGravityOn()
    {
        if (State < (int)GameStateManager.GameState.BombThreadSolved) return;
        if (MyGravControlsManager != null) MyGravControlsManager.EnableGravity();
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.EnableButton(false);
        if (Engine == null || MotorCountsAsInstalled()) return;
        Engine.Type = VRInteractiveItem.InteractType.OnlyCombine;
        foreach (var hand in FindAll<VRHandController>())
            if (hand.CurrentInteractible == Engine) hand.ResetItem();
    }

    /// <summary>
    /// Installed, or on its way into the mount: a motor the holder is moving is out of the player's reach, so the
    /// gravity switch must neither make it grabbable nor drop it.
    /// </summary>
    private bool MotorCountsAsInstalled() =>
        Engine!.MyMotorState == EngineItem.MotorState.Installed || (EngineHolder != null && EngineHolder.MovingMotor == Engine);
}
