/*
 * Plays episode 4's intro on the headless host and compares when each story event is seen with a
 * timetable computed from the voice clips' lengths. Small helpers read the current state, voices,
 * subtitle and flashback sets, and Says joins voice and subtitle into one condition. A StoryWatch
 * is given named conditions, advances the clock with RunFor and then answers through At when each
 * was seen, so conditions must be registered before the run. One test follows the memories up to
 * the pleading; the other makes the choice and follows it to the rebuild.
 */
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game.Tests.episode4;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A player in episode 4's real scene, headless: the black start, the three flashbacks with their lines and
/// subtitles, the choice with both sides pleading, and a click on the helmet or on the robot that decides the side,
/// the rant, the last words and when the rebuild begins. Every time is taken from the scene's clip tables.
/// </summary>
public sealed class EpisodeFourIntroPlaythroughTests : IDisposable
{
    /// <summary>
    /// Seconds allowed either side of an expected time, since an event is seen on a frame and not
    /// at its exact moment.
    /// </summary>
    private const float Tolerance = 0.06f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts the intro
    /// afresh and Dispose ends its run.
    /// </summary>
    private readonly EpisodeFourIntroRun _run = new();

    public void Dispose() => _run.Dispose();

    private EpisodeFourManager Director => EpisodeFourManager.Instance!;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    /// <summary>
    /// Length in seconds from the clip table, so the expected times follow when a recording is
    /// replaced.
    /// </summary>
    private static float President(int line) => ClipTables.President(EpisodeFourManager.EpisodeId)[line]!.Length;

    private static float Zoze(int line) => ClipTables.Zoze(EpisodeFourManager.EpisodeId)[line]!.Length;

    private static string Clip(string voice, int line) => $"{voice}_ep04_{line:000}";

    /// <summary>
    /// Searches both voices' tables; Single throws when a clip name is missing or listed twice.
    /// </summary>
    private static string Row(string clip) =>
        VoiceLines.President[4].Concat(VoiceLines.Zoze[4]).Single(l => l.ClipName == clip).Line;

    /// <summary>
    /// Says wants more than ten characters here and compares only the first ten with the row, so a
    /// subtitle showing just the beginning of a long line still matches.
    /// </summary>
    private static string Shown => EngineObject.FindFirst<Subtitles>()!.MyText!.Text;

    /// <summary>The line plays on the voice's source and its subtitle shows.</summary>
    private static bool Says(AudioSource? source, string clip) =>
        source != null && source.IsPlaying && source.Clip != null && source.Clip.Name == clip && Shown.Length > 10
        && Row(clip).StartsWith(Shown[..10], StringComparison.Ordinal);

    /// <summary>
    /// Read anew on each call, because the source can change as the story moves on.
    /// </summary>
    private static AudioSource? PresidentVoice => PresidentSoundMachine.Instance!.CurrentSource;

    private static AudioSource? ZozeVoice => ZozeSoundMachineEpisode4.Instance!.CurrentSource;

    private bool SetOn(int index) => Director.Flashbacks[index]!.SceneObject.ActiveSelf;

    [Fact]
    public void The_intro_starts_black_plays_the_three_memories_with_their_lines_and_opens_the_choice_with_both_pleading()
    {
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        Assert.Equal(70, State);
        // Checked before the watch advances the clock, while the screen is still black.
        Assert.True(fade.IsDrawing && fade.CurrentColor.A > 0.99f, "the intro starts in black");
        var watch = new StoryWatch(_run.Host)
            .Watch("the office", () => SetOn(0))
            .Watch("the President's first day", () => Says(PresidentVoice, Clip("brom", 0)))
            .Watch("the workbench", () => SetOn(1) && Says(ZozeVoice, Clip("zoze", 0)))
            .Watch("the launch", () => SetOn(2) && Says(PresidentVoice, Clip("brom", 1)))
            .Watch("the choice", () => State == 71 && SetOn(EpisodeFourManager.ChoiceSetIndex))
            .Watch("the President pleads", () => Says(PresidentVoice, Clip("brom", 2)))
            .Watch("Zoze pleads", () => Says(ZozeVoice, Clip("zoze", 2)));
        // Each start is the previous start plus its clip and a pause. With clips of 10, 8 and 6
        // seconds, the workbench comes at 2 + 10 + 3 = 15, the launch at 15 + 8 + 3 = 26 and the
        // choice at 26 + 6 + 4 = 36.
        var second = 2f + President(0) + 3f;
        var third = second + Zoze(0) + 3f;
        var choice = third + President(1) + 4f;

        // Runs one second past the start of Zoze's plea, the last event expected.
        watch.RunFor(choice + 1f + President(2) + 1f);

        var expected = new (string Seen, float At)[]
        {
            ("the office", 1f), ("the President's first day", 2f), ("the workbench", second), ("the launch", third),
            ("the choice", choice), ("the President pleads", choice + 1f), ("Zoze pleads", choice + 1f + President(2)),
        };
        Assert.All(expected, e => Assert.InRange(watch.At(e.Seen) - e.At, -Tolerance, Tolerance));
        // By now both have pleaded, so each voice must come from the object that stands for its
        // side in the choice.
        Assert.Same(Director.SpaceHelmet!.ItemAudioSource, PresidentVoice);
        Assert.Same(Director.DurazAdi!.ItemAudioSource, ZozeVoice);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Theory]
    [InlineData(EpisodeFourScene.SpaceHelmetName, ChoiceState.Zadaraviv)]
    [InlineData(EpisodeFourScene.RobotName, ChoiceState.Zoze)]
    public void A_click_on_the_helmet_or_the_robot_chooses_its_side_and_the_rebuild_follows_the_last_words(string item, ChoiceState side)
    {
        var target = item == EpisodeFourScene.SpaceHelmetName ? (VRInteractiveItem)Director.SpaceHelmet! : Director.DurazAdi!;
        // State 71 alone is not enough: the click can only take the item once its type has become
        // Grab.
        _run.Host.RunUntil(() => State == 71 && target.Type == VRInteractiveItem.InteractType.Grab, 60f, "the choice's arrival");
        var chosen = side == ChoiceState.Zoze ? "zoze" : "brom";
        var loser = side == ChoiceState.Zoze ? "brom" : "zoze";
        // The side not chosen rants and the chosen one has the last words. Functions are kept
        // instead of sources so that each poll reads the current source, not the one in use before
        // the click.
        var loserVoice = side == ChoiceState.Zoze ? (Func<AudioSource?>)(() => PresidentVoice) : () => ZozeVoice;
        var chosenVoice = side == ChoiceState.Zoze ? (Func<AudioSource?>)(() => ZozeVoice) : () => PresidentVoice;
        // Remembers that the rebuild call was once pending. No pending call means either not yet
        // scheduled or already run, and only the second, after a poll has seen it pending, counts
        // as the rebuild.
        var rebuildDue = false;
        var watch = new StoryWatch(_run.Host)
            .Watch("the grab", () => State == 72)
            .Watch("held", () => _run.Player.Hand().CurrentInteractible == target)
            .Watch("the rant", () => Says(loserVoice(), Clip(loser, EpisodeFourManager.RantLine)))
            .Watch("last words", () => Says(chosenVoice(), Clip(chosen, EpisodeFourManager.FinalWordsLine)))
            .Watch("the last line", () => Says(chosenVoice(), Clip(chosen, EpisodeFourManager.FinalWordsLine + 2)))
            .Watch("the rebuild", () =>
            {
                var pending = Director.HasPendingCall(nameof(EpisodeFourManager.StartRebuildElevatorPuzzle));
                rebuildDue |= pending;
                return rebuildDue && !pending;
            });

        _run.Player.PointAt(item);
        _run.Player.Click(VrButton.PrimaryIndexTrigger, after: 0f);
        watch.RunFor(40f);

        // The choice must reach both the running game state and the episode's save record.
        Assert.Equal((side, (int)side), (GameStateManager.Instance!.MyChoice, ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(4)!.Choice));
        // Held from the click until the rebuild, which frees the hands.
        Assert.InRange(watch.At("held") - watch.At("the grab"), -Tolerance, Tolerance);
        Assert.True(_run.Player.Hand().CurrentInteractible == null);
        var loserLine = side == ChoiceState.Zoze ? President(EpisodeFourManager.RantLine) : Zoze(EpisodeFourManager.RantLine);
        // The last words are three consecutive lines of the chosen side.
        var words = Enumerable.Range(EpisodeFourManager.FinalWordsLine, 3).Select(i => side == ChoiceState.Zoze ? Zoze(i) : President(i)).ToArray();
        var grab = watch.At("the grab");
        // One second after the grab comes the rant, and half a second after its end the last
        // words. With the grab at 0 and a rant of 8 seconds they start at 9.5.
        var lastWords = grab + 1f + loserLine + 0.5f;
        Assert.InRange(watch.At("the rant") - (grab + 1f), -Tolerance, Tolerance);
        Assert.InRange(watch.At("last words") - lastWords, -Tolerance, Tolerance);
        Assert.InRange(watch.At("the last line") - (lastWords + words[0] + 1f + words[1] + 1f), -Tolerance, Tolerance);
        // The 2 is the two one-second pauses between three lines, the 3 the wait after them. Last
        // words starting at 9.5 with lines of 4, 5 and 6 seconds put the rebuild at 9.5 + 15 + 2 +
        // 3 = 29.5.
        Assert.InRange(watch.At("the rebuild") - (lastWords + words.Sum() + 2f + 3f), -Tolerance, Tolerance);
        Assert.Empty(_run.Host.Log.Errors);
    }
}
