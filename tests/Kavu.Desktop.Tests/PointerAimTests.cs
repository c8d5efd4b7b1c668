using System.Numerics;
using Kavu.Content.InteractionTest;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Desktop.Tests;

/// <summary>
/// Through the desktop's own input path, in every control mode: with the mouse anywhere over a target (the interaction
/// room's buttons and boxes, the hub's four buttons, the clipboard's entries) put near or far, the game's pointer
/// focuses that target, and with the mouse beside it, nothing. Everything else in the scene is made transparent to rays,
/// so what the mouse is over is the target or nothing.
/// </summary>
[Collection(InProcessEngine.Serial)]
public class PointerAimTests
{
    private static readonly float[] Distances = { 0.3f, 1f, 3f, 10f };

    // Off the view's centre, so that the hand (or the head) has to turn to each target.
    private static readonly Vector3 Bearing = Vector3.Normalize(new Vector3(0.12f, -0.07f, 1f));

    public static TheoryData<VrController> AllModes => new(DesktopControls.Modes);

    private Collider[]? Solids { get; set; }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Over_the_interaction_room_s_buttons_and_boxes(VrController mode)
    {
        using var player = new DesktopPlayer(InteractionTestScene.Name, mode);
        player.Wait(2.1f);
        var targets = new[]
        {
            InteractionTestScene.LampButtonName, InteractionTestScene.WaitButtonName, InteractionTestScene.FadeButtonName,
            InteractionTestScene.BoxAName, InteractionTestScene.BoxBName, InteractionTestScene.LeftBoxName,
            InteractionTestScene.KeyBoxName,
        };
        foreach (var name in targets)
        foreach (var distance in Distances)
            AimAround(player, SceneObject.Find(name)!, distance);
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Over_the_hub_s_episode_buttons(VrController mode)
    {
        using var player = DesktopPlayer.InTheHub(mode);
        for (var i = 1; i <= 4; i++)
        foreach (var distance in Distances)
            AimAround(player, SceneObject.Find("EpisodeButton" + i)!, distance);
    }

    /// <summary>The clipboard opened as the player opens it, then held nearer and farther (at 0.3 m it is wider than the view).</summary>
    [Theory]
    [MemberData(nameof(AllModes))]
    public void Over_the_clipboard_s_entries(VrController mode)
    {
        using var player = DesktopPlayer.InTheHub(mode);
        player.Tap(Key.Escape);
        var menu = player.Rig.GameMenu!;
        Assert.True(menu.IsGameMenuActive(), "the clipboard is open");
        var entries = menu.MainPage!.GetComponentsInChildren<GameMenuItem>().Select(e => e.SceneObject).ToArray();
        // In the hub the checkpoint entries are hidden: there is no episode to step through.
        Assert.Equal(new[] { "Entry_Hints", "Entry_Settings", "Entry_Controls", "Entry_ControlCenter", "Entry_CloseMenu" },
            entries.Select(e => e.Name));
        var opened = Vector3.Distance(player.EyePosition, menu.Root!.Transform.Position);
        foreach (var distance in new[] { opened, 1f, 3f, 10f })
        {
            PlaceAhead(player, menu.Root.Transform, distance, Vector3.UnitZ);
            foreach (var entry in entries) AimAround(player, entry, null);
            Assert.True(menu.IsGameMenuActive(), $"the clipboard stays open at {distance} m");
        }
    }

    /// <summary>
    /// A hand the mouse drives sits at the eye, so what it holds ahead of it lies along the pointer's line: the welding
    /// mask is held 0.1 m before the hand. It never stands in the way of what the mouse is on.
    /// </summary>
    [Theory]
    [InlineData(VrController.RTrackedRemote)]
    [InlineData(VrController.Touch)]
    public void What_the_hand_holds_ahead_of_it_does_not_block_the_pointer(VrController mode)
    {
        using var player = new DesktopPlayer(Kavu.Content.Cast.Devices.DevicesTestScene.Name, mode);
        player.Wait(2.1f);
        var mask = SceneObject.Find(Kavu.Content.Cast.Devices.DevicesTestScene.MaskName)!;
        // The welding gear lies on the shelf behind: turn round to it.
        player.MouseAt(new Vector2(DesktopPlayer.Width / 2f - 360f, DesktopPlayer.Height / 2f - 100f));
        player.DragView(new Vector2(720f, 100f));
        player.PointAt(mask.Name);
        // Touch hands take with the grip and hold while it is held.
        if (mode == VrController.Touch) player.Hold(Key.G);
        else player.ClickMouse();
        player.Wait(1f);
        Assert.True(player.Hand().CurrentInteractible != null && player.Hand().CurrentInteractible!.SceneObject == mask, "the mask is held");

        player.PointAt(Kavu.Content.Cast.Devices.DevicesTestScene.TorchHolderName);
        Assert.True(player.Hand().CurrentInteractible!.SceneObject == mask, "still held");
    }

    /// <summary>Puts the target ahead at a distance (unless null), then moves the mouse over it and round it.</summary>
    private void AimAround(DesktopPlayer player, SceneObject target, float? distance)
    {
        // Colliders switched off are not found again, so the scene's solid ones are listed once, before the first switch.
        Solids ??= EngineObject.FindAll<Collider>().Where(c => !c.IsTrigger).ToArray();
        var colliders = Solids.Where(c => c.Transform.IsChildOf(target.Transform)).ToArray();
        foreach (var collider in Solids) collider.Enabled = colliders.Contains(collider);
        if (distance is { } d) PlaceAhead(player, target.Transform, d, Bearing);
        player.Frames(2);

        var (min, max) = ScreenBox(player, colliders);
        var size = max - min;
        var where = $"'{target.Name}' at {Vector3.Distance(player.EyePosition, target.Transform.Position):0.##} m in {player.Controls.Mode}";
        Assert.True(min.X > 0 && min.Y > 0 && max.X < DesktopPlayer.Width && max.Y < DesktopPlayer.Height,
            $"{where} lies in the window: {min} to {max}");

        // From one side over the target to the other, so that the pointer never sweeps across it between two looks.
        Expect(player, min + size * new Vector2(-0.4f, 0.5f), null, where);
        var inside = new[] { 0.3f, 0.5f, 0.7f };
        foreach (var fx in inside)
        foreach (var fy in inside)
            Expect(player, min + size * new Vector2(fx, fy), target, where);
        Expect(player, min + size * new Vector2(1.4f, 0.5f), null, where);
    }

    /// <summary>
    /// The mouse on a pixel: what the view shows there (a ray through the pixel against the scene's colliders) is
    /// what the game's pointer focuses once its smoothing has settled.
    /// </summary>
    private static void Expect(DesktopPlayer player, Vector2 pixel, SceneObject? target, string where)
    {
        player.MouseAt(pixel);
        Settle(player);
        var ray = player.ViewRay(pixel);
        var shown = Physics.Raycast(ray.Origin, ray.Direction, out var hit, 50f, Physics.DefaultRaycastLayers, TriggerHits.Ignore)
            ? hit.Collider.SceneObject
            : null;
        Assert.True(shown == target, $"{where}: the view shows {Describe(shown)} at {pixel}, not {Describe(target)}");

        var expected = shown == null ? null : shown.GetComponentInParent<VRInteractiveItem>();
        // The pointer's focus lingers for its miss allowance after leaving a target; give that time, then look.
        player.Host.RunUntil(() => player.Ray.CurrentInteractible == expected, 0.5f,
            $"{where}: the pointer on {Describe(target)} with the mouse at {pixel}");
        player.Frames(4);
        var focused = player.Ray.CurrentInteractible;
        Assert.True(focused == expected,
            $"{where}: with the mouse at {pixel} the pointer focuses {(focused == null ? "nothing" : focused.Name)}");
    }

    /// <summary>Lets the game's smoothing of hand and cursor come to rest on the new mouse position.</summary>
    private static void Settle(DesktopPlayer player)
    {
        var last = player.Ray.GetRay().Direction;
        for (int frame = 0, still = 0; frame < 200 && still < 3; frame++)
        {
            player.Frames(1);
            var now = player.Ray.GetRay().Direction;
            still = Vector3.Dot(now, last) > 0.9999999f ? still + 1 : 0;
            last = now;
        }
    }

    private static string Describe(SceneObject? go) => go == null ? "nothing" : $"'{go.Name}'";

    /// <summary>Puts a target's near side at a distance from the eye, along a bearing in the view.</summary>
    private static void PlaceAhead(DesktopPlayer player, Transform target, float distance, Vector3 bearing)
    {
        var view = player.ViewNow;
        var colliders = target.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger && c.Enabled).ToArray();
        var depth = colliders.Length == 0 ? 0f : colliders.Max(c => c.Bounds.Extents.Z);
        target.Position = view.Position + Rotation.Rotate(view.Rotation, bearing) * (distance + depth);
        // Held still where it is put; a collider without a body of its own does not move in the physics world.
        var body = target.GetComponent<RigidBody>();
        if (body == null) body = target.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(DesktopPlayer player, IEnumerable<Collider> colliders)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var collider in colliders)
        {
            var bounds = collider.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                var pixel = player.Project(corner);
                min = Vector2.Min(min, pixel);
                max = Vector2.Max(max, pixel);
            }
        }

        return (min, max);
    }
}
