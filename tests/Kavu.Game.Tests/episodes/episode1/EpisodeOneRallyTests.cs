/*
 * Checks the console buttons during the rally, state 15, and in states where they must not drive
 * the story. Rally starts a rig in state 12 and begins the rally; Press makes a button clickable
 * and clicks it, and the tests then look at the lines asked of the President, the buttons newly
 * lit, the alarm and the story state. Times are counted from the start of the rally, whose alarm
 * begins by itself at ten seconds unless the first button is pressed earlier.
 */
using Tav.VR.Utils;
using static Kavu.Game.EpisodeOneButtonItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The button rally: what each console press asks of the President and which button it lights next, the alarm the
/// first press may start early, the cover that can be taken first, the main button's escape, and presses outside the
/// rally that only move the button itself.
/// </summary>
public class EpisodeOneRallyTests
{
    /// <summary>The rally just begun: the President back at the console, the first button blinking.</summary>
    private static EpisodeOneRig Rally()
    {
        var rig = new EpisodeOneRig(12);
        rig.One.StartButtonRally();
        Assert.Equal(15, rig.State);
        return rig;
    }

    private static EpisodeOneButtonItem Button(EpisodeOneRig rig, Episode1ButtonType type) => rig.One.GetEpisodeOneButtonItem(type)!;

    private static void Press(EpisodeOneRig rig, Episode1ButtonType type)
    {
        var button = Button(rig, type);
        // Buttons that the rally has not lit are still inactive, so the type is forced to let a
        // test press any of them out of turn.
        button.Type = VRInteractiveItem.InteractType.Click;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, button.ButtonUpClick(null!, rig.Now));
    }

    [Theory]
    [InlineData(Episode1ButtonType.First, false, new int[0], 53, 50, new[] { Episode1ButtonType.Second })]
    [InlineData(Episode1ButtonType.First, true, new int[0], 50, 51, new[] { Episode1ButtonType.Second })]
    [InlineData(Episode1ButtonType.Second, true, new int[0], 50, 51, new[] { Episode1ButtonType.Third })]
    [InlineData(Episode1ButtonType.Second, true, new[] { 50 }, 51, 52, new[] { Episode1ButtonType.Third })]
    [InlineData(Episode1ButtonType.Third, true, new int[0], 51, 52, new[] { Episode1ButtonType.MainCover, Episode1ButtonType.Main })]
    [InlineData(Episode1ButtonType.Third, true, new[] { 51 }, 52, 61, new[] { Episode1ButtonType.MainCover, Episode1ButtonType.Main })]
    [InlineData(Episode1ButtonType.MainCover, false, new int[0], 61, 50, new[] { Episode1ButtonType.Main })]
    public void Each_press_asks_the_President_for_its_line_and_lights_the_next_buttons(Episode1ButtonType press, bool afterAlarm,
        int[] said, int line, int notLine, Episode1ButtonType[] lit)
    {
        using var rig = Rally();
        var president = rig.President!;
        // Two frames past ten seconds, 10.03125 s, the alarm has started on its own.
        if (afterAlarm) rig.RunTo(10f + 2 * EpisodeOneRig.Frame);
        Assert.Equal(afterAlarm, rig.One.MyAlarmSpeaker.All(s => s!.HasStarted));
        foreach (var l in said) president.AddPlayedSound(l);
        // The buttons already lit are noted first so that only those this press adds are compared.
        // Both lists run in the order of the enum's values, as the expected arrays do.
        var before = Enum.GetValues<Episode1ButtonType>().Where(t => Button(rig, t).IsActive).ToList();
        Press(rig, press);

        Assert.True(president.HasPlayedSound(line), $"line {line}");
        Assert.False(president.HasPlayedSound(notLine), $"line {notLine}");
        var now = Enum.GetValues<Episode1ButtonType>().Where(t => Button(rig, t).IsActive && !before.Contains(t));
        Assert.Equal(lit, now);
        Assert.All(lit, t => Assert.Equal(ButtonState.BlinkOn, Button(rig, t).CurrentButtonState));
        Assert.Equal(15, rig.State);
    }

    [Fact]
    public void The_first_press_before_ten_seconds_starts_the_alarm_at_once_with_line_53_three_seconds_late()
    {
        using var rig = Rally();
        var president = rig.President!;
        rig.RunTo(4f);
        Press(rig, Episode1ButtonType.First);
        Assert.All(rig.One.MyAlarmSpeaker, s => Assert.True(s!.HasStarted));
        var line = Assert.Single(president.SoundQueue, q => q.Index == 53);
        Assert.Equal((1, 3f), (line.Prio, line.Delay));
        // Twelve seconds lies beyond the delayed line, due at 4 + 3 = 7 s, and beyond the alarm's
        // own start at 10 s. Queued and heard together must still give one, so the ten-second mark
        // does not ask again.
        rig.RunTo(12f);
        Assert.Equal(1, president.SoundQueue.Count(q => q.Index == 53) + rig.Said.Count(l => l == 53));
    }

    [Fact]
    public void Taking_the_cover_first_lights_the_main_button_and_the_cover_stays_lit()
    {
        using var rig = Rally();
        var cover = Button(rig, Episode1ButtonType.MainCover);
        Assert.Equal(ButtonState.Off, cover.CurrentButtonState);
        Press(rig, Episode1ButtonType.MainCover);
        rig.Host.RunFor(3f);
        Assert.Equal(ButtonState.On, cover.CurrentButtonState);
        Assert.True(Button(rig, Episode1ButtonType.Main).IsActive);
        // This click does not go through Press, so nothing forces the type. It succeeds only
        // because taking the cover made the main button clickable.
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Button(rig, Episode1ButtonType.Main).ButtonUpClick(null!, rig.Now));
        Assert.Equal(16, rig.State);
    }

    [Fact]
    public void The_main_button_starts_the_escape_once()
    {
        using var rig = Rally();
        var states = new List<GameStateManager.GameState>();
        // The handler is attached after the rally has begun, so the list holds only what the
        // presses cause. The second press still returns Success but changes no state.
        rig.Story.OnChangedGameState += states.Add;
        Press(rig, Episode1ButtonType.Main);
        Press(rig, Episode1ButtonType.Main);
        Assert.Equal(new[] { GameStateManager.GameState.StartLaunchSequence }, states);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(16)]
    [InlineData(22)]
    public void Outside_the_rally_and_the_music_a_press_only_moves_the_button(int state)
    {
        using var rig = new EpisodeOneRig(12);
        rig.HoldTheLaunch();
        rig.SetState(state);
        rig.President!.Muted = false;
        // The number of lines asked for so far, out of the whole table of 101, is compared again
        // after the presses, so a new request for any line would show.
        var asked = Enumerable.Range(0, 101).Count(rig.President.HasPlayedSound);
        Press(rig, Episode1ButtonType.First);
        Press(rig, Episode1ButtonType.Third);
        Assert.Equal(state, rig.State);
        Assert.Equal(asked, Enumerable.Range(0, 101).Count(rig.President.HasPlayedSound));
        Assert.All(rig.One.MyAlarmSpeaker, s => Assert.False(s!.HasStarted));
        Assert.All(Enum.GetValues<Episode1ButtonType>(), t => Assert.False(Button(rig, t).IsActive));
        // The button still changes its own state to On, which shows that the press was taken even
        // though the story ignored it.
        Assert.Equal(ButtonState.On, Button(rig, Episode1ButtonType.First).CurrentButtonState);
    }
}
