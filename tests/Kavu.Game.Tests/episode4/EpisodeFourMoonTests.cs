/*
 * Follows the director through the moon part of the episode, from waking up to the last lines of
 * both endings. OnTheMoon starts the cabin in 82 and silences the start-up, a test then calls one
 * step of the director or hits a button, and Lines records when the side's clips begin. Expected
 * times are sums of the 2 s line length and the pauses between lines, compared to a tenth of a
 * second. The rig is built on first use, so a test can supply a different one beforehand.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// The director on the moon, in the small cabin with every line 2 s long: the wake-up and welcome, the party by what
/// the player partied in before, the way into each side's ending, and both endings step by step on the fixed clock.
/// </summary>
public sealed class EpisodeFourMoonTests : IDisposable
{
    private const float Line = EpisodeFourRig.LineLength;
    private EpisodeFourRig? _made;

    /// <summary>
    /// Made on first read, so a test that needs another rig must assign _made before it touches
    /// this or the properties built on it.
    /// </summary>
    private EpisodeFourRig _rig => _made ??= new EpisodeFourRig();

    public void Dispose() => _made?.Dispose();

    private EpisodeFourManager Director => _rig.Director;
    private EpisodeFourButtonItem Lever => _rig.Buttons[Episode4ButtonType.PartyLever];
    private EpisodeFourButtonItem Station => _rig.Buttons[Episode4ButtonType.LoadingStation];
    private EpisodeFourButtonItem Exit => _rig.Buttons[Episode4ButtonType.ExitButton];

    /// <summary>
    /// Whatever is not Zoze counts as the President, so None would give his voice too.
    /// </summary>
    private string Voice(ChoiceState side) => side == ChoiceState.Zoze ? "zoze" : "brom";

    private string Playing(ChoiceState side) =>
        side == ChoiceState.Zoze ? _rig.PlayingOn(_rig.Zoze.CurrentSource) : _rig.PlayingOn(_rig.President.CurrentSource);

    /// <summary>
    /// A blinking button alternates between the two states, so either one may be found at the
    /// moment of the assert.
    /// </summary>
    private static bool Blinking(EpisodeFourButtonItem button) =>
        button.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    /// <summary>On the moon on the side, with the start-up's welcome cancelled and both voices quiet.</summary>
    private void OnTheMoon(ChoiceState side)
    {
        // The side's number goes into the save record, from which the start-up takes the choice.
        _rig.Start(82, (int)side);
        Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
        Director.StopSound();
        _rig.Step();
    }

    /// <summary>A watch of the side's lines: "NN" begins when that line begins to play.</summary>
    private StoryWatch Lines(ChoiceState side, params int[] lines)
    {
        var watch = new StoryWatch(_rig.Host);
        foreach (var line in lines) watch.Watch(line.ToString(), () => Playing(side) == $"{Voice(side)}_{line:00}");
        return watch;
    }

    [Theory]
    [InlineData(ChoiceState.Zoze)]
    [InlineData(ChoiceState.Zadaraviv)]
    public void Waking_on_the_moon_shows_the_sides_sets_and_the_welcome_comes_after_a_second(ChoiceState side)
    {
        OnTheMoon(side);
        var sets = new Dictionary<string, SceneObject>();
        _rig.Host.Build(() =>
        {
            foreach (var name in new[] { "PresidentOn", "PresidentOff", "ZozeOn", "ZozeOff" })
            {
                sets[name] = CastRig.Object(name);
                // Starts the objects the wrong way round, \"Off\" ones shown and \"On\" ones
                // hidden, so the chosen side's switch is visible and the other side's set can be
                // seen to stay untouched.
                sets[name].SetActive(name.EndsWith("Off"));
            }

            // The empty entry stands before the real one here and after it in the next list, which
            // shows that a gap neither stops the loop nor hides a later entry.
            Director.ActivateForMoonZadaraviv = new Transform?[] { null, sets["PresidentOn"].Transform };
            Director.DisableForMoonZadaraviv = new Transform?[] { sets["PresidentOff"].Transform, null };
            Director.ActivateForMoonZoze = new Transform?[] { sets["ZozeOn"].Transform };
            Director.DisableForMoonZoze = new Transform?[] { sets["ZozeOff"].Transform };
            Director.MoonAmbientColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        });
        // Begins from the starting sky and closed shutters, so that the moon's sky and Zoze's open
        // shutters must come from the call below.
        SceneLighting.Skybox = Director.StartSkyBox;
        Director.CloseShutters();
        var watch = Lines(side, 62, 63, 64).WatchFades(_rig.Fade);

        Director.ReAwakeOnMoon();
        watch.RunFor(1f + 3 * Line + 2f + 3f + 0.1f);

        Assert.Equal(82, _rig.State);
        Assert.Equal(EpisodeFourManager.LongFadeTime, _rig.Fade.fadeTime);
        Assert.Same(Director.MoonSkyBox, SceneLighting.Skybox);
        Assert.Equal(Director.MoonAmbientColor, SceneLighting.AmbientLight);
        var zoze = side == ChoiceState.Zoze;
        Assert.Equal(!zoze, sets["PresidentOn"].ActiveSelf);
        Assert.Equal(zoze, sets["PresidentOff"].ActiveSelf);
        Assert.Equal(zoze, sets["ZozeOn"].ActiveSelf);
        Assert.Equal(!zoze, sets["ZozeOff"].ActiveSelf);
        // Only Zoze opens the shutters.
        Assert.Equal(zoze ? EpisodeFourManager.ShuttersState.Open : EpisodeFourManager.ShuttersState.Closed, Director.CurrentShuttersState);
        // With 2 s lines the starts fall at 1 s, 5 s and 10 s.
        Assert.Equal(1f, watch.At("62"), 1);
        Assert.Equal(1f + Line + 2f, watch.At("63"), 1);
        Assert.Equal(1f + 2 * Line + 2f + 3f, watch.At("64"), 1);
        Assert.True(Blinking(Lever));
        // Each empty entry of the side's sets is told once and passed over.
        Assert.Equal(zoze ? Array.Empty<string>() : new[]
        {
            "EpisodeFourManager: ActivateForMoonZadaraviv 0 is not set; it is passed over.",
            "EpisodeFourManager: DisableForMoonZadaraviv 1 is not set; it is passed over.",
        }, _rig.Host.Log.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData(true, false, true, null)]
    [InlineData(true, true, true, EpisodeFourManager.PartyAllAchievement)]
    [InlineData(false, false, false, EpisodeFourManager.PartyOnceAchievement)]
    public void The_party_lever_speaks_and_unlocks_by_the_parties_before(bool second, bool third, bool line, string? unlock)
    {
        OnTheMoon(ChoiceState.Zadaraviv);
        _rig.Saves!.GetEpisodeSaveGameInfo(2)!.PartyStarted = second;
        _rig.Saves.GetEpisodeSaveGameInfo(3)!.PartyStarted = third;
        var party = Director.MyPartyManager!;

        Director.OnHitButton(Episode4ButtonType.PartyLever);
        _rig.Step();

        Assert.Equal(line, Playing(ChoiceState.Zadaraviv) == "brom_67");
        // With a line to speak the party waits until it is over; without one it starts in the same
        // frame. After the 2.1 s below both cases have reached Starting.
        Assert.Equal(line ? PartyManager.PartyState.Waiting : PartyManager.PartyState.Starting, party.CurrentPartyState);
        // Other achievements may be unlocked on the way, so just those with \"party\" in their
        // name are compared.
        var partyUnlocks = _rig.Online.Unlocks.Where(u => u.Contains("party")).ToArray();
        Assert.Equal(unlock == null ? Array.Empty<string>() : new[] { unlock }, partyUnlocks);
        _rig.RunFor(Line + 0.1f);
        Assert.Equal(PartyManager.PartyState.Starting, party.CurrentPartyState);
    }

    [Fact]
    public void Without_a_save_game_manager_the_party_starts_at_once_as_the_first()
    {
        // Has to come before the first read of _rig, which would otherwise build the usual rig
        // with saves.
        _made = new EpisodeFourRig(saves: false);
        var rig = _rig;
        rig.Start(82, 0);
        // With no record to hold a stored choice, the side is set on the story directly.
        rig.Put(82, ChoiceState.Zadaraviv);
        Assert.Equal(0, rig.Director.HasStartedParty());
        rig.Director.OnHitButton(Episode4ButtonType.PartyLever);
        Assert.Equal(PartyManager.PartyState.Starting, rig.Director.MyPartyManager!.CurrentPartyState);
        Assert.Contains(EpisodeFourManager.PartyOnceAchievement, rig.Online.Unlocks);
        Assert.False(rig.President.HasPlayedSound(67));
    }

    [Fact]
    public void Zozes_shutters_close_for_the_party_open_at_its_clean_up_and_the_ending_follows_the_last_words()
    {
        OnTheMoon(ChoiceState.Zoze);
        Director.StartParty();
        Assert.Equal(EpisodeFourManager.ShuttersState.PartyStart, Director.CurrentShuttersState);
        Director.StopParty();
        Assert.Equal(EpisodeFourManager.ShuttersState.PartyEnd, Director.CurrentShuttersState);

        var watch = Lines(ChoiceState.Zoze, 68, 69);
        watch.Watch("ending", () => _rig.State != 82);
        Director.AfterParty();
        watch.RunFor(2 * Line + 1f + 0.6f);

        Assert.Equal(0f, watch.At("68"), 1);
        Assert.Equal(Line + 1f, watch.At("69"), 1);
        Assert.Equal(2 * Line + 1f + EpisodeFourManager.AfterPartyPause, watch.At("ending"), 1);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze, false, 83)]
    [InlineData(ChoiceState.Zoze, true, 84)]
    [InlineData(ChoiceState.Zadaraviv, false, 88)]
    [InlineData(ChoiceState.None, false, 82)]
    public void The_beginning_of_the_end_goes_the_sides_way(ChoiceState side, bool docked, int state)
    {
        // The moon is entered on a real side even for None; Put then takes the choice away, so
        // that case shows a story without a side staying in 82.
        OnTheMoon(side == ChoiceState.None ? ChoiceState.Zadaraviv : side);
        _rig.Put(82, side);
        var album = CastRig.Item<PhotoAlbumItem>("Album");
        // Hidden first, so that finding it shown proves the President's way brought it out.
        album.SceneObject.SetActive(false);
        Director.PhotoAlbum = album;
        // Whether the robot sits in the station decides Zoze's way: 84 with her lines if it does,
        // 83 without them if not.
        _rig.Robot.MyLoadingStation = docked ? Director.LoadingStation : null;
        var talking = side == ChoiceState.None ? ChoiceState.Zadaraviv : side;
        var watch = Lines(talking, 88, 89, 90, 94, 95, 96);

        Director.BeginningOfTheEnd();
        // Long enough for the slowest case, the docked robot: lines at 0 s, 7 s and 19 s, the last
        // ending at 21 s. The President's lines come at 0 s, 3 s and 6 s.
        watch.RunFor(3 * Line + 15f + 0.1f);

        Assert.Equal(state, _rig.State);
        Assert.Equal(side == ChoiceState.Zadaraviv, album.SceneObject.ActiveSelf);
        if (state == 84)
        {
            Assert.Equal(new[] { 0f, Line + 5f, 2 * Line + 15f }, new[] { "88", "89", "90" }.Select(l => (float)Math.Round(watch.At(l), 1)));
            Assert.True(Blinking(Station));
            Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Inactive, _rig.Robot.Type);
        }
        else if (state == 88)
            Assert.Equal(new[] { 0f, Line + 1f, 2 * Line + 2f }, new[] { "94", "95", "96" }.Select(l => (float)Math.Round(watch.At(l), 1)));
        else Assert.Equal(0, watch.Count("88") + watch.Count("94"));
    }
}
