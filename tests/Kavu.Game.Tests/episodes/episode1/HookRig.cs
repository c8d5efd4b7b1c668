/*
 * Builds a complete headless scene around the crane and gives tests the handles to drive it. The
 * constructor replaces the shared random source, creates the story, hands, crane and robot in one
 * Host.Build, lets the caller's callback adjust them, connects a controller and runs one frame.
 * After that time passes only through Step, RunFor and RunUntil, on which Lower and Raise are
 * built. What the President said is read back from the recorded audio. A rig must be disposed,
 * because Dispose restores the random source that other tests share.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Kavu.Platform;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The crane hook on a two-part cable under its anchor, with three arrow controls, a rotator of five positions (2 and
/// 4 behind the shaft), the story-state manager, the President with 101 lines of <see cref="LineLength"/> s, two
/// hands with rays and the robot; no level controller unless <c>set</c> adds one. One physics step a frame.
/// The mover's waypoint 0 is down at 1.5, waypoint 1 up at 20; <see cref="SpeedUpHeight"/> lies between.
/// </summary>
public sealed class HookRig : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so summed frames do not drift: 64 of them make exactly 1 s.
    /// </summary>
    public const float Frame = 1f / 64f;
    public const float LineLength = EpisodeOneRig.LineLength;
    public const float SpeedUpHeight = 6f;
    public const float PartLength = 0.5f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the source that was in use
    /// before the rig installs its own.
    /// </summary>
    private readonly IRandomSource _previousRandom = GameRandom.Source;

    /// <summary>
    /// The state number is cast to the story's enum as its start state. The set callback runs last
    /// in the build, when the objects exist and are linked but no frame has run, so it can override
    /// what is set here. With president false, President stays null.
    /// </summary>
    public HookRig(int state = 9, Action<HookRig>? set = null, IRandomSource? random = null, bool president = true,
        VrController mode = VrController.RTrackedRemote)
    {
        Platform = new PlatformHeadlessHost(frameTime: Frame, physicsStep: Frame);
        GameLayers.Apply();
        GameRandom.Source = random ?? new ScriptedRandom();
        Host.Build(() =>
        {
            // Registered ahead of the objects built below, so that their sounds end up in the
            // recorder.
            Services.Register<IAudioBackend>(Heard);
            Story = new SceneObject("Story").AddComponent<GameStateManager>();
            Story.DebugStartGameState = (GameStateManager.GameState)state;
            if (president) President = EpisodeOneRig.MakePresident();
            CameraRig = new SceneObject("Rig").AddComponent<HmdCameraRig>();
            Hand = MakeHand("right hand", VRHandController.Hand.Right);
            Other = MakeHand("left hand", VRHandController.Hand.Left);
            // Each hand refers to the other, so the links can only be made once both exist.
            Hand.RemoteHandController = Other;
            Other.RemoteHandController = Hand;
            // Must come before the robot is linked, because Hook is null until the crane is built.
            BuildCrane();
            var robot = EngineObject.Instantiate(DurazAdiPrefab.Create());
            robot.SetActive(true);
            Robot = robot.GetComponent<DurazAdiItem>()!;
            Robot.MyZudevHookItem = Hook;
            set?.Invoke(this);
        });
        Platform.Vr.Script.After(0).Connect(mode).SetActiveController(mode);
        CameraRig.MyControlMode = mode;
        // One frame runs before the constructor returns, so tests start with the controller
        // connected and the scene already updated once.
        Step();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public GameStateManager Story { get; private set; } = null!;

    /// <summary>
    /// Null when the rig was made without a President; HasSaid is then false for all lines.
    /// </summary>
    public PresidentSoundMachine? President { get; private set; }

    public HmdCameraRig CameraRig { get; private set; } = null!;

    public VRHandController Hand { get; private set; } = null!;

    public VRHandController Other { get; private set; } = null!;

    public ZudevHookItem Hook { get; private set; } = null!;

    public ZudevHookCable Cable { get; private set; } = null!;

    public EasyMove Mover { get; private set; } = null!;

    public ZudevHookCableRotator Rotator { get; private set; } = null!;

    public RigidBody[] Parts { get; private set; } = Array.Empty<RigidBody>();

    public ZudevHookControlItem[] Controls { get; private set; } = Array.Empty<ZudevHookControlItem>();

    public Animator ControlsAnimator { get; private set; } = null!;

    public VRItemTrigger Trigger { get; private set; } = null!;

    public DurazAdiItem Robot { get; private set; } = null!;

    /// <summary>
    /// Looked up anew on each read; the body is added in BuildCrane.
    /// </summary>
    public RigidBody HookBody => Hook.GetComponent<RigidBody>()!;

    public OneShotRecorder Heard { get; } = new();

    public float Now => Host.GameTime;

    /// <summary>The President's lines heard so far, in order.</summary>
    public IReadOnlyList<int> Said => Heard.Played.Where(p => p.StartsWith(PresidentClip, StringComparison.Ordinal))
        .Select(p => int.Parse(p[PresidentClip.Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>Lines heard, or waiting in the President's queue.</summary>
    public bool HasSaid(int line) => President != null && President.HasPlayedSound(line);

    /// <summary>
    /// Counts only lines already heard, whereas HasSaid also covers those still queued.
    /// </summary>
    public int Count(int line) => Said.Count(l => l == line);

    /// <summary>
    /// What follows this prefix is parsed as the line number: "play president_18" gives 18. A clip
    /// with the prefix but no number behind it would make Said throw.
    /// </summary>
    private const string PresidentClip = "play president_";

    public int State => (int)Story.CurrentGameState;

    /// <summary>
    /// Changes the state of a running story, unlike the constructor's state, which is only the
    /// starting one.
    /// </summary>
    public void SetState(int state) => Story.CurrentGameState = (GameStateManager.GameState)state;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> done, float seconds, string what) => Host.RunUntil(done, seconds, what);

    /// <summary>The hook down in the cabin, at rest.</summary>
    public void Lower()
    {
        // The waypoint chooses where StartMove goes, so it is set first. The wait relies on
        // IsMoving being true by the time it is first asked; otherwise it would end before the
        // ride.
        Mover.SetWaypoint(0);
        Mover.StartMove();
        RunUntil(() => !Mover.IsMoving, 10f, "hook down");
    }

    /// <summary>
    /// Returns on arrival, so the time a test runs afterwards counts from the top. The hook stays
    /// there only until something sends it down, such as the automatic descent.
    /// </summary>
    public void Raise()
    {
        Mover.SetWaypoint(1);
        Mover.StartMove();
        RunUntil(() => !Mover.IsMoving, 10f, "hook up");
    }

    /// <summary>The hand takes the item as a grab leaves it, the item told.</summary>
    public void Grab(VRInteractiveItem item, VRHandController? hand = null) => (hand != null ? hand : Hand).GrabItem(item, false);

    /// <summary>
    /// Makes a grabbable item with a box collider, its own audio source and, unless body is false,
    /// a rigid body. The item component is added last, when the others are already on the object.
    /// Callers use it inside Host.Build.
    /// </summary>
    public static T Item<T>(string name, Vector3 position = default, bool body = true) where T : VRInteractiveItem, new()
    {
        var go = new SceneObject(name) { Layer = GameLayers.Interactable };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        if (body) go.AddComponent<RigidBody>();
        var source = go.AddComponent<AudioSource>();
        // Keeps the source from playing by itself, which would put sounds into the recording that
        // no test asked for.
        source.PlayAtStart = false;
        var item = go.AddComponent<T>();
        item.ItemAudioSource = source;
        item.Type = VRInteractiveItem.InteractType.Grab;
        return item;
    }

    /// <summary>A wall whose lamp faces the crane's rotation <paramref name="rotationIndex"/>.</summary>
    public static ElevatorWallItem Wall(int rotationIndex, string name = "Wall")
    {
        // Wall and lamp are separate objects joined only by this reference; the lamp is not a
        // child and does not move with the wall.
        var wall = Item<ElevatorWallItem>(name);
        wall.MyLampItem = Item<ElevatorWallLampItem>(name + " lamp");
        wall.MyLampItem.ZudevHookRotationIndex = rotationIndex;
        return wall;
    }

    /// <summary>
    /// The points are local to the parent and so travel with it. They are named by position, such
    /// as "steak 0" and "steak 1". ToArray runs the lazy query once; each further run would create
    /// new objects.
    /// </summary>
    public static Transform[] Path(string name, Transform parent, params Vector3[] points) =>
        points.Select((p, i) =>
        {
            var go = new SceneObject(name + " " + i);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = p;
            return go.Transform;
        }).ToArray();

    public void Dispose()
    {
        // The random source is static: left in place, this rig's script would feed the next test.
        Platform.Dispose();
        GameRandom.Source = _previousRandom;
    }

    /// <summary>
    /// The ray sits on an object of its own, not under the hand, so moving the hand does not carry
    /// it along.
    /// </summary>
    private static VRHandController MakeHand(string name, VRHandController.Hand type)
    {
        var hand = new SceneObject(name).AddComponent<VRHandController>();
        hand.HandType = type;
        hand.MyVrRaycaster = new SceneObject(name + " ray").AddComponent<VRRaycaster>();
        return hand;
    }

    /// <summary>
    /// Builds the crane from the top down: the crane object with mover and cable, the anchor with
    /// the rotator, and under the anchor two cable parts and the hook, which carries the trigger
    /// and the arrows. The parts and the hook are siblings in the hierarchy; only the joints chain
    /// them together.
    /// </summary>
    private void BuildCrane()
    {
        var crane = new SceneObject("Crane");
        Mover = crane.AddComponent<EasyMove>();
        Mover.speed = 10f;
        // The mover carries the crane object, not the hook. Down is at 1.5 + 2 * 0.5 = 2.5, which
        // puts the end of the two-part cable at 1.5 and the hook's centre, 1.1 below the crane, at
        // 1.4.
        Mover.dest = new[] { Point("down", new Vector3(0f, 1.5f + 2 * PartLength, 0f)), Point("up", new Vector3(0f, 20f, 0f)) };
        // The crane starts at the upper waypoint, so tests that need the hook within reach call
        // Lower first.
        crane.Transform.Position = Mover.dest[1].Transform.Position;
        Cable = crane.AddComponent<ZudevHookCable>();
        Cable.MyEasyMove = Mover;
        Cable.MyLineRenderer = crane.AddComponent<LineRenderer>();
        Cable.Root = crane.Transform;
        Cable.SpeedUpPoint = Point("speed up", new Vector3(0f, SpeedUpHeight, 0f)).Transform;

        var anchor = new SceneObject("Anchor");
        anchor.Transform.SetParent(crane.Transform, false);
        // Carried by the mover and the rotator, not pushed by the chain: it moves only where its transform goes.
        var held = anchor.AddComponent<RigidBody>();
        held.UseGravity = false;
        held.Constraints = BodyLocks.FreezeAll;
        held.Mass = 100f;
        Rotator = anchor.AddComponent<ZudevHookCableRotator>();
        // Five steps of 72 degrees make a full circle; index 3, for example, is 216 degrees.
        Rotator.MyTargetRotations = Enumerable.Range(0, 5).Select(i => new Vector3(0f, 72f * i, 0f)).ToArray();
        Rotator.SpeedUpIndexes = new List<int> { 2, 4 };

        // Holds the body that the next link hangs from: first the anchor, then each part in turn,
        // and the last part when the hook is linked.
        var above = anchor.GetComponent<RigidBody>()!;
        var parts = new List<RigidBody>();
        for (var i = 0; i < 2; i++)
        {
            var part = new SceneObject("Part " + i);
            part.Transform.SetParent(anchor.Transform, false);
            // Puts the centres at -0.25 and -0.75, so the parts meet end to end at -0.5.
            part.Transform.LocalPosition = new Vector3(0f, -PartLength * (i + 0.5f), 0f);
            var capsule = part.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.03f;
            capsule.Height = PartLength;
            var body = part.AddComponent<RigidBody>();
            body.Mass = 0.2f;
            // The joint lies half a length above the centre, at the part's top end: for part 1
            // that is -0.75 + 0.25 = -0.5, where part 0 ends.
            Link(part, above, PartLength * 0.5f);
            parts.Add(body);
            above = body;
        }

        Parts = parts.ToArray();
        Cable.CableParts = Parts.Select(p => (Transform?)p.Transform).ToArray();

        var hookObject = new SceneObject("Hook") { Layer = GameLayers.Interactable };
        hookObject.Transform.SetParent(anchor.Transform, false);
        // The centre is 0.1 below the cable's end at -1, and the joint 0.1 above the centre, so
        // the hook starts out with its joint right at the cable's end.
        hookObject.Transform.LocalPosition = new Vector3(0f, -2 * PartLength - 0.1f, 0f);
        hookObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        hookObject.AddComponent<RigidBody>().Mass = 2f;
        Link(hookObject, above, 0.1f);
        var source = hookObject.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        Hook = hookObject.AddComponent<ZudevHookItem>();
        Hook.ItemAudioSource = source;
        Hook.MyZudevHookCable = Cable;
        Hook.MyZudevHookCableRotator = Rotator;
        Hook.StartMovementSound = AudioClip.Create("hook_start", 0.5f);
        Hook.LoopMovementSound = AudioClip.Create("hook_loop", 1f);
        Hook.EndMovementSound = AudioClip.Create("hook_end", 0.5f);
        Hook.AttachSound = AudioClip.Create("hook_attach", 0.25f);
        Hook.CollideSounds = new AudioClip?[] { AudioClip.Create("hook_collide_0", 0.25f), AudioClip.Create("hook_collide_1", 0.25f) };
        // The descent tests look for 18, so changing the first entry here breaks them.
        Hook.MoveHookDownPrezVoiceSamples = new[] { 18, 19, 21, 22, 23 };
        // The five cargo paths share their first point, above and in front of the hook, and differ
        // in where the item comes to hang.
        Hook.ClipboardWayPoints = Path("clipboard", hookObject.Transform, new Vector3(0f, 0.5f, 0.5f), new Vector3(0f, -0.2f, 0.1f));
        Hook.ExplosiveWayPoints = Path("explosive", hookObject.Transform, new Vector3(0f, 0.5f, 0.5f), new Vector3(0f, -0.25f, 0f));
        Hook.SteakWayPoints = Path("steak", hookObject.Transform, new Vector3(0f, 0.5f, 0.5f), new Vector3(0f, -0.3f, 0f));
        Hook.BoomboxWayPoints = Path("boombox", hookObject.Transform, new Vector3(0f, 0.5f, 0.5f), new Vector3(0f, -0.35f, 0f));
        Hook.PizzaWayPoints = Path("pizza", hookObject.Transform, new Vector3(0f, 0.5f, 0.5f), new Vector3(0f, -0.3f, 0.05f));
        // Rotator and cable were made before the hook, so their references back to it can only be
        // set now.
        Rotator.MyZudevHookItem = Hook;
        Cable.Hook = Hook;

        var triggerObject = new SceneObject("Hook trigger") { Layer = GameLayers.GameTrigger };
        triggerObject.Transform.SetParent(hookObject.Transform, false);
        var zone = triggerObject.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        Trigger = triggerObject.AddComponent<VRItemTrigger>();
        Hook.MyItemTrigger = Trigger;

        var controls = new SceneObject("Controls");
        controls.Transform.SetParent(hookObject.Transform, false);
        ControlsAnimator = controls.AddComponent<Animator>();
        ControlsAnimator.RuntimeAnimatorController = ZudevHookControlsAnimator.Create();
        Hook.MyControlsAnimator = ControlsAnimator;
        // The arrows get no collider here; tests focus them by calling Over, Stay and Out
        // themselves.
        Controls = Enumerable.Range(0, 3).Select(i =>
        {
            var arrow = new SceneObject("Arrow " + i) { Layer = GameLayers.Interactable };
            arrow.Transform.SetParent(controls.Transform, false);
            return arrow.AddComponent<ZudevHookControlItem>();
        }).ToArray();
        Hook.MyZudevHookControls = Controls.Select(c => (ZudevHookControlItem?)c).ToArray();
    }

    /// <summary>
    /// The joint sits on the lower object and points up to the body it hangs from. The lower object
    /// needs its own rigid body first, which both callers add before linking.
    /// </summary>
    private static void Link(SceneObject part, RigidBody above, float anchor)
    {
        var joint = part.AddComponent<SwingJoint>();
        joint.Anchor = new Vector3(0f, anchor, 0f);
        joint.Axis = VectorMath.Up;
        joint.ConnectedBody = above;
    }

    /// <summary>
    /// These objects have no parent and so stay put while the crane moves; under the crane, the
    /// destinations would move along with it.
    /// </summary>
    private static SceneObject Point(string name, Vector3 position)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        return go;
    }
}
