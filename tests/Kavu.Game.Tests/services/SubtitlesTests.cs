/*
 * Tests the subtitle panel: how long a line stays, how a long one is split into two pages, which
 * table a clip's text comes from, and how the panel follows its target. The nested Scene builds
 * the game state, the text dictionary, an episode controller and the panel with its text, then
 * runs one frame before a test begins. Tests call SetText, DisplaySubtitle or DisplayText and
 * advance the clock, reading the result from the UIText. The controller decides whether subtitles
 * are on, so tests switch them off there and not on the panel.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.services;

public class SubtitlesTests
{
    /// <summary>
    /// Owns the host, so disposing it ends the test's world. Panel and Text are assigned while the
    /// host builds, which happens inside the constructor.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost Host = new();
        public Subtitles Panel = null!;
        public UIText Text = null!;

        /// <summary>By default episode 1's controller with its wall manager, waiting in a state it times nothing in.</summary>
        public Scene(Func<IEpisodeManager>? controller = null, GameState state = GameState.ContractSigned, bool subtitlesOn = true)
        {
            IEpisodeManager made = null!;
            GameStateManager states = null!;
            Host.Build(() =>
            {
                // The state is given already here so that the controller starts in it, and once
                // more after the first frame, because starting the controller may change it.
                states = GameTestHost.MakeStates(state);
                GameTestHost.MakeDictionary();
                made = (controller ?? EpisodeOne)();
                Text = GameTestHost.Make<UIText>("Subtitle text");
                Panel = GameTestHost.Make<Subtitles>();
                Panel.MyText = Text;
            });
            made.SetSubtitles(subtitlesOn);
            Host.Step();
            // The controller rebuilds its checkpoint at the start; the story then stands where the test asks.
            states.CurrentGameState = state;
        }

        private static IEpisodeManager EpisodeOne()
        {
            GameTestHost.Make<ElevatorWallManager>();
            return GameTestHost.Make<EpisodeOneManager>();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Runs through a to z again and again, with an optional space at one index that counts towards
    /// the length. Neighbouring characters differ, so a page cut one place off gives a different
    /// text. The default of -1 matches no index and leaves the line without a space.
    /// </summary>
    private static string Letters(int count, int spaceAt = -1) =>
        new(Enumerable.Range(0, count).Select(i => i == spaceAt ? ' ' : (char)('a' + i % 26)).ToArray());

    /// <summary>
    /// The times in these tests fit 3 s plus a twentieth of a second per shown character: 3 + 200 /
    /// 20 = 13. A line of 200 is still shown whole, while 201 is split.
    /// </summary>
    [Fact]
    public void ALineOf200CharactersShowsWholeFor13Seconds()
    {
        using var scene = new Scene();
        var line = Letters(200);
        var start = scene.Host.GameTime;
        scene.Panel.SetText(line, false);
        Assert.Equal(line, scene.Text.Text);
        Assert.True(scene.Text.Enabled);

        scene.Host.RunUntilTime(start + 12.95f);
        Assert.True(scene.Text.Enabled);
        scene.Host.RunUntilTime(start + 13.05f);
        Assert.False(scene.Text.Enabled);
        Assert.Equal("", scene.Text.Text);
    }

    /// <summary>
    /// The space at index 150 is not part of the first page, which is 150 letters and " ...", 154
    /// characters in all. The rest starts with that space and has 51 characters, 55 with its dots,
    /// and so stays 3 + 55 / 20 = 5.75 s after the page turns at about 9.2 s.
    /// </summary>
    [Fact]
    public void ALongLineIsSplitAtTheFirstSpaceFrom150()
    {
        using var scene = new Scene();
        var line = Letters(201, spaceAt: 150);
        var start = scene.Host.GameTime;
        scene.Panel.SetText(line, false);
        Assert.Equal(line[..150] + " ...", scene.Text.Text);
        Assert.Equal(154, scene.Text.Text.Length);

        scene.Host.RunUntilTime(start + 9.15f);
        Assert.Equal(line[..150] + " ...", scene.Text.Text);
        scene.Host.RunUntilTime(start + 9.25f);
        Assert.Equal("... " + line[150..], scene.Text.Text);
        Assert.Equal(51, line[150..].Length);

        scene.Host.RunUntilTime(start + 9.2f + 5.7f);
        Assert.True(scene.Text.Enabled);
        scene.Host.RunUntilTime(start + 9.2f + 5.8f);
        Assert.False(scene.Text.Enabled);
    }

    /// <summary>
    /// The only space lies at 20, before the search begins, and must not be used. With none found
    /// the line is cut in the middle of a word at 150, and the failed search must not end in a
    /// logged error.
    /// </summary>
    [Fact]
    public void ALongLineWithoutASpaceAfter150IsCutThere()
    {
        using var scene = new Scene();
        var line = Letters(260, spaceAt: 20);
        var start = scene.Host.GameTime;
        scene.Panel.SetText(line, false);
        Assert.Equal(line[..150] + " ...", scene.Text.Text);
        scene.Host.RunUntilTime(start + 9.25f);
        Assert.Equal("... " + line[150..], scene.Text.Text);
        Assert.Empty(scene.Host.Host.Log.Errors);
    }

    /// <summary>
    /// The first line's second page would be due about 9.2 s after the start. The new line comes at
    /// 1 s, is still there at 4 s and has gone by 10 s, so a leftover step of the old line would
    /// show up as text at the end.
    /// </summary>
    [Fact]
    public void ANewLineReplacesThePageAndItsPendingSteps()
    {
        using var scene = new Scene();
        var start = scene.Host.GameTime;
        scene.Panel.SetText(Letters(201, spaceAt: 150), false);
        scene.Host.RunUntilTime(start + 1f);
        scene.Panel.SetText("short", false);
        scene.Host.RunUntilTime(start + 4f);
        Assert.Equal("short", scene.Text.Text);
        scene.Host.RunUntilTime(start + 10f);
        Assert.False(scene.Text.Enabled); // the old page's continuation never comes
        Assert.Equal("", scene.Text.Text);
    }

    /// <summary>
    /// Switching subtitles off neither clears the page on show nor lets a new one in, whether it is
    /// asked for by clip or by text.
    /// </summary>
    [Fact]
    public void ARequestWhileSubtitlesAreOffLeavesThePage()
    {
        using var scene = new Scene();
        scene.Panel.SetText("first", false);
        EpisodeOneManager.Instance!.SetSubtitles(false);
        scene.Panel.DisplaySubtitle("clip_a");
        scene.Panel.SetText("second", false);
        Assert.Equal("first", scene.Text.Text);
    }

    [Theory]
    [InlineData(GameState.IntroEpisodeOne, "clip_a", "Line of episode one")]
    [InlineData(GameState.QuizBreak, "clip_a", "")] // state 30 without episode 2's controller: no row applies
    public void SubtitlesOfAnEpisodeComeFromItsTable(GameState state, string clip, string expected)
    {
        using var scene = new Scene(state: state);
        scene.Panel.DisplaySubtitle(clip);
        Assert.Equal(expected, scene.Text.Text);
    }

    /// <summary>
    /// The same state gave an empty text with episode 1's controller. Here the extra scene's
    /// controller exists instead, so the choice of table depends on the controllers present as well
    /// as on the state.
    /// </summary>
    [Fact]
    public void InState30WithOnlyTheExtraSceneControllerTheArcadesTableIsUsed()
    {
        using var scene = new Scene(() => GameTestHost.Make<EpisodeXManager>(), GameState.QuizBreak);
        scene.Panel.DisplaySubtitle("clip_x");
        Assert.Equal("Line of the arcade", scene.Text.Text);
    }

    [Fact]
    public void DisplayTextShowsAndLogsTheGeneralText()
    {
        using var scene = new Scene();
        scene.Panel.DisplayText("title");
        Assert.Equal("Hello", scene.Text.Text);
        // The resolved text is logged, not the key "title" that was passed in.
        Assert.Contains(scene.Host.Host.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Hello");
    }

    [Fact]
    public void ThePanelFollowsItsTargetOnlyWhileSubtitlesAreOn()
    {
        using var scene = new Scene();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 0, 10);
        scene.Panel.SubitlesTarget = target;
        scene.Host.Step();
        var z = scene.Panel.Transform.Position.Z;
        // One frame covers only part of the 10 units, so the panel glides towards its target and
        // does not jump to it.
        Assert.InRange(z, 0.01f, 1f);

        EpisodeOneManager.Instance!.SetSubtitles(false);
        scene.Host.Step(10);
        // Exact equality is meant: over ten frames with subtitles off the panel must not move at
        // all.
        Assert.Equal(z, scene.Panel.Transform.Position.Z);
    }

    [Fact]
    public void ThePanelTurnsTowardItsTargetByTheSameLinearBlendAsItMoves()
    {
        using var scene = new Scene();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 0, 8);
        // The wide angle keeps the two kinds of blend apart. At a quarter of the way a spherical
        // one would give 42.5 degrees, far outside the tolerance around 35.76.
        target.Rotation = Rotation.Euler(0, 170, 0);
        // Starting at the origin without rotation makes the measured position and angle equal to
        // the movement of this single frame.
        scene.Panel.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        scene.Panel.SubitlesTarget = target;
        // A quarter of the way in one frame.
        scene.Panel.Speed = 0.25f / scene.Host.Host.FrameTime;
        scene.Host.Step();

        // A quarter of the 8 units to the target.
        Assert.Equal(2f, scene.Panel.Transform.Position.Z, 3);
        // A linear blend of the two rotations, normalised, turns 2 atan(0.25 sin 85 / (0.75 + 0.25 cos 85)) = 35.76
        // degrees; a spherical one would turn a quarter of 170.
        Assert.Equal(35.76f, Rotation.Angle(Quaternion.Identity, scene.Panel.Transform.Rotation), 1);
        var forward = scene.Panel.Transform.Forward;
        // The angle above has no sign, so the forward direction shows that the panel turned to the
        // correct side and did not tilt.
        Assert.True(forward.X > 0 && MathF.Abs(forward.Y) < 1e-4f, $"the panel turns about the vertical, toward +x: {forward}");
    }
}
