/*
 * Drives LoadGameScene through a scripted run: a loading screen waits, offers a press or a skip,
 * and then hands over to a second scene. The nested LoadingScene registers a "Loading" and a
 * "Target" build, loads the first, and gives tests the loader, its two text fields and a scripted
 * controller. Tests set times in the configure callback, advance the host by frames or to a game
 * time, and read the active scene's name to see whether the switch took place. The last test uses
 * a plain host instead and covers the orientation of the loading panel.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.services;

public class LoadGameSceneTests
{
    /// <summary>
    /// The loader and text fields are filled by the "Loading" builder, not by the constructor body,
    /// so they are valid only once that scene has been built. Dispose ends the host, and with it
    /// both scenes.
    /// </summary>
    private sealed class LoadingScene : IDisposable
    {
        public readonly GameTestHost Host;
        public LoadGameScene Loader = null!;
        public WorldText Line = null!;
        public WorldText Screen = null!;

        public LoadingScene(Action<LoadGameScene> configure, float frameTime = HeadlessHost.DefaultFrameTime)
        {
            var builds = new BuildList()
                .Add("Loading", () =>
                {
                    GameTestHost.MakeDictionary();
                    Screen = GameTestHost.Make<WorldText>("Screen");
                    Line = GameTestHost.Make<WorldText>("Line");
                    Loader = GameTestHost.Make<LoadGameScene>();
                    Loader.EpisodeSceneName = "Target";
                    Loader.LoadingScreenNumber = 2;
                    Loader.LoadingScreenText = Screen;
                    Loader.NowLoadingText = Line;
                    // Runs after the defaults above, so a test can override them, and inside the
                    // build, so its settings are in place before the loader's first frame.
                    configure(Loader);
                })
                .Add("Target", () => new SceneObject("Target object"));
            Host = new GameTestHost(buildList: builds);
            // The frame time is set before the scene loads, so that the whole run is measured with
            // it.
            Host.Host.FrameTime = frameTime;
            Host.Host.LoadScene("Loading");
        }

        public ScriptedVrRuntime Vr => Host.Platform.Vr;

        public string ActiveScene => Scenes.ActiveScene.Name;

        /// <summary>
        /// Only queues the tap; the caller has to step the host afterwards for the loader to see
        /// it.
        /// </summary>
        public void PressTrigger() => Vr.Script.After(1).Tap(VrButton.PrimaryIndexTrigger);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The expected text holds a real line break, so a backslash-n left over from the table would
    /// fail. With the minimum loading time untouched, one frame is too early for the press to be
    /// offered.
    /// </summary>
    [Fact]
    public void TheScreenTextAndTheLoadingLineComeFromTheTexts()
    {
        using var scene = new LoadingScene(_ => { });
        scene.Host.Step();
        Assert.Equal("Screen two\nsecond line", scene.Screen.Text);
        Assert.False(scene.Loader.IsPressOffered);
    }

    [Fact]
    public void AMinimumLoadingTimeOfZeroOffersThePressInTheFirstFrame()
    {
        using var scene = new LoadingScene(l => l.MinimumLoadingTime = 0f);
        scene.Host.Step();
        Assert.True(scene.Loader.IsPressOffered);
        scene.PressTrigger();
        scene.Host.Step(3);
        Assert.Equal("Target", scene.ActiveScene);
    }

    /// <summary>
    /// With a loading time of 5, a skip time of 2 is offered and one of 6 is not, since the normal
    /// press would come first. A skip time of 0 is not offered either, although it is below 5: zero
    /// turns the skip off.
    /// </summary>
    [Theory]
    [InlineData(6f, 5f, false)]
    [InlineData(2f, 5f, true)]
    [InlineData(0f, 5f, false)]
    public void TheSkipIsOfferedOnlyBelowTheLoadingTime(float skip, float loading, bool offered)
    {
        using var scene = new LoadingScene(l =>
        {
            l.MinimumSkipTime = skip;
            l.MinimumLoadingTime = loading;
        });
        scene.Host.RunUntilTime(4.9f);
        Assert.Equal(offered, scene.Loader.IsSkipOffered);
        // By 7 seconds both 5 and 6 have passed, which shows that a skip time above the loading
        // time is not offered late either.
        scene.Host.RunUntilTime(7f);
        Assert.Equal(offered, scene.Loader.IsSkipOffered);
    }

    [Fact]
    public void APressBeforeTheOfferDoesNothingThenEntersTheScene()
    {
        using var scene = new LoadingScene(l => l.MinimumLoadingTime = 2f);
        scene.Host.RunUntilTime(1f);
        scene.PressTrigger();
        // Five frames give the early press ample time to act, so staying in "Loading" means it was
        // ignored, not merely delayed.
        scene.Host.Step(5);
        Assert.Equal("Loading", scene.ActiveScene);

        scene.Host.RunUntilTime(2.1f);
        Assert.True(scene.Loader.IsPressOffered);
        scene.PressTrigger();
        // A single step, because the "Entering" text belongs to the old scene and must be read
        // before the following frames replace that scene.
        scene.Host.Step();
        Assert.Equal("Entering", scene.Line.Text);
        scene.Host.Step(2);
        Assert.Equal("Target", scene.ActiveScene);
    }

    /// <summary>
    /// At 1.2 seconds the skip time of 1 has passed. The index trigger, which serves for the normal
    /// press, must still do nothing, while Back leaves at once.
    /// </summary>
    [Fact]
    public void TheSkipTakesOnlyStartOrBack()
    {
        using var scene = new LoadingScene(l => l.MinimumSkipTime = 1f);
        scene.Host.RunUntilTime(1.2f);
        scene.PressTrigger();
        scene.Host.Step(3);
        Assert.Equal("Loading", scene.ActiveScene);
        scene.Vr.Script.After(1).Tap(VrButton.Back);
        scene.Host.Step(3);
        Assert.Equal("Target", scene.ActiveScene);
    }

    /// <summary>
    /// The line first shows a letter at about 0.2 s, then one more every 0.1 s, so ten letters take
    /// nine steps, or 0.9 s. Clearing follows after 0.1 + 1 = 1.1 s and the next first letter after
    /// another 0.2 s: 0.9 + 1.1 + 0.2 = 2.2 s from pass to pass, which is what the 22 in the name
    /// means. Frames of 0.005 s keep the rounding inside the narrow ranges.
    /// </summary>
    [Fact]
    public void TenLettersTypeAtTheirPaceStayASecondAndTheNextPassStarts22SecondsLater()
    {
        using var scene = new LoadingScene(_ => { }, frameTime: 0.005f);
        var host = scene.Host.Host;
        var lengths = new List<(float Time, int Length)>();
        var texts = new HashSet<string>();
        // The stop condition doubles as a recorder: each check notes the time and the line as
        // shown. It runs past 4.6 s, where two passes of 2.2 s after the first letter at 0.2 s
        // end.
        host.RunUntil(() =>
        {
            lengths.Add((host.GameTime, scene.Line.Text.Length));
            texts.Add(scene.Line.Text);
            return host.GameTime > 4.6f;
        }, 5f);

        // Passing the time of an earlier event finds the next one, so the empty line after the
        // full one is not mistaken for the blank start. If nothing matches, First throws and the
        // test fails.
        float FirstTime(Func<(float Time, int Length), bool> test, float after = 0f) =>
            lengths.First(e => e.Time > after && test(e)).Time;

        var firstLetter = FirstTime(e => e.Length == 1);
        var full = FirstTime(e => e.Length == 10);
        var cleared = FirstTime(e => e.Length == 0, full);
        var secondFirstLetter = FirstTime(e => e.Length == 1, cleared);
        Assert.Contains("ABCDEFGHIJ", texts);
        Assert.InRange(firstLetter, 0.2f, 0.22f);
        Assert.InRange(full - firstLetter, 0.9f, 0.95f);
        Assert.InRange(cleared - full, 1.1f, 1.13f); // the last letter's step, then the full line for a second
        Assert.InRange(secondFirstLetter - firstLetter, 2.2f, 2.28f);
    }

    [Fact]
    public void WithoutAsynchronousLoadingTheTargetLoadsAtOnce()
    {
        using var scene = new LoadingScene(l => l.LoadingAsync = false);
        scene.Host.Step();
        Assert.Equal("Target", scene.ActiveScene);
    }

    /// <summary>
    /// The trigger is called while the scene is still being built, before the load has begun. The
    /// request must be remembered and applied later, without a press and without a logged error.
    /// </summary>
    [Fact]
    public void AnEarlyOutsideTriggerActivatesTheLoadOnceItRuns()
    {
        using var scene = new LoadingScene(l =>
        {
            l.ExternalTrigger = true;
            l.OperationAllowSceneActivation();
        });
        scene.Host.Step(3);
        Assert.Equal("Target", scene.ActiveScene);
        Assert.Empty(scene.Host.Host.Log.Errors);
    }

    /// <summary>
    /// At 6 seconds a press would be accepted in the normal mode; with the outside trigger set, the
    /// scene changes only after OperationAllowSceneActivation.
    /// </summary>
    [Fact]
    public void WithAnOutsideTriggerNoPressIsOfferedAndTheLoadWaits()
    {
        using var scene = new LoadingScene(l => l.ExternalTrigger = true);
        scene.Host.RunUntilTime(6f);
        Assert.False(scene.Loader.IsPressOffered);
        scene.PressTrigger();
        scene.Host.Step(3);
        Assert.Equal("Loading", scene.ActiveScene);

        scene.Loader.OperationAllowSceneActivation();
        scene.Host.Step(2);
        Assert.Equal("Target", scene.ActiveScene);
    }

    [Fact]
    public void ThePanelLeavesTheRigLevelAtFiveMetresUp()
    {
        using var host = new GameTestHost();
        LoadingScreenOrientation orientation = null!;
        SceneObject screen = null!;
        host.Build(() =>
        {
            var rig = new SceneObject("Rig").Transform;
            // The rig is moved and tilted so that a panel still following it could not end at the
            // expected place or upright.
            rig.Position = new Vector3(3, 1, 2);
            rig.Rotation = Rotation.Euler(20, 40, 0);
            orientation = GameTestHost.Make<LoadingScreenOrientation>();
            orientation.Transform.SetParent(rig, false);
            orientation.Transform.LocalRotation = Rotation.Euler(10, 30, 5);
            screen = new SceneObject("Screen");
            orientation.LoadingScreen = screen.Transform;
        });
        host.Step();
        Assert.False(screen.ActiveSelf);
        // The screen is hidden in the first frame and shown by 0.15 s, so the panel is turned
        // before it becomes visible.
        host.RunUntilTime(0.15f);

        Assert.True(orientation.Transform.Parent == null);
        Assert.Equal(new Vector3(0, 5, 0), orientation.Transform.Position);
        var euler = orientation.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        // Pitch and roll must be gone, but some of the heading must remain; the exact angle is
        // left open because it results from two combined rotations.
        Assert.InRange(euler.Y, 1f, 359f);
        Assert.True(screen.ActiveSelf);
    }
}
