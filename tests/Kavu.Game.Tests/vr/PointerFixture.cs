using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>
/// A small scene: a rig with one input, an eye camera at the origin looking along +z, two hands at the eye with
/// their rays, cursors, touch zones and feedback sounds, and a floor. Hands and rays are bound in the rig's order.
/// </summary>
public sealed class PointerFixture : IDisposable
{
    public readonly List<string> Journal = new();

    public PointerFixture(VrController mode, bool simpleControls = false, bool switchButtons = false, bool bind = true)
    {
        Game = new GameHost();
        Mode = mode;
        Game.Build(() =>
        {
            Rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
            Rig.MyControlMode = mode;
            Rig.SimpleControls = simpleControls;
            Rig.SwitchButtons = switchButtons;
            Input = new SceneObject("input").AddComponent<VRInput>();
            Camera = PointerWiring.NewCamera();
            Camera.Transform.SetParent(Rig.Transform, false);
            Left = NewHand("left", VRHandController.Hand.Left);
            Right = NewHand("right", VRHandController.Hand.Right);
            Left.RemoteHandController = Right;
            Right.RemoteHandController = Left;
            var floor = GameHost.Object("floor", GameLayers.Floor);
            floor.Transform.Position = new Vector3(0f, -1f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 0.1f, 100f);
        });
        // The rig only holds the mode here: its once-a-second controller check would adopt the runtime's controller.
        Rig.Enabled = false;
        if (bind) Bind(mode);
        // As the rig does: in the one-pointer modes only the right ray points.
        if (Rig.IsOneHandMode()) Left.MyVrRaycaster!.SceneObject.SetActive(false);
        Vr.Input.ConnectedControllers = VrController.Touch | VrController.RTrackedRemote | VrController.LTrackedRemote;
        Vr.Input.ActiveController = mode is VrController.LTouch or VrController.RTouch or VrController.Touch
            ? VrController.RTouch
            : VrController.RTrackedRemote;
        // Past the first frame, where hands, rays and cursors fill their links.
        Host.Step();
    }

    public GameHost Game { get; }

    public VrController Mode { get; }

    public HeadlessHost Host => Game.Host;

    public ScriptedVrRuntime Vr => Game.Platform.Vr;

    public HmdCameraRig Rig { get; private set; } = null!;

    public VRInput Input { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public VRHandController Left { get; private set; } = null!;

    public VRHandController Right { get; private set; } = null!;

    /// <summary>The clip a hand's feedback source plays now, or "".</summary>
    public static string Sound(VRHandController hand) =>
        hand.HandFeedbackAudio != null && hand.HandFeedbackAudio.IsPlaying && hand.HandFeedbackAudio.Clip != null
            ? hand.HandFeedbackAudio.Clip.Name
            : "";

    /// <summary>One owner's bindings ("LH", "LR", "RH", "RR") as sorted "Event>Handler" entries.</summary>
    public string BindingsOf(string owner) => string.Join(" ", Bindings().Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Where(b => b.Contains(":" + owner + ".")).Select(b => b.Replace(":" + owner + ".", ">")).OrderBy(b => b, StringComparer.Ordinal));

    /// <summary>Every binding of the input, event by event in declaration order, as "Event:owner.Handler".</summary>
    public string Bindings()
    {
        var parts = new List<string>();
        foreach (var e in typeof(VRInput).GetEvents())
        {
            var field = typeof(VRInput).GetField(e.Name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            if (field?.GetValue(Input) is not Delegate d) continue;
            foreach (var h in d.GetInvocationList())
            {
                var owner = ReferenceEquals(h.Target, Left) ? "LH" : ReferenceEquals(h.Target, Right) ? "RH" : ReferenceEquals(h.Target, Left.MyVrRaycaster) ? "LR" : ReferenceEquals(h.Target, Right.MyVrRaycaster) ? "RR" : "?";
                parts.Add($"{e.Name.Substring(2)}:{owner}.{h.Method.Name}");
            }
        }

        return string.Join(" ", parts);
    }

    /// <summary>Script steps for the next frame.</summary>
    public VrScriptFrame Next => Vr.Script.At((int)Host.FrameCount + 1);

    /// <summary>
    /// From the next frame: the touchpad pressed at <paramref name="from"/>, moved to <paramref name="to"/> over
    /// <paramref name="frames"/> frames and released there. Runs the frames.
    /// </summary>
    public void Swipe(bool right, Vector2 from, Vector2 to, int frames)
    {
        var pad = right ? VrAxis2D.PrimaryTouchpad : VrAxis2D.SecondaryTouchpad;
        var button = right ? VrButton.PrimaryTouchpad : VrButton.SecondaryTouchpad;
        var first = (int)Host.FrameCount + 1;
        Vr.Script.At(first).Press(button).Swipe(pad, from, to, frames);
        Vr.Script.At(first + frames).Release(button);
        Host.Step(frames + 2);
    }

    public void Bind(VrController mode)
    {
        Left.RegisterControls(mode);
        Left.MyVrRaycaster!.RegisterControls(mode);
        Right.RegisterControls(mode);
        Right.MyVrRaycaster!.RegisterControls(mode);
    }

    public void Unbind(VrController mode)
    {
        Left.UnregisterControls(mode);
        Left.MyVrRaycaster!.UnregisterControls(mode);
        Right.UnregisterControls(mode);
        Right.MyVrRaycaster!.UnregisterControls(mode);
    }

    public VRRaycaster Ray(VRHandController hand) => hand.MyVrRaycaster!;

    public VRCursor Cursor(VRHandController hand) => hand.MyVrRaycaster!.MyCursor!;

    /// <summary>The animations a hand's cursor has entered, oldest first.</summary>
    public List<string> CursorAnimations(VRHandController hand) =>
        Cursor(hand).CursorImage!.GetComponent<CursorAnimationLog>()!.Entered;

    /// <summary>A one-metre cube on "Interactable" (or another layer) with a box collider.</summary>
    public PointerItem NewItem(string name, Vector3 position, VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Click,
        int layer = GameLayers.Interactable, float size = 1f, bool body = false)
    {
        PointerItem item = null!;
        Game.Build(() =>
        {
            var go = GameHost.Object(name, layer);
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>().Size = new Vector3(size);
            if (body) go.AddComponent<RigidBody>();
            item = go.AddComponent<PointerItem>();
            item.Type = type;
            item.Journal = Journal;
        });
        return item;
    }

    /// <summary>Turns a hand (and so its ray and cursor) towards a world point.</summary>
    public void Aim(VRHandController hand, Vector3 point) =>
        hand.Transform.Rotation = Rotation.LookRotation(point - hand.Transform.Position);

    public string TakeJournal()
    {
        var text = string.Join(" ", Journal);
        Journal.Clear();
        return text;
    }

    public void Dispose() => Game.Dispose();

    private VRHandController NewHand(string name, VRHandController.Hand side)
    {
        var hand = GameHost.Object(name).AddComponent<VRHandController>();
        hand.HandType = side;
        hand.Transform.SetParent(Rig.Transform, false);
        var ray = GameHost.Object(name + " ray", GameLayers.Default, hand.Transform).AddComponent<VRRaycaster>();
        ray.MyVrHandController = hand;
        ray.MyVrInput = Input;
        PointerWiring.Wire(ray, Camera);
        hand.MyVrRaycaster = ray;
        hand.MyVrInput = Input;
        var zone = GameHost.Object(name + " touch", GameLayers.Default, hand.Transform).AddComponent<VRTriggerCollider>();
        zone.MyVrHandController = hand;
        hand.MyVrTriggerCollider = zone;
        hand.HandFeedbackAudio = hand.SceneObject.AddComponent<AudioSource>();
        hand.StartGrabClips = new[] { AudioClip.Create("startgrab", 0.2f) };
        hand.FinishGrabClips = new[] { AudioClip.Create("finishgrab", 0.2f) };
        hand.RotateClips = new[] { AudioClip.Create("rotate", 0.2f) };
        hand.SwitchClips = new[] { AudioClip.Create("switch", 0.2f) };
        return hand;
    }
}
