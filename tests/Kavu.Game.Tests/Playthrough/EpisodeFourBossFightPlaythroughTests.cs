using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene from the build list, saved in the boss fight on either side, played headless with the pointer
/// remote: the restore at the start button, the descent, the door burst by the first suction, Verivu caught and
/// flashing, laughed at and sprayed, once looked at and dropping the hands' load, taken after two hits, lost in the
/// compressor, and the side's crash.
/// </summary>
public sealed class EpisodeFourBossFightPlaythroughTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private sealed class BossFightRun : BuildListRun
    {
        public BossFightRun(GameStateManager.ChoiceState side)
            : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
            {
                Preferences.Store = new MemoryPreferenceStore();
                GameTestHost.MakeStates(GameStateManager.GameState.VerivuBossFight);
                GameTestHost.MakeLocalSaves();
            }, settle: true, fadeIn: EpisodeFourManager.FadeTime + 0.5f,
                settled: () => ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.Choice = (int)side)
        {
        }
    }

    private static EpisodeFourManager Director => EpisodeFourManager.Instance!;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    [Theory]
    [InlineData(GameStateManager.ChoiceState.Zoze, 19f)]
    [InlineData(GameStateManager.ChoiceState.Zadaraviv, 16f)]
    public void The_boss_fight_from_its_checkpoint_to_the_crash(GameStateManager.ChoiceState side, float moonAfterWarning)
    {
        using var run = new BossFightRun(side);
        var player = run.Player;
        var host = run.Host;
        Assert.Equal(78, State);
        Assert.Equal(side, Director.MyChoice);
        Assert.False(EngineObject.FindFirst<VerivuDroidItem>(true)!.SceneObject.ActiveSelf);

        // The blinking start button: the motor coughs, the descent begins three seconds after its clip.
        player.PointAt(Button(Episode4ButtonType.MainStartButton));
        var pressed = host.GameTime;
        player.Click(Trigger, after: 0.1f);
        Assert.Equal(79, State);
        var fall = Director.ActivateOnBossFight[0]!.SceneObject;
        host.RunUntil(() => fall.ActiveSelf, 20f, "the descent");
        Assert.InRange(host.GameTime - pressed, Director.Engine!.SecondStartMotorClipLength() + 3f - 0.05f,
            Director.Engine.SecondStartMotorClipLength() + 3f + 0.1f);
        new EpisodeFourRoad(player).FightVerivu();
        var lost = host.GameTime;
        host.RunUntil(() => Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)), 7f, "the crash warning");
        var warned = host.GameTime;
        Assert.InRange(warned - lost, EpisodeFourManager.CrashWarningDelay - 0.05f, EpisodeFourManager.CrashWarningDelay + 0.05f);
        host.RunUntil(() => !Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)), moonAfterWarning + 1f, "the moon");
        Assert.InRange(host.GameTime - warned, moonAfterWarning - 0.05f, moonAfterWarning + 0.05f);
        Assert.Empty(host.Log.Errors);
    }
}
