using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.arcade;
using Kavu.Game.Tests.Fixtures;
using Kavu.Game.Tests.hub;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The episode's end in a level beside the hub: the to-be-continued sign's half-way point plays the closing jingle
/// once, the view fades 3 s later and 3 s after that the record is written and the hub loads.
/// </summary>
public class EpisodeOneFinaleTests
{
    private const float Frame = EpisodeFinishTests.Level.Frame;

    /// <summary>A sign 10 m out coming in at 5 m/s; with <paramref name="onwards"/> it flies on along a second leg and back.</summary>
    private static EpisodeFinishTests.Level Level(bool sign = true, bool onwards = false) => new(() =>
    {
        var one = GameTestHost.Make<EpisodeOneManager>();
        one.MyLaunchEventManager = LaunchKit.Make();
        if (!sign) return one;
        var board = new SceneObject("ToBeContinued");
        board.Transform.Position = new Vector3(0f, 1.5f, 10f);
        var mover = board.AddComponent<EasyMove>();
        mover.dest = new[] { Point("Shown", new Vector3(0f, 1.5f, 0f)), Point("Gone", new Vector3(0f, 11.5f, 0f)) };
        mover.speed = 5f;
        mover.loop = onwards;
        board.SetActive(false);
        one.ToBeContinued = mover;
        return one;
    });

    private static SceneObject Point(string name, Vector3 at)
    {
        var go = new SceneObject(name);
        go.Transform.Position = at;
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Half_way_the_sign_plays_the_jingle_once_the_view_fades_3_s_later_and_3_s_after_that_the_hub_loads(bool onwards)
    {
        using var level = Level(onwards: onwards);
        var one = EpisodeOneManager.Instance!;
        var jingle = new ClipLog(one.MyLaunchEventManager!.SpeakerAudioSource!);
        level.Host.RunFor(2.5f);
        Assert.False(level.Fade!.IsDrawing, "the scene's fade-in is over");
        one.ShowToBeContinued();
        Assert.Equal(GameStateManager.GameState.FinaleEpisodeOne, GameStateManager.Instance!.CurrentGameState);
        level.Store.Journal.Clear();
        var sign = one.ToBeContinued!;
        var start = level.Host.GameTime;
        level.Host.RunUntil(() =>
        {
            jingle.Look(level.Host.GameTime);
            return jingle.Starts.Count > 0;
        }, 2f, "the jingle");
        // Half way means half the squared distance: 1 − 1/√2 of the 10 m at 5 m/s.
        Assert.InRange(level.Host.GameTime - start, 0.58f, 0.6f + Frame);
        Assert.True(Vector3.DistanceSquared(sign.Transform.Position, sign.dest[0].Transform.Position) < 50f);
        var half = level.Host.GameTime;
        level.Host.RunUntil(() => level.Fade.IsDrawing, 4f, "the fade");
        Assert.InRange(level.Host.GameTime - half, 3f - Frame, 3f + 2 * Frame);
        level.Host.RunUntil(() =>
        {
            jingle.Look(level.Host.GameTime);
            return level.InHub;
        }, 4f, "the hub");
        Assert.InRange(level.Host.GameTime - half, 6f - Frame, 6f + 3 * Frame);
        Assert.Equal(new[] { "launch_brah" }, jingle.Clips);
        Assert.True(level.Record(1).Finshed);
        Assert.Equal(1, level.Saved);
    }

    [Fact]
    public void Without_a_sign_the_episode_ends_all_the_same_with_one_error()
    {
        using var level = Level(sign: false);
        level.Host.Log.Clear();
        EpisodeOneManager.Instance!.ShowToBeContinued();
        level.Host.RunUntil(() => level.InHub, 7f, "the hub");
        Assert.True(level.Record(1).Finshed);
        Assert.Contains("to-be-continued", Assert.Single(level.Host.Log.Errors).Message);
    }
}
