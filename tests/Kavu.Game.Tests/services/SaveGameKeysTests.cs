/*
 * Checks how a save game is stored as single preference keys by SaveGameKeys.Write and rebuilt by
 * SaveGameKeys.Read. Each test puts a recording store behind the static Preferences, so the write
 * test can compare the journal of keys and flushes in order. The read tests set a few keys by hand
 * and leave the others missing, which shows the defaults, the clamping of counts and the values
 * that are replaced. Clamped counts are also looked up in the host's log.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.ServiceTests;

public class SaveGameKeysTests : IDisposable
{
    /// <summary>
    /// The 24 keys of one episode in writing order. Each gets the episode's position in the list
    /// appended, so the third episode's first key is KAVU_EPISODE_ID_2.
    /// </summary>
    private static readonly string[] EpisodeKeyOrder =
    {
        "KAVU_EPISODE_ID_", "KAVU_EPISODE_LOCKED_", "KAVU_EPISODE_FINISHED_", "KAVU_EPISODE_MAXCP_",
        "KAVU_EPISODE_REACHEDCP_", "KAVU_EPISODE_TIME_", "KAVU_EPISODE_BEST_TIME_", "KAVU_EPISODE_USED_HINTS_",
        "KAVU_EPISODE_BEST_USED_HINTS_", "KAVU_EPISODE_FOUND_TAPE_1_", "KAVU_EPISODE_FOUND_TAPE_2_", "KAVU_EPISODE_APPLE_",
        "KAVU_EPISODE_BEER_", "KAVU_EPISODE_STEAK_", "KAVU_EPISODE_PIZZA_", "KAVU_EPISODE_CHAMP_", "KAVU_EPISODE_CIGAR_",
        "KAVU_EPISODE_MONEY_", "KAVU_EPISODE_PARTY_STARTED_", "KAVU_EPISODE_CHOICE_", "KAVU_EPISODE_BROM_END_",
        "KAVU_EPISODE_ZOZE_END_", "KAVU_EPISODE_LOST_ZUDEV_", "KAVU_EPISODE_WEAPONS_",
    };

    private readonly HeadlessHost _host = new();
    private readonly RecordingPreferenceStore _store = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the store is set.
    /// The store is new for each test case, which is what makes unset keys truly missing.
    /// </summary>
    public SaveGameKeysTests() => Preferences.Store = _store;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WritesEveryKeyInTheFixedOrderWithPositionSuffixesThenFlushesOnce()
    {
        var saveGame = SaveGames.AllDistinct(); // episode ids 2, 3, 4
        SaveGameKeys.Write(saveGame);

        var expected = new List<string> { "KAVU_SAVEGAME_EXISTS", "KAVU_SELECTED_EPISODE", "KAVU_ENDLESS_MODE", "KAVU_EPISODE_COUNT" };
        // The suffix is the position 0, 1, 2, although the episodes' ids are 2, 3, 4. Using the id
        // would shift every key and leave position 0 empty.
        for (var i = 0; i < 3; i++) expected.AddRange(EpisodeKeyOrder.Select(k => k + i));
        expected.Add("KAVU_FOUND_WEAPONS_COUNT");
        for (var j = 0; j < 4; j++) expected.Add("KAVU_WEAPON_ID_" + j);
        expected.AddRange(new[]
        {
            "KAVU_SETTINGS_CONTROL_MODE", "KAVU_SETTINGS_QUALITY", "KAVU_SETTINGS_MASTER_VOL", "KAVU_SETTINGS_MUSIC_VOL",
            "KAVU_SETTINGS_FX_VOL", "KAVU_SETTINGS_DIALOG_VOL", "KAVU_SETTINGS_SUBTITLES", "KAVU_SETTINGS_LANGUAGE", "FLUSH",
        });

        // The whole journal is 90 entries: 4 header keys, 72 episode keys, the weapon count with 4
        // ids, 8 settings and the flush. FLUSH stands last and once, so a flush between the keys
        // would fail too.
        Assert.Equal(expected, _store.Journal);
        // KAVU_EPISODE_COUNT shares the prefix but belongs to no single episode, so it is left out
        // of the 72.
        Assert.Equal(3 * 24, _store.Journal.Count(k => k.StartsWith("KAVU_EPISODE_") && k != "KAVU_EPISODE_COUNT"));
        Assert.Equal(1, Preferences.GetInt("KAVU_SAVEGAME_EXISTS"));
        // The key carries the position 0 and the value the episode id 2.
        Assert.Equal(2, Preferences.GetInt("KAVU_EPISODE_ID_0"));
        Assert.Equal(123.456f, Preferences.GetFloat("KAVU_EPISODE_TIME_0"));
    }

    [Fact]
    public void ALocalRoundTripKeepsEveryFieldButBlinkAndAchievements()
    {
        var saveGame = SaveGames.AllDistinct();
        SaveGameKeys.Write(saveGame);
        // The key list has no entry for Blink or for achievements, so these cannot survive the
        // trip and keysOnly leaves them out of the comparison.
        SaveGames.AssertEqual(saveGame, SaveGameKeys.Read(), keysOnly: true);
    }

    [Fact]
    public void MissingKeysReadZeroAndABooleanIsTrueOnlyForOne()
    {
        // The count has to be set, because a missing count reads as zero and no episode would be
        // looked at.
        Preferences.SetInt("KAVU_EPISODE_COUNT", 1);
        // A 2 is nonzero yet must read as false; the reader compares with 1 instead of testing for
        // nonzero.
        Preferences.SetInt("KAVU_EPISODE_LOCKED_0", 2);
        Preferences.SetInt("KAVU_EPISODE_FINISHED_0", 1);

        var read = SaveGameKeys.Read();

        var e = Assert.Single(read.Episodes!);
        Assert.False(e.Locked);
        Assert.True(e.Finshed);
        Assert.Equal(0, e.EpisodeId);
        Assert.Equal(0f, e.Time);
        Assert.Equal(0, read.SelectedEpisode);
        Assert.Empty(read.FoundWeapons!);
        Assert.Equal(0, (int)read.Settings!.Controller);
        Assert.Equal(0, read.Settings.QualityLevel);
        Assert.Equal(0f, read.Settings.MasterVolume);
        // The achievements come back as an empty list, not null, although nothing is stored for
        // them.
        Assert.Empty(read.Achievements!);
    }

    /// <summary>
    /// A count decides how many entries are read, so it is forced into 0 to 256 first: 5,000,000
    /// becomes 256 and -3 becomes 0. The entries themselves have no keys here and fall back to
    /// zeros.
    /// </summary>
    [Theory]
    [InlineData("KAVU_EPISODE_COUNT", 5_000_000, 256)]
    [InlineData("KAVU_EPISODE_COUNT", -3, 0)]
    [InlineData("KAVU_FOUND_WEAPONS_COUNT", int.MaxValue, 256)]
    [InlineData("KAVU_FOUND_WEAPONS_COUNT", -1, 0)]
    public void ACorruptCountIsClampedWithAWarning(string key, int stored, int expected)
    {
        Preferences.SetInt(key, stored);
        var read = SaveGameKeys.Read();
        var count = key == "KAVU_EPISODE_COUNT" ? read.Episodes!.Count : read.FoundWeapons!.Count;
        Assert.Equal(expected, count);
        // The warning must quote the stored number, for example "count -3", not the clamped
        // result.
        Assert.Contains(_host.Log.Warnings, w => w.Message.Contains("count " + stored));
    }

    /// <summary>
    /// The valid range depends on the episode id: 23 is kept for episode 1 but zeroed for episode
    /// 2, which keeps 24, and episode 4 keeps 94 but not 95. Negative values, and 80 under the id
    /// 7, also read as 0 rather than as the nearest valid checkpoint.
    /// </summary>
    [Theory]
    [InlineData(1, 23, 23)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 24, 24)]
    [InlineData(2, 23, 0)]
    [InlineData(4, 94, 94)]
    [InlineData(4, 95, 0)]
    [InlineData(3, -5, 0)]
    [InlineData(7, 80, 0)]
    public void AReachedCheckpointOutsideItsEpisodeReadsZero(int episodeId, int stored, int expected)
    {
        Preferences.SetInt("KAVU_EPISODE_COUNT", 1);
        Preferences.SetInt("KAVU_EPISODE_ID_0", episodeId);
        Preferences.SetInt("KAVU_EPISODE_REACHEDCP_0", stored);
        Assert.Equal(expected, SaveGameKeys.Read().Episodes![0].ReachedEpisodeCheckpoint);
    }

    /// <summary>
    /// An unsupported language becomes 0, which is English, instead of being clamped to the nearest
    /// one: 4 gives 0 and not 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void ALanguageOutsideTheSupportedOnesReadsEnglish(int stored, int expected)
    {
        Preferences.SetInt("KAVU_SETTINGS_LANGUAGE", stored);
        Assert.Equal(expected, SaveGameKeys.Read().Settings!.Language);
    }

    /// <summary>
    /// The counterpart of the range checks: the selected episode, quality level and control mode
    /// pass through unvalidated, so code using them cannot rely on a range.
    /// </summary>
    [Fact]
    public void OtherValuesStayAsStored()
    {
        Preferences.SetInt("KAVU_SELECTED_EPISODE", 77);
        Preferences.SetInt("KAVU_SETTINGS_QUALITY", 9);
        Preferences.SetInt("KAVU_SETTINGS_CONTROL_MODE", 12345);
        var read = SaveGameKeys.Read();
        Assert.Equal(77, read.SelectedEpisode);
        Assert.Equal(9, read.Settings!.QualityLevel);
        Assert.Equal(12345, (int)read.Settings.Controller);
    }
}
