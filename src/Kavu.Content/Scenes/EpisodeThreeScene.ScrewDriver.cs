using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string ExtinguisherGlassName = "Extinguisher Glass Case";
    public const string ScrewDriverTipName = "ScrewDriver Tip";

    /// <summary>
    /// The cordless screwdriver lying on the dock shelf: a yellow body with a grip, its battery with a red lamp (flat)
    /// and a green one (charged), the chuck and bit, a tip that spins and carries what is stuck on it, and the touch
    /// volume at the tip that sticks the item in the other hand on it.
    /// </summary>
    private static ScrewDriverItem BuildScrewDriver(Vector3 position)
    {
        var yellow = new Color(0.95f, 0.7f, 0.1f);
        var root = SceneKit.Empty(ScrewDriverName, null, position, WallYaw(ControlsWall) + 90f);
        root.Layer = GameLayers.Interactable;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.07f, 0.2f, 0.26f);
        volume.Center = new Vector3(0f, -0.04f, 0.03f);
        CastShapes.Box("Screwdriver Body", root.Transform, Vector3.Zero, new Vector3(0.06f, 0.07f, 0.16f), yellow, collider: false);
        CastShapes.Box("Screwdriver Grip", root.Transform, new Vector3(0f, -0.08f, -0.03f), new Vector3(0.045f, 0.12f, 0.05f),
            new Color(0.15f, 0.15f, 0.17f), collider: false);
        CastShapes.Box("Screwdriver Battery", root.Transform, new Vector3(0f, -0.15f, -0.02f), new Vector3(0.07f, 0.04f, 0.09f),
            new Color(0.2f, 0.2f, 0.22f), collider: false);
        CastShapes.Shape(PrimitiveShape.Cylinder, "Screwdriver Chuck", root.Transform, new Vector3(0f, 0f, 0.1f), new Vector3(0.035f, 0.02f, 0.035f),
            new Color(0.3f, 0.3f, 0.32f), collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var tip = SceneKit.Empty(ScrewDriverTipName, root.Transform, new Vector3(0f, 0f, 0.12f));
        CastShapes.Shape(PrimitiveShape.Cylinder, "Screwdriver Bit", tip.Transform, new Vector3(0f, 0f, 0.03f), new Vector3(0.008f, 0.03f, 0.008f),
            new Color(0.8f, 0.8f, 0.82f), collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);

        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.8f;
        body.IsKinematic = true;
        var item = root.AddComponent<ScrewDriverItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.PivotPoint = new Vector3(0f, 0.06f, 0.05f);
        item.ItemAudioSource = SceneKit.Source(root);
        item.CollisionSound = AudioClip.Create("ep03_screwdriver_knock", 0.2f);
        item.Aim = tip.Transform;
        item.RotateSound = AudioClip.Create("ep03_screwdriver_spin", 1.2f);
        item.DockSound = AudioClip.Create("ep03_screwdriver_dock", 0.5f);
        item.ChargeSound = AudioClip.Create("ep03_screwdriver_charge", 1.5f);
        item.MyAnimator = DeviceAnimators.On(root, DeviceAnimators.Triggers("Screwdriver", ScrewDriverItem.ClickTrigger));
        item.LowEnergy = BatteryLamp(root.Transform, "Battery Low", new Vector3(-0.015f, -0.15f, -0.067f), new Color(0.95f, 0.15f, 0.1f)).Transform;
        item.HighEnergy = BatteryLamp(root.Transform, "Battery Full", new Vector3(0.015f, -0.15f, -0.067f), new Color(0.2f, 0.95f, 0.3f)).Transform;
        item.HighEnergy.SceneObject.SetActive(false);

        var touch = SceneKit.Empty("Screwdriver Tip Touch", tip.Transform, new Vector3(0f, 0f, 0.05f));
        touch.Layer = GameLayers.GameTrigger;
        var sphere = touch.AddComponent<SphereCollider>();
        sphere.Radius = 0.05f;
        sphere.IsTrigger = true;
        item.MyItemTrigger = touch.AddComponent<VRItemTrigger>();
        return item;
    }

    private static SceneObject BatteryLamp(Transform parent, string name, Vector3 at, Color color)
    {
        var lamp = CastShapes.Box(name, parent, at, new Vector3(0.012f, 0.012f, 0.004f), color, collider: false);
        CastShapes.Glow(lamp, color, 2f);
        return lamp;
    }

    /// <summary>
    /// What the repairs combine: the snacks and the small bottle go on the screwdriver's tip (each in its pose on the
    /// bit) and the snacks up to the motor's mount; the glasses break when any of the loose tools or snacks meets them;
    /// the torch welds the motor's seam; the vent is poked with a tool.
    /// </summary>
    private static void WireRepairs(EpisodeThreeManager controller, WeldingGearItem torch, StoryItem papers, VRInteractiveItem[] snacks)
    {
        var screwDriver = controller.ScrewDriver!;
        screwDriver.ValidCombinationItems = snacks.ToList();
        screwDriver.SpecialItemPositions = snacks.Select(s => new SpecialItemPosition
        {
            Item = s, Position = new Vector3(0f, 0f, 0.07f), Rotation = new Vector3(0f, 0f, 0f),
        }).ToArray();
        controller.EngineHolder!.ValidCombinationItems!.AddRange(snacks.OfType<FoodItem>());
        controller.Engine!.WeldSpot!.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        controller.MyVentItem!.ValidCombinationItems = new List<VRInteractiveItem> { screwDriver, torch, papers };

        var extinguisher = EngineObject.FindFirst<FireExtinguisherItem>()!;
        var tools = new VRInteractiveItem[] { screwDriver, torch, papers }.Concat(snacks).ToList();
        Breakable(controller.FireExtinguisherGlass!, 6, tools);
        Breakable(controller.MainStartButtonCover!, 5, tools.Append(extinguisher));
        foreach (var glass in controller.Glasses) Breakable(glass!, 4, tools.Append(extinguisher));
    }
}
