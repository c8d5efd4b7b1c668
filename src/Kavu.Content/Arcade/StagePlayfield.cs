/*
 * Builds the stage's playfield under one root and fills the director's fields with the bumpers,
 * ramps, vehicle, paths and clips. Build runs the steps in order; the ramps must come before the
 * bell, which refers to the right one. EventBumper makes the plain event bumpers, the bell and the
 * body of the console, and Animated attaches the animator graphs. Positions are mostly given as
 * world coordinates while the objects hang under the root, so the root has to stay at the origin.
 * Lit faces, fruit templates and flying cartridges are built inactive and wait to be switched on.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;
using PowerUpType = Kavu.Game.CherryItem.PowerUpType;
using VehicleType = Kavu.Game.BonanzaEventItem.BonanzaEventType;

namespace Kavu.Content.Arcade;

/// <summary>
/// The playfield of a stage, in front of the player beyond the bats' reach: three event bumpers (one a console on a
/// turntable), two plain bumpers, two ramps along the side walls with a bell on the left one's path, fruit spots, the
/// fruit templates and their spawner, and the stage's bonanza vehicle with its paths and landing spots.
/// </summary>
public static class StagePlayfield
{
    /// <summary>
    /// Two bumpers either side of the logo, just above the bats' reach points in the view, and the console low
    /// between them: a bat struck while the player looks at one flies into its face.
    /// </summary>
    public static readonly Vector3[] EventBumperSpots = { new(-1.5f, 1.5f, 8f), new(1.5f, 1.5f, 8f), new(0f, 0.9f, 9.5f) };

    /// <summary>An event bumper's face is this wide: wide enough to catch a bat flying on below the eyes' line.</summary>
    public const float EventBumperFace = 1.1f;
    /// <summary>
    /// An index into EventBumperSpots; it must stay below that array's length, or no console is
    /// built.
    /// </summary>
    public const int ConsoleIndex = 2;
    /// <summary>
    /// One high point plus twelve floor spots, three full rows of four.
    /// </summary>
    public const int LandingSpots = 13;
    public const string RootName = "Playfield";

    /// <summary>Where the bonanza vehicle hovers between its paths.</summary>
    public static readonly Vector3 VehicleHover = new(0f, 2.4f, 11.5f);

    /// <summary>
    /// Writes straight into the director, so the director must exist first. The theme supplies the
    /// accent colour and, by its name, the vehicle and the endless cartridges.
    /// </summary>
    public static void Build(BatZonkyBatsManager director, StageTheme theme)
    {
        var root = new SceneObject(RootName).Transform;
        var bumpers = new BumperEvent?[EventBumperSpots.Length];
        // The array keeps the order of EventBumperSpots, so indices 0 and 1 are the side bumpers
        // and 2 is the console.
        for (var i = 0; i < bumpers.Length; i++)
            bumpers[i] = i == ConsoleIndex ? Console(root, EventBumperSpots[i], theme) : EventBumper<BumperEvent>(root, "EventBumper" + i, EventBumperSpots[i], theme);
        director.EventBumpers = bumpers;
        PlainBumper(root, new Vector3(-4f, 1.8f, 7f), theme);
        PlainBumper(root, new Vector3(4f, 1.8f, 7f), theme);

        var left = Ramp(root, "RampLeft", new Vector3(-4.8f, 1.2f, 12f), -1f, theme);
        var right = Ramp(root, "RampRight", new Vector3(4.8f, 1.2f, 12f), 1f, theme);
        // Halfway up the left ramp, beside the scoreboard as the player sees it.
        var bell = EventBumper<BumperEvent>(root, "BellBumper", new Vector3(-4.8f, 2.7f, 13.5f), theme);
        // The bell's centre (-4.8, 2.7, 13.5) is exactly the second point of the left ramp's path,
        // mouth + (0, 1.5, 1.5), so a bat riding that ramp passes through this trigger. If the
        // ramp's mouth or path moves, the bell has to move too.
        var bellTrigger = bell.SceneObject.AddComponent<SphereCollider>();
        bellTrigger.Radius = 0.8f;
        bellTrigger.IsTrigger = true;
        // The right ramp's mouth object stands in both the disable and the enable list, with a
        // delay of 3, so that the ramp is not left off for good.
        bell.DisableOnTrigger = new Transform?[] { right.Transform };
        bell.EnableOnTrigger = new Transform?[] { right.Transform };
        bell.EnableDisableDelay = 3f;
        director.Ramps = new BatRamp?[] { left, right };

        Fruit(root, theme);
        Vehicle(director, root, theme);
        // Other stages leave this field of the director untouched.
        if (theme.Name == ArcadeStageScene.Blackhole) director.MyEndlessModeCartridges = EndlessCartridges(root);
    }

    /// <summary>
    /// The type parameter picks the component while the body stays the same; the console uses it
    /// with BumperConsole and then adds its own parts.
    /// </summary>
    public static T EventBumper<T>(Transform root, string name, Vector3 at, StageTheme theme) where T : BumperEvent, new()
    {
        var go = Solid(name, PrimitiveShape.Cylinder, at, new Vector3(EventBumperFace, 0.1f, EventBumperFace), GameLayers.Default, new Color(0.7f, 0.7f, 0.78f));
        go.Transform.SetParent(root, true);
        // Turns the cylinder's axis from up to along the hall. From here on the children's local
        // -y points toward the player, and the body's y scale of 0.1 shrinks their depths to a
        // tenth.
        go.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The solid reaches over the dome, so that a bat meets the face it sees and a fast one finds it thick enough.
        var solid = go.GetComponent<BoxCollider>()!;
        // With the size of 3.2 below, the box spans local y from -2.7 to 0.5. The dark dome, 2.4
        // deep around -1.5, ends at -2.7 as well, so the box and the dome share their front.
        // Change the dome and the box together.
        solid.Center = new Vector3(0f, -1.1f, 0f);
        solid.Size = new Vector3(1f, 3.2f, 1f);
        var bumper = go.AddComponent<T>();
        // The dome bulges toward the player: dark blue until a bat lights it yellow.
        var dark = Part(name + "Dark", PrimitiveShape.Sphere, go.Transform, new Vector3(0f, -1.5f, 0f), new Vector3(0.72f, 2.4f, 0.72f),
            Material(name + "Dark", new Color(0.2f, 0.45f, 1f), 0.5f));
        // Slightly larger than the dark dome (0.74 against 0.72), so the lit one covers it if both
        // are shown.
        var lit = Part(name + "Lit", PrimitiveShape.Sphere, go.Transform, new Vector3(0f, -1.5f, 0f), new Vector3(0.74f, 2.45f, 0.74f),
            Material(name + "Lit", new Color(1f, 0.85f, 0.15f), 3f));
        lit.SetActive(false);
        var shield = Part(name + "Shield", PrimitiveShape.Cylinder, go.Transform, new Vector3(0f, -0.8f, 0f), new Vector3(1.08f, 0.3f, 1.08f),
            Material(name + "Shield", theme.Accent, 0.6f));
        // Each of the three animators sits on its own empty object, so the lit one can be switched
        // off here without stopping the others.
        var onAnim = Empty(name + "LitAnim", go.Transform, Vector3.Zero);
        bumper.BounceAnimatorOn = Animated(onAnim, PlayfieldAnimators.LitBumper());
        onAnim.SetActive(false);
        bumper.BounceAnimatorOff = Animated(Empty(name + "DarkAnim", go.Transform, Vector3.Zero), PlayfieldAnimators.LitBumper());
        bumper.TriggerAnimator = Animated(Empty(name + "Bell", go.Transform, Vector3.Zero), PlayfieldAnimators.Bell());
        bumper.BounceActive = lit.Transform;
        bumper.BounceInactive = dark.Transform;
        bumper.Shield = shield.Transform;
        bumper.AddMultiplyer = 2;
        bumper.ItemAudioSource = Source(go, 0.8f);
        bumper.BounceSound = new AudioClip?[] { AudioClip.Create("bumper_bounce_0", 0.4f), AudioClip.Create("bumper_bounce_1", 0.4f) };
        bumper.BounceSoundVolume = 0.7f;
        return bumper;
    }

    /// <summary>
    /// Builds the turntable at the given spot and puts an event bumper on its axis, so the console
    /// turns in place. The cartridge and sparks hang on the console and turn with it.
    /// </summary>
    private static BumperConsole Console(Transform root, Vector3 at, StageTheme theme)
    {
        var table = Empty("ConsoleTurntable", root, at);
        // The plate lies 0.55 below the centre, half of EventBumperFace, which puts it at the
        // lower edge of the console's face. A wider face needs a lower plate.
        Part("TurntablePlate", PrimitiveShape.Cylinder, table.Transform, new Vector3(0f, -0.55f, 0f), new Vector3(1.2f, 0.05f, 1.2f),
            Material("TurntablePlate", new Color(0.55f, 0.5f, 0.5f)));
        // The turntable stands on a pedestal from the floor.
        Part("TurntablePedestal", PrimitiveShape.Cylinder, table.Transform, new Vector3(0f, -0.55f - at.Y / 2f, 0f), new Vector3(0.5f, at.Y / 2f, 0.5f),
            Material("TurntablePedestal", new Color(0.3f, 0.28f, 0.32f)));
        var step = table.AddComponent<EasyRotateStep>();
        step.direction = Vector3.UnitY;
        step.speed = 90f;
        step.stopAfterDegrees = 90f;
        // Quarter turns give four steps to a full circle, hence four pauses. Changing
        // stopAfterDegrees changes the number of steps, so check this list and NeededRotateStep
        // with it.
        step.PauseDurations = new[] { 2.5f, 1.5f, 2f, 1.5f };
        var console = EventBumper<BumperConsole>(root, "ConsoleBumper", at, theme);
        // EventBumper has already hung the console under the root. This moves it to the turntable
        // and keeps its world pose; without it the plate would turn and the console stand still.
        console.Transform.SetParent(table.Transform, true);
        console.MyRotateStep = step;
        console.NeededRotateStep = 0;
        var cartridge = Part("ConsoleCartridge", PrimitiveShape.Cube, console.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.1f, 0.5f),
            Material("ConsoleCartridge", theme.Accent, 1.5f));
        console.MyCartridge = cartridge.Transform;
        console.MyPartSys = ArcadeEffects.Burst(console.Transform, "ConsoleSparks", theme.Accent, false, 30f, 0.05f, 1.5f).GetComponent<ParticleSystem>();
        console.CartridgeInClip = AudioClip.Create("cartridge_in", 0.6f);
        // A second cartridge for the flight, hung on the root instead of the console so that the
        // turning table does not bend its path.
        var mover = Part("ConsoleCartridgeFly", PrimitiveShape.Cube, root, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 0.1f, 0.5f),
            Material("ConsoleCartridgeFly", theme.Accent, 1.5f));
        var move = mover.AddComponent<EasyMove>();
        // The first point is where the cartridge already stands, the second is the scoreboard's
        // position.
        move.dest = new[] { Empty("CartridgeFlyFrom", root, at + new Vector3(0f, 0.6f, 0f)), Empty("CartridgeFlyTo", root, ArcadeHud.BoardPosition) };
        move.speed = 3f;
        mover.SetActive(false);
        console.MyEasyMove = move;
        return console;
    }

    /// <summary>
    /// Unlike the event bumpers, these are not handed to the director; the component on the object
    /// has what it needs.
    /// </summary>
    private static void PlainBumper(Transform root, Vector3 at, StageTheme theme)
    {
        var go = Solid("PlainBumper", PrimitiveShape.Sphere, at, new Vector3(0.6f, 0.6f, 0.6f), GameLayers.Default, new Color(0.3f, 0.3f, 0.35f));
        go.Transform.SetParent(root, true);
        var bumper = go.AddComponent<BumperBounce>();
        // Both shells are larger than the body, 1.05 lit and 1.02 dark, so the dark one hides the
        // grey sphere and the lit one hides the dark when switched on.
        var lit = Part("PlainBumperLit", PrimitiveShape.Sphere, go.Transform, Vector3.Zero, Vector3.One * 1.05f, Material("PlainBumperLit", theme.Accent, 3f));
        lit.SetActive(false);
        bumper.BounceActive = lit.Transform;
        bumper.BounceInactive = Part("PlainBumperDark", PrimitiveShape.Sphere, go.Transform, Vector3.Zero, Vector3.One * 1.02f,
            Material("PlainBumperDark", new Color(0.6f, 0.5f, 0.9f), 0.4f)).Transform;
        bumper.ItemAudioSource = Source(go, 0.8f);
        bumper.BounceSound = new AudioClip?[] { AudioClip.Create("plain_bounce", 0.3f) };
        bumper.BounceSoundVolume = 0.6f;
    }

    /// <summary>
    /// The mouth is the entry point in world space. The side is -1 for left and 1 for right, and
    /// affects just the last path point, where both ramps swing in toward the middle.
    /// </summary>
    private static BatRamp Ramp(Transform root, string name, Vector3 mouth, float side, StageTheme theme)
    {
        var go = Empty(name, root, mouth);
        go.Layer = GameLayers.GameTrigger;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.9f, 0.9f);
        // A trigger does not block, so a bat can fly into the mouth instead of bouncing off.
        box.IsTrigger = true;
        var ramp = go.AddComponent<BatRamp>();
        // For the left ramp this gives (-4.8, 1.2, 12), (-4.8, 2.7, 13.5), (-4.8, 4.2, 15) and
        // (-2, 4.2, 16): a straight climb along the wall, then a turn inward. The path points hang
        // on the root, not on the mouth, so switching the mouth object off does not switch them
        // off.
        var points = new[] { mouth, mouth + new Vector3(0f, 1.5f, 1.5f), mouth + new Vector3(0f, 3f, 3f), new Vector3(side * 2f, 4.2f, 16f) };
        ramp.MyBatWaypoints = new BatWaypoints
        {
            MinSpeed = 5f, MaxSpeed = 7f, MinTime = 1.5f, MaxTime = 2.5f,
            Waypoints = points.Select((p, i) => (Transform?)Empty(name + "Path" + i, root, p).Transform).ToArray(),
        };
        // One rail between each pair of neighbours, so four points give three rails.
        for (var i = 0; i + 1 < points.Length; i++)
        {
            // Centred between the two points and as long as their distance; the first rail is
            // about 2.12 long, from 1.5 up and 1.5 forward.
            var rail = Part(name + "Rail", PrimitiveShape.Cube, root, (points[i] + points[i + 1]) * 0.5f, new Vector3(0.25f, 0.05f, Vector3.Distance(points[i], points[i + 1])),
                Material(name + "Rail", new Color(0.7f, 0.7f, 0.78f), 0.3f));
            // The rail's length lies along its z axis, which this turns onto the line between the
            // points.
            rail.Transform.LocalRotation = Rotation.LookRotation(points[i + 1] - points[i], Vector3.UnitY);
        }

        var lit = Part(name + "MouthLit", PrimitiveShape.Cylinder, go.Transform, Vector3.Zero, new Vector3(1f, 0.05f, 1f), Material(name + "MouthLit", theme.Accent, 3f));
        lit.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The lit and dark mouths have the same size and place, so just one of them should show at
        // a time; the dark one shows first.
        lit.SetActive(false);
        var dark = Part(name + "MouthDark", PrimitiveShape.Cylinder, go.Transform, Vector3.Zero, new Vector3(1f, 0.05f, 1f), Material(name + "MouthDark", new Color(0.2f, 0.2f, 0.25f)));
        dark.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ramp.RampEntryOn = lit.Transform;
        ramp.RampEntryOff = dark.Transform;
        ramp.MyAnimtor = Animated(go, PlayfieldAnimators.RampFade());
        ramp.RampPathSound = Source(go, 0.6f);
        ramp.RampPathSound.Clip = AudioClip.Create("zkr_ramp_ride_moving", 1.5f);
        // The source already holds its clip, so without this the ride sound could start with the
        // stage.
        ramp.RampPathSound.PlayAtStart = false;
        ramp.Cooldown = 3f;
        var glow = Part(name + "Glow", PrimitiveShape.Sphere, root, mouth, Vector3.One * 0.2f, Material(name + "Glow", theme.Accent, 3f));
        var fx = glow.AddComponent<AdvancedMove>();
        fx.totalMoveTime = 2f;
        fx.loop = true;
        fx.AutoStart = true;
        glow.SetActive(false);
        ramp.MyRampFollowFx = new AdvancedMove?[] { fx };
        return ramp;
    }

    /// <summary>
    /// The one list of fruit kinds: the spawner gets one template per entry, in this order, and
    /// FruitTemplate looks up its colour here.
    /// </summary>
    private static readonly (PowerUpType Type, Color Color)[] FruitLooks =
    {
        (PowerUpType.BlueBerry, new Color(0.25f, 0.3f, 0.95f)), (PowerUpType.Boomerang, new Color(0.95f, 0.6f, 0.15f)),
        (PowerUpType.BowlingBall, new Color(0.15f, 0.15f, 0.2f)), (PowerUpType.BatBreaker, new Color(0.8f, 0.15f, 0.15f)),
        (PowerUpType.Bomb, new Color(0.1f, 0.1f, 0.1f)), (PowerUpType.Banana, ArcadeArt.BananaYellow), (PowerUpType.Poop, new Color(0.45f, 0.3f, 0.15f)),
    };

    public static CherryItem FruitTemplate(PowerUpType type)
    {
        // Throws if the type has no entry in FruitLooks, so a new kind of fruit needs a row there
        // first.
        var look = FruitLooks.First(f => f.Type == type);
        var go = new SceneObject("Fruit" + type) { Layer = GameLayers.Smashable };
        var sphere = go.AddComponent<SphereCollider>();
        // Wider than the model, whose radius is about 0.225, so a near miss still counts as a
        // touch.
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        var fruit = go.AddComponent<CherryItem>();
        fruit.MyPowerUpType = type;
        fruit.MainItemTransform = Part("FruitModel", PrimitiveShape.Sphere, go.Transform, Vector3.Zero, Vector3.One * 0.45f, Material("Fruit" + type, look.Color, 0.8f)).Transform;
        fruit.ItemAudioSource = Source(go, 0.8f);
        // Lower-casing without regard to the system's language keeps the clip name stable, for
        // example "zkr_fruit_bowlingball_pop".
        fruit.HitSound = AudioClip.Create("zkr_fruit_" + type.ToString().ToLowerInvariant() + "_pop", 0.6f);
        fruit.HitSoundVolume = 0.8f;
        // The sound comes from a source on the fruit itself, so this delay has to outlast the 0.6
        // clip.
        fruit.DestroyDelay = 1f;
        // The template is a pattern for the spawner and must not show up as a fruit in play.
        go.SetActive(false);
        return fruit;
    }

    private static void Fruit(Transform root, StageTheme theme)
    {
        var spawner = Empty("CherryManager", root, Vector3.Zero).AddComponent<CherryManager>();
        spawner.CherryPrefabs = FruitLooks.Select(f => (CherryItem?)FruitTemplate(f.Type)).ToList();
        // All below the scoreboard's lower edge as the player sees them.
        var spots = new[] { new Vector3(-1.2f, 2.6f, 9f), new Vector3(1.2f, 2.6f, 9f), new Vector3(2.6f, 2.6f, 10f), new Vector3(-3f, 1.5f, 9.5f), new Vector3(3f, 1.5f, 9.5f) };
        spawner.CherryWaypoints = spots.Select((p, i) =>
        {
            var spot = Empty("CherrySpot" + i, root, p).AddComponent<CherryWaypoint>();
            // Spots 3 and 4, the low outer ones at x -3 and 3, are limited to two kinds; the first
            // three keep the component's own default. The test goes by index, so reordering the
            // spots changes which are limited.
            if (i >= 3) spot.EligablePowerups = new List<PowerUpType> { PowerUpType.Banana, PowerUpType.BlueBerry };
            return (CherryWaypoint?)spot;
        }).ToList();
    }

    /// <summary>The vehicle of each stage: the baby or the bulldog with missiles, the boss bat with briefcases.</summary>
    public static VehicleType VehicleOf(StageTheme theme) => theme.Name switch
    {
        ArcadeStageScene.Beach => VehicleType.Bulldog,
        ArcadeStageScene.Blackhole => VehicleType.BossBat,
        _ => VehicleType.Baby,
    };

    private static void Vehicle(BatZonkyBatsManager director, Transform root, StageTheme theme)
    {
        // A stage without a case of its own in VehicleOf gets the baby.
        var type = VehicleOf(theme);
        director.BonanzaEventPrefab = VehiclePrefabs.Vehicle(type, theme);
        // It hovers low over the logo, below the scoreboard's lower edge as the player sees it, so the board never hides it.
        director.MyBonanzaEventStartWaypoints = Path(root, "BonanzaIn", new Vector3(-7f, 3.4f, 15f), new Vector3(-3f, 2.8f, 13f), VehicleHover);
        // Starts at VehicleHover, where the path in ends, so the vehicle leaves from where it
        // hovers without a jump.
        director.MyBonanzaEventContinueWaypoints = Path(root, "BonanzaOut", VehicleHover, new Vector3(3f, 2.8f, 13f), new Vector3(8f, 3.4f, 16f));
        // Index 0 is a high point in mid-air; the rest shift by one into LandingSpot. For i = 6, n
        // is 5: second row, second column, so x = -3 + 2 + 1 = 0 and z = 6 + 1.5 = 7.5.
        director.BazookaWaypoints = Enumerable.Range(0, LandingSpots).Select(i => (Transform?)Empty("BazookaWaypoint" + i, root,
            i == 0 ? new Vector3(0f, 4.8f, 9f) : LandingSpot(i - 1)).Transform).ToArray();
        director.BonanzaEventAudioclip = ClipTables.Arcade(nameof(BatZonkyBatsManager.BonanzaEventAudioclip))[0];
        director.YouWonClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.YouWonClip))[0];
        director.EndlessModeClip = ClipTables.Arcade(nameof(BatZonkyBatsManager.EndlessModeClip))[0];
    }

    /// <summary>
    /// The boss's landing spots in rows of four across the floor; every other row stands half a step aside, so that a
    /// case of the row behind is not hidden by one in front.
    /// </summary>
    private static Vector3 LandingSpot(int n) => new(-3f + n % 4 * 2f + n / 4 % 2, 0.32f, 6f + n / 4 * 1.5f);

    /// <summary>
    /// The points are flown in the order given, each as an empty object under the root.
    /// </summary>
    private static BatWaypoints Path(Transform root, string name, params Vector3[] points) => new()
    {
        MinSpeed = 2f, MaxSpeed = 3f, MinTime = 5f, MaxTime = 7f,
        Waypoints = points.Select((p, i) => (Transform?)Empty(name + i, root, p).Transform).ToArray(),
    };

    /// <summary>
    /// Three cartridges side by side at x -1, 0 and 1. Each starts hidden at the far end and has a
    /// path from its own place down to z 3, in front of the player.
    /// </summary>
    private static EasyMoveRotate?[] EndlessCartridges(Transform root) =>
        Enumerable.Range(0, 3).Select(i =>
        {
            var cartridge = Box("EndlessCartridge" + i, root, new Vector3(-1f + i, 3.5f, 12f), new Vector3(0.4f, 0.1f, 0.5f), new Color(0.7f, 0.3f, 1f));
            var mover = cartridge.AddComponent<EasyMoveRotate>();
            mover.dest = new[] { Empty("EndlessCartridgeFrom" + i, root, new Vector3(-1f + i, 3.5f, 12f)), Empty("EndlessCartridgeTo" + i, root, new Vector3(-1f + i, 1.6f, 3f)) };
            cartridge.SetActive(false);
            return (EasyMoveRotate?)mover;
        }).ToArray();

    /// <summary>
    /// Adds a new animator on each call, so call it once per object; parts that need several
    /// animators give each an object of its own.
    /// </summary>
    private static Animator Animated(SceneObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }
}
