using Kavu.Engine;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game;

/// <summary>The cabin's controls as story calls, the shutters with their two arrows, and the cabin light state.</summary>
public partial class EpisodeFourManager
{
    public EpisodeFourButtonItem? GetEpisodeFourButton(Episode4ButtonType buttonType)
    {
        foreach (var button in EpisodeFourButtons)
            if (button != null && button.MyButtonType == buttonType) return button;
        return null;
    }

    public void OnHitButton(Episode4ButtonType hitButtonType)
    {
        switch (hitButtonType)
        {
            case Episode4ButtonType.LoadingStation:
                PressLoadingStationButton();
                break;
            case Episode4ButtonType.Trash:
                if (TrashItemSucker != null) TrashItemSucker.SuckIt();
                break;
            case Episode4ButtonType.GarbageCompressor:
                if (GarbageItemCompressor != null) GarbageItemCompressor.CompressIt();
                break;
            case Episode4ButtonType.ShutterDoors:
                CloseShutters();
                break;
            case Episode4ButtonType.PartyLever:
                PullPartyLever();
                break;
            case Episode4ButtonType.MainStartButton:
                RestartMotor();
                break;
            case Episode4ButtonType.ExitButton:
                FadeOutFinish();
                break;
        }
    }

    public void OnReleasedButton(Episode4ButtonType hitButtonType)
    {
        if (hitButtonType == Episode4ButtonType.LoadingStation && RobotDocked()) DurazAdi!.ResetToNeutral();
        else if (hitButtonType == Episode4ButtonType.ShutterDoors) OpenShutters();
    }

    public void CloseShutters()
    {
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.CloseShutters();
        LightArrows(EmissionValueFullOn, EmissionValueOff);
        StartLightTransition(ShuttersState.Closed);
    }

    public void OpenShutters()
    {
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.OpenShutters();
        LightArrows(EmissionValueOff, EmissionValueFullOn);
        StartLightTransition(ShuttersState.Open);
    }

    /// <summary>
    /// One frame of the cabin light: the lighting moves toward the state; once there, a party moves on to its next
    /// colour (PartyStart and Party1 to Party2, Party2 to Party3, Party3 to Party1) and its end settles on Open.
    /// </summary>
    public void UpdateSharedMaterialColors()
    {
        // Without a lighting there is nothing to wait for.
        if (_currentLerp < 1f)
            _currentLerp = MyMaterialManager != null ? MyMaterialManager.UpdateSharedMaterialColors(_currentShuttersState, _currentLerp) : 1f;
        if (_currentLerp < 1f) return;
        switch (_currentShuttersState)
        {
            case ShuttersState.PartyStart:
            case ShuttersState.Party1:
                StartLightTransition(ShuttersState.Party2);
                break;
            case ShuttersState.Party2:
                StartLightTransition(ShuttersState.Party3);
                break;
            case ShuttersState.Party3:
                StartLightTransition(ShuttersState.Party1);
                break;
            case ShuttersState.PartyEnd:
                _currentShuttersState = ShuttersState.Open;
                _currentLerp = 1f;
                break;
        }
    }

    /// <summary>Tints every control and both arrows between the two materials' colours by the light's progress.</summary>
    public void LerpColorButtons(Material startMaterial, Material endMaterial)
    {
        foreach (var button in EpisodeFourButtons)
            if (button != null) button.LerpColorRenderer(startMaterial, endMaterial, _currentLerp);
        foreach (var arrow in ShutterArrowRenderers)
            if (arrow != null) LerpColors(arrow, startMaterial, endMaterial, _currentLerp);
    }

    private void StartLightTransition(ShuttersState state)
    {
        _currentShuttersState = state;
        _currentLerp = 0f;
    }

    private bool RobotDocked() => DurazAdi != null && DurazAdi.MyLoadingStation != null;

    private void PressLoadingStationButton()
    {
        if (!RobotDocked()) return;
        if (CurrentState == (int)GameStateManager.GameState.ZozePressChargeButtonMoon) OnPressChargeButton();
        else DurazAdi!.Charging();
    }

    /// <summary>Too early for a party: the try-later clip, and the lever is offered again without blinking.</summary>
    private void PullPartyLever()
    {
        if (PartyButtonAvailable())
        {
            TryStartPartyWithVoiceSample();
            return;
        }

        if (MyPartyManager != null) MyPartyManager.PlayTryLaterAudio();
        var lever = GetEpisodeFourButton(Episode4ButtonType.PartyLever);
        if (lever != null) lever.EnableButton(false);
    }

    private void LightArrows(float closedArrow, float openArrow)
    {
        SetArrow(0, closedArrow);
        SetArrow(1, openArrow);
    }

    private void SetArrow(int index, float intensity)
    {
        if (index >= ShutterArrowRenderers.Length || ShutterArrowRenderers[index] == null) return;
        var material = ShutterArrowRenderers[index]!.Material;
        if (material != null) material.SetFloat(EmissiveIntensityProperty, intensity);
    }
}
