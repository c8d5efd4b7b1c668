using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The moon, its party and the two endings (states 82 to 94), and the exit.</summary>
public partial class EpisodeFourManager
{
    /// <summary>The view fades out this long when the exit button is pressed.</summary>
    public const float ExitFadeTime = 1.5f;

    /// <summary>The hub loads this long after the exit button's press.</summary>
    public const float ExitDelay = 3f;

    private bool _exitStarted;

    /// <summary>The player wakes in the crashed cabin on the moon.</summary>
    public void ReAwakeOnMoon()
    {
    }

    /// <summary>The clone tube stopped at its first waypoint, in Zoze's ending.</summary>
    public void OnReachedZozeTubeFirstWaypoint() => DeviceCalls.Add(nameof(OnReachedZozeTubeFirstWaypoint));

    /// <summary>A party can start on the moon, once, while the party sequence waits.</summary>
    public bool PartyButtonAvailable() =>
        MyPartyManager != null && MyPartyManager.CurrentPartyState == PartyManager.PartyState.Waiting &&
        CurrentState > (int)GameStateManager.GameState.EndBossFight;

    /// <summary>The party lever was pulled while a party is available.</summary>
    public void TryStartPartyWithVoiceSample()
    {
    }

    /// <summary>The charge button was pressed with the robot docked, in Zoze's ending.</summary>
    public void OnPressChargeButton()
    {
    }

    public void OnInjectionReceived_1()
    {
    }

    public void OnInjectionReceived_2()
    {
    }

    /// <summary>The President asks again and again to take the helmet off.</summary>
    public void TakeOffHelmetRepeat()
    {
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
}
