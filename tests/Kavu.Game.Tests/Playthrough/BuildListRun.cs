using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>A scene loaded from the game's build list, with a scripted player, on the fixed clock, after the view fades in.</summary>
public class BuildListRun : IDisposable
{
    private readonly GameTestHost _host;

    /// <param name="settle">Whether what <paramref name="before"/> builds runs a frame before the scene loads, as the boot scene's managers do.</param>
    /// <param name="fadeIn">How long the run waits after the load for the view to fade in.</param>
    /// <param name="achievements">The game's own achievements known to the platform stand-in, so that unlocks are kept.</param>
    /// <param name="settled">What to change once the managers have settled, before the scene loads: a save game's record, say.</param>
    protected BuildListRun(string scene, VrController mode, Action? before = null, bool settle = false, float fadeIn = 2.1f,
        bool achievements = false, Action? settled = null)
    {
        _host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot,
            platformContent: achievements ? GamePlatformContent.Create() : null);
        Vr.Input.ActiveController = mode;
        Vr.Input.Connect(mode);
        if (before != null) _host.Build(before);
        if (settle) _host.Step();
        settled?.Invoke();
        _host.Host.LoadScene(scene);
        Player = new ScriptedPlayer(_host.Platform);
        Player.Rig.MyControlMode = mode;
        Player.Wait(fadeIn);
    }

    public ScriptedPlayer Player { get; }

    public HeadlessHost Host => _host.Host;

    public ScriptedVrRuntime Vr => _host.Platform.Vr;

    public Kavu.Platform.Online.ScriptedOnlinePlatform Online => _host.Platform.Online;

    /// <summary>Whether the platform stand-in has the achievement unlocked, asked as the game would and answered a few frames on.</summary>
    public bool IsUnlocked(string achievement)
    {
        var unlocked = false;
        Online.GetAchievementProgress(reply => unlocked = reply.Value != null && reply.Value.Any(a => a.Name == achievement && a.IsUnlocked));
        Host.Step(10);
        return unlocked;
    }

    public T Item<T>(string name) where T : class => Player.Find(name).GetComponent<T>()!;

    public void Dispose() => _host.Dispose();
}
