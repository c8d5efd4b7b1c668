/*
 * Builds the stage pieces for three memories and a drifting wreck out of primitive shapes, glowing
 * parts, text and point lights. BuildSets makes one empty parent per entry of SetNames, hands four
 * of them to their builders by index, and returns them all in the same order. The builders share
 * no state and read nothing back, so a set can be changed without touching the others. The three
 * memories stand on a floor laid by Island, while the wreck has none. Positions are hand-placed in
 * the set's own space: y is up, and a smaller z is nearer the viewer, so details lie at a slightly
 * smaller z than the surface behind them.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    /// <summary>
    /// The order is a contract: BuildSets fills the sets by position, so moving a name here would
    /// put one memory's scenery under another's name. The length decides how many sets are made.
    /// </summary>
    public static readonly string[] SetNames = { "FirstFlashback", "SecondFlashback", "ThirdFlashback", "ChoiceSet", CabinSetName };

    /// <summary>
    /// The three memories, the wreck of the choice and the cabin, which the director switches off until the story
    /// shows each. A memory is a small island of its own light in the dark before the player.
    /// </summary>
    private static Transform?[] BuildSets()
    {
        var root = new SceneObject("Flashbacks");
        // ToArray runs the query once. Left lazy, it would create a fresh group of objects each
        // time it was read, and the scenery would hang under different parents from those
        // returned. The sets sit at zero, so their coordinates equal the root's.
        var sets = SetNames.Select(n => SceneKit.Empty(n, root.Transform, Vector3.Zero).Transform).ToArray();
        FirstDay(sets[0]);
        SwitchedOn(sets[1]);
        Launch(sets[2]);
        // The set named by CabinSetName gets no scenery here, but is still returned with the rest.
        Wreck(sets[ChoiceSetIndex]);
        return sets.Select(s => (Transform?)s).ToArray();
    }

    /// <summary>The President's memory of the first day: his office, his portrait, the flag and the coffee machine that was saluted.</summary>
    private static void FirstDay(Transform set)
    {
        // Around Island's default centre at z 2.8, this radius carries the floor from z 0.6 to
        // 5.0, enough depth for the wall at 3.8.
        Island(set, new Color(0.36f, 0.24f, 0.15f), radius: 2.2f);
        Visual("OfficeWall", set, new Vector3(0f, 1.3f, 3.8f), new Vector3(4.4f, 2.6f, 0.08f), new Color(0.33f, 0.42f, 0.36f), PrimitiveShape.Cube);
        SceneKit.Text("WelcomeBanner", set, new Vector3(0.5f, 2.3f, 3.74f), "WELCOME, RECRUIT!", 0.12f, new Color(0.95f, 0.85f, 0.4f));
        // The wall's front face is at z 3.76 (3.8 less half of 0.08). The frame spans 3.72 to 3.76
        // and so rests on it, and the suit spans 3.70 to 3.72 and rests on the frame.
        Visual("PortraitFrame", set, new Vector3(-0.8f, 1.65f, 3.74f), new Vector3(0.7f, 0.9f, 0.04f), new Color(0.8f, 0.62f, 0.2f), PrimitiveShape.Cube);
        Visual("PortraitSuit", set, new Vector3(-0.8f, 1.45f, 3.71f), new Vector3(0.55f, 0.4f, 0.02f), new Color(0.12f, 0.16f, 0.35f), PrimitiveShape.Cube);
        // A sphere flattened to a disc. Its lower edge, 1.8 - 0.15 = 1.65, meets the top of the
        // suit at 1.45 + 0.2.
        Visual("PortraitFace", set, new Vector3(-0.8f, 1.8f, 3.71f), new Vector3(0.26f, 0.3f, 0.02f), new Color(0.9f, 0.72f, 0.58f), PrimitiveShape.Sphere);

        Visual("Counter", set, new Vector3(0.55f, 0.45f, 3.3f), new Vector3(1.3f, 0.9f, 0.6f), new Color(0.82f, 0.82f, 0.78f), PrimitiveShape.Cube);
        // Stands on the counter, whose top is at 0.9: 1.15 less half of 0.5.
        Visual("CoffeeMachine", set, new Vector3(0.55f, 1.15f, 3.35f), new Vector3(0.36f, 0.5f, 0.32f), new Color(0.15f, 0.15f, 0.16f), PrimitiveShape.Cube);
        // Reaches forward to z 3.03, past the machine's front at 3.19, so that the spout and the
        // cup have a roof over them.
        Visual("CoffeeHood", set, new Vector3(0.55f, 1.36f, 3.26f), new Vector3(0.36f, 0.08f, 0.46f), new Color(0.7f, 0.12f, 0.1f), PrimitiveShape.Cube);
        Visual("CoffeeSpout", set, new Vector3(0.55f, 1.22f, 3.13f), new Vector3(0.05f, 0.08f, 0.05f), new Color(0.5f, 0.5f, 0.52f), PrimitiveShape.Cylinder);
        Visual("CoffeeCup", set, new Vector3(0.55f, 0.96f, 3.12f), new Vector3(0.08f, 0.06f, 0.08f), Color.White, PrimitiveShape.Cylinder);
        CastShapes.Glow(Visual("CoffeeLamp", set, new Vector3(0.7f, 1.3f, 3.18f), new Vector3(0.03f, 0.03f, 0.01f), Color.Red, PrimitiveShape.Sphere),
            new Color(1f, 0.15f, 0.1f), 2f);

        Visual("FlagPole", set, new Vector3(-1.9f, 1.05f, 3.6f), new Vector3(0.04f, 2.1f, 0.04f), new Color(0.8f, 0.65f, 0.2f), PrimitiveShape.Cylinder);
        // The two bands meet at y 1.76 (1.85 - 0.09 and 1.67 + 0.09); change one height and the
        // other must follow.
        Visual("FlagRed", set, new Vector3(-1.6f, 1.85f, 3.6f), new Vector3(0.55f, 0.18f, 0.01f), new Color(0.8f, 0.12f, 0.12f), PrimitiveShape.Cube);
        Visual("FlagWhite", set, new Vector3(-1.6f, 1.67f, 3.6f), new Vector3(0.55f, 0.18f, 0.01f), new Color(0.95f, 0.95f, 0.95f), PrimitiveShape.Cube);
        SceneKit.PointLights("OfficeLight", set, new[] { new Vector3(0f, 2.8f, 2.2f) }, new Color(1f, 0.88f, 0.7f), 1.3f, 5f);
    }

    /// <summary>Zoze's memory of being switched on: the workbench with the new robot, a desk lamp, a pegboard of tools, the toolbox.</summary>
    private static void SwitchedOn(Transform set)
    {
        Island(set, new Color(0.3f, 0.31f, 0.33f));
        Visual("Pegboard", set, new Vector3(0f, 1.55f, 3.3f), new Vector3(2.4f, 1.3f, 0.05f), new Color(0.55f, 0.42f, 0.28f), PrimitiveShape.Cube);
        foreach (var (x, tilt) in new[] { (-0.8f, 20f), (-0.4f, -10f), (0.5f, 0f), (0.9f, 15f) })
        {
            var tool = Visual("Tool", set, new Vector3(x, 1.6f, 3.26f), new Vector3(0.05f, 0.45f, 0.02f), new Color(0.6f, 0.62f, 0.66f), PrimitiveShape.Cube);
            // Turning about z keeps a tilted tool flat against the board; another axis would push
            // its ends into the board or out of it.
            tool.Transform.LocalRotation = Rotation.Euler(0f, 0f, tilt);
        }

        Visual("BenchTop", set, new Vector3(0f, 0.88f, 2.8f), new Vector3(1.8f, 0.06f, 0.75f), new Color(0.5f, 0.34f, 0.2f), PrimitiveShape.Cube);
        // The legs run from the floor to 0.86, a centimetre into the bench top, whose underside is
        // at 0.85, so no gap shows.
        foreach (var (x, z) in new[] { (-0.82f, 2.48f), (0.82f, 2.48f), (-0.82f, 3.12f), (0.82f, 3.12f) })
            Visual("BenchLeg", set, new Vector3(x, 0.43f, z), new Vector3(0.06f, 0.86f, 0.06f), new Color(0.25f, 0.25f, 0.27f), PrimitiveShape.Cube);

        var robot = Visual("NewRobot", set, new Vector3(-0.1f, 1.02f, 2.75f), new Vector3(0.33f, 0.27f, 0.24f), new Color(0.88f, 0.88f, 0.92f),
            PrimitiveShape.Cube);
        robot.Transform.LocalRotation = Rotation.Euler(0f, 15f, 0f);
        // As a child of the robot, the screen turns with it and is measured in fractions of its
        // body: z -0.51 lies just beyond the front face at -0.5, and a width of 0.8 comes to about
        // 0.26 on a body 0.33 wide.
        var screen = Visual("NewRobotScreen", robot.Transform, new Vector3(0f, 0.05f, -0.51f), new Vector3(0.8f, 0.6f, 0.02f), Color.Black,
            PrimitiveShape.Cube);
        CastShapes.Glow(screen, new Color(0.25f, 0.95f, 0.45f), 1.2f);
        Visual("Cable", set, new Vector3(0.35f, 0.92f, 2.85f), new Vector3(0.5f, 0.02f, 0.02f), new Color(0.1f, 0.1f, 0.1f), PrimitiveShape.Cube);

        Visual("LampBase", set, new Vector3(0.65f, 0.93f, 2.95f), new Vector3(0.16f, 0.03f, 0.16f), new Color(0.2f, 0.35f, 0.6f), PrimitiveShape.Cylinder);
        var arm = Visual("LampArm", set, new Vector3(0.6f, 1.15f, 2.9f), new Vector3(0.03f, 0.45f, 0.03f), new Color(0.2f, 0.35f, 0.6f), PrimitiveShape.Cylinder);
        // The tilt leans the arm's upper end towards the head at x 0.45 and its foot towards the
        // base at 0.65, so the angle and those two positions belong together.
        arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, 20f);
        CastShapes.Glow(Visual("LampHead", set, new Vector3(0.45f, 1.35f, 2.85f), new Vector3(0.14f, 0.1f, 0.14f), new Color(1f, 0.95f, 0.75f),
            PrimitiveShape.Sphere), new Color(1f, 0.95f, 0.75f), 1.5f);

        Visual("Toolbox", set, new Vector3(-0.9f, 0.14f, 2.2f), new Vector3(0.5f, 0.28f, 0.25f), new Color(0.8f, 0.15f, 0.12f), PrimitiveShape.Cube);
        Visual("ToolboxHandle", set, new Vector3(-0.9f, 0.31f, 2.2f), new Vector3(0.25f, 0.04f, 0.04f), new Color(0.15f, 0.15f, 0.15f), PrimitiveShape.Cube);
        SceneKit.PointLights("WorkshopLight", set, new[] { new Vector3(0.4f, 2.4f, 2.3f) }, new Color(0.85f, 0.92f, 1f), 1.3f, 5f);
    }

    /// <summary>The President's memory of the launch: the capsule on its pad by the gantry, floodlights, the engine's glow.</summary>
    private static void Launch(Transform set)
    {
        // The wider floor has to hold the floodlights: the pole at x 2.2, z 3.4 stands about 2.34
        // from the centre, just inside 2.4.
        Island(set, new Color(0.45f, 0.45f, 0.43f), radius: 2.4f, z: 4.2f);
        // The capsule's parts are placed relative to this parent and move with it. The gantry and
        // the engine's light use the set's coordinates, and must be moved by hand to match.
        var capsule = SceneKit.Empty("Capsule", set, new Vector3(0.2f, 0f, 4.6f));
        Visual("CapsuleHull", capsule.Transform, new Vector3(0f, 1.55f, 0f), new Vector3(1.2f, 2.3f, 1.2f), new Color(0.85f, 0.86f, 0.88f), PrimitiveShape.Cube);
        Visual("CapsuleRoof", capsule.Transform, new Vector3(0f, 2.8f, 0f), new Vector3(0.9f, 0.2f, 0.9f), new Color(0.7f, 0.72f, 0.75f), PrimitiveShape.Cube);
        Visual("CapsuleStripe", capsule.Transform, new Vector3(0f, 0.9f, -0.61f), new Vector3(1.2f, 0.15f, 0.01f), new Color(0.8f, 0.15f, 0.12f), PrimitiveShape.Cube);
        CastShapes.Glow(Visual("CapsuleWindow", capsule.Transform, new Vector3(0f, 1.9f, -0.61f), new Vector3(0.6f, 0.5f, 0.01f),
            new Color(0.3f, 0.5f, 0.8f), PrimitiveShape.Cube), new Color(0.5f, 0.7f, 1f), 0.6f);
        SceneKit.Text("CapsuleName", capsule.Transform, new Vector3(0f, 1.25f, -0.62f), "ZKR-1", 0.14f, new Color(0.15f, 0.15f, 0.2f));
        CastShapes.Glow(Visual("EngineGlow", capsule.Transform, new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.3f, 0.9f), new Color(1f, 0.5f, 0.1f),
            PrimitiveShape.Cylinder), new Color(1f, 0.55f, 0.15f), 2f);

        foreach (var x in new[] { -1.5f, -1.0f })
            Visual("GantryBeam", set, new Vector3(x, 1.7f, 4.6f), new Vector3(0.1f, 3.4f, 0.1f), new Color(0.7f, 0.25f, 0.1f), PrimitiveShape.Cube);
        // A bar spans x -1.55 to -0.95, the outer edges of the two beams.
        foreach (var y in new[] { 0.8f, 1.6f, 2.4f, 3.2f })
            Visual("GantryBar", set, new Vector3(-1.25f, y, 4.6f), new Vector3(0.6f, 0.06f, 0.06f), new Color(0.7f, 0.25f, 0.1f), PrimitiveShape.Cube);
        // Ends at x -0.5, a little short of the hull's side at -0.4.
        Visual("GantryArm", set, new Vector3(-0.75f, 2.4f, 4.6f), new Vector3(0.5f, 0.06f, 0.06f), new Color(0.7f, 0.25f, 0.1f), PrimitiveShape.Cube);
        foreach (var x in new[] { -2f, 2.2f })
        {
            Visual("FloodPole", set, new Vector3(x, 1.2f, 3.4f), new Vector3(0.05f, 2.4f, 0.05f), new Color(0.3f, 0.3f, 0.32f), PrimitiveShape.Cylinder);
            CastShapes.Glow(Visual("FloodLamp", set, new Vector3(x, 2.45f, 3.4f), new Vector3(0.25f, 0.15f, 0.1f), Color.White, PrimitiveShape.Cube),
                new Color(1f, 1f, 0.9f), 2f);
        }

        // Placed 0.4 in front of the hull's face at z 4.0, so that the orange light falls on the
        // side the player sees.
        SceneKit.PointLights("EngineLight", set, new[] { new Vector3(0.2f, 0.6f, 3.6f) }, new Color(1f, 0.55f, 0.2f), 1.4f, 4f);
        SceneKit.PointLights("FloodLight", set, new[] { new Vector3(0f, 3f, 2.8f) }, new Color(0.9f, 0.92f, 1f), 1.1f, 6f);
    }

    /// <summary>The choice: what is left of the cabin drifting in space, slowly turning, around the player.</summary>
    private static void Wreck(Transform set)
    {
        var pieces = new (string Name, Vector3 Position, Vector3 Size, Vector3 Euler, Color Color)[]
        {
            ("WreckPanel", new Vector3(-2.2f, 1.8f, 3f), new Vector3(1.2f, 0.9f, 0.06f), new Vector3(10f, 35f, 20f), Hull),
            ("WreckPanel", new Vector3(2.4f, 0.9f, 2.6f), new Vector3(1f, 1.2f, 0.06f), new Vector3(-20f, -40f, 10f), Hull),
            ("WreckPanel", new Vector3(0.6f, 3.2f, 3.4f), new Vector3(1.4f, 0.06f, 0.8f), new Vector3(15f, 10f, -12f), HullDark),
            ("WreckFrame", new Vector3(-1.2f, 0.4f, 2.2f), new Vector3(0.9f, 0.05f, 0.05f), new Vector3(0f, 20f, 50f), Trim),
            ("WreckFrame", new Vector3(1.6f, 2.6f, 1.8f), new Vector3(0.05f, 0.7f, 0.05f), new Vector3(30f, 0f, 25f), Trim),
            ("WreckConsole", new Vector3(-0.4f, 0.2f, 3.2f), new Vector3(0.8f, 0.35f, 0.4f), new Vector3(-15f, 25f, 8f), HullDark),
        };
        // The fixed seed gives the same drift on each build. A piece takes four draws, three for
        // direction and one for speed, so inserting a piece or a draw changes the motion of all
        // that follow.
        var random = new Random(4);
        foreach (var (name, position, size, euler, color) in pieces)
        {
            var piece = Visual(name, set, position, size, color, PrimitiveShape.Cube);
            piece.Transform.LocalRotation = Rotation.Euler(euler);
            var drift = piece.AddComponent<EasyRotate>();
            // Adding 0.2 keeps the components between 0.2 and 1.2. Three draws of zero would
            // otherwise leave a zero vector, which normalizes to NaN.
            drift.direction = Vector3.Normalize(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) + Vector3.One * 0.2f);
            // Ranges from 4 up to just under 8; a draw of 0.5 gives 6.
            drift.speed = 4f + random.NextSingle() * 4f;
        }
    }

    /// <summary>The ground a memory stands on: a round floor in the dark.</summary>
    private static void Island(Transform set, Color color, float radius = 1.7f, float z = 2.8f) =>
        Visual("Island", set, new Vector3(0f, -0.02f, z), new Vector3(radius * 2f, 0.04f, radius * 2f), color, PrimitiveShape.Cylinder);
}
