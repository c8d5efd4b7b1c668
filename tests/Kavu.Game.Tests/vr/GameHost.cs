/*
 * Wraps the headless platform host for the tests: the constructor creates it with the wanted frame
 * time and then applies the layer table, Build and Step forward to it, and Dispose ends it, so
 * whoever creates a GameHost must dispose it.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.vr;

/// <summary>The headless host with the scriptable stand-ins and the game's layer table.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Platform = new PlatformHeadlessHost(frameTime: frameTime);
        GameLayers.Apply();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public void Build(Action build) => Host.Build(build);

    public void Step(int frames = 1) => Host.Step(frames);

    public static SceneObject Object(string name, int layer = GameLayers.Default, Transform? parent = null)
    {
        var go = new SceneObject(name) { Layer = layer };
        // Without a parent the new object is left unattached.
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public void Dispose() => Platform.Dispose();
}
