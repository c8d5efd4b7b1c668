using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string GravityCoverName = "Gravity Panel";
    public const string GaugeCoverName = "Gauge Panel";
    public const string VerivuVoiceName = "Verivu Voice";

    /// <summary>Where the bomb waits, left of the gravity switch inside its cover.</summary>
    public static readonly Vector3 BombNook = OnWall(ControlsWall, -0.3f, 1.3f, 0.17f);

    /// <summary>
    /// The two covers over the gravity controls on wall 4, each a metal housing held by screws that only the
    /// screwdriver drives out. The big one hides the switch and, beside it, Verivu's bomb, and tells the controller
    /// when it is off; the narrow one hides the gauge.
    /// </summary>
    private static ScrewedPanelItem[] BuildGravityCovers(ScrewDriverItem screwDriver, VerivuBombItem bomb)
    {
        var big = Cover(GravityCoverName, GravityPanel + Across(ControlsWall, 0.02f), new Vector2(0.62f, 0.52f), screwDriver,
            new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) });
        big.GravControls = true;
        var light = CastShapes.Shape(PrimitiveShape.Sphere, "Gravity Controls Lamp", null, OnWall(ControlsWall, 0.14f, 1.55f, 0.06f),
            new Vector3(0.04f, 0.04f, 0.04f), new Color(0.3f, 0.95f, 0.4f), collider: false);
        CastShapes.Glow(light, new Color(0.3f, 0.95f, 0.4f), 1.5f);
        light.SetActive(false);
        big.EnableOnUnScrew = new Transform?[] { bomb.Transform, light.Transform };

        var gauge = Cover(GaugeCoverName, GravityPanel + Across(ControlsWall, 0.4f) + new Vector3(0f, 0.1f, 0f), new Vector2(0.14f, 0.5f),
            screwDriver, new[] { (0f, 1f), (0f, -1f) });
        var scale = SceneKit.Empty("Gauge Scale", null, GravityPanel + Across(ControlsWall, 0.36f) + new Vector3(0f, 0.1f, 0f) + OutOf(ControlsWall, 0.02f),
            WallYaw(ControlsWall));
        for (var mark = 0; mark < 5; mark++)
            CastShapes.Box("Gauge Mark", scale.Transform, new Vector3(0f, -0.16f + mark * 0.08f, 0f), new Vector3(0.03f, 0.006f, 0.005f),
                new Color(0.9f, 0.9f, 0.85f), collider: false);
        scale.SetActive(false);
        gauge.EnableOnUnScrew = new Transform?[] { scale.Transform };
        return new[] { big, gauge };
    }

    /// <summary>
    /// A housing over the wall with its screws on its face at the given corners (in halves of its size); off the
    /// wall it floats half a metre into the cabin, then drops.
    /// </summary>
    private static ScrewedPanelItem Cover(string name, Vector3 centre, Vector2 size, ScrewDriverItem screwDriver,
        (float X, float Y)[] corners)
    {
        const float depth = 0.22f;
        var yaw = WallYaw(ControlsWall);
        var panel = CastShapes.Box(name, null, centre, new Vector3(size.X, size.Y, depth), new Color(0.55f, 0.57f, 0.6f));
        panel.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        panel.Layer = GameLayers.Interactable;
        var body = panel.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var item = panel.AddComponent<ScrewedPanelItem>();
        item.Type = VRInteractiveItem.InteractType.OnlyCombine;
        item.MyCollider = panel.GetComponent<BoxCollider>();
        item.MoveSpeed = 3f;
        item.Waypoint = SceneKit.Empty(name + " Waypoint", null, centre + OutOf(ControlsWall, -0.5f) + new Vector3(0f, 0.1f, 0f), yaw + 25f)
            .Transform;

        var face = centre + OutOf(ControlsWall, -depth / 2f);
        item.Screws = corners.Select((c, i) => (ScrewItem?)Screw($"{name} Screw {i}",
            face + Across(ControlsWall, c.X * (size.X / 2f - 0.05f)) + new Vector3(0f, c.Y * (size.Y / 2f - 0.05f), 0f), yaw, screwDriver)).ToArray();
        return item;
    }

    /// <summary>A screw head standing out of a cover's face, spinning out along its axis toward the cabin.</summary>
    private static ScrewItem Screw(string name, Vector3 head, float yaw, ScrewDriverItem screwDriver)
    {
        var screw = CastShapes.Shape(PrimitiveShape.Cylinder, name, null, head + OutOf(ControlsWall, -0.008f), new Vector3(0.05f, 0.01f, 0.05f),
            new Color(0.82f, 0.82f, 0.85f));
        // The cylinder's axis points into the cabin.
        screw.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(90f, 0f, 0f);
        screw.Layer = GameLayers.Interactable;
        CastShapes.Box(name + " Slot", screw.Transform, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.1f, 0.15f), new Color(0.3f, 0.3f, 0.32f),
            collider: false);
        var body = screw.AddComponent<RigidBody>();
        body.Mass = 0.05f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var item = screw.AddComponent<ScrewItem>();
        item.Type = VRInteractiveItem.InteractType.OnlyCombine;
        item.ValidCombinationItems = new List<VRInteractiveItem> { screwDriver };
        item.Waypoint = SceneKit.Empty(name + " Waypoint", null, head + OutOf(ControlsWall, -0.3f), yaw).Transform;
        item.MoveSpeed = 4f;
        item.ItemAudioSource = SceneKit.Source(screw);
        item.ScrewOutSound = AudioClip.Create("ep03_screw_out", 0.4f);
        item.ScrewOutSoundVolume = 0.6f;
        var spinner = screw.AddComponent<EasyRotate>();
        spinner.direction = Vector3.UnitY;
        spinner.speed = 720f;
        spinner.started = false;
        spinner.Enabled = false;
        return item;
    }

    /// <summary>
    /// Verivu's bomb in its nook beside the gravity switch, hidden until the cover comes off: a round body with his
    /// eyes, its ticking and its fizzle. His voice comes from the nook itself, so that it is there before the bomb shows.
    /// </summary>
    private static VerivuBombItem BuildBomb()
    {
        var bomb = CastShapes.Shape(PrimitiveShape.Sphere, VerivuBombName, null, BombNook, new Vector3(0.15f, 0.15f, 0.15f),
            new Color(0.15f, 0.16f, 0.2f), collider: false);
        bomb.Layer = GameLayers.Interactable;
        // It sits where it is dropped rather than roll away from the chute.
        bomb.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        var body = bomb.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.UseGravity = false;
        CastShapes.Shape(PrimitiveShape.Cylinder, "Bomb Fuse", bomb.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.15f, 0.15f, 0.15f),
            new Color(0.6f, 0.5f, 0.35f), collider: false);
        var eyes = CastShapes.Box("Verivu Eyes", bomb.Transform, new Vector3(0f, 0.12f, 0f) + OutOf(ControlsWall, -0.49f),
            new Vector3(0.6f, 0.18f, 0.05f), new Color(0.9f, 0.1f, 0.1f), collider: false);
        eyes.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(ControlsWall), 0f);
        var item = bomb.AddComponent<VerivuBombItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.EyesRenderer = ButtonMaterial(eyes, new Color(0.95f, 0.1f, 0.1f), 0.5f);
        item.ItemAudioSource = SceneKit.Source(bomb);
        item.ItemAudioSource.Loop = true;
        item.BombTimerAudio = AudioClip.Create("ep03_bomb_ticking", 1f);
        item.BombTimerVolume = 0.8f;
        item.FailedExplosionAudio = AudioClip.Create("ep03_bomb_fizzle", 2.5f);
        item.FailedExplosionVolume = 1f;
        var puff = CabinDevices.Effect("Bomb Fizzle", bomb.Transform, BombNook);
        puff.Loop = false;
        puff.StartColor = new Color(0.4f, 0.4f, 0.42f);
        puff.EmissionRateOverTime = 40f;
        item.FxFailedExplosion = new ParticleSystem?[] { puff };
        item.CollisionSound = AudioClip.Create("ep03_bomb_knock", 0.3f);

        var voice = SceneKit.Empty(VerivuVoiceName, null, BombNook);
        var verivu = voice.AddComponent<VerivuSoundMachine>();
        verivu.MyAudioSource = SceneKit.Source(voice);
        verivu.VerivuClips = ClipTables.Verivu(Episode);
        verivu.VerivuAnimtor = DeviceAnimators.On(eyes, VerivuAnimator.Build());
        bomb.SetActive(false);
        return item;
    }
}
