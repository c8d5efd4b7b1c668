using static Kavu.Game.EpisodeOneButtonItem.Episode1ButtonType;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The console's rally buttons, found by their type, and what their presses do: in the rally each press sends the
/// President's next line and lights the next button until the main one starts the escape; above the clouds a press
/// while the music plays ends it and Zoze rises.
/// </summary>
public partial class EpisodeOneManager
{
    public EpisodeOneButtonItem? GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType type)
    {
        foreach (var button in ButtonRally)
            if (button != null && button.MyButtonType == type) return button;
        return null;
    }

    public void DeactivateEpisodeOneButtons()
    {
        foreach (var button in ButtonRally)
            if (button != null) button.Deactivate();
    }

    /// <summary>A console button was pressed, or the robot stood in for the first one.</summary>
    public void OnHitButton(EpisodeOneButtonItem.Episode1ButtonType hitButtonType)
    {
        if (CurrentState == GameState.TryHitTheRightButton) RallyPress(hitButtonType);
        else if (CurrentState == GameState.OvertheClounds && MusicOn()) EndMusicPhase();
    }

    private void RallyPress(EpisodeOneButtonItem.Episode1ButtonType type)
    {
        switch (type)
        {
            case First:
                if (!_alarmStarted) StartAlarm();
                else PresidentLines.SayOnce(50, 1);
                ActivateButton(Second);
                break;
            case Second:
                SayFirstNew(50, 51);
                ActivateButton(Third);
                break;
            case Third:
                SayFirstNew(51, 52);
                ActivateButton(MainCover);
                ActivateButton(Main);
                break;
            case MainCover:
                PresidentLines.SayOnce(61, 1);
                ActivateButton(Main);
                break;
            case Main:
                StartEscapeSequence();
                break;
        }
    }

    /// <summary>The first of the two lines that is new, at priority 1.</summary>
    private static void SayFirstNew(int line, int otherwise)
    {
        if (IsNew(line)) Say(line, 1);
        else if (IsNew(otherwise)) Say(otherwise, 1);
    }

    private void ActivateButton(EpisodeOneButtonItem.Episode1ButtonType type)
    {
        var button = GetEpisodeOneButtonItem(type);
        if (button != null) button.Activate();
    }
}
