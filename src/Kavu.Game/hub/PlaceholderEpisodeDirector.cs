using System.Globalization;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Stands in for an episode's story until the episode is built: the President says his first line of the episode,
/// and a text shows the story state.
/// </summary>
public class PlaceholderEpisodeDirector : Behaviour
{
    public int StartLine;
    public WorldText? StateText;

    protected override void Start()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.TryPlaySound(StartLine, 0);
    }

    protected override void Update()
    {
        if (StateText == null) return;
        var story = GameStateManager.Instance;
        StateText.Text = story == null ? "-" : ((int)story.CurrentGameState).ToString(CultureInfo.InvariantCulture) + " " + story.CurrentGameState;
    }
}
