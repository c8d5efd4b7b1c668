using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>A rig and an input component on the headless host with the scriptable runtime.</summary>
public sealed class InputFixture : IDisposable
{
    public InputFixture(VrController mode, bool withRig = true)
    {
        Platform = new PlatformHeadlessHost();
        GameLayers.Apply();
        Platform.Host.Build(() =>
        {
            if (withRig)
            {
                Rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
                Rig.MyControlMode = mode;
            }

            Input = new SceneObject("input").AddComponent<VRInput>();
        });
        Recorder = new InputRecorder(Input);
        // The rig only holds the mode here: its once-a-second controller check would adopt the runtime's controller.
        if (withRig) Rig.Enabled = false;
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public ScriptedVrRuntime Vr => Platform.Vr;

    public HmdCameraRig Rig { get; private set; } = null!;

    public VRInput Input { get; private set; } = null!;

    public InputRecorder Recorder { get; }

    /// <summary>Script steps for the next frame of the engine (the runtime counts -1 before its first frame).</summary>
    public VrScriptFrame Next => Vr.Script.At((int)Host.FrameCount + 1);

    /// <summary>Runs one frame and answers what it raised.</summary>
    public string Frame()
    {
        Host.Step();
        return Recorder.Take();
    }

    public void Dispose() => Platform.Dispose();
}
