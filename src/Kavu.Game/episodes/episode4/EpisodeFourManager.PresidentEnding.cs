using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>The President's ending: the photo album, the syringe and the request to take the helmet off.</summary>
public partial class EpisodeFourManager
{
    public const float InjectionEffectDelay = 1f;
    public const float InjectionWordsDelay = 5f;
    public const float TakeOffRequestPause = 1f;
    public const float TakeOffRepeatPause = 3f;

    /// <summary>The album was opened while the President waits for it: his memories, then the syringe.</summary>
    public void OnPhotoAlbumOpen()
    {
        if (CurrentState != (int)GameState.BromPhotoAlbumMoon) return;
        SetState(GameState.BromPhotoAlbumOpen);
        ClearSound();
        TryPlaySound(70, 1);
        foreach (var line in new[] { 71, 72, 73, 74, 75, 76 }) QueueSound(line, 1, 1f);
        QueueSound(77, 1, 3f);
        CallLater(nameof(SyringeEvent), QueuedClipLength());
    }

    public void SyringeEvent()
    {
        SetState(GameState.BromTakeSyringe);
        if (SyringeItem != null) SyringeItem.SceneObject.SetActive(true);
        else Log.Error("EpisodeFourManager: SyringeItem is not set; the syringe cannot be taken.");
        if (SyringeLocker != null)
        {
            SyringeLocker.Unlock();
            SyringeLocker.Open();
        }

        // Due the moment line 77 ends, this can run in that line's last frame; stopping its end (not only clearing
        // the queue) keeps line 78 from being refused as a cut-in of equal priority.
        StopSound();
        TryPlaySound(78, 1);
        QueueSound(79, 1, 1f);
        QueueSound(85, 0, 3f);
        QueueSound(86, 0, 5f);
    }

    public void OnTakeSyringeItem()
    {
        if (CurrentState != (int)GameState.BromTakeSyringe) return;
        SetState(GameState.BromUseSyringe);
        ClearSound();
        TryPlaySound(87, 2);
        QueueSound(88, 0, 1f);
        QueueSound(89, 0, 3f);
        QueueSound(90, 0, 5f);
    }

    public void OnUseSyringeItem()
    {
        if (CurrentState != (int)GameState.BromUseSyringe) return;
        SetState(GameState.BromReceivedInjection);
        StopSound();
        CallLater(nameof(OnInjectionReceived_1), InjectionEffectDelay);
    }

    public void OnInjectionReceived_1()
    {
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.PlayDrugUSe();
        CallLater(nameof(OnInjectionReceived_2), InjectionWordsDelay);
    }

    public void OnInjectionReceived_2()
    {
        QueueSound(80, 1, 1f);
        QueueSound(81, 1, 0f);
        CallLater(nameof(TakeOffHelmetRepeat), QueuedClipLength() + TakeOffRequestPause);
    }

    /// <summary>The President asks again and again to take the helmet off, until the headset comes off.</summary>
    public void TakeOffHelmetRepeat()
    {
        TryPlaySound(82, 1);
        foreach (var line in new[] { 83, 92, 93, 84 }) QueueSound(line, 1, 0f);
        CallLater(nameof(TakeOffHelmetRepeat), QueuedClipLength() + TakeOffRepeatPause);
    }
}
