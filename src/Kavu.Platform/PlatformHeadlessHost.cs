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

    public PlatformHeadlessHost(
        BuildList? buildList = null, OnlinePlatformContent? content = null, float frameTime = HeadlessHost.DefaultFrameTime,
        float physicsStep = HeadlessHost.DefaultPhysicsStep)
    {
        Host = new HeadlessHost(buildList, frameTime, physicsStep);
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
