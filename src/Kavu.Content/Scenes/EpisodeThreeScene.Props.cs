/*
 * Builds the cabin's loose props: the air vent with the things stuck in it, the President's papers
 * and the snacks on the fridge, and makes glasses breakable. Each builder shapes an object, puts
 * it on the Interactable layer, adds its item component and returns that component for the caller
 * to wire up. Breakable differs in that it takes an existing glass and fills in its shards, sound
 * and breakers. Sizes and positions of parts placed under a scaled box are fractions of that box.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string TorchName = "WeldingTorch";
    public const string PapersName = "ConfidentialPapers";
    public const string AppleName = "Apple";
    public const string SteakName = "Steak";
    public const string CookieName = "Cookie";
    public const string MiniBarName = "MiniBarBottle";
    /// <summary>
    /// Taken from ScrewDriverItem so that the bottle's tag and the one known there cannot drift
    /// apart.
    /// </summary>
    public const string MiniBarTag = ScrewDriverItem.MiniBarTag;

    /// <summary>The minibar's top, on the fridge: the snacks and a small bottle from inside.</summary>
    public static Vector3 SnackTop => FridgePosition + new Vector3(0f, CabinDevices.FridgeSize.Y / 2f, 0f);

    /// <summary>
    /// The air vent high on wall 4: the console switches it on, it rumbles and things get stuck in it until the player
    /// pokes it; afterwards it blows with dust.
    /// </summary>
    private static VentItem BuildVent()
    {
        // The centre is 0.05 in front of the wall and the box is 0.04 thick, so its back stays
        // 0.03 clear of the wall.
        var at = OnWall(ControlsWall, -0.55f, 2.35f, 0.05f);
        var vent = CastShapes.Box(VentName, null, at, new Vector3(0.4f, 0.25f, 0.04f), new Color(0.4f, 0.42f, 0.45f));
        vent.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(ControlsWall), 0f);
        vent.Layer = GameLayers.Interactable;
        // Slat positions and sizes are fractions of the vent's box. The heights run -0.35, -0.12,
        // 0.11 and 0.34, and a slat's centre at Z -0.6 lies 0.6 × 0.04 = 0.024 toward the room, so
        // the slats stand out from the vent's face.
        for (var slat = 0; slat < 4; slat++)
            CastShapes.Box("Vent Slat", vent.Transform, new Vector3(0f, -0.35f + slat * 0.23f, -0.6f), new Vector3(0.9f, 0.08f, 0.5f),
                new Color(0.15f, 0.15f, 0.17f), collider: false);
        var item = vent.AddComponent<VentItem>();
        item.Type = VRInteractiveItem.InteractType.OnlyCombine;
        item.ItemAudioSource = SceneKit.Source(vent);
        item.RumblingNoise = AudioClip.Create("ep03_vent_rumble", 4f);
        item.ItemsStuckNoise = AudioClip.Create("ep03_vent_stuck", 1.5f);
        // The steady air sound loops on a source of its own, so the rumble and stuck noises on
        // ItemAudioSource can play over it. It gets its clip here but is not started.
        var air = SceneKit.Empty("Vent Air", vent.Transform, Vector3.Zero);
        item.AirVentSound = SceneKit.Source(air, 0.5f);
        item.AirVentSound.Clip = AudioClip.Create("ep03_vent_air", 3f);
        item.AirVentSound.Loop = true;
        item.AirVentDust = CabinDevices.Effect("Vent Dust", null, at + OutOf(ControlsWall, -0.1f));
        item.AirVentDust.StartColor = new Color(0.7f, 0.68f, 0.62f);
        // Both things wait 0.15 on the room side of the vent's centre. Sideways they are 0.18
        // apart, which keeps their boxes from overlapping when they appear. They have no parent,
        // so they can fall freely.
        item.StuckItems = new VRInteractiveItem?[]
        {
            Stuck("Dusty Sock", at + OutOf(ControlsWall, -0.15f) + Across(ControlsWall, -0.08f), new Vector3(0.08f, 0.04f, 0.16f),
                new Color(0.85f, 0.82f, 0.7f)),
            Stuck("Rubber Duck", at + OutOf(ControlsWall, -0.15f) + Across(ControlsWall, 0.1f), new Vector3(0.08f, 0.08f, 0.08f),
                new Color(0.98f, 0.85f, 0.1f)),
        };
        return item;
    }

    /// <summary>Something the vent spits out: a grabbable body, hidden until then.</summary>
    private static VRInteractiveItem Stuck(string name, Vector3 position, Vector3 size, Color color)
    {
        // Builds the thing complete, with body and grab type, and switches it off last. Whoever
        // releases it has to activate it and needs to set nothing else up.
        var go = CastShapes.Box(name, null, position, size, color);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 0.1f;
        var item = go.AddComponent<VRInteractiveItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        go.SetActive(false);
        return item;
    }

    /// <summary>A folder of the President's papers on the closet shelf: picking it up or reading it makes him protest.</summary>
    private static StoryItem BuildPapers(Vector3 position)
    {
        var folder = CastShapes.Box(PapersName, null, position, new Vector3(0.22f, 0.03f, 0.3f), new Color(0.75f, 0.15f, 0.12f));
        folder.Layer = GameLayers.Interactable;
        // The sheets are placed in fractions of the folder: they span 0.4 to 0.8 of its height,
        // where its own top is at 0.5, so they rise out of it. Having no collider, they leave the
        // folder's box as the one shape that is gripped and knocked.
        CastShapes.Box("Papers Sheets", folder.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.92f, 0.4f, 0.92f), new Color(0.96f, 0.95f, 0.9f),
            collider: false);
        // Text stands upright by default; the turn about X lays the stamp flat, just above the
        // sheets at 1.1 against their 0.8.
        SceneKit.Text("Papers Stamp", folder.Transform, new Vector3(0f, 1.1f, 0f), "TOP SECRET", 0.03f, new Color(0.8f, 0.1f, 0.1f))
            .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        folder.AddComponent<RigidBody>().Mass = 0.3f;
        var item = folder.AddComponent<StoryItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = SceneKit.Source(folder);
        item.CollisionSound = AudioClip.Create("ep03_papers_knock", 0.2f);
        return item;
    }

    /// <summary>Snacks on the fridge's top: an apple, a steak, a cookie and a small bottle from the minibar.</summary>
    private static VRInteractiveItem[] BuildSnacks()
    {
        // The list holds the base type because the bottle is a plain VRInteractiveItem, not a
        // FoodItem. The array comes back in the order apple, steak, cookie, bottle.
        var snacks = new List<VRInteractiveItem>
        {
            Snack(AppleName, FoodItem.FoodItemType.Apple, new Vector3(-0.2f, 0.05f, -0.15f), new Vector3(0.08f, 0.08f, 0.08f), new Color(0.8f, 0.1f, 0.1f)),
            Snack(SteakName, FoodItem.FoodItemType.Steak, new Vector3(0.05f, 0.02f, -0.15f), new Vector3(0.14f, 0.03f, 0.1f), new Color(0.5f, 0.2f, 0.1f)),
            Snack(CookieName, FoodItem.FoodItemType.Cookie, new Vector3(0.22f, 0.01f, -0.15f), new Vector3(0.07f, 0.02f, 0.07f), new Color(0.6f, 0.4f, 0.2f)),
        };
        var bottle = CastShapes.Shape(PrimitiveShape.Cylinder, MiniBarName, null, SnackTop + new Vector3(0f, 0.07f, 0.12f),
            new Vector3(0.05f, 0.07f, 0.05f), new Color(0.5f, 0.3f, 0.1f));
        bottle.Layer = GameLayers.Interactable;
        // The tag is what marks this bottle as the minibar's; it has no component of its own kind
        // to tell it by.
        bottle.Tag = MiniBarTag;
        bottle.AddComponent<RigidBody>().Mass = 0.2f;
        var item = bottle.AddComponent<VRInteractiveItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = SceneKit.Source(bottle);
        item.CollisionSound = AudioClip.Create("ep03_bottle_knock", 0.2f);
        snacks.Add(item);
        return snacks.ToArray();
    }

    private static FoodItem Snack(string name, FoodItem.FoodItemType type, Vector3 offset, Vector3 size, Color color)
    {
        // Half the height is added so that offset.Y means the gap under the snack. The apple's
        // 0.05 leaves its underside 5 cm above the fridge, and with a rigid body it drops the
        // rest; the cookie starts only 1 cm up.
        var go = CastShapes.Shape(type == FoodItem.FoodItemType.Apple ? PrimitiveShape.Sphere : PrimitiveShape.Cube, name, null,
            SnackTop + offset + new Vector3(0f, size.Y / 2f, 0f), size, color);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 0.2f;
        var food = go.AddComponent<FoodItem>();
        food.Type = VRInteractiveItem.InteractType.Grab;
        food.MyFoodItemType = type;
        food.ItemAudioSource = SceneKit.Source(go);
        // The clip names come from the object's name, so renaming a snack renames its sounds:
        // Apple gives Apple_knock and ep03_apple_eat. The invariant lower case keeps the result
        // the same under any system language.
        food.CollisionSound = AudioClip.Create(name + "_knock", 0.2f);
        food.ComsumeSound = AudioClip.Create("ep03_" + name.ToLowerInvariant() + "_eat", 0.8f);
        food.PrefabConsumeFx = DevicePrefabs.Crumbs(name + " Crumbs");
        food.MyRenderer = new Renderer[] { go.GetComponent<MeshRenderer>()! };
        return food;
    }

    /// <summary>A glass breaks into one of two shard sets of its own, with the shatter sound; any item listed breaks it.</summary>
    private static void Breakable(BreakableGlassItem glass, int shards, IEnumerable<VRInteractiveItem> breakers)
    {
        // The two sets have the same number of shards and differ in the last argument. All names
        // start with the glass's own, which keeps the pieces of several glasses apart.
        glass.BrokenGlassGO = new List<SceneObject>
        {
            GlassShardsPrefab.Create(glass.Name + " Shards A", shards, 1), GlassShardsPrefab.Create(glass.Name + " Shards B", shards, 2),
        };
        glass.ShardMaterial = GlassShardsPrefab.ShardMaterial(glass.Name + " Shards");
        glass.SoundEmitter = GlassShardsPrefab.SoundEmitter(glass.Name + " Shatter");
        // ToList takes a copy, so later changes to the caller's collection do not reach the glass.
        // An empty sequence leaves it without breakers, and null throws here.
        glass.ValidCombinationItems = breakers.ToList();
    }
}
