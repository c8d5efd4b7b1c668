namespace Kavu.Game;

/// <summary>The console's rally buttons, found by their type.</summary>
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
}
