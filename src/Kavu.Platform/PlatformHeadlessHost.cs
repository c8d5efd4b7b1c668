using Kavu.Engine;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Platform;

/// <summary>
/// The headless host with the scriptable stand-ins already registered: what game tests start from.
/// </summary>
public sealed class PlatformHeadlessHost : IDisposable
{
    private readonly InstalledStandIns<ScriptedVrRuntime, ScriptedOnlinePlatform> _standIns;

    /// <param name="hardwareInput">
    /// Writes the hardware state of each frame before the VR runtime takes its snapshot, as a desktop host's input does.
    /// </param>
    public PlatformHeadlessHost(
        BuildList? buildList = null, OnlinePlatformContent? content = null, float frameTime = HeadlessHost.DefaultFrameTime,
        float physicsStep = HeadlessHost.DefaultPhysicsStep, Action? hardwareInput = null)
    {
        Host = new HeadlessHost(buildList, frameTime, physicsStep);
        if (hardwareInput != null) Host.Runtime.AddHook(FramePhase.Input, hardwareInput);
        _standIns = PlatformStandIns.InstallScriptable(Host.Runtime, content);
    }

    public HeadlessHost Host { get; }

    public ScriptedVrRuntime Vr => _standIns.Vr;

    public ScriptedOnlinePlatform Online => _standIns.Online;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        _standIns.Dispose();
        Host.Dispose();
    }
}
