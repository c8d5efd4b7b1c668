using System.Numerics;
using Kavu.Content;
using Kavu.Game;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Desktop.Tests;

/// <summary>
/// Plays a scene of the game's build list headless through the desktop's own controls: each frame the mouse and keys
/// written here go through <see cref="DesktopControls"/> into the VR runtime, with the view taken from the main camera
/// as the window would have drawn it. Aiming moves the mouse onto an object, the way a player corrects by the cursor.
/// </summary>
public sealed class DesktopPlayer : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private PlatformHeadlessHost _platform = null!;
    private readonly SceneRig _rig = new();
    // The mouse rests at the window's centre until moved, as in a scripted run of the window.
    private readonly DesktopInputFrame _input = new() { ViewSize = new Vector2(Width, Height), MousePosition = new Vector2(Width, Height) / 2f };
    private Action<DesktopInputFrame>? _nextFrame;
    private InputRecorder? _recorder;
    private bool _disposed;

    /// <param name="seed">Seeds the random generators before the scene loads, as the window's --seed does.</param>
    /// <param name="debug">The game's debug mode, as the window's --debug sets it.</param>
    public DesktopPlayer(string scene, VrController startMode, OnlinePlatformContent? content = null, int? seed = null, bool debug = false)
    {
        InProcessEngine.Enter();
        try
        {
            Start(scene, startMode, content, seed, debug);
        }
        catch
        {
            InProcessEngine.Exit();
            throw;
        }
    }

    private void Start(string scene, VrController startMode, OnlinePlatformContent? content, int? seed, bool debug)
    {
        Controls = new DesktopControls(startMode);
        // The mouse and keys go in before the runtime's snapshot of the frame, as the window feeds them.
        // The window's platform knows the game's achievements and boards; so does this one unless told otherwise.
        _platform = new PlatformHeadlessHost(GameBuildList.Create(startMode, debug), content ?? GamePlatformContent.Create(), hardwareInput: Feed);
        if (seed is { } value) VRGameHelper.SeedRandom(value);
        // As the window aims: what the game's rays would hit first, else the box of a drawn mesh without a collider.
        Controls.AimProbe = (origin, direction) =>
            Physics.Raycast(origin, direction, out var hit, DesktopHost.AimRange, DesktopControls.AimLayers, TriggerHits.Ignore)
                ? hit.Distance
                : SceneRenderer.MeshHitDistance(origin, direction, Camera.Main == null ? null : Camera.Main.Transform);
        Controls.PointerProbe = _rig.Pointer;
        Host.LoadScene(scene);
    }

    /// <summary>A player started from the boot scene, once the hub takes button presses and has settled in.</summary>
    public static DesktopPlayer InTheHub(VrController mode = VrController.RTrackedRemote)
    {
        var player = new DesktopPlayer(Kavu.Content.Scenes.BootScene.Name, mode, GamePlatformContent.Create());
        player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
            "the hub taking button presses");
        // Room for the window's own loading to take a little longer.
        player.Wait(1f);
        return player;
    }

    /// <summary>Once the hub takes presses: chooses the episode on the console, plays it and waits for its scene.</summary>
    public void StartEpisode(int episode, string sceneName, bool keepInWindow = false)
    {
        Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
            "the hub taking button presses");
        Wait(1f);
        PointAt("EpisodeButton" + episode, keepInWindow);
        ClickMouse();
        Wait(1.5f);
        PointAt("PlayEpisodeButton", keepInWindow);
        ClickMouse();
        Host.RunUntil(() => Scenes.ActiveScene.Name == sceneName, 8f, "episode " + episode);
    }

    public DesktopControls Controls { get; private set; } = null!;

    public HeadlessHost Host => _platform.Host;

    public ScriptedVrRuntime Vr => _platform.Vr;

    public HmdCameraRig Rig => EngineObject.FindFirst<HmdCameraRig>()!;

    public VRHandController Hand(bool left = false) => (left ? Rig.MyLeftHandController : Rig.MyRightHandController)!;

    /// <summary>The ray of the hand the mouse drives.</summary>
    public VRRaycaster Ray => Hand(Controls.DrivesLeftHand).MyVrRaycaster!;

    public T Item<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _platform.Dispose();
        InProcessEngine.Exit();
    }

    /// <summary>
    /// From the first frame on, writes down the mouse and keys of every frame as an input script for the window, with
    /// the mouse on whole pixels as the window has it. Call before the first frame.
    /// </summary>
    public InputRecorder Record()
    {
        if (Host.FrameCount > 0) throw new InvalidOperationException("Recording starts with the first frame.");
        _recorder = new InputRecorder(new Vector2(Width, Height) / 2f);
        _input.MousePosition = new Vector2(Width, Height) / 2f;
        return _recorder;
    }

    public void Wait(float seconds) => Host.RunFor(seconds);

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Presses a key for a few frames and lets it go.</summary>
    public void Tap(Key key, int frames = 3)
    {
        Frame(i => i.SetKey(key, true, true), frames);
        Frame(i => i.SetKey(key, false, false), 3);
    }

    /// <summary>Holds a key down from the next frame on; <paramref name="pressedAgain"/> for a key let go before.</summary>
    public void Hold(Key key, bool pressedAgain = true) => Frame(i => i.SetKey(key, true, pressedAgain), 1);

    public void Release(Key key) => Frame(i => i.SetKey(key, false, false), 1);

    /// <summary>Puts the mouse on a world point as the window shows it.</summary>
    public void MouseOn(Vector3 world)
    {
        var at = Project(world);
        Frame(i => i.MousePosition = at, 1);
    }

    public Vector2 Mouse => _input.MousePosition;

    /// <summary>Puts the mouse on a window pixel.</summary>
    public void MouseAt(Vector2 pixel) => Frame(i => i.MousePosition = pixel, 1);

    /// <summary>A click once the cursor has finished showing the last one (the game refuses clicks until then).</summary>
    public void ClickMouse()
    {
        var cursor = Ray.MyCursor;
        if (cursor != null) Host.RunUntil(() => !cursor.HasAction, 2f, "the cursor ready for a click");
        Frame(i => i.LeftButton = true, 2);
        Frame(i => i.LeftButton = false, 3);
    }

    /// <summary>
    /// Sweeps the mouse across where the window shows a world point, from <paramref name="halfWidth"/> pixels left of
    /// it to as far right, over the frames: the way a user swings a held weapon through a bat.
    /// </summary>
    public void SweepAcross(Vector3 world, float halfWidth = 160f, int frames = 10)
    {
        var at = Project(world);
        var from = at - new Vector2(halfWidth, 0f);
        for (var i = 1; i <= frames; i++)
        {
            var mouse = Vector2.Lerp(from, at + new Vector2(halfWidth, 0f), (float)i / frames);
            Frame(input => input.MousePosition = mouse, 1);
        }
    }

    /// <summary>Turns the head with a right-button drag of the mouse by some pixels (down looks down), as a player does.</summary>
    public void DragView(Vector2 pixels)
    {
        Frame(i => i.RightButton = true, 1);
        Frame(i =>
        {
            i.MouseDelta = pixels;
            i.MousePosition += pixels;
        }, 1);
        Frame(i =>
        {
            i.MouseDelta = Vector2.Zero;
            i.RightButton = false;
        }, 1);
    }

    /// <summary>
    /// Aims at a named object until the ray focuses it: the mouse onto it, or the view dragged to it. With
    /// <paramref name="keepInWindow"/> a correction that overshoots stops at the window's edge, as the window's own
    /// mouse does, so that the road can be replayed there.
    /// </summary>
    public void PointAt(string name, bool keepInWindow = false)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");
        var point = target.Transform.Position;
        var mouse = Project(point);
        for (var attempt = 0; attempt < 40; attempt++)
        {
            // Should the ray still miss (the point was hidden, say), move by what it misses by.
            var ray = Ray.GetRay();
            if (attempt > 0) mouse += Project(point) - Project(ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, point));
            if (keepInWindow) mouse = Vector2.Clamp(mouse, Vector2.Zero, new Vector2(Width - 1, Height - 1));
            var at = mouse;
            Frame(i => i.MousePosition = at, 1);

            Frames(12);
            if (Focuses(target)) return;
        }

        throw new InvalidOperationException($"The ray does not focus '{name}': {Ray.GetRay()}, focus " +
                                            $"{(Ray.CurrentInteractible == null ? "none" : Ray.CurrentInteractible.Name)}.");
    }

    /// <summary>A clipboard entry low on the board is out of view until the player looks down at it.</summary>
    public void PointAtEntry(string name)
    {
        LookAt(SceneObject.Find(name)!.Transform.Position);
        PointAt(name, keepInWindow: true);
    }

    /// <summary>Turns the head with right-button drags until it looks at a world point, as a player turns to what is behind.</summary>
    public void LookAt(Vector3 world)
    {
        for (var drag = 0; drag < 4; drag++)
        {
            var camera = Camera.Main!.Transform;
            var (yaw, pitch) = YawPitch(camera.Forward);
            var (wantedYaw, wantedPitch) = YawPitch(Vector3.Normalize(world - camera.Position));
            // Whole pixels, as a recorded script moves the mouse, and a drag that stays inside the window.
            var pixels = Vector2.Round(new Vector2(Scalar.DeltaAngle(yaw, wantedYaw), wantedPitch - pitch) / DesktopControls.TurnDegreesPerPixel);
            if (pixels.Length() < 2f) return;
            pixels = Vector2.Clamp(pixels, new Vector2(-Width / 2f + 20f, -Height / 2f + 20f), new Vector2(Width / 2f - 20f, Height / 2f - 20f));
            MouseAt(Vector2.Round(new Vector2(Width, Height) / 2f - pixels / 2f));
            DragView(pixels);
            Frames(6);
        }
    }

    private static (float Yaw, float Pitch) YawPitch(Vector3 direction) =>
        (MathF.Atan2(direction.X, direction.Z) * Scalar.RadToDeg,
            MathF.Atan2(-direction.Y, new Vector2(direction.X, direction.Z).Length()) * Scalar.RadToDeg);

    private bool Focuses(SceneObject target)
    {
        var focus = Ray.CurrentInteractible;
        if (focus == null || focus.SceneObject != target) return false;
        // A focus the ray merely keeps for a few frames after losing it does not count: look again a little later.
        Frames(6);
        return Ray.CurrentInteractible != null && Ray.CurrentInteractible.SceneObject == target;
    }

    /// <summary>Where the window draws an object: the hand the mouse drives and what it holds are drawn apart from the eye.</summary>
    public Vector3 Drawn(Transform transform)
    {
        var shift = new DrawShift();
        _rig.ShiftDrivenHand(shift, Controls);
        return transform.Position + shift.Of(transform);
    }

    /// <summary>The view the window draws now: the main camera without the turn of a head that points at the mouse.</summary>
    public ViewCamera ViewNow => View();

    public Vector3 EyePosition => View().Position;

    /// <summary>The world ray through a window pixel, as the view shows it.</summary>
    public Ray ViewRay(Vector2 pixel)
    {
        var view = View();
        return new Ray(view.Position, view.DirectionThrough(pixel, new Vector2(Width, Height)));
    }

    /// <summary>Where the window shows a world point, from the camera it drew last.</summary>
    public Vector2 Project(Vector3 world)
    {
        var view = View();
        var local = Rotation.Rotate(Rotation.Inverse(view.Rotation), world - view.Position);
        var tan = MathF.Tan(view.VerticalFieldOfView * Scalar.DegToRad * 0.5f);
        var x = local.X / (local.Z * tan * view.Aspect);
        var y = local.Y / (local.Z * tan);
        return new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
    }

    private ViewCamera View()
    {
        var camera = Camera.Main;
        return camera == null ? ViewCamera.Default : ViewCamera.Of(camera, Controls.AimTurn, (float)Width / Height);
    }

    /// <summary>Changes the mouse and keys and keeps them for <paramref name="frames"/> frames.</summary>
    private void Frame(Action<DesktopInputFrame> change, int frames)
    {
        _nextFrame = change;
        Frames(frames);
    }

    private void Feed()
    {
        _input.BeginFrame();
        _nextFrame?.Invoke(_input);
        _nextFrame = null;
        if (_recorder != null)
        {
            _input.MousePosition = new Vector2(MathF.Round(_input.MousePosition.X), MathF.Round(_input.MousePosition.Y));
            _recorder.Write(_input);
        }

        _input.DeltaTime = Host.FrameTime;
        if (_rig.Rig != null) Controls.RemoteHandOffset = _rig.RemoteHandOffset;
        Controls.Apply(_input, View(), Vr);
    }
}
