using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The devices test scene loaded from the game's build list, with a scripted player, on the fixed clock.</summary>
public sealed class DevicesTestRun : IDisposable
{
    private readonly GameTestHost _host;

    public DevicesTestRun(VrController mode = PlayerRigPrefab.DefaultStartMode, int story = 0)
    {
        _host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot);
        Vr.Input.ActiveController = mode;
        Vr.Input.Connect(mode);
        _host.Build(() => GameTestHost.MakeStates((GameStateManager.GameState)story));
        _host.Host.LoadScene(DevicesTestScene.Name);
        Player = new ScriptedPlayer(_host.Platform);
        Player.Rig.MyControlMode = mode;
        Player.Wait(2.1f); // the view fades in
    }

    public ScriptedPlayer Player { get; }

    public HeadlessHost Host => _host.Host;

    public ScriptedVrRuntime Vr => _host.Platform.Vr;

    public T Item<T>(string name) where T : class => Player.Find(name).GetComponent<T>()!;

    public void Dispose() => _host.Dispose();
}
