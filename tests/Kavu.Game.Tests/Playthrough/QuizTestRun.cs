using Kavu.Content;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The quiz test cabin loaded from the game's build list, with a scripted player, on the fixed clock.</summary>
public sealed class QuizTestRun : IDisposable
{
    private readonly GameTestHost _host;

    public QuizTestRun(VrController mode = VrController.RTrackedRemote)
    {
        _host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot);
        Vr.Input.ActiveController = mode;
        Vr.Input.Connect(mode);
        _host.Host.LoadScene(QuizTestScene.Name);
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
