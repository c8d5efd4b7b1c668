using System.Reflection;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>The player-rig prefab on the headless host, with the runtime reporting the start mode's controller.</summary>
public sealed class RigFixture : IDisposable
{
    public RigFixture(VrController mode, Action<HmdCameraRig>? setUp = null, float frameTime = HeadlessHost.DefaultFrameTime,
        bool reportMode = true)
    {
        Game = new GameHost(frameTime);
        if (reportMode) Report(Vr.Input, mode);
        Game.Build(() =>
        {
            Rig = PlayerRigPrefab.Build(mode);
            setUp?.Invoke(Rig);
        });
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public ScriptedVrRuntime Vr => Game.Platform.Vr;

    public HmdCameraRig Rig { get; private set; } = null!;

    public VRHandController Left => Rig.MyLeftHandController!;

    public VRHandController Right => Rig.MyRightHandController!;

    public VRInput Input => Rig.GetComponent<VRInput>()!;

    /// <summary>Makes the runtime report a controller as the active, connected one.</summary>
    public static void Report(VrInputState input, VrController controller)
    {
        input.ActiveController = controller;
        if (controller != VrController.None) input.Connect(controller);
    }

    /// <summary>Which of the hands and rays are subscribed to the input, event by event, in subscription order.</summary>
    public List<List<string>> BoundOwners()
    {
        var owners = new Dictionary<object, string>
        {
            [Left] = "left hand", [Left.MyVrRaycaster!] = "left ray", [Right] = "right hand", [Right.MyVrRaycaster!] = "right ray",
        };
        var result = new List<List<string>>();
        foreach (var field in typeof(VRInput).GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            if (!typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            if (field.GetValue(Input) is not Delegate handlers) continue;
            result.Add(handlers.GetInvocationList().Select(h => h.Target is { } t && owners.TryGetValue(t, out var n) ? n : "?")
                .ToList());
        }

        return result;
    }

    public int BoundHandlerCount => BoundOwners().Sum(l => l.Count);

    public void Dispose() => Game.Dispose();
}
