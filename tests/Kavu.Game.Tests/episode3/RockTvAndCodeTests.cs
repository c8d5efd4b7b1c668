/*
 * Checks the Rock's TV together with the real episode 3 controller, robot and letter buttons. The
 * constructor starts at story state 63 with the scene already awake, and TypeOut brings the TV to
 * the end of a chosen text. From there the tests press letters through the controller and read the
 * answer from three places: the TV's text state, the story state and the robot's screen. Entering
 * the code moves the story to 65, and completing it to 66. The rig is shared within a test, and
 * its clock advances only when a test runs it.
 */
using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.RockManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The TV's texts and the code game with episode 3's controller and console: the typewriter, the cursor, the
/// acknowledge line and the letter buttons, the answers to each press, the letter's displays and the take-over.
/// </summary>
public sealed class RockTvAndCodeTests : IDisposable
{
    /// <summary>The TV's texts are their own keys here; each is over twenty characters and two of them break a line.</summary>
    public static readonly string[] Texts = Enumerable.Range(0, 10).Select(i => i switch
    {
        2 => "Zoze talks\\nover two lines",
        8 => "ENTER THE CODE: * * * *",
        _ => $"The text of state number {i}",
    }).ToArray();

    private readonly EpisodeThreeRig _rig;

    public RockTvAndCodeTests()
    {
        _rig = new EpisodeThreeRig(new EpisodeThreeRig.Options
        {
            State = 63, Repairs = true, More = c => c.MyRockManager = RockParts.Make(texts: Texts),
        });
        // The buttons start disabled, so letters found enabled after a text were switched on by
        // the end of that text.
        _rig.Controller.DisableAbcdButtons();
        // The robot is awake, as in play; and the TV types from the game's first second on.
        Robot.MyZorovUvaScreenAnimator!.SetTrigger("Boot");
        // Gets past the first second, in which the TV does not type yet, and lets the robot's boot
        // play out; the times in the tests can then count from the call they make.
        _rig.RunFor(2.5f);
    }

    public void Dispose() => _rig.Dispose();

    private RockManager Rock => _rig.Controller.MyRockManager!;

    private string Main => Rock.MainTextMesh!.Text;

    private string Ack => Rock.AckTextMesh!.Text;

    private DurazAdiItem Robot => _rig.Controller.DurazAdi!;

    /// <summary>
    /// Waits for the whole text plus 0.2 seconds of slack. At twenty characters a second, the 26
    /// characters of text 0 take 1.3 seconds, so the run is 1.5.
    /// </summary>
    private void TypeOut(int text)
    {
        Rock.ShowText(text);
        _rig.RunFor(Texts[text].Length * CharacterInterval + 0.2f);
    }

    /// <summary>
    /// Without a loaded dictionary the key itself is the expected text, so the check does not
    /// depend on whether the languages are present.
    /// </summary>
    private static string Localised(string key) =>
        LanguageTextsDictionary.Instance == null ? key : LanguageTextsDictionary.Instance.GetTextValueForKey(key);

    private ButtonState Letter(Episode3ButtonType type) => _rig[type].CurrentButtonState;

    /// <summary>
    /// A blinking button alternates between two states; either counts, since the moment of the
    /// check decides which one is seen.
    /// </summary>
    private bool Blinks(Episode3ButtonType type) => Letter(type) is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    [Fact]
    public void The_tv_types_twenty_characters_a_second_and_turns_a_written_line_break_into_a_real_one()
    {
        Rock.ShowText(2);
        _rig.Step();
        _rig.RunFor(0.5f);
        // Half a second should give ten characters; one either way allows for where the steps
        // fall. The cursor is taken out because it is not part of the typed text.
        Assert.InRange(Main.Replace(Cursor, "").Length, 9, 11);

        _rig.RunFor(1f);
        // By now 1.5 seconds have passed and the text is complete. Only the start is compared,
        // because a cursor line may follow this text.
        Assert.StartsWith("Zoze talks\nover two lines", Main);
    }

    public static TheoryData<int, bool, bool, bool> TextEnds => new()
    {
        // Text state, cursor on its own line, acknowledge line shown, letter buttons on with A blinking.
        { 0, false, true, true }, { 1, false, true, true }, { 2, true, true, true }, { 3, true, true, true }, { 4, true, true, true },
        { 5, true, true, true }, { 6, true, true, true }, { 7, false, true, true }, { 8, false, false, false }, { 9, false, false, false },
    };

    [Theory]
    [MemberData(nameof(TextEnds))]
    public void A_typed_text_ends_by_its_state(int text, bool cursor, bool ack, bool buttons)
    {
        TypeOut(text);
        var shown = TextFormatting.WithLineBreaks(Texts[text]);

        Assert.Equal(ack ? Localised("zoze.pressbutton.1") : "", Ack);
        Assert.Equal(buttons, Blinks(Episode3ButtonType.ButtonA));
        // Button C stands for the letters that are enabled without blinking, in contrast to A,
        // which blinks to invite the press.
        Assert.Equal(buttons ? ButtonState.Enabled : ButtonState.Disabled, Letter(Episode3ButtonType.ButtonC));
        if (!cursor)
        {
            Assert.Equal(shown, Main);
            return;
        }

        // The cursor blinks on its own line every half second.
        var seen = new HashSet<string>();
        // Four looks, half a second apart, catch both phases of the blink; the set drops repeats,
        // so exactly two different screens may remain.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(Main);
            _rig.RunFor(CursorBlinkInterval);
        }

        Assert.Equal(new[] { shown + "\n", shown + "\n" + Cursor }.OrderBy(s => s), seen.OrderBy(s => s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_delayed_texts_within_a_second_show_only_the_second_once_and_a_press_between_is_judged_by_it(bool press)
    {
        TypeOut(0);
        Rock.ShowTextStateDelayed(TextState.ZozeTalk1);
        _rig.RunFor(0.5f);
        Rock.ShowTextStateDelayed(TextState.ZozeTalk3);
        // The state changes at the request, while the screen follows a second later. A press in
        // between is therefore judged by a text the player cannot read yet.
        Assert.Equal(TextState.ZozeTalk3, Rock.CurrenTextState);
        if (press)
        {
            // Docked, a press in ZozeTalk3 moves on to the overwrite a second later, while text 0 is still on screen.
            Robot.MyLoadingStation = _rig.Controller.LoadingStation;
            _rig.Controller.OnHitAbcdButton(Episode3ButtonType.ButtonA);
            Assert.Equal(TextState.Overwrite_OS, Rock.CurrenTextState);
        }

        Assert.Equal(Texts[0], Main);
        // Counts how often the screen is emptied to type something new. The earlier request must
        // be dropped: if it still ran, its text would add a second restart.
        var restarts = 0;
        var length = Main.Length;
        for (var i = 0; i < 150; i++)
        {
            // For example, a fall from 26 characters to 1 is a restart, while a fall from 26 to 25
            // could be just the cursor going out.
            _rig.Step();
            // The cursor's blink takes one character away; a restart takes the whole text.
            if (Main.Length < length - 1) restarts++;
            length = Main.Length;
        }

        Assert.Equal(1, restarts);
        // Without a press ZozeTalk3, text 6, is typed; with one the overwrite, text 7, has taken
        // its place, and text 6 is not shown at all.
        Assert.StartsWith(Texts[press ? 7 : 6], Main);
    }

    [Fact]
    public void A_right_letter_while_the_code_types_shows_it_whole_with_the_letter_in_the_first_place_and_a_wrong_one_retypes_it()
    {
        Rock.ShowText(8);
        // Only about four of the 23 characters are typed at this point, so the full line below
        // must come from the letter and not from the typewriter.
        _rig.RunFor(0.2f);
        Rock.OnEnterRightLetter(EpisodeThreeManager.Letter.C);
        Assert.Equal("ENTER THE CODE: C * * *", Main);
        // A second would be enough to finish the interrupted typing; the unchanged line shows that
        // it was ended and does not write over the letter.
        _rig.RunFor(1f);
        Assert.Equal("ENTER THE CODE: C * * *", Main);

        Rock.ShowText(8);
        _rig.RunFor(2f);
        Assert.Equal(Texts[8], Main);
    }

    [Fact]
    public void A_letter_outside_a_to_d_fills_nothing_with_one_logged_error_and_a_text_outside_the_table_changes_nothing()
    {
        Rock.ShowText(8);
        // No time has passed since ShowText, so the whole code line seen below comes from this
        // call: even a letter that fills no place ends the typing.
        Rock.OnEnterRightLetter((EpisodeThreeManager.Letter)7);
        Rock.ShowText(10);
        Rock.ShowText(-1);

        Assert.Equal(Texts[8], Main);
        Assert.Equal(TextState.EnterCodes, Rock.CurrenTextState);
        // One error for the letter and one for each text index outside 0 to 9.
        Assert.Equal(3, _rig.Host.Log.Errors.Count());
    }

    /// <summary>
    /// Docking decides in texts 4, 6 and 7: undocked, they stay where they are. Text 3 moves on
    /// undocked. In text 4 a docked, unchilled robot fails the install and the story goes to 64; in
    /// text 7 a docked one starts the code at 65.
    /// </summary>
    public static TheoryData<int, bool, bool, int, int, string> Presses => new()
    {
        // Text state, docked, chilled → text state a second later, story state, robot screen ("" for unchanged).
        { 0, true, false, 1, 63, "" },
        { 3, false, false, 4, 63, "" },
        { 4, false, true, 4, 63, "" },
        { 4, true, false, 5, 64, "InstallWallFailed" },
        { 5, true, true, 6, 63, "ZozeStatic" },
        { 6, true, false, 7, 63, "" },
        { 6, false, false, 6, 63, "" },
        { 7, false, false, 7, 63, "" },
        { 7, true, false, 8, 65, "ZozeTakeOver" },
        { 9, true, true, 9, 63, "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_letter_press_is_answered_by_the_text_the_robot_and_its_cooling(int text, bool docked, bool chilled, int next, int state,
        string screen)
    {
        // The step lets the cooling take effect before the press is judged.
        if (chilled)
        {
            Robot.ChilledBoy();
            _rig.Step();
        }

        TypeOut(text);
        // Set just before the press, because docking is judged at the press and not while the text
        // types.
        Robot.MyLoadingStation = docked ? _rig.Controller.LoadingStation : null;
        _rig.Controller.OnHitAbcdButton(Episode3ButtonType.ButtonB);
        _rig.Step();
        // The robot's screen answers at once, so it is read one step after the press; the text
        // state is read only after the one-second delay has run out.
        if (screen.Length > 0) Assert.True(Robot.IsScreen(screen), "the robot shows " + screen);
        _rig.RunFor(1.1f);

        Assert.Equal((TextState)next, Rock.CurrenTextState);
        Assert.Equal(state, _rig.State);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Above_the_code_a_press_does_nothing()
    {
        TypeOut(0);
        // 66 is the story state the finished code leaves behind, one above the code's own 65; from
        // there the buttons no longer lead to another text.
        _rig.SetState(66);
        _rig.Controller.OnHitAbcdButton(Episode3ButtonType.ButtonA);
        _rig.RunFor(1f);

        Assert.Equal(TextState.Intro1, Rock.CurrenTextState);
    }

    // ---- the code ----

    private void PressRight() => _rig.Controller.OnHitAbcdButton((Episode3ButtonType)(int)_rig.Controller.CurrentLetter);

    /// <summary>
    /// Takes the letter after the current one and wraps round: for D, 3 + 1 modulo 4 gives 0,
    /// button A. It therefore differs from the right one for A to D.
    /// </summary>
    private void PressWrong() => _rig.Controller.OnHitAbcdButton((Episode3ButtonType)(((int)_rig.Controller.CurrentLetter + 1) % 4));

    /// <summary>
    /// The letter moves on with the count of right presses: 0 on the TV in Zoze's look, 1 on the
    /// Zoze item, 2 on the robot, 3 on the TV again in Zudev's look. The fourth press starts the
    /// download, and the story moves on when that ends.
    /// </summary>
    [Fact]
    public void The_code_shows_each_letter_on_the_next_display_and_four_right_move_zoze_into_the_robot_five_seconds_later()
    {
        Robot.MyLoadingStation = _rig.Controller.LoadingStation;
        var zoze = _rig.Controller.ZozeItem!;
        _rig.Controller.InitLetterButtons();
        Assert.Equal((65, 0), (_rig.State, _rig.Controller.RightLetters));
        Assert.All(new[] { Episode3ButtonType.ButtonA, Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC, Episode3ButtonType.ButtonD },
            t => Assert.True(Blinks(t), t + " blinks"));
        // Count 0: the TV in Zoze's look, its first flash in 6 s.
        Assert.Equal(_rig.Now + ZozeStyleFirstFlash, Rock.NextZozeStyleFlash, 2);
        Assert.Equal(Rock.ZozeTextColor, Rock.MainTextMesh!.Color);

        PressRight();
        // A next-flash time of 0 means no flash is planned: the TV has handed the letter to the
        // next display.
        Assert.Equal((0f, 1), (Rock.NextZozeStyleFlash, _rig.Controller.RightLetters));
        Assert.Equal(ZozeEpisodeThreeItem.Mood.DeletionShowLetter, zoze.CurrentMood);

        PressRight();
        Assert.Equal(DurazAdiItem.ZozeTakeOverState.ShowLetter, Robot.CurrentZozeTakeOverState);
        // Only one display may show the letter, so the one before must have left its letter mood.
        Assert.NotEqual(ZozeEpisodeThreeItem.Mood.DeletionShowLetter, zoze.CurrentMood);

        PressRight();
        Assert.Equal(DurazAdiItem.ZozeTakeOverState.Active, Robot.CurrentZozeTakeOverState);
        Assert.Equal(_rig.Now + ZudevStyleFirstFlash, Rock.NextZudevStyleFlash, 2);
        Assert.Equal(Rock.ZudevTextColor, Rock.MainTextMesh.Color);

        PressRight();
        Assert.Equal(TextState.DownloadToDurazAdi, Rock.CurrenTextState);
        Assert.Equal((0f, 0f), (Rock.NextZozeStyleFlash, Rock.NextZudevStyleFlash));
        Assert.DoesNotContain(Texts[8].Replace("*", ""), "*");
        // The two runs bracket the five seconds: at 4.9 the story is still at 65, at 5.1 it has
        // moved on.
        _rig.RunFor(4.9f);
        Assert.Equal(65, _rig.State);
        _rig.RunFor(0.2f);

        Assert.Equal(66, _rig.State);
        Assert.Equal(ButtonState.Disabled, Letter(Episode3ButtonType.ButtonA));
        Assert.Equal(DurazAdiItem.ZozeTakeOverState.ZozeTookOver, Robot.CurrentZozeTakeOverState);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, Robot.Type);
        var voice = _rig.Zoze!;
        // The voice now plays from the robot's own source, so from here on it is heard wherever
        // the robot is carried.
        Assert.Same(Robot.ItemAudioSource, voice.CurrentSource);
        Assert.Equal((1f, 0.3f, false, false), (voice.CurrentSource!.Volume, voice.CurrentSource.MinDistance, voice.FadeOut, voice.Muted));
        Assert.True(voice.IsPlaying());
    }

    [Fact]
    public void A_wrong_letter_starts_the_code_again_on_the_tv_with_every_placeholder_back()
    {
        _rig.Controller.InitLetterButtons();
        // Two right letters put the letter on the robot, so the wrong one has both a count and a
        // display to take back.
        PressRight();
        PressRight();
        Assert.Equal(DurazAdiItem.ZozeTakeOverState.ShowLetter, Robot.CurrentZozeTakeOverState);

        PressWrong();
        Assert.Equal((65, 0), (_rig.State, _rig.Controller.RightLetters));
        Assert.Equal(DurazAdiItem.ZozeTakeOverState.Active, Robot.CurrentZozeTakeOverState);
        // A planned flash means that the TV is showing the letter again, as it does at count 0.
        Assert.True(Rock.NextZozeStyleFlash > 0f);
        // The code line needs about 1.15 seconds to type again, so two seconds leave it complete
        // with its four stars.
        _rig.RunFor(2f);
        Assert.Equal(Texts[8], Main);
    }

    [Fact]
    public void On_the_tv_each_flash_shows_the_letter_of_its_moment_for_three_and_a_half_seconds_then_comes_again_in_four_to_eight()
    {
        _rig.Controller.InitLetterButtons();
        var tv = Rock.TvAnimator!;
        var first = Rock.NextZozeStyleFlash;
        // Changed after the flash was planned: the ZozeD state below proves that the letter is
        // read when the flash begins, not when it is scheduled.
        _rig.Controller.CurrentLetter = EpisodeThreeManager.Letter.D;
        // The planned time drops to 0 as the flash begins, which marks its start without looking
        // at the animator.
        _rig.Host.RunUntil(() => Rock.NextZozeStyleFlash == 0f, 7f, "the first flash");
        Assert.Equal(first, _rig.Now, 1);
        _rig.Step();
        Assert.True(cast.TestAnimators.InState(tv, "ZozeD"));
        Assert.False(Rock.MainTextMesh!.SceneObject.ActiveSelf);

        _rig.RunFor(FlashDuration);
        Assert.True(cast.TestAnimators.InState(tv, "ZozeBios"));
        Assert.True(Rock.MainTextMesh.SceneObject.ActiveSelf);
        // The new time was planned slightly before this look, so a little of the wait is already
        // gone; the lower bound allows 0.1 seconds for that.
        Assert.InRange(Rock.NextZozeStyleFlash - _rig.Now, NextFlashMin - 0.1f, NextFlashMax);
    }

    [Fact]
    public void Empty_beeps_type_on_silently_with_one_logged_error()
    {
        // An empty array leaves no clip to choose from for any of the 26 characters. The typing
        // must still finish, and the error comes once for the text, not once a character.
        Rock.TextBeeps = Array.Empty<AudioClip?>();
        TypeOut(0);

        Assert.Equal(Texts[0], Main);
        Assert.Single(_rig.Host.Log.Errors);
    }
}
