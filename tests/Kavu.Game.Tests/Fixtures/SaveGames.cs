/*
 * Builds save-game trees for tests and compares two of them value by value. One tree resembles a
 * fresh start and serves as the default save in the services rig; the other gets its episodes from
 * a numbered recipe, so that each differs from the next. The comparison walks the expected tree
 * and reads episodes and settings by reflection, so a public field added to either class is
 * compared without a change here. Each call builds new objects, so a test may alter its tree
 * freely.
 */
using Kavu.Platform.Vr;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>Save-game trees for the stored-form tests.</summary>
public static class SaveGames
{
    /// <summary>The template of the boot scene: episodes 1 to 4, episode 1 open.</summary>
    public static SaveGame Template() => new()
    {
        SelectedEpisode = 1,
        FoundWeapons = new List<int>(),
        Episodes = new List<EpisodeSaveGame>
        {
            new() { EpisodeId = 1, MaxEpisodeCheckpoints = 4, Locked = false },
            new() { EpisodeId = 2, MaxEpisodeCheckpoints = 4 },
            new() { EpisodeId = 3, MaxEpisodeCheckpoints = 5 },
            new() { EpisodeId = 4, MaxEpisodeCheckpoints = 4 },
        },
        Achievements = new List<AchievementSaveGame> { new() { AchievemnetId = "ep01.finish" }, new() { AchievemnetId = "ep02.finish" } },
        Settings = new SettingsSaveGame(),
    };

    /// <summary>Every field set, and set apart from its neighbours, so that a swapped or dropped field shows.</summary>
    public static SaveGame AllDistinct()
    {
        // Indexes 0 to 2 give episode ids 2, 3 and 4, so the selected episode 3 is the middle one
        // and its id differs from its place in the list.
        var episodes = new List<EpisodeSaveGame>();
        for (var i = 0; i < 3; i++) episodes.Add(Episode(i));
        return new SaveGame
        {
            SelectedEpisode = 3,
            EndlessModeUnlocked = true,
            FoundWeapons = new List<int> { 0, 4, 9, -7 },
            Episodes = episodes,
            Achievements = new List<AchievementSaveGame>
            {
                new() { Locked = false, AchievemnetId = "ep01.finish", Value = 5 },
                new() { Locked = true, AchievemnetId = "ep02.tüv ✓", Value = -1 },
            },
            Settings = new SettingsSaveGame
            {
                Controller = VrController.RTrackedRemote, QualityLevel = 4, MasterVolume = 0.1f, MusicVolume = 0.2f,
                FxVolume = 0.3f, DialogVolume = 0.4f, Subtitles = true, Language = 3,
            },
        };
    }

    /// <summary>An episode whose fields alternate and count up from <paramref name="i"/>.</summary>
    public static EpisodeSaveGame Episode(int i)
    {
        // Pass zero or more: the remainder of a negative number is negative in C#, so -1 would
        // index before the array of checkpoints. For i = 1 the episode is locked and unfinished,
        // has id 3, 11 checkpoints at most, 50 reached and a time of 124.456; i = 3 starts the
        // checkpoint values over at 30.
        var odd = i % 2 == 1;
        return new EpisodeSaveGame
        {
            Locked = odd, Finshed = !odd, Blink = odd, EpisodeId = i + 2, MaxEpisodeCheckpoints = 10 + i,
            ReachedEpisodeCheckpoint = new[] { 30, 50, 80 }[i % 3], UsedHints = 20 + i, BestUsedHints = 30 + i,
            Weapons = 40 + i, Time = 123.456f + i, BestTime = 99.5f + i, FoundTapeOne = !odd, FoundTapeTwo = odd,
            AppleEaten = odd, SteakEaten = !odd, PizzaEaten = odd, BeerEaten = !odd, ChampaignEaten = odd,
            CigarEaten = !odd, MoneyEaten = odd, PartyStarted = !odd, Choice = 1 + i, BromEnding = odd,
            ZozeEnding = !odd, LostDurazAdi = odd,
        };
    }

    /// <summary>Asserts that two trees hold the same values, field by field.</summary>
    public static void AssertEqual(SaveGame expected, SaveGame actual, bool keysOnly = false)
    {
        Assert.Equal(expected.SelectedEpisode, actual.SelectedEpisode);
        Assert.Equal(expected.EndlessModeUnlocked, actual.EndlessModeUnlocked);
        Assert.Equal(expected.FoundWeapons, actual.FoundWeapons);
        // A null list has a null count, which does not equal 0, so a missing list and an empty one
        // count as different. Equal counts also keep the loop's index within both lists.
        Assert.Equal(expected.Episodes?.Count, actual.Episodes?.Count);
        for (var i = 0; i < (expected.Episodes?.Count ?? 0); i++)
        {
            var e = expected.Episodes![i];
            var a = actual.Episodes![i];
            foreach (var field in typeof(EpisodeSaveGame).GetFields())
            {
                // With keysOnly the actual Blink must be false whatever the expected episode
                // holds; the other fields are still compared with their expected values.
                var want = keysOnly && field.Name == nameof(EpisodeSaveGame.Blink) ? false : field.GetValue(e);
                Assert.True(Equals(want, field.GetValue(a)), $"episode {i} {field.Name}: {want} != {field.GetValue(a)}");
            }
        }

        if (keysOnly)
        {
            // The expected achievements are ignored here: the actual list must exist and hold
            // nothing.
            Assert.Empty(actual.Achievements!);
        }
        else
        {
            Assert.Equal(expected.Achievements?.Count, actual.Achievements?.Count);
            for (var i = 0; i < (expected.Achievements?.Count ?? 0); i++)
            {
                Assert.Equal(expected.Achievements![i].Locked, actual.Achievements![i].Locked);
                Assert.Equal(expected.Achievements[i].AchievemnetId, actual.Achievements[i].AchievemnetId);
                Assert.Equal(expected.Achievements[i].Value, actual.Achievements[i].Value);
            }
        }

        // Without settings there is no object to read fields from, so the comparison ends after
        // checking that the actual tree has none either.
        if (expected.Settings is null)
        {
            Assert.Null(actual.Settings);
            return;
        }

        foreach (var field in typeof(SettingsSaveGame).GetFields())
            Assert.Equal(field.GetValue(expected.Settings), field.GetValue(actual.Settings));
    }
}
