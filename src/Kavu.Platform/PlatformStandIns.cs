using Kavu.Engine;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Platform;

/// <summary>Registers the VR runtime and online platform stand-ins with an engine runtime.</summary>
public static class PlatformStandIns
{
    /// <summary>The forms of the headless host: scripted input, in-memory platform.</summary>
    public static InstalledStandIns<ScriptedVrRuntime, ScriptedOnlinePlatform> InstallScriptable(
        EngineRuntime runtime, OnlinePlatformContent? content = null) =>
        new(runtime, new ScriptedVrRuntime(), new ScriptedOnlinePlatform(content));

    /// <summary>
    /// The forms of the desktop executable: a runtime the window's input mapping writes, and a platform kept in the
    /// data folder (<see cref="DesktopOnlinePlatform.ResolveDataDirectory"/> picks it when none is given).
    /// </summary>
    public static InstalledStandIns<DesktopVrRuntime, DesktopOnlinePlatform> InstallDesktop(
        EngineRuntime runtime, OnlinePlatformContent content, string? dataDirectory = null) =>
        new(runtime, new DesktopVrRuntime(),
            new DesktopOnlinePlatform(DesktopOnlinePlatform.ResolveDataDirectory(dataDirectory), content));
}
