/*
 * Builds a headless host holding only the interaction test scene, connects the requested
 * controller, loads the scene and hands out a ScriptedPlayer to drive it. The constructor's order
 * matters: the text folder and the active controller are set before LoadScene, so the scene starts
 * with both in place, and the player is made last, on the loaded scene. Tests own the instance and
 * dispose it, which ends the host and removes any temporary text folder.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The interaction test scene loaded from the build list and played headless on the fixed clock.</summary>
public sealed class InteractionTestPlaythrough : IDisposable
{
    private readonly PlatformHeadlessHost _platform;
    /// <summary>
    /// Null when the shipped text file exists; otherwise a folder with a fresh GUID in its name, so
    /// runs do not share it. Being set is also what permits Dispose to delete it.
    /// </summary>
    private readonly string? _contentRoot;

    public InteractionTestPlaythrough(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        // Until the shipped texts are in the content folder, the sign reads a stand-in line.
        var shipped = Path.Combine(TextResources.DefaultContentRoot, "Text", "en", "general_texts.txt");
        if (!File.Exists(shipped))
        {
            _contentRoot = Path.Combine(Path.GetTempPath(), "kavu-playthrough-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_contentRoot, "Text", "en"));
            File.WriteAllText(Path.Combine(_contentRoot, "Text", "en", "general_texts.txt"),
                "tutorial.text.0|Point at the button and pull the trigger.\n");
        }

        _platform = new PlatformHeadlessHost(InteractionTestScene.AddTo(new BuildList(), startMode));
        if (_contentRoot != null) TextResources.ContentRoot = _contentRoot;
        RigFixtureReport(startMode);
        _platform.Host.LoadScene(InteractionTestScene.Name);
        Player = new ScriptedPlayer(_platform);
    }

    public ScriptedPlayer Player { get; }

    public HeadlessHost Host => _platform.Host;

    public ScriptedVrRuntime Vr => _platform.Vr;

    public T Item<T>(string name) where T : class => Player.Find(name).GetComponent<T>()!;

    public void Dispose()
    {
        _platform.Dispose();
        if (_contentRoot != null) Directory.Delete(_contentRoot, true);
    }

    /// <summary>
    /// Makes the mode's controller both active and connected; for None it leaves the scripted input
    /// untouched.
    /// </summary>
    private void RigFixtureReport(VrController mode)
    {
        if (mode == VrController.None) return;
        Vr.Input.ActiveController = mode;
        Vr.Input.Connect(mode);
    }
}
