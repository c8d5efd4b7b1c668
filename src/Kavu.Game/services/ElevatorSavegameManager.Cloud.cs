using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    public const string SaveGameBucket = "KAVU_SAVEGAME_BUCKET";
    public const string SaveGameKeyPrefix = "SAVEGAME_";

    private readonly RetryBackoff userRetry = new();
    private readonly RetryBackoff loadRetry = new();
    private readonly RetryBackoff writeRetry = new();

    private CloudStartup startup;

    /// <summary>A fresh save game made because loading failed: its saves wait until the load succeeds or finds nothing.</summary>
    private bool holdingFreshSaveGame;

    /// <summary>An erase came before the load reply: that reply is answered with a fresh, uploaded save game.</summary>
    private bool eraseRequested;

    private bool writeInFlight;
    private byte[]? inFlightBlob;
    private byte[]? pendingBlob;

    private enum CloudStartup
    {
        NotStarted,
        AwaitingUser,
        AwaitingLoad,
        Unreadable,
        Done,
    }

    /// <summary>The cloud key of the logged-in user (0 while none is known).</summary>
    public string CloudKey => SaveGameKeyPrefix + PlatformUserId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A cloud write is on its way or waiting; quitting now could lose it.</summary>
    public bool HasPendingCloudWrite => writeInFlight || pendingBlob != null;

    internal void InitCloud()
    {
        startup = CloudStartup.AwaitingUser;
        try
        {
            var platform = RequirePlatform();
            if (!platform.IsInitialized) platform.Initialize();
            platform.GetLoggedInUser(OnCompleteUserRequestLoadCloud);
        }
        catch (Exception e)
        {
            Log.Exception(e, "InitCloud - Error: ");
        }
    }

    public void LoadCloud()
    {
        startup = CloudStartup.AwaitingLoad;
        Log.Info("TRY LOAD - Request Cloud Storage Data - Bucket: " + SaveGameBucket + " ,Key: " + CloudKey);
        try
        {
            RequirePlatform().LoadCloudBlob(SaveGameBucket, CloudKey, OnCompleteLoadGameRequest);
        }
        catch (Exception e)
        {
            Log.Exception(e, "LoadCloud - Error: ");
        }
    }

    /// <summary>
    /// Serialises the tree now and sends it when no write is on its way; otherwise it replaces the waiting snapshot,
    /// so writes land in order and only the latest waits.
    /// </summary>
    public void SaveCloud(SaveGame saveGame)
    {
        byte[] blob;
        try
        {
            blob = SerializeObject(saveGame);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SaveCloud - Error: ");
            return;
        }

        pendingBlob = blob;
        SendPendingWrite();
    }

    internal void OnCompleteUserRequest(PlatformReply<PlatformUser> reply)
    {
        if (reply.IsError)
        {
            Log.Error("Online platform - logged-in user request failed: " + reply.Error!.Message);
            return;
        }

        RememberUser(reply.Value);
    }

    internal void OnCompleteUserRequestLoadCloud(PlatformReply<PlatformUser> reply)
    {
        if (reply.IsError)
        {
            Log.Error("Online platform - logged-in user request failed: " + reply.Error!.Message);
            CallLater(nameof(RetryUserRequest), userRetry.Next());
            return;
        }

        userRetry.Reset();
        RememberUser(reply.Value);
        LoadCloud();
    }

    internal void OnCompleteLoadGameRequest(PlatformReply<CloudBlob> reply)
    {
        if (eraseRequested)
        {
            eraseRequested = false;
            StartOverInCloud();
            return;
        }

        if (reply.IsError)
        {
            Log.Error("Online platform - cloud storage load failed: " + reply.Error!.Message + " - " + reply.Error.Code);
            OnLoadFailed();
            return;
        }

        var blob = reply.Value;
        if (blob == null)
        {
            OnNothingStored();
            return;
        }

        Log.Info("LOAD - Received Cloud Storage Data - Bucket: " + blob.Bucket + " ,Key: " + blob.Key + " ,Data Size: " +
                 blob.Data.Length);
        if (blob.Key != CloudKey || blob.Data.Length == 0)
        {
            OnNothingStored();
            return;
        }

        SaveGame loaded;
        try
        {
            loaded = DeserializeObject<SaveGame>(blob.Data);
        }
        catch (UnreadableSaveGameException e)
        {
            // The stored copy may be the player's progress: leave it and the current save game as they are.
            Log.Error("LOAD - Cloud save game could not be read: " + e.Message);
            if (startup != CloudStartup.Done) startup = CloudStartup.Unreadable;
            return;
        }

        startup = CloudStartup.Done;
        loadRetry.Reset();
        if (holdingFreshSaveGame)
        {
            Log.Warning("LOAD - The stored save game replaces the one made while loading failed.");
            holdingFreshSaveGame = false;
            pendingBlob = null;
        }

        CurrentSaveGame = loaded;
        OnLoadedAction?.Invoke(loaded);
        SetQualitySetting();
    }

    internal void OnCompleteSaveGameRequest(PlatformReply<CloudSaveResult> reply)
    {
        writeInFlight = false;
        if (reply.IsError)
        {
            Log.Error("Online platform - cloud storage save failed: " + reply.Error!.Message + " - " + reply.Error.Code);
            // Retry the latest snapshot: a newer one waiting, else the one that failed.
            pendingBlob ??= inFlightBlob;
            inFlightBlob = null;
            CallLater(nameof(RetryCloudWrite), writeRetry.Next());
            return;
        }

        var result = reply.Value!;
        Log.Info("SAVE - Received Cloud Storage Response - Bucket: " + result.Bucket + " ,Key: " + result.Key + " ,Status: " +
                 result.Status + " ,VersionHandle: " + result.VersionHandle);
        inFlightBlob = null;
        writeRetry.Reset();
        SendPendingWrite();
    }

    /// <summary>Scheduled by name after a failed user request.</summary>
    public void RetryUserRequest()
    {
        if (startup == CloudStartup.AwaitingUser) InitCloud();
    }

    /// <summary>Scheduled by name after a failed load.</summary>
    public void RetryLoad()
    {
        if (startup == CloudStartup.AwaitingLoad) LoadCloud();
    }

    /// <summary>Scheduled by name after a failed write.</summary>
    public void RetryCloudWrite() => SendPendingWrite();

    private void RememberUser(PlatformUser? user)
    {
        if (user == null) return;
        PlatformUserId = user.Id;
        PlatformUserName = user.PlatformId;
    }

    /// <summary>Play goes on with a fresh save game, held back from the cloud until a load tells what is stored.</summary>
    private void OnLoadFailed()
    {
        if (CurrentSaveGame == null)
        {
            CreateFreshSaveGame();
            holdingFreshSaveGame = true;
            SetQualitySetting();
        }

        CallLater(nameof(RetryLoad), loadRetry.Next());
    }

    /// <summary>The cloud holds nothing for this user: a held save game may go up; otherwise a fresh one starts.</summary>
    private void OnNothingStored()
    {
        startup = CloudStartup.Done;
        loadRetry.Reset();
        if (holdingFreshSaveGame)
        {
            holdingFreshSaveGame = false;
            SendPendingWrite();
        }
        else
        {
            CreateFreshSaveGame();
        }

        SetQualitySetting();
    }

    private void EraseCloud()
    {
        switch (startup)
        {
            case CloudStartup.NotStarted:
                eraseRequested = true;
                Init();
                break;
            case CloudStartup.AwaitingUser or CloudStartup.AwaitingLoad when !HasPendingCall(nameof(RetryLoad)):
                eraseRequested = true;
                break;
            default:
                StartOverInCloud();
                break;
        }
    }

    /// <summary>A fresh save game becomes current and replaces the stored copy.</summary>
    private void StartOverInCloud()
    {
        CancelCalls(nameof(RetryLoad));
        startup = CloudStartup.Done;
        holdingFreshSaveGame = false;
        loadRetry.Reset();
        CreateFreshSaveGame();
        SaveCloud(CurrentSaveGame!);
        SetQualitySetting();
    }

    private void SendPendingWrite()
    {
        if (pendingBlob == null || writeInFlight || holdingFreshSaveGame || HasPendingCall(nameof(RetryCloudWrite))) return;
        var blob = pendingBlob;
        pendingBlob = null;
        inFlightBlob = blob;
        writeInFlight = true;
        try
        {
            RequirePlatform().SaveCloudBlob(SaveGameBucket, CloudKey, blob, 0, "", OnCompleteSaveGameRequest);
        }
        catch (Exception e)
        {
            writeInFlight = false;
            Log.Exception(e, "SaveCloud - Error: ");
        }
    }
}
