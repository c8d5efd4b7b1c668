using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    public const string RobotName = DurazAdiPrefab.Name;
    public const string InstructionsName = "DurazAdiInstructions";

    /// <summary>
    /// What drops into the cabin: the pen and the contract, the robot and its manual, all waiting switched off above the
    /// floor; the respawn points for lost items, and the construction leftovers cleared once the roof is in.
    /// </summary>
    private static void BuildCast(EpisodeOneManager one, Cabin cabin)
    {
        one.Pen = Dropped<PenItem>(PenName, Between(0f, 0.85f, 2.3f), new Vector3(0.04f, 0.09f, 0.04f), new Color(0.15f, 0.35f, 0.95f),
            PrimitiveShape.Cylinder);
        Part("Pen Cap", one.Pen.Transform, new Vector3(0f, 0.85f, 0f), new Vector3(1.1f, 0.25f, 1.1f), new Color(0.95f, 0.8f, 0.25f),
            PrimitiveShape.Cylinder, collider: false);
        one.Contract = Dropped<ContractItem>(ContractName, Between(300f, 0.8f, 2.3f), new Vector3(0.26f, 0.02f, 0.34f),
            new Color(0.5f, 0.33f, 0.18f));
        Part("Contract Paper", one.Contract.Transform, new Vector3(0f, 0.6f, -0.04f), new Vector3(0.9f, 0.3f, 0.86f), new Color(0.96f, 0.95f, 0.9f),
            collider: false);
        one.DurazAdiInstructions = Dropped<VRInteractiveItem>(InstructionsName, Between(60f, 0.95f, 3.1f), new Vector3(0.21f, 0.01f, 0.3f),
            new Color(0.97f, 0.97f, 0.94f));
        var manual = SceneKit.Text("DurazAdiInstructions Text", one.DurazAdiInstructions.Transform, new Vector3(0f, 0.6f, 0f), "", 0.012f,
            new Color(0.1f, 0.1f, 0.12f));
        manual.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        manual.SceneObject.AddComponent<LanguageText>().Tag = "durazadi.instructions";

        var robot = Clone(DurazAdiPrefab.Create());
        robot.Transform.Position = Between(60f, 0.7f, 3.6f);
        one.DurazAdi = robot.GetComponent<DurazAdiItem>();

        one.ItemFallDownRespawnStart = SceneKit.Empty("ItemRespawnStart", null, new Vector3(0f, 1.2f, 0.3f)).Transform;
        one.ItemFallDownRespawnRoof = SceneKit.Empty("ItemRespawnRoof", null, new Vector3(0f, 1.1f, 0.3f)).Transform;
        one.DestroyObjectsOnInstallFinshed = new SceneObject?[]
        {
            Tilted(Part("Leftover Plank", cabin.Sides[3], new Vector3(0.55f, 0.6f, -0.2f), new Vector3(0.18f, 1.3f, 0.04f),
                new Color(0.55f, 0.4f, 0.22f)), 0f, 12f),
            Part("Leftover Bucket", cabin.Sides[2], new Vector3(-0.5f, 0.15f, -0.3f), new Vector3(0.26f, 0.15f, 0.26f),
                new Color(0.3f, 0.45f, 0.6f), PrimitiveShape.Cylinder),
        };
    }

    /// <summary>
    /// A point over the cabin floor, at a yaw and a distance from the centre, between two of the ceiling's beams and
    /// clear of the tube, so that what falls from there lands on the floor.
    /// </summary>
    private static Vector3 Between(float yaw, float distance, float height) =>
        Rotation.Rotate(Rotation.Euler(0f, yaw, 0f), new Vector3(0f, height, distance));

    /// <summary>A copy of a prefab's template, switched off as the template is; the template itself is removed.</summary>
    private static SceneObject Clone(SceneObject template)
    {
        var go = EngineObject.Instantiate(template);
        go.Name = template.Name;
        EngineObject.Destroy(template);
        return go;
    }

    /// <summary>An item that waits switched off above the cabin and falls in when the story drops it.</summary>
    private static T Dropped<T>(string name, Vector3 position, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
        where T : VRInteractiveItem, new()
    {
        var go = SceneKit.Box(name, null, position, size, color, shape);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 0.2f;
        var item = go.AddComponent<T>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = SceneKit.Source(go);
        item.CollisionSound = AudioClip.Create(name + "_Collision", 0.2f);
        go.SetActive(false);
        return item;
    }

    private static SceneObject Tilted(SceneObject go, float pitch, float roll)
    {
        go.Transform.LocalRotation = Rotation.Euler(pitch, 0f, roll);
        return go;
    }

    public const float RoofHeight = 14f;

    /// <summary>
    /// The roof, waiting high in the shaft, switched off; it comes down onto the cabin once every wall is in. Service
    /// panels are screwed to its underside; the launch blows them off.
    /// </summary>
    private static void BuildRoof(EpisodeOneManager one, Cabin cabin)
    {
        var roof = SceneKit.Empty("Roof", null, new Vector3(0f, RoofHeight, 0f));
        SceneKit.Box("Roof Plate", roof.Transform, Vector3.Zero, new Vector3(2f * SideLength + 0.2f, 0.12f, 2f * SideLength + 0.2f), Trim,
            PrimitiveShape.Cylinder);
        foreach (var yaw in new[] { 30f, 150f, 270f })
        {
            var panel = Panel("RoofPanel " + yaw, roof.Transform, Rotation.Rotate(Rotation.Euler(0f, yaw, 0f), new Vector3(0f, -0.07f, 1.1f)),
                new Vector3(0.4f, 0.4f, 0.02f), cabin);
            panel.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(90f, 0f, 0f);
        }

        var mover = roof.AddComponent<EasyMove>();
        mover.dest = new[]
        {
            SceneKit.Empty("Roof Installed", null, new Vector3(0f, CabinHeight + 0.06f, 0f)),
            SceneKit.Empty("Roof Away", null, new Vector3(0f, RoofHeight, 0f)),
        };
        mover.speed = 1.5f;
        mover.MyAudioSource = SceneKit.Source(roof);
        roof.SetActive(false);
        one.Roof = mover;
        one.RoofMoveClip = AudioClip.Create("ep01_roof_move", 3f);
        one.RoofInstalledClip = AudioClip.Create("ep01_roof_installed", 1.2f);
    }
}
