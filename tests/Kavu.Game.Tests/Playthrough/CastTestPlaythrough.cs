/*
 * Loads the cast test scene on a headless host with a scripted player in it. A test acts through
 * Player, moves time through Host and reads results through Item, Robot and Screen. The instance
 * owns its host until Dispose.
 */
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The cast test scene loaded from a build list and played headless on the fixed clock.</summary>
public sealed class CastTestPlaythrough : IDisposable
{
    private readonly PlatformHeadlessHost _platform;

    public CastTestPlaythrough(BuildList? buildList = null)
    {
        _platform = new PlatformHeadlessHost(buildList ?? GameBuildList.Create());
        var mode = PlayerRigPrefab.DefaultStartMode;
        // The controller is chosen and connected before LoadScene, so code that runs during the
        // load already finds it.
        _platform.Vr.Input.ActiveController = mode;
        _platform.Vr.Input.Connect(mode);
        _platform.Host.LoadScene(CastTestScene.Name);
        Player = new ScriptedPlayer(_platform);
    }

    public ScriptedPlayer Player { get; }

    public HeadlessHost Host => _platform.Host;

    public T Item<T>(string name) where T : class => Player.Find(name).GetComponent<T>()!;

    public DurazAdiItem Robot => Item<DurazAdiItem>(CastTestScene.RobotName);

    public string Screen => cast.CastFixture.NameOf(Robot.MyZorovUvaScreenAnimator!);

    public void Dispose() => _platform.Dispose();
}
