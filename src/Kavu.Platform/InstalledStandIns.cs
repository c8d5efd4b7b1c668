using Kavu.Engine;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Platform;

/// <summary>
/// A VR runtime and an online platform registered with one engine runtime and stepped in its input phase.
/// Disposing unhooks both and closes the platform's store.
/// </summary>
public sealed class InstalledStandIns<TVr, TOnline> : IDisposable
    where TVr : VrRuntime
    where TOnline : OnlinePlatform
{
    private readonly EngineRuntime _runtime;
    private readonly Action _inputPhase;
    private readonly Action _paused;
    private readonly Action _resumed;
    private bool _disposed;

    internal InstalledStandIns(EngineRuntime runtime, TVr vr, TOnline online)
    {
        _runtime = runtime;
        Vr = vr;
        Online = online;
        _inputPhase = InputPhase;
        // The headset's pause is the application's pause: components hear it through the engine's callback.
        _paused = () => _runtime.SendPause(true);
        _resumed = () => _runtime.SendPause(false);

        runtime.MakeCurrent();
        Services.Register<IVrRuntime>(vr);
        Services.Register<IOnlinePlatform>(online);
        VrShaders.Register();
        runtime.AddHook(FramePhase.Input, _inputPhase);
        vr.ApplicationPaused += _paused;
        vr.ApplicationResumed += _resumed;
    }

    public TVr Vr { get; }

    public TOnline Online { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.RemoveHook(FramePhase.Input, _inputPhase);
        Vr.ApplicationPaused -= _paused;
        Vr.ApplicationResumed -= _resumed;
        Online.Dispose();
    }

    // Input first, so that replies handled this frame already see this frame's controller state.
    private void InputPhase()
    {
        var frame = (int)_runtime.Clock.FrameCount;
        Vr.BeginFrame(frame);
        Online.Pump(frame);
    }
}
