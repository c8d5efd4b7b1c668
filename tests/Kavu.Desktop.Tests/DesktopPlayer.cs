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
/// as the window would have drawn it. Aiming moves the mouse onto an object (or, where the head points, drags the view
/// with the right button) the way a player corrects by the cursor.
/// </summary>
public sealed class DesktopPlayer : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly PlatformHeadlessHost _platform;
    private readonly DesktopInputFrame _input = new() { ViewSize = new Vector2(Width, Height) };
    private Action<DesktopInputFrame>? _nextFrame;
    private InputRecorder? _recorder;

    /// <param name="seed">Seeds the random generators before the scene loads, as the window's --seed does.</param>
    /// <param name="debug">The game's debug mode, as the window's --debug sets it.</param>
    public DesktopPlayer(string scene, VrController startMode, OnlinePlatformContent? content = null, int? seed = null, bool debug = false)
    {
        Controls = new DesktopControls(startMode);
        _platform = new PlatformHeadlessHost(GameBuildList.Create(startMode, debug), content);
        if (seed is { } value) VRGameHelper.SeedRandom(value);
        Controls.AimProbe = (origin, direction) =>
            Physics.Raycast(origin, direction, out var hit, DesktopHost.AimRange, Physics.DefaultRaycastLayers,
                TriggerHits.Ignore)
                ? hit.Distance
                : null;
        Host.Runtime.AddHook(FramePhase.Input, Feed);
        Host.LoadScene(scene);
    }

    public DesktopControls Controls { get; }

    public HeadlessHost Host => _platform.Host;

    public ScriptedVrRuntime Vr => _platform.Vr;

    public HmdCameraRig Rig => EngineObject.FindFirst<HmdCameraRig>()!;

    public VRHandController Hand(bool left = false) => (left ? Rig.MyLeftHandController : Rig.MyRightHandController)!;

    public VRRaycaster Ray => Hand().MyVrRaycaster!;

    public T Item<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    public void Dispose() => _platform.Dispose();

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

    public void ClickMouse()
    {
        Frame(i => i.LeftButton = true, 2);
        Frame(i => i.LeftButton = false, 3);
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

    /// <summary>Aims at a named object until the ray focuses it: the mouse onto it, or the view dragged to it.</summary>
    public void PointAt(string name)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");
        var point = target.Transform.Position;
        var mouse = Project(point);
        for (var attempt = 0; attempt < 40; attempt++)
        {
            if (Controls.DrivenController == VrController.None)
            {
                DragViewToward(point);
            }
            else
            {
                // The ray runs from the eye through the cursor, a little off the mouse: move by what it misses by.
                var ray = Ray.GetRay();
                if (attempt > 0) mouse += Project(point) - Project(ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, point));
                var at = mouse;
                Frame(i => i.MousePosition = at, 1);
            }

            Frames(12);
            if (Focuses(target)) return;
        }

        throw new InvalidOperationException($"The ray does not focus '{name}': {Ray.GetRay()}, focus " +
                                            $"{(Ray.CurrentInteractible == null ? "none" : Ray.CurrentInteractible.Name)}.");
    }

    /// <summary>
    /// Aims at something that hangs close to the eye, such as a clipboard entry, where the hand's ray meets it above the
    /// cursor's line of sight: the head first looks down to an entry low in the view, then the mouse starts on the
    /// entry and walks up the view, and then beside it, until the ray takes it.
    /// </summary>
    public void PointAtNear(string name)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");
        while (Project(target.Transform.Position).Y > Height - 60)
        {
            MouseAt(new Vector2(Width, Height) / 2f);
            DragView(new Vector2(0f, 40f));
        }

        var at = Project(target.Transform.Position);
        foreach (var side in new[] { 0f, -50f, 50f, -100f, 100f, -150f, 150f, -200f, 200f })
        for (var up = 0; up <= 300; up += 20)
        {
            MouseAt(at - new Vector2(side, up));
            Frames(12);
            if (Focuses(target)) return;
        }

        throw new InvalidOperationException($"The ray does not take '{name}'.");
    }

    private bool Focuses(SceneObject target)
    {
        var focus = Ray.CurrentInteractible;
        if (focus == null || focus.SceneObject != target) return false;
        // A focus the ray merely keeps for a few frames after losing it does not count: look again a little later.
        Frames(6);
        return Ray.CurrentInteractible != null && Ray.CurrentInteractible.SceneObject == target;
    }

    /// <summary>Turns the head with right-button drags until it looks at a world point, as a player turns to what is behind.</summary>
    public void LookAt(Vector3 world)
    {
        for (var drag = 0; drag < 4; drag++)
        {
            var camera = Camera.Main!.Transform;
            var (yaw, pitch) = YawPitch(camera.Forward);
            var (wantedYaw, wantedPitch) = YawPitch(Vector3.Normalize(world - camera.Position));
            // Whole pixels, as a recorded script moves the mouse.
            var pixels = Vector2.Round(new Vector2(Scalar.DeltaAngle(yaw, wantedYaw), wantedPitch - pitch) / DesktopControls.TurnDegreesPerPixel);
            if (pixels.Length() < 2f) return;
            pixels = Vector2.Clamp(pixels, new Vector2(-Width / 2f + 20f, -Height / 2f + 20f), new Vector2(Width / 2f - 20f, Height / 2f - 20f));
            // The drag starts from the window's middle, so that it stays inside the window.
            MouseAt(Vector2.Round(new Vector2(Width, Height) / 2f - pixels / 2f));
            DragView(pixels);
            Frames(6);
        }
    }

    /// <summary>One right-button drag turning the pointing ray by its angle to the point.</summary>
    private void DragViewToward(Vector3 point)
    {
        var ray = Ray.GetRay();
        var wanted = Vector3.Normalize(point - ray.Origin);
        var (yaw, pitch) = YawPitch(ray.Direction);
        var (wantedYaw, wantedPitch) = YawPitch(wanted);
        var pixels = new Vector2(Scalar.DeltaAngle(yaw, wantedYaw), wantedPitch - pitch) / DesktopControls.TurnDegreesPerPixel;
        Frame(i =>
        {
            i.RightButton = true;
            i.MouseDelta = pixels;
        }, 1);
        Frame(i =>
        {
            i.RightButton = false;
            i.MouseDelta = Vector2.Zero;
        }, 1);
    }

    private static (float Yaw, float Pitch) YawPitch(Vector3 direction) =>
        (MathF.Atan2(direction.X, direction.Z) * Scalar.RadToDeg,
            MathF.Atan2(-direction.Y, new Vector2(direction.X, direction.Z).Length()) * Scalar.RadToDeg);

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

    private static ViewCamera View()
    {
        var camera = Camera.Main;
        return camera == null
            ? ViewCamera.Default
            : new ViewCamera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, (float)Width / Height);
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
        Controls.Apply(_input, View(), Vr);
    }
}
