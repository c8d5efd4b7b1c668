using Kavu.Engine;

namespace Kavu.Content.Arcade;

/// <summary>The hub TV's how-to-play panel, switched by the TV's channel animation.</summary>
public class TvHowToPlayPanel : Behaviour
{
    public SceneObject? Panel;

    public void ShowHowToPlay() => Show(true);

    public void HideHowToPlay() => Show(false);

    private void Show(bool shown)
    {
        if (Panel != null) Panel.SetActive(shown);
    }
}
