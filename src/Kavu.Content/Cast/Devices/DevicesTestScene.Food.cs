/*
 * Lays out the food props and places the fridge. BuildFood runs a small table of names, kinds and
 * colours through one loop for the plain foods, leaves the bottle to BuildBottle, and wires the
 * money and the cigar itself because they need fields the loop does not set. Each prop starts as a
 * box from Grabbable and then gets its sounds, renderers and effects. The props hold no references
 * to one another, so steps depend on order only within a single prop.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.FoodItem;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string AppleName = "Apple";
    public const string BottleName = "Champagne";
    public const string CorkName = "ChampagneCork";
    public const string MoneyName = "Money";
    public const string CigarName = "Cigar";
    public const string FridgeName = CabinDevices.FridgeName;

    /// <summary>The front table: food of every kind, the bottle, money and a cigar; the fridge beside it.</summary>
    private static void BuildFood(DurazAdiItem robot)
    {
        // The name serves three times: as the object's name and as the stem of its eating clip and
        // crumb template, so two rows with one name would share all three.
        var kinds = new[]
        {
            (AppleName, FoodItemType.Apple, new Color(0.8f, 0.1f, 0.1f)), ("Steak", FoodItemType.Steak, new Color(0.5f, 0.2f, 0.1f)),
            ("Pizza", FoodItemType.Pizza, new Color(0.9f, 0.7f, 0.3f)), ("Beer", FoodItemType.Beer, new Color(0.9f, 0.8f, 0.2f)),
            ("Cookie", FoodItemType.Cookie, new Color(0.6f, 0.4f, 0.2f)), ("Banana", FoodItemType.Banana, new Color(1f, 0.9f, 0.1f)),
        };
        for (var i = 0; i < kinds.Length; i++)
        {
            var (name, type, color) = kinds[i];
            // Boxes 0.08 wide stand 0.13 apart, which leaves gaps of 0.05. Six rows run from x =
            // -0.45 to x = 0.20; an eighth would reach 0.46 and land in the bottle at 0.45.
            var food = Grabbable<FoodItem>(name, new Vector3(-0.45f + i * 0.13f, TableHeight + 0.06f, 1.0f), color,
                new Vector3(0.08f, 0.08f, 0.08f));
            food.MyFoodItemType = type;
            food.ComsumeSound = Clip(name + "_eat", 0.8f);
            // The crumbs are an inactive template set to play at start, so they stay still here
            // and puff only in a copy that is activated.
            food.PrefabConsumeFx = DevicePrefabs.Crumbs(name + "Crumbs");
            food.MyRenderer = new Renderer[] { food.GetComponent<MeshRenderer>()! };
        }

        BuildBottle();
        var money = Grabbable<MoneyItem>(MoneyName, new Vector3(0.65f, TableHeight + 0.02f, 1.0f), new Color(0.3f, 0.7f, 0.3f),
            new Vector3(0.14f, 0.03f, 0.07f));
        money.MoneySound = Clip("money", 0.5f);
        money.AfterBurnRenderer = money.GetComponent<MeshRenderer>();
        money.AfterBurnMaterial = new Material("Standard", "MoneyBurnt") { Color = new Color(0.15f, 0.15f, 0.15f) };
        // Effect sets a world position after parenting, so passing the money's own position
        // centres the flames on it, and they then move with it.
        money.ParticleFx = new[] { Effect("MoneyFlames", money.Transform, money.Transform.Position) };

        var cigar = Grabbable<CigarItem>(CigarName, new Vector3(0.8f, TableHeight + 0.02f, 1.0f), new Color(0.35f, 0.2f, 0.1f),
            new Vector3(0.03f, 0.03f, 0.14f));
        cigar.SmokeSound = Clip("cigar_smoke", 1f);
        cigar.ParticleFx = new[] { Effect("CigarSmoke", cigar.Transform, cigar.Transform.Position) };
        cigar.MyMeshFilter = cigar.GetComponent<MeshShape>();
        // Both states get the mesh the box already has, so a swap between them leaves the shape
        // unchanged.
        cigar.DeactiveMesh = cigar.MyMeshFilter!.SharedMesh;
        cigar.ActiveMesh = cigar.MyMeshFilter.SharedMesh;

        // Open toward the player in the middle of the room.
        CabinDevices.Fridge(new Vector3(-1.6f, 0.5f, 1.6f), -45f);
    }

    private static void BuildBottle()
    {
        // The centre is half the bottle's 0.26 height above TableHeight, which puts its bottom
        // exactly at that level.
        var bottle = Grabbable<ChampaignItem>(BottleName, new Vector3(0.45f, TableHeight + 0.13f, 1.0f), new Color(0.1f, 0.4f, 0.15f),
            new Vector3(0.1f, 0.26f, 0.1f));
        bottle.MyFoodItemType = FoodItemType.Champaign;
        bottle.DestryAfterUse = false;
        bottle.ComsumeSound = Clip("champagne_drink", 1f);
        bottle.DestroySound = Clip("champagne_break", 0.6f);
        bottle.PopSound = Clip("champagne_pop", 0.4f);
        bottle.MyRenderer = new Renderer[] { bottle.GetComponent<MeshRenderer>()! };
        bottle.SpillPartSys = Effect("ChampagneSpill", bottle.Transform, bottle.Transform.Position + new Vector3(0f, 0.17f, 0f));

        var cork = new SceneObject(CorkName);
        cork.Transform.SetParent(bottle.Transform, true);
        // The cork's centre is 0.17 above the bottle's centre, 0.04 over its top, at the same
        // point as the spill effect. Move both together if the bottle's height changes.
        cork.Transform.Position = bottle.Transform.Position + new Vector3(0f, 0.17f, 0f);
        cork.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        cork.AddComponent<SphereCollider>().Radius = 0.02f;
        var body = cork.AddComponent<RigidBody>();
        // Kinematic keeps gravity from pulling the cork off, so it follows its parent bottle until
        // this is switched off.
        body.IsKinematic = true;
        body.Mass = 0.05f;
        cork.AddComponent<AudioSource>().PlayAtStart = false;
        bottle.Cork = cork;
    }
}
