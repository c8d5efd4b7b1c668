/*
 * Tests the save game manager with preference keys as its storage, and the questions the game asks
 * it about weapons, food, tapes and unlocks. Boot writes keys or device values first, then builds
 * the scene without the cloud and steps one frame, after which the save game is there. Storage
 * effects are read from the recording store's journal and from Preferences, achievements from the
 * rig's online platform. The last test switches the cloud on and holds the replies, to reach the
 * state in which there is no save game.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.ElevatorSavegameManager;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.ServiceTests;

public class ElevatorSavegameManagerLocalTests : IDisposable
{
    private readonly ServicesRig _rig = new();
    private readonly RecordingPreferenceStore _store = new();

    /// <summary>
    /// Preferences.Store is static and shared by all code in the process. Setting it in the
    /// constructor gives each test case its own empty store before its body writes the first key.
    /// </summary>
    public ElevatorSavegameManagerLocalTests() => Preferences.Store = _store;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The before action has to run ahead of Build, because the manager reads keys and device
    /// values when it starts. One step is enough here, since a local load waits for no reply.
    /// </summary>
    private ElevatorSavegameManager Boot(Action? before = null, Action<DebugManager>? debug = null)
    {
        before?.Invoke();
        _rig.Build(cloud: false, debug: debug);
        _rig.Step();
        return _rig.Saves;
    }

    /// <summary>
    /// null leaves the key out altogether; 0 and 2 show that a key with a value other than 1 counts
    /// as no save game too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void WithoutTheExistsKeyAFreshSaveGameIsMadeAndNothingStoredUntilTheFirstSave(int? exists)
    {
        if (exists is { } value) Preferences.SetInt("KAVU_SAVEGAME_EXISTS", value);
        // The SetInt above is recorded as well, so the journal is emptied to make the later check
        // cover the manager's own writes alone.
        _store.Journal.Clear();
        var saves = Boot();

        Assert.True(_rig.Host.Log.Contains("CreateFreshSaveGame"));
        Assert.Empty(_rig.Loaded);
        Assert.Empty(_store.Journal);
        var fresh = saves.CurrentSaveGame!;
        Assert.Equal(1, fresh.SelectedEpisode);
        Assert.Equal(new[] { 0 }, fresh.FoundWeapons);
        Assert.Equal(new[] { 1, 2, 3, 4 }, fresh.Episodes!.Select(e => e.EpisodeId));
        Assert.Equal(new[] { 4, 4, 5, 4 }, fresh.Episodes!.Select(e => e.MaxEpisodeCheckpoints));
        Assert.Equal(new[] { false, true, true, true }, fresh.Episodes!.Select(e => e.Locked));
        Assert.Equal(new[] { "ep01.finish", "ep02.finish" }, fresh.Achievements!.Select(a => a.AchievemnetId));

        saves.Save();
        // The flush has to be the last entry, after the keys it is meant to persist.
        Assert.Equal("FLUSH", _store.Journal[^1]);
        Assert.Equal(1, Preferences.GetInt("KAVU_SAVEGAME_EXISTS"));
    }

    [Fact]
    public void StoredKeysAreLoadedAndAnnounced()
    {
        var saves = Boot(() => SaveGameKeys.Write(SaveGames.AllDistinct()));
        SaveGames.AssertEqual(SaveGames.AllDistinct(), saves.CurrentSaveGame!, keysOnly: true);
        Assert.Same(saves.CurrentSaveGame, Assert.Single(_rig.Loaded));
        // The user is asked for in local mode too, but the save game does not wait for the answer:
        // the id is checked two steps later.
        Assert.Equal(1, _rig.Online.UserRequests);
        _rig.Step(2);
        Assert.Equal(ServicesRigUser, saves.PlatformUserId);
    }

    private static ulong ServicesRigUser => Kavu.Platform.Online.ScriptedOnlinePlatform.DefaultUser.Id;

    /// <summary>
    /// Deleting and flushing are the last two journal entries and no key is left, so the fresh save
    /// game lives in memory until something saves it. The one announcement in Loaded comes from the
    /// boot.
    /// </summary>
    [Fact]
    public void ALocalEraseLeavesNoKeysAndAFreshSaveGame()
    {
        var saves = Boot(() => SaveGameKeys.Write(SaveGames.AllDistinct()));
        saves.Erase();
        Assert.Equal(0, _store.KeyCount);
        Assert.Equal(new[] { "DELETE ALL", "FLUSH" }, _store.Journal.TakeLast(2));
        Assert.Equal(1, saves.CurrentSaveGame!.SelectedEpisode);
        Assert.Single(_rig.Loaded);
    }

    /// <summary>
    /// The cases fix the stored numbers: English 0, German 1, Spanish 2, French 3. Japanese is not
    /// offered by the game and falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(DeviceLanguage.Japanese, 0)]
    [InlineData(DeviceLanguage.French, 3)]
    [InlineData(DeviceLanguage.German, 1)]
    [InlineData(DeviceLanguage.Spanish, 2)]
    [InlineData(DeviceLanguage.English, 0)]
    public void AFreshSaveGameTakesTheDevicesLanguageOrEnglish(DeviceLanguage device, int expected)
    {
        var saves = Boot(() => Application.DeviceLanguage = device);
        Assert.Equal(expected, saves.CurrentSaveGame!.Settings!.Language);
    }

    [Fact]
    public void AFreshSaveGameTakesTheTemplatesSettingsButTheLanguage()
    {
        // DefaultSaveGame belongs to the manager, so the scene has to exist before the template
        // can be changed. That is why a second fresh save game is made by hand below.
        var saves = Boot(() => { });
        _rig.Saves.DefaultSaveGame!.Settings = new SettingsSaveGame
        {
            Controller = Kavu.Platform.Vr.VrController.Gamepad, QualityLevel = 4, MasterVolume = 0.5f, Subtitles = true, Language = 3,
        };
        Application.DeviceLanguage = DeviceLanguage.English;
        saves.CreateFreshSaveGame();
        var settings = saves.CurrentSaveGame!.Settings!;
        // The template's language 3 gives way to the device's English, 0; the other four values
        // are taken over as they are.
        Assert.Equal((Kavu.Platform.Vr.VrController.Gamepad, 4, 0.5f, true, 0),
            (settings.Controller, settings.QualityLevel, settings.MasterVolume, settings.Subtitles, settings.Language));
    }

    /// <summary>
    /// The new weapon is counted before the check: 6 held + 1 = 7 unlocks nothing, 7 + 1 = 8 does.
    /// The bat saber is not among the prepared numbers, or the stored count would not be held + 1.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void TheEighthWeaponUnlocksTheWeaponAchievement(int held, bool unlocks)
    {
        var saves = Boot();
        saves.CurrentSaveGame!.FoundWeapons = Enumerable.Range(0, held).ToList();
        saves.FoundWeapon(BatZonkyBatBaseballBatItem.WeaponType.BatSaber);

        Assert.Equal(unlocks, _rig.Online.Unlocks.Contains("allweapons.weapon"));
        Assert.False(_rig.Host.Log.Contains("achievement: allweapons.weapon"));
        Assert.True(saves.HasFoundWeapon(BatZonkyBatBaseballBatItem.WeaponType.BatSaber));
        // The episode's own counter goes up by the one weapon found now, whatever the total held.
        Assert.Equal(1, saves.GetEpisodeSaveGameInfo(1)!.Weapons);
        Assert.Equal(held + 1, Preferences.GetInt("KAVU_FOUND_WEAPONS_COUNT"));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    public void SevenTapesUnlockTheTapeAchievement(int tapes, bool unlocks)
    {
        var saves = Boot();
        var episodes = saves.CurrentSaveGame!.Episodes!;
        // Fills the tapes episode by episode: i = 0 and 1 give both tapes of the first, i = 6 the
        // first tape of the fourth. Four episodes hold eight tapes, and seven are enough.
        for (var i = 0; i < tapes; i++)
        {
            if (i % 2 == 0) episodes[i / 2].FoundTapeOne = true;
            else episodes[i / 2].FoundTapeTwo = true;
        }

        saves.ValidateCasssetteTapesAchievement();
        Assert.Equal(unlocks, _rig.Online.Unlocks.Contains("ep05.collect.tapes"));
        Assert.Equal(unlocks, _rig.Host.Log.Contains("achievement: ep05.collect.tapes"));
    }

    /// <summary>
    /// The current state decides which episode is being played, and an apple counts if it was eaten
    /// before that one. QuizBreak belongs to episode two, so an apple from 1 counts and one from 2
    /// does not; Credits belongs to episode four. A 0 means no apple was eaten.
    /// </summary>
    [Theory]
    [InlineData(GameState.QuizBreak, 1, true)]
    [InlineData(GameState.QuizBreak, 0, false)]
    [InlineData(GameState.QuizBreak, 2, false)]
    [InlineData(GameState.RedWallInstalled, 1, false)]
    [InlineData(GameState.EnterCode, 2, true)]
    [InlineData(GameState.Credits, 3, true)]
    [InlineData(GameState.Credits, 4, false)]
    public void FoodCountsOnlyFromEarlierEpisodes(GameState state, int episodeWithApple, bool eaten)
    {
        var saves = Boot();
        if (episodeWithApple > 0) saves.GetEpisodeSaveGameInfo(episodeWithApple)!.AppleEaten = true;
        _rig.Story!.CurrentGameState = state;
        Assert.Equal(eaten, saves.HasFoodBeenEaten(FoodItem.FoodItemType.Apple));
    }

    [Theory]
    [InlineData(FoodItem.FoodItemType.Cookie)]
    [InlineData(FoodItem.FoodItemType.Banana)]
    public void CookiesAndBananasAreNeverEaten(FoodItem.FoodItemType food)
    {
        var saves = Boot();
        // Reflection sets each public field whose name ends in Eaten, so a flag added later is
        // covered too. Such a field must be a bool or SetValue throws. The Money check at the end
        // proves that the flags took effect.
        foreach (var field in typeof(EpisodeSaveGame).GetFields().Where(f => f.Name.EndsWith("Eaten")))
            field.SetValue(saves.GetEpisodeSaveGameInfo(1), true);
        _rig.Story!.CurrentGameState = GameState.Credits;
        Assert.False(saves.HasFoodBeenEaten(food));
        Assert.True(saves.HasFoodBeenEaten(FoodItem.FoodItemType.Money));
    }

    [Fact]
    public void TheArcadeNeedsAnOpenFourthEpisode()
    {
        var saves = Boot();
        Assert.False(saves.ArcadeMachineUnlocked());
        saves.GetEpisodeSaveGameInfo(4)!.Locked = false;
        Assert.True(saves.ArcadeMachineUnlocked());
        // A missing fourth record must read as locked and not throw.
        saves.CurrentSaveGame!.Episodes!.RemoveAt(3);
        Assert.False(saves.ArcadeMachineUnlocked());
    }

    [Fact]
    public void LostTheRobotFourTimesNeedsEveryRecord()
    {
        var saves = Boot();
        Assert.False(saves.HasLostDurazAdiFourTimes());
        foreach (var e in saves.CurrentSaveGame!.Episodes!) e.LostDurazAdi = true;
        Assert.True(saves.HasLostDurazAdiFourTimes());
        // With no records left the answer is true, as for any all-of check on an empty list.
        saves.CurrentSaveGame.Episodes!.Clear();
        Assert.True(saves.HasLostDurazAdiFourTimes());
    }

    [Fact]
    public void TheEndlessModeIsStored()
    {
        var saves = Boot();
        Assert.False(saves.HasEndlessModeUnlocked());
        // Unlocking writes the key by itself; no call to Save follows.
        saves.UnlockEndlessMode();
        Assert.True(saves.HasEndlessModeUnlocked());
        Assert.Equal(1, Preferences.GetInt("KAVU_ENDLESS_MODE"));
    }

    [Theory]
    [InlineData("Standalone Headset", true)]
    [InlineData("Desktop", false)]
    public void TheHeadsetIsKnownByItsModel(string model, bool standalone)
    {
        var saves = Boot(() => Application.DeviceModel = model);
        Assert.Equal(standalone, saves.IsStandaloneHeadset);
    }

    [Fact]
    public void WithoutASaveGameEverythingIsQuiet()
    {
        _rig.Build(cloud: true);
        // The first request is made in the step below, so holding replies between Build and Step
        // keeps the manager without a save game for the whole test. Calls that would record
        // progress must then return quietly, and queries must answer null or false.
        _rig.Scripted.Replies.Hold();
        _rig.Step();
        var saves = _rig.Saves;
        saves.FoundWeapon(BatZonkyBatBaseballBatItem.WeaponType.GlubBat);
        saves.UnlockEndlessMode();
        saves.DebugUnlock();
        saves.UpdateEpisodeSavegame(GameState.QuizTime);
        Assert.Null(saves.CurrentSaveGame);
        Assert.Null(saves.GetEpisodeSaveGameInfo(1));
        Assert.False(saves.HasFoundWeapon(BatZonkyBatBaseballBatItem.WeaponType.BaseballBat));
        Assert.False(saves.ArcadeMachineUnlocked());
        Assert.Empty(_rig.Online.Saves);
        Assert.Empty(_rig.Online.Unlocks);
    }
}
