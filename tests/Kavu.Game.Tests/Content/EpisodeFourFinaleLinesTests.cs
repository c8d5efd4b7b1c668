using Kavu.Content;
using Kavu.Content.Voice;
using Kavu.Game.Tests.episode4;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Content;

/// <summary>
/// The finale's words: every line the director says from the moon's welcome to the credits, found by playing both
/// endings through in the small cabin whose tables hold a clip at every index, is in the shipped table of its side
/// with its rule's length and a speech row in every language; every state of the episode has its task.
/// </summary>
public sealed class EpisodeFourFinaleLinesTests : IDisposable
{
    private static readonly string[] Languages = TextContentTests.Languages;

    /// <summary>Longer than any pause the finale keeps between two of its steps, so a quiet this long means it waits for the player.</summary>
    private const float Settled = EpisodeFourManager.FurtherDownDelay + 1f;

    private const float Patience = 120f;

    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    [Theory]
    [InlineData(ChoiceState.Zoze)]
    [InlineData(ChoiceState.Zadaraviv)]
    public void Every_line_of_the_finale_has_its_clip_length_and_row_in_every_language(ChoiceState side)
    {
        var said = side == ChoiceState.Zoze ? PlayZozesEnding() : PlayThePresidentsEnding();
        var (table, voice) = side == ChoiceState.Zoze ? (VoiceLines.Zoze[4], "zoze") : (VoiceLines.President[4], "brom");

        // The road reached the credits and said what the party and its ending ask for.
        Assert.Equal(GameState.Credits, (GameState)_rig.State);
        Assert.Contains(67, said);
        Assert.Contains(65, said);
        foreach (var index in said)
        {
            var line = table.SingleOrDefault(l => l.Index == index);
            Assert.True(line != null, $"{voice}'s line {index} has no clip");
            Assert.Equal($"{voice}_ep04_{index:000}", line!.ClipName);
            Assert.Equal(VoiceLines.LengthOf(line.Line), line.Length, 3);
            foreach (var language in Languages)
                Assert.True(SpeechRows(language).TryGetValue(line.ClipName, out var row) && row == line.Line,
                    $"{language} has no row for {line.ClipName}");
        }
    }

    [Fact]
    public void The_two_sides_say_lines_of_their_own_under_the_shared_numbers()
    {
        var zoze = VoiceLines.Zoze[4].ToDictionary(l => l.Index, l => l.Line);
        var president = VoiceLines.President[4].ToDictionary(l => l.Index, l => l.Line);
        var shared = zoze.Keys.Intersect(president.Keys).Where(i => i >= 62).ToList();
        Assert.NotEmpty(shared);
        Assert.All(shared, i => Assert.NotEqual(zoze[i], president[i]));
    }

    [Fact]
    public void Every_state_of_episode_four_has_one_task_in_every_language_and_the_moons_name_a_hint()
    {
        var first = (int)GameState.IntroEpisodeFour;
        var last = (int)GameState.Credits;
        foreach (var language in Languages)
        {
            var rows = Rows(language, "tasks_hints").Skip(1).ToList();
            for (var state = first; state <= last; state++)
            {
                var name = ((GameState)state).ToString();
                var row = Assert.Single(rows, r => r[0] == name);
                Assert.True(row[1].Trim().Length > 0, $"{language}: {name} has no task");
            }

            // Where the player has something to do on the moon, the menu has a picture to show.
            foreach (var state in new[] { GameState.ReawakeOnMoon, GameState.ZozeIntoLoadingStationMoon, GameState.ZozePressChargeButtonMoon,
                         GameState.ZozeReinstalledMoon, GameState.ZozeDownInTheCloneTube, GameState.BromPhotoAlbumMoon,
                         GameState.BromTakeSyringe, GameState.BromUseSyringe, GameState.BromReceivedInjection, GameState.Credits })
            {
                var row = rows.Single(r => r[0] == state.ToString());
                Assert.True(row[2].Length > 0 && HintMaterials.HintIds.Contains(row[2]), $"{language}: {state} shows no hint");
            }
        }
    }

    /// <summary>The Zoze side from the welcome through the party, the dock, the charge and the first clone to the credits.</summary>
    private HashSet<int> PlayZozesEnding()
    {
        Moon(ChoiceState.Zoze);
        Director.OnZozeIntoLoadingStation();
        Settle();
        Assert.Equal(GameState.ZozePressChargeButtonMoon, (GameState)_rig.State);
        Director.OnPressChargeButton();
        Settle();
        Director.OnMicrophoneClick();
        Settle();
        Director.OnReachedZozeCreditsWaypoint();
        Settle();
        return Said(_rig.Zoze.PlayedSounds);
    }

    /// <summary>The President's side from the welcome through the party, the album and the syringe to the helmet taken off and on.</summary>
    private HashSet<int> PlayThePresidentsEnding()
    {
        Moon(ChoiceState.Zadaraviv);
        Assert.Equal(GameState.BromPhotoAlbumMoon, (GameState)_rig.State);
        Director.OnPhotoAlbumOpen();
        Settle();
        Assert.Equal(GameState.BromTakeSyringe, (GameState)_rig.State);
        Director.OnTakeSyringeItem();
        Settle();
        Director.OnUseSyringeItem();
        Settle();
        Director.HandleHMDUnmounted();
        _rig.Step();
        Director.HandleHMDMounted();
        Settle();
        return Said(_rig.President.PlayedSounds);
    }

    /// <summary>
    /// Wakes on the side's moon having partied in episode 2, pulls the lever, and lets the party run its calls: the
    /// music's end (which the moon's party never reaches by itself, but whose line must be there) and the clean-up.
    /// </summary>
    private void Moon(ChoiceState side)
    {
        _rig.Start((int)GameState.ReawakeOnMoon, (int)side);
        _rig.Saves!.GetEpisodeSaveGameInfo(2)!.PartyStarted = true;
        Settle();
        Director.OnHitButton(Episode4ButtonType.PartyLever);
        Settle();
        Director.StartParty();
        Director.PartySuccess();
        Settle();
        Director.StopParty();
        Director.AfterParty();
        Settle();
    }

    /// <summary>
    /// Runs until the voices have been quiet for longer than any of the finale's pauses, or the take-off request has
    /// been said once and waits to repeat.
    /// </summary>
    private void Settle()
    {
        var start = _rig.Now;
        var quietSince = _rig.Now;
        int? saidBeforeRequest = null;
        while (_rig.Now - quietSince < Settled)
        {
            Assert.True(_rig.Now - start < Patience, $"the finale never settled in state {_rig.State}");
            _rig.Step();
            var silent = !Director.IsAudioPlaying() && !_rig.Zoze.HasQueued() && !_rig.President.HasQueued();
            if (!silent) quietSince = _rig.Now;
            if (!silent || !Director.HasPendingCall(nameof(EpisodeFourManager.TakeOffHelmetRepeat))) continue;
            var said = _rig.Zoze.PlayedSounds.Count + _rig.President.PlayedSounds.Count;
            if (saidBeforeRequest == null) saidBeforeRequest = said;
            else if (said > saidBeforeRequest) return;
        }
    }

    private static HashSet<int> Said(IEnumerable<int> played) => played.Where(i => i >= 62).ToHashSet();

    private static Dictionary<string, string> SpeechRows(string language) =>
        Rows(language, "speeches_ep04").Where(c => c.Length == 3).GroupBy(c => c[1]).ToDictionary(g => g.Key, g => g.First()[2]);

    private static IEnumerable<string[]> Rows(string language, string name) => TextContentTests.Rows(language, name);
}
