using Kavu.Engine;
using Kavu.Platform.Vr;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// In the President's ending the player takes the helmet off by taking the headset off; putting it on again starts
/// the credits. A pause counts as taking the headset off.
/// </summary>
public partial class EpisodeFourManager
{
    public const int CreditsLine = 91;

    private IVrRuntime? _headset;

    public void HandleHMDUnmounted()
    {
        if (StateManager == null || CurrentState != (int)GameState.BromReceivedInjection) return;
        CancelTakeOffRequest();
        StopSound();
        _headsetUnmounted = true;
    }

    public void HandleHMDMounted()
    {
        if (StateManager == null || CurrentState != (int)GameState.BromReceivedInjection || !_headsetUnmounted) return;
        SetState(GameState.Credits);
        SetAllActive(ActivateAfterChoice, false);
        SetHelmetView(false);
        CancelTakeOffRequest();
        StopSound();
        TryPlaySound(CreditsLine, 1);
        if (MyCreditsManager != null) MyCreditsManager.ActivateZadaravivCredits();
        SaveTheEnding();
        EnableExit();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) HandleHMDUnmounted();
        else HandleHMDMounted();
    }

    protected override void OnFocus(bool focused) => Log.Info("EpisodeFourManager: application focus " + focused);

    private void CancelTakeOffRequest()
    {
        CancelCalls(nameof(OnInjectionReceived_1));
        CancelCalls(nameof(OnInjectionReceived_2));
        CancelCalls(nameof(TakeOffHelmetRepeat));
    }

    private void SubscribeHeadset()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null || _headset != null) return;
        _headset = vr;
        vr.HeadsetMounted += HandleHMDMounted;
        vr.HeadsetUnmounted += HandleHMDUnmounted;
    }

    /// <summary>A director of a reloaded scene must not hear its predecessor's headset events.</summary>
    private void UnsubscribeHeadset()
    {
        if (_headset == null) return;
        _headset.HeadsetMounted -= HandleHMDMounted;
        _headset.HeadsetUnmounted -= HandleHMDUnmounted;
        _headset = null;
    }
}
