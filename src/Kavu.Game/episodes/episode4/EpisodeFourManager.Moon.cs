using Kavu.Engine;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>The moon: the wake-up, the welcome and the party, which leads into the chosen side's ending; and the exit.</summary>
public partial class EpisodeFourManager
{
    /// <summary>The view fades out this long when the exit button is pressed.</summary>
    public const float ExitFadeTime = 1.5f;

    /// <summary>The hub loads this long after the exit button's press.</summary>
    public const float ExitDelay = 3f;

    public const float WelcomeDelay = 1f;
    public const float AfterPartyPause = 0.5f;
    public const string PartyOnceAchievement = "ep04.party.once";
    public const string PartyAllAchievement = "ep05.party.all";

    private bool _exitStarted;

    /// <summary>The player wakes in the crashed cabin on the moon; the side's sets take their places.</summary>
    public void ReAwakeOnMoon()
    {
        SetState(GameState.ReawakeOnMoon);
        FadeInLong();
        SetSky(MoonSkyBox);
        SceneLighting.AmbientLight = MoonAmbientColor;
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.OnShuttersEvent(false);
        if (MyChoice == ChoiceState.Zoze) OpenShutters();
        if (MyChoice == ChoiceState.Zadaraviv)
        {
            SetAllActive(ActivateForMoonZadaraviv, true);
            SetAllActive(DisableForMoonZadaraviv, false);
        }
        else if (MyChoice == ChoiceState.Zoze)
        {
            SetAllActive(ActivateForMoonZoze, true);
            SetAllActive(DisableForMoonZoze, false);
        }

        CallLater(nameof(WelcomeToTheMoon), WelcomeDelay);
    }

    public void WelcomeToTheMoon()
    {
        TryPlaySound(62, 1);
        QueueSound(63, 1, 2f);
        QueueSound(64, 1, 3f);
        var lever = GetEpisodeFourButton(Episode4ButtonType.PartyLever);
        if (lever != null) lever.EnableButton(true);
    }

    /// <summary>A party can start on the moon, once, while the party sequence waits.</summary>
    public bool PartyButtonAvailable() =>
        MyPartyManager != null && MyPartyManager.CurrentPartyState == PartyManager.PartyState.Waiting &&
        CurrentState > (int)GameState.EndBossFight;

    /// <summary>How many of episodes 2 and 3 the player partied in.</summary>
    public int HasStartedParty()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return 0;
        var count = 0;
        foreach (var episode in new[] { 2, 3 })
        {
            var record = saves.GetEpisodeSaveGameInfo(episode);
            if (record != null && record.PartyStarted) count++;
        }

        return count;
    }

    /// <summary>The party lever was pulled while a party is available.</summary>
    public void TryStartPartyWithVoiceSample()
    {
        ClearSound();
        var partied = HasStartedParty();
        if (partied == 0)
        {
            CastAchievements.Unlock(PartyOnceAchievement);
            StartPartyManager();
            return;
        }

        if (partied == 2) CastAchievements.Unlock(PartyAllAchievement);
        TryPlaySound(67, 2);
        CallLater(nameof(StartPartyManager), QueuedClipLength());
    }

    public void StartPartyManager()
    {
        if (MyPartyManager != null) MyPartyManager.StartParty();
    }

    /// <summary>The side's ending begins; on Zoze's side a robot still docked goes on at once.</summary>
    public void BeginningOfTheEnd()
    {
        if (MyChoice == ChoiceState.Zoze)
        {
            SetState(GameState.ZozeIntoLoadingStationMoon);
            if (RobotDocked()) OnZozeIntoLoadingStation();
        }
        else if (MyChoice == ChoiceState.Zadaraviv)
        {
            SetState(GameState.BromPhotoAlbumMoon);
            if (PhotoAlbum != null) PhotoAlbum.SceneObject.SetActive(true);
            TryPlaySound(94, 0);
            QueueSound(95, 0, 1f);
            QueueSound(96, 0, 1f);
        }
    }

    /// <summary>
    /// The exit button: the view fades out and the episode finishes 3 s later. Only the first press counts; another
    /// would finish the episode again and add the scene's time twice.
    /// </summary>
    public void FadeOutFinish()
    {
        if (_exitStarted) return;
        _exitStarted = true;
        var fade = ScreenFade();
        if (fade != null)
        {
            fade.fadeTime = ExitFadeTime;
            fade.StartFadeOut();
        }

        CallLater(nameof(FinishEpisode), ExitDelay);
    }

    private void EnableExit()
    {
        var exit = GetEpisodeFourButton(Episode4ButtonType.ExitButton);
        if (exit == null) return;
        exit.PlayActivateSound();
        exit.EnableButton(true);
    }
}
