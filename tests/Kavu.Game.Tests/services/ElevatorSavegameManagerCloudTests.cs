/*
 * Runs the save game manager in its cloud mode against a scripted online platform and checks which
 * save game it ends up with, what it announces and what it uploads. Tests put blobs, faults or a
 * hold on the replies into the shared rig, build the scene and step the host until CurrentSaveGame
 * appears. The outcome is then read from the log, the Loaded list and the recorded uploads in
 * Online.Saves. Setup order matters: faults and holds have to be in place before the request they
 * are meant to hit, and a blob has to be stored before the load that should find it.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.ServiceTests;

public class ElevatorSavegameManagerCloudTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so stored blobs, queued faults
    /// and the game clock do not leak from one case into the next.
    /// </summary>
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A property and not a field, because a field initializer may not read another instance field
    /// such as _rig. The space before the comma belongs to the compared text.
    /// </summary>
    private string TryLoadLine => "TRY LOAD - Request Cloud Storage Data - Bucket: KAVU_SAVEGAME_BUCKET ,Key: " + _rig.Key;

    /// <summary>
    /// The camera rig and the text dictionary go into the scene before _rig.Build, so they exist by
    /// the time the loaded settings are passed on. Tests that look at neither call _rig.Build
    /// directly.
    /// </summary>
    private void BootWithRigAndTexts()
    {
        _rig.Host.Build(() =>
        {
            new SceneObject("Rig").AddComponent<HmdCameraRig>();
            new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        });
        _rig.Build();
    }

    /// <summary>
    /// The limit of 5 has to cover the longest wait among its callers: after 2.5 s in the failed
    /// user request test, the third request is still about 3.5 s away.
    /// </summary>
    private void RunUntilSaveGame() => _rig.Host.RunUntil(() => _rig.Saves.CurrentSaveGame != null, 5f, "a save game");

    [Fact]
    public void AGoodCopyIsReadAnnouncedAndHandedToTheRigAndTexts()
    {
        var blob = GoldenBlobs.Bytes();
        _rig.Store(blob);
        BootWithRigAndTexts();
        RunUntilSaveGame();

        SaveGames.AssertEqual(GoldenBlobs.Tree(), _rig.Saves.CurrentSaveGame!);
        // Assert.Single returns the one element, so this checks two things: the load was announced
        // once, and listeners got the manager's own object and not an equal copy.
        Assert.Same(_rig.Saves.CurrentSaveGame, Assert.Single(_rig.Loaded));
        Assert.Equal(ScriptedOnlinePlatform.DefaultUser.Id, _rig.Saves.PlatformUserId);
        Assert.Equal(ScriptedOnlinePlatform.DefaultUser.PlatformId, _rig.Saves.PlatformUserName);
        Assert.Equal(HmdCameraRig.QualitySetting.High, EngineObject.FindFirst<HmdCameraRig>()!.MyQualitySetting);
        Assert.Equal(DeviceLanguage.German, LanguageTextsDictionary.Instance!.LanguageInUse);
        Assert.True(_rig.Host.Log.Contains(TryLoadLine));
        Assert.True(_rig.Host.Log.Contains(
            $"LOAD - Received Cloud Storage Data - Bucket: KAVU_SAVEGAME_BUCKET ,Key: {_rig.Key} ,Data Size: {blob.Length}"));
        // A good load must neither fall back to a fresh save game nor write the copy it just read
        // back to the cloud.
        Assert.False(_rig.Host.Log.Contains("CreateFreshSaveGame"));
        Assert.Empty(_rig.Online.Saves);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "another key" is the one that
    /// reaches the default branch.
    /// </summary>
    public static TheoryData<string> NothingStored => new() { "no data", "empty copy", "another key" };

    [Theory]
    [MemberData(nameof(NothingStored))]
    public void NothingReadableForTheUserGivesAFreshSaveGameStoredAtTheNextSave(string branch)
    {
        switch (branch)
        {
            case "no data": _rig.Scripted.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.NoData); break;
            case "empty copy": _rig.Scripted.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.EmptyBlob); break;
            // The blob itself is good here and only its key differs from _rig.Key, so the case is
            // about whose copy it is and not about its content.
            default:
                _rig.Store(GoldenBlobs.Bytes(), "SAVEGAME_1");
                _rig.Online.LoadKeyOverride = "SAVEGAME_1";
                break;
        }

        _rig.Build();
        RunUntilSaveGame();

        Assert.True(_rig.Host.Log.Contains("CreateFreshSaveGame"));
        // A fresh save game is not announced as a loaded one, and making it uploads nothing; the
        // first upload has to wait for the explicit Save below.
        Assert.Empty(_rig.Loaded);
        Assert.Equal(1, _rig.Saves.CurrentSaveGame!.SelectedEpisode);
        Assert.Empty(_rig.Online.Saves);

        _rig.Saves.Save();
        var save = Assert.Single(_rig.Online.Saves);
        Assert.Equal(("KAVU_SAVEGAME_BUCKET", _rig.Key, 0L, ""), (save.Bucket, save.Key, save.Counter, save.ExtraData));
    }

    [Fact]
    public void AFailedUserRequestIsRetriedAndTheLaterSuccessLoads()
    {
        _rig.Store(GoldenBlobs.Bytes());
        // Each injected fault answers one request. Two faults therefore make the first two
        // requests fail and let the third through.
        _rig.Scripted.Replies.Inject(PlatformOperation.GetLoggedInUser, PlatformFault.Failure("offline", 7));
        _rig.Scripted.Replies.Inject(PlatformOperation.GetLoggedInUser, PlatformFault.Failure("offline", 7));
        _rig.Build();
        _rig.Host.RunFor(1f);

        Assert.Null(_rig.Saves.CurrentSaveGame);
        Assert.Contains(_rig.Host.Log.Errors, e => e.Message.Contains("logged-in user") && e.Message.Contains("offline"));
        // With no save game yet, saving and recording progress must do nothing. An upload at this
        // point could replace the good copy that is still waiting to be read.
        _rig.Saves.Save();
        _rig.Saves.UpdateEpisodeSavegame(GameStateManager.GameState.PenFallDown);
        Assert.Empty(_rig.Online.Saves);

        // Retries after 2 s, then 4 s more.
        _rig.Host.RunFor(1.5f);
        // 1 s + 1.5 s = 2.5 s of game time: the first request and the retry after 2 s have gone
        // out, the one at 2 + 4 = 6 s has not.
        Assert.Equal(2, _rig.Online.UserRequests);
        RunUntilSaveGame();
        Assert.Equal(3, _rig.Online.UserRequests);
        // The third request falls at 6 s; the rest of the range leaves room for the frames the
        // replies take.
        Assert.InRange(_rig.Host.GameTime, 6f, 7f);
        Assert.Single(_rig.Loaded);
        Assert.Empty(_rig.Online.Saves);
    }

    /// <summary>
    /// After a failed load it is unknown whether a good copy exists. The player gets a fresh save
    /// game to go on with, but its uploads are held back so that they cannot overwrite the stored
    /// progress.
    /// </summary>
    [Fact]
    public void ALoadErrorGivesAHeldFreshSaveGameThatALaterGoodCopyReplaces()
    {
        _rig.Store(GoldenBlobs.Bytes());
        _rig.Scripted.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.Failure("storage down", 503));
        _rig.Build();
        RunUntilSaveGame();

        var fresh = _rig.Saves.CurrentSaveGame!;
        Assert.Contains(_rig.Host.Log.Errors, e => e.Message.Contains("cloud storage load") && e.Message.Contains("storage down - 503"));
        Assert.True(_rig.Host.Log.Contains("CreateFreshSaveGame"));
        // The state change records checkpoint 4 in the fresh save game and asks for a write. That
        // write shows as pending, yet nothing reaches the platform.
        _rig.Story!.CurrentGameState = GameStateManager.GameState.ContractSigned;
        Assert.Equal(4, fresh.Episodes![0].ReachedEpisodeCheckpoint);
        Assert.True(_rig.Saves.HasPendingCloudWrite);
        Assert.Empty(_rig.Online.Saves);

        // The one fault is used up, so the retried load succeeds. Loaded can be awaited at 1
        // because the fresh save game was not announced.
        _rig.Host.RunUntil(() => _rig.Loaded.Count == 1, 3f, "the retried load");
        SaveGames.AssertEqual(GoldenBlobs.Tree(), _rig.Saves.CurrentSaveGame!);
        Assert.Contains(_rig.Host.Log.Warnings, w => w.Message.Contains("replaces"));
        // The held write belongs to the save game that was replaced, so it is dropped. The extra
        // steps would expose a late upload, and the byte comparison shows the stored copy
        // untouched.
        Assert.False(_rig.Saves.HasPendingCloudWrite);
        _rig.Step(5);
        Assert.Empty(_rig.Online.Saves);
        Assert.Equal(GoldenBlobs.Bytes(), _rig.Stored());
    }

    /// <summary>
    /// Counterpart of the test above: the retry finds nothing stored, so there is no progress to
    /// protect and the held write may go out.
    /// </summary>
    [Fact]
    public void ALoadErrorThenNothingStoredReleasesTheHeldSnapshot()
    {
        _rig.Scripted.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.Failure("storage down", 503));
        _rig.Build();
        RunUntilSaveGame();
        _rig.Story!.CurrentGameState = GameStateManager.GameState.ContractSigned;
        // A second change while the write is held. One upload is expected, carrying checkpoint 6
        // and not the 4 of ContractSigned, so the held content has to follow the latest state.
        _rig.Story.CurrentGameState = GameStateManager.GameState.ContractRead;
        Assert.Empty(_rig.Online.Saves);

        _rig.Host.RunUntil(() => _rig.Online.Saves.Count > 0, 3f, "the held snapshot");
        var sent = DeserializeObject<SaveGame>(Assert.Single(_rig.Online.Saves).Data);
        Assert.Equal(6, sent.Episodes![0].ReachedEpisodeCheckpoint);
    }

    [Fact]
    public void AStoryStateChangeBeforeTheReplyIsAnnouncedButNotRecorded()
    {
        // Held before the build, so the very first request stays unanswered and the state change
        // below falls into the time without a save game.
        _rig.Scripted.Replies.Hold();
        _rig.Build();
        _rig.Step(3);
        var heard = new List<GameStateManager.GameState>();
        _rig.Story!.OnChangedGameState += heard.Add;

        _rig.Story.CurrentGameState = GameStateManager.GameState.MenuTutorial;

        Assert.Equal(new[] { GameStateManager.GameState.MenuTutorial }, heard);
        Assert.Null(_rig.Saves.CurrentSaveGame);
        Assert.Empty(_rig.Online.Saves);
        _rig.Scripted.Replies.Release();
        RunUntilSaveGame();
        // The change made before the reply is not recorded afterwards: the checkpoint of the new
        // save game is still 0.
        Assert.Equal(0, _rig.Saves.CurrentSaveGame!.Episodes![0].ReachedEpisodeCheckpoint);
    }

    /// <summary>
    /// One write travels at a time. SelectedEpisode serves as a marker: the save with 1 is sent at
    /// once, 2 is overtaken by 3 while waiting, and after the release the uploads read 1, 3.
    /// </summary>
    [Fact]
    public void SavesWhileAWriteIsOnItsWaySendOnlyTheLatestAfterIt()
    {
        _rig.Build();
        RunUntilSaveGame();
        _rig.Scripted.Replies.Hold();
        var saveGame = _rig.Saves.CurrentSaveGame!;
        for (var i = 1; i <= 3; i++)
        {
            saveGame.SelectedEpisode = i;
            _rig.Saves.Save();
        }

        Assert.Single(_rig.Online.Saves);
        Assert.True(_rig.Saves.HasPendingCloudWrite);
        _rig.Scripted.Replies.Release();
        _rig.Host.RunUntil(() => !_rig.Saves.HasPendingCloudWrite, 1f, "the writes");

        Assert.Equal(new[] { 1, 3 }, _rig.Online.Saves.Select(s => DeserializeObject<SaveGame>(s.Data).SelectedEpisode));
        Assert.All(_rig.Online.Saves, s => Assert.Equal((0L, ""), (s.Counter, s.ExtraData)));
        Assert.Equal(2, _rig.Host.Log.Count("SAVE - Received Cloud Storage Response - Bucket: KAVU_SAVEGAME_BUCKET ,Key: " + _rig.Key + " ,Status: Ok ,VersionHandle: "));
        Assert.Equal(3, DeserializeObject<SaveGame>(_rig.Stored()!).SelectedEpisode);
    }

    /// <summary>
    /// Two failures cost 2 s and then 4 s, so the third attempt goes out 6 s after the Save call;
    /// the upper bound of 6.5 s leaves room for frames.
    /// </summary>
    [Fact]
    public void AFailedWriteIsRetriedWithGrowingDelays()
    {
        _rig.Build();
        RunUntilSaveGame();
        _rig.Scripted.Replies.Inject(PlatformOperation.SaveCloudBlob, PlatformFault.Failure("quota", 12));
        _rig.Scripted.Replies.Inject(PlatformOperation.SaveCloudBlob, PlatformFault.Failure("quota", 12));
        var start = _rig.Host.GameTime;
        _rig.Saves.Save();

        // Online.Saves counts attempts, failed ones included. The second condition waits for the
        // answer to the third, without which the blob might not be stored yet.
        _rig.Host.RunUntil(() => _rig.Online.Saves.Count == 3 && !_rig.Saves.HasPendingCloudWrite, 10f, "the retried write");
        Assert.InRange(_rig.Host.GameTime - start, 6f, 6.5f);
        Assert.Equal(2, _rig.Host.Log.Errors.Count(e => e.Message.Contains("cloud storage save") && e.Message.Contains("quota - 12")));
        Assert.NotNull(_rig.Stored());
    }

    public static TheoryData<string> Hostile => new()
    {
        "truncated", "unknown class", "dangling reference", "size above capacity", "duplicate id",
    };

    /// <summary>
    /// Puts one defect into a good blob, so a refusal can be traced to that defect. Apart from the
    /// truncated case, the replacement is as long as the text it replaces, which leaves the
    /// position of all other bytes unchanged.
    /// </summary>
    private static byte[] HostileBlob(string name)
    {
        var golden = GoldenBlobs.Bytes();
        return name switch
        {
            "truncated" => golden[..(golden.Length / 2)],
            "unknown class" => Replace(golden, "HmdInput+Controller", "HmdInput+Controllex"),
            "dangling reference" => Replace(golden, "\u0009\u0006\0\0\0\u0004", "\u0009\u0063\0\0\0\u0004"),
            "size above capacity" => Replace(golden, "\u0009\u0007\0\0\0\u0001", "\u0009\u0007\0\0\0\u0005"),
            _ => Replace(golden, "\u0001\u000C\0\0\0\u000B", "\u0001\u000B\0\0\0\u000B"),
        };
    }

    /// <summary>
    /// Latin-1 maps each byte to the character of the same value and back, so binary data survives
    /// the round trip. The Contains check guards the test itself: with a pattern that no longer
    /// occurs, Replace would return the good blob unchanged.
    /// </summary>
    private static byte[] Replace(byte[] data, string from, string to)
    {
        var text = System.Text.Encoding.Latin1.GetString(data);
        Assert.Contains(from, text);
        return System.Text.Encoding.Latin1.GetBytes(text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AnUnreadableCopyLeavesTheSaveGameAndTheStoredCopyAlone(string name)
    {
        _rig.Build();
        RunUntilSaveGame();
        var current = _rig.Saves.CurrentSaveGame!;
        // Keeping the same object is not enough, since a failed read could have filled part of it.
        // Comparing the serialized bytes before and after would show that.
        var before = SerializeObject(current);
        var hostile = HostileBlob(name);
        _rig.Store(hostile);
        // Cleared so that the single error expected below can only come from this load.
        _rig.Host.Log.Clear();

        _rig.Saves.Load();
        _rig.Step(3);

        Assert.Same(current, _rig.Saves.CurrentSaveGame);
        Assert.Equal(before, SerializeObject(current));
        Assert.Empty(_rig.Loaded);
        Assert.Empty(_rig.Online.Saves);
        Assert.Equal(hostile, _rig.Stored());
        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains("Unreadable save game at byte", error.Message);
    }

    /// <summary>
    /// Unreadable is not the same as missing: no fresh save game is made, so the later Save has
    /// nothing to send and the stored copy stays. The test steps a fixed number of frames because
    /// there is no event to wait for.
    /// </summary>
    [Fact]
    public void AnUnreadableCopyAtStartLeavesNoSaveGame()
    {
        _rig.Store(HostileBlob("unknown class"));
        _rig.Build();
        _rig.Step(10);
        Assert.Null(_rig.Saves.CurrentSaveGame);
        Assert.False(_rig.Host.Log.Contains("CreateFreshSaveGame"));
        _rig.Saves.Save();
        Assert.Empty(_rig.Online.Saves);
    }

    [Fact]
    public void AnEraseAfterStartUpUploadsAFreshSaveGame()
    {
        _rig.Store(GoldenBlobs.Bytes());
        _rig.Build();
        RunUntilSaveGame();
        var loaded = _rig.Saves.CurrentSaveGame;

        // The new object is in place as soon as Erase returns, with no frame in between, and its
        // upload follows without a call to Save.
        _rig.Saves.Erase();

        Assert.NotSame(loaded, _rig.Saves.CurrentSaveGame);
        _rig.Host.RunUntil(() => !_rig.Saves.HasPendingCloudWrite, 1f, "the upload");
        var stored = DeserializeObject<SaveGame>(_rig.Stored()!);
        Assert.Equal(1, stored.SelectedEpisode);
        Assert.Equal(new[] { 0 }, stored.FoundWeapons);
        Assert.Equal(0, stored.Episodes![0].ReachedEpisodeCheckpoint);
    }

    /// <summary>
    /// Build without a step leaves the manager unstarted. The erase must still be remembered: the
    /// good stored copy is not announced, and a fresh save game is uploaded over it.
    /// </summary>
    [Fact]
    public void AnEraseBeforeTheManagerStartsMakesTheLoadAnswerWithAFreshUploadedSaveGame()
    {
        _rig.Store(GoldenBlobs.Bytes());
        _rig.Build();
        _rig.Saves.Erase(); // as demo mode's lifecycle manager may, before this manager's start

        RunUntilSaveGame();
        _rig.Host.RunUntil(() => _rig.Online.Saves.Count == 1 && !_rig.Saves.HasPendingCloudWrite, 1f, "the upload");
        Assert.Empty(_rig.Loaded);
        Assert.Equal(1, _rig.Online.UserRequests);
        var stored = DeserializeObject<SaveGame>(_rig.Stored()!);
        Assert.Equal(1, stored.SelectedEpisode);
        Assert.False(stored.EndlessModeUnlocked);
    }

    /// <summary>
    /// Two held steps leave the user request waiting. After the release a single step delivers that
    /// reply and sends the load, so Erase falls between load request and load reply. With more
    /// steps the stored copy could arrive first and the case would be missed.
    /// </summary>
    [Fact]
    public void AnEraseWhileTheLoadIsOnItsWayAnswersWithAFreshUploadedSaveGame()
    {
        _rig.Store(GoldenBlobs.Bytes());
        _rig.Scripted.Replies.Hold();
        _rig.Build();
        _rig.Step(2);
        _rig.Scripted.Replies.Release();
        _rig.Step(); // the user reply: the load goes out
        _rig.Saves.Erase();

        RunUntilSaveGame();
        _rig.Host.RunUntil(() => !_rig.Saves.HasPendingCloudWrite && _rig.Online.Saves.Count == 1, 1f, "the upload");
        Assert.Empty(_rig.Loaded);
        Assert.Equal(1, DeserializeObject<SaveGame>(_rig.Stored()!).SelectedEpisode);
    }
}
