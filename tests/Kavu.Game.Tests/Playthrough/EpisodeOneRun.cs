using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Episode 1's scene loaded from the game's build list, with a scripted player, on the fixed clock.</summary>
public sealed class EpisodeOneRun : BuildListRun
{
    public EpisodeOneRun(VrController mode = VrController.RTrackedRemote, int story = 0)
        : base(EpisodeOneScene.Name, mode, () => GameTestHost.MakeStates((GameStateManager.GameState)story))
    {
    }

    public EpisodeOneManager One => EpisodeOneManager.Instance!;

    public int State => (int)GameStateManager.Instance!.CurrentGameState;

    public ZudevHookItem Hook => One.ZudevHook!;

    public void RunUntilState(int state, float seconds) => Host.RunUntil(() => State == state, seconds, "state " + state);
}
