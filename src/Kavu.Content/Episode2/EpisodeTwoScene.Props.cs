using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    public const string CardReaderName = "CardReader";
    public const string SecurityLockerName = "SecurityLocker";
    public const string RouterName = "WifiRouter";
    public const string RouterTag = "wifi";
    public const string TorchName = "WeldingTorch";
    public const string TorchHolderName = "WeldingTorchHolder";
    public const string BatName = "BaseballBat";
    public const string CrowBarName = "CrowBar";
    public const string ChampagneName = "Champagne";
    public const string FlyerName = "BromFlyer";

    /// <summary>The side with the card reader, its locker and the torch's holder: the front right one.</summary>
    private const int ReaderSide = 1;
    private const int SecurityLockerSide = 0;
    private static readonly Vector3 SecurityLockerAt = new(0.95f, 1.1f, -0.13f);

    /// <summary>The back side, whose ledge holds the router and the champagne.</summary>
    private const int RouterSide = 3;

    /// <summary>
    /// The props of the story after the quiz: the welding torch in its holder, the key card behind Zoze's screen, the
    /// card reader with its locker holding the bat and the crowbar, the router, the champagne, the extinguisher and the
    /// President's flyer on the wall.
    /// </summary>
    private static void BuildAfterQuizProps(EpisodeTwoManager two, Cabin cabin)
    {
        var torch = BuildTorch(two, cabin);
        var card = BuildKeyCard(two, cabin);
        var (bat, crowBar) = BuildReader(two, cabin, card);
        var champagne = BuildChampagne(cabin);
        SceneKit.Place(FireExtinguisherPrefab.Create(), cabin.Sides[2].Position + Rotation.Rotate(cabin.Sides[2].Rotation,
            new Vector3(-0.6f, 0.25f, -0.25f)));
        var router = BuildRouter(cabin, torch, bat, crowBar, champagne);
        BuildFlyer(cabin);
        // The story needs the torch and the card; the router lost in the compressor counts as destroyed.
        if (two.GarbageItemCompressor != null) two.GarbageItemCompressor.DoNotTrashItems.AddRange(new VRInteractiveItem[] { torch, card, router });
        if (two.TrashItemSucker != null) two.TrashItemSucker.DoNotSuckItems.AddRange(new VRInteractiveItem[] { torch, card });
    }

    /// <summary>A grabbable prop on its own body, knocking when it hits something.</summary>
    private static T Prop<T>(string name, Transform parent, Vector3 position, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube,
        float mass = 0.5f) where T : VRInteractiveItem, new()
    {
        var go = Part(name, parent, position, size, color, shape);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = mass;
        var item = go.AddComponent<T>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = SceneKit.Source(go, 0.6f);
        item.CollisionSound = Clip(name + "_knock", 0.2f);
        return item;
    }

    /// <summary>The welding torch resting in its holder on the front right ledge: for Zoze's flap, and it burns the router too.</summary>
    private static WeldingGearItem BuildTorch(EpisodeTwoManager two, Cabin cabin)
    {
        var side = cabin.Sides[ReaderSide];
        var rest = new Vector3(0f, SillHeight + 0.12f, -0.13f);
        var holder = Part(TorchHolderName, side, rest - new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.06f, 0.15f), new Color(0.6f, 0.4f, 0.1f));
        holder.Layer = GameLayers.Interactable;
        var torch = Prop<WeldingGearItem>(TorchName, side, rest, new Vector3(0.05f, 0.05f, 0.25f), new Color(0.2f, 0.2f, 0.25f));
        Part(TorchName + " Nozzle", torch.Transform, new Vector3(0f, 0f, 0.6f), new Vector3(0.6f, 0.6f, 0.3f), new Color(0.75f, 0.55f, 0.2f),
            PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        WeldingTorchPrefab.Equip(torch, TorchName, new Vector3(0f, 0f, 0.14f));
        var spot = holder.AddComponent<WeldGearSpot>();
        spot.Type = VRInteractiveItem.InteractType.OnlyCombine;
        spot.WayPoints = new[]
        {
            SceneKit.Child(side, TorchHolderName + "Above", rest + new Vector3(0f, 0.2f, 0f)),
            SceneKit.Child(side, TorchHolderName + "Rest", rest),
        };
        spot.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        if (two.ZozeItem != null && two.ZozeItem.WeldSpot != null) two.ZozeItem.WeldSpot.ValidCombinationItems = new List<VRInteractiveItem> { torch };
        return torch;
    }

    /// <summary>
    /// The key card jammed in Zoze's ceiling door: it slides out and drops onto her counter (waypoint 1), lies there at a
    /// restored checkpoint (2), or sits in her box (3). Its collider waits switched off until it comes free.
    /// </summary>
    private static KeyCardItem BuildKeyCard(EpisodeTwoManager two, Cabin cabin)
    {
        var door = cabin.Roof.Find("ZozeCeilingDoor")!;
        var counter = cabin.Root.Find(ZozeTrayName)!;
        var go = Part(KeyCardName, cabin.Root, cabin.Root.InverseTransformPoint(door.Position) + new Vector3(0.2f, -0.04f, 0f),
            new Vector3(0.09f, 0.004f, 0.055f), new Color(0.95f, 0.8f, 0.2f), collider: false);
        go.Layer = GameLayers.Interactable;
        Part(KeyCardName + " Stripe", go.Transform, new Vector3(0f, 0.6f, 0.25f), new Vector3(1f, 0.5f, 0.2f), new Color(0.15f, 0.15f, 0.2f), collider: false);
        var hit = SceneKit.Empty(KeyCardName + " Collider", go.Transform, Vector3.Zero);
        hit.Layer = GameLayers.Interactable;
        // A grip a little larger than the thin card, so that a pointer from across the cabin can find it.
        hit.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 15f, 1.5f);
        hit.SetActive(false);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 0.05f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var card = go.AddComponent<KeyCardItem>();
        card.Type = VRInteractiveItem.InteractType.Inactive;
        card.ItemAudioSource = SceneKit.Source(go, 0.5f);
        card.CollisionSound = Clip("keycard_knock", 0.15f);
        card.PivotRotation = new Vector3(0f, 0f, 90f);
        var top = new Vector3(0f, 0.95f, 0f);
        card.MyEasyMove = go.AddComponent<EasyMove>();
        card.MyEasyMove.speed = 0.6f;
        card.MyEasyMove.dest = new[]
        {
            SceneKit.Empty(KeyCardName + " Jammed", cabin.Root, go.Transform.LocalPosition),
            SceneKit.Empty(KeyCardName + " Free", counter, top + new Vector3(0.15f, 0f, 0f)),
            SceneKit.Empty(KeyCardName + " Restored", counter, top + new Vector3(-0.15f, 0f, 0.05f)),
            SceneKit.Empty(KeyCardName + " ZozeBox", counter, top + new Vector3(0.3f, 0f, 0.1f)),
        };
        two.ZozeKeyCardItem = card;
        return card;
    }

    /// <summary>
    /// The card reader on the front right wall beside its security locker: denied until the card slides through its
    /// slot, then the locker with the bat and the crowbar opens and the party lever works; its yellow lamp tells when
    /// the party may start.
    /// </summary>
    private static (BaseballBatItem Bat, CrowBarItem CrowBar) BuildReader(EpisodeTwoManager two, Cabin cabin, KeyCardItem card)
    {
        var side = cabin.Sides[ReaderSide];
        var at = new Vector3(-1.05f, 1.3f, -0.08f);
        var reader = Part(CardReaderName, side, at, new Vector3(0.16f, 0.24f, 0.06f), new Color(0.18f, 0.2f, 0.24f));
        reader.Layer = GameLayers.Interactable;
        Part(CardReaderName + " Slot", reader.Transform, new Vector3(0f, 0.3f, -0.55f), new Vector3(0.7f, 0.06f, 0.1f), new Color(0.02f, 0.02f, 0.02f),
            collider: false);
        var item = reader.AddComponent<CardReaderButtonItem>();
        item.Type = VRInteractiveItem.InteractType.Click;
        item.ItemAudioSource = SceneKit.Source(reader, 0.7f);
        item.AccessDeniedSound = Clip("card_reader_denied", 0.5f);
        item.AccessGrantedSound = Clip("card_reader_granted", 0.8f);
        item.DrRorizSound = Clip("card_reader_dr_roriz", 2.5f);
        item.AccessDeniedLight = Glowing(CardReaderName + " Denied", reader.Transform, new Vector3(-0.25f, -0.15f, -0.6f), new Vector3(0.25f, 0.15f, 0.3f),
            new Color(1f, 0.15f, 0.1f), 0f, PrimitiveShape.Sphere, glow: 0.6f, dark: 0.35f);
        item.AccessGrantedLight = Glowing(CardReaderName + " Granted", reader.Transform, new Vector3(0.25f, -0.15f, -0.6f), new Vector3(0.25f, 0.15f, 0.3f),
            new Color(0.2f, 1f, 0.3f), 0f, PrimitiveShape.Sphere, glow: 0.6f, dark: 0.35f);
        item.DoNotPullLeverLight = Glowing(CardReaderName + " Lever", reader.Transform, new Vector3(0f, -0.35f, -0.6f), new Vector3(0.25f, 0.15f, 0.3f),
            new Color(1f, 0.85f, 0.2f), 0f, PrimitiveShape.Sphere, glow: 0.6f, dark: 0.35f);
        item.WayPoints = new Transform?[]
        {
            SceneKit.Child(reader.Transform, CardReaderName + " SlotMouth", new Vector3(0f, 0.45f, -1.2f)),
            SceneKit.Child(reader.Transform, CardReaderName + " SlotInside", new Vector3(0f, 0.3f, -0.3f)),
            SceneKit.Child(reader.Transform, CardReaderName + " SlotOut", new Vector3(0f, -0.8f, -2.5f)),
        };
        item.UnlockWaypointIndex = 1;
        item.PartyLever = two.PartyButton;
        item.ValidCombinationItems = new List<VRInteractiveItem> { card };

        // On the front wall at the corner by the reader, at chest height: in sight from where the player stands, above the
        // console and Zoze's tray.
        BuildLocker(cabin, SecurityLockerSide, SecurityLockerAt);
        var locker = (LockerDoorItem)cabin.Lockers[^1];
        locker.SceneObject.Name = SecurityLockerName;
        // Held by the cabin, not its wall, so that the fly-by's shaking does not spring it: only the card opens it.
        locker.Transform.SetParent(cabin.Root, true);
        locker.StartInState = LockerDoorItem.DoorState.Locked;
        locker.LaunchState = LockerDoorItem.DoorState.Locked;
        // Between the locker's back and its door.
        var inside = SecurityLockerAt with { Z = -0.1f };
        var lockerSide = cabin.Sides[SecurityLockerSide];
        var bat = Prop<BaseballBatItem>(BatName, lockerSide, inside + new Vector3(0.08f, 0f, 0f), new Vector3(0.05f, 0.25f, 0.05f), new Color(0.7f, 0.5f, 0.3f),
            PrimitiveShape.Cylinder, 0.8f);
        bat.HitSounds = new AudioClip?[] { Clip("BaseballBat_Hit", 0.3f) };
        var crowBar = Prop<CrowBarItem>(CrowBarName, lockerSide, inside - new Vector3(0.1f, 0f, 0f), new Vector3(0.03f, 0.5f, 0.03f), new Color(0.7f, 0.1f, 0.1f),
            mass: 1f);
        crowBar.RemovePanelSound = Clip("crowbar_panel", 0.4f);
        foreach (var tool in new VRInteractiveItem[] { bat, crowBar })
        {
            var body = tool.GetComponent<RigidBody>()!;
            body.IsKinematic = true;
            body.UseGravity = false;
            tool.SceneObject.SetActive(false);
        }

        item.ConnectedLockers = new LockerDoorItem?[] { locker };
        item.ActivateInLockerItems = new SceneObject?[] { bat.SceneObject, crowBar.SceneObject };
        return (bat, crowBar);
    }

    private static ChampaignItem BuildChampagne(Cabin cabin)
    {
        var bottle = Prop<ChampaignItem>(ChampagneName, cabin.Sides[RouterSide], new Vector3(0.45f, SillHeight + 0.17f, -0.13f),
            new Vector3(0.09f, 0.13f, 0.09f), new Color(0.1f, 0.4f, 0.15f), PrimitiveShape.Cylinder);
        bottle.MyFoodItemType = FoodItem.FoodItemType.Champaign;
        bottle.DestryAfterUse = false;
        bottle.ComsumeSound = Clip("champagne_drink", 1f);
        bottle.DestroySound = Clip("champagne_break", 0.6f);
        bottle.PopSound = Clip("champagne_pop", 0.4f);
        bottle.MyRenderer = new Renderer[] { bottle.GetComponent<MeshRenderer>()! };
        bottle.PrefabConsumeFx = DevicePrefabs.Crumbs(ChampagneName + "Drops");
        var neck = bottle.Transform.Position + new Vector3(0f, 0.17f, 0f);
        bottle.SpillPartSys = CabinDevices.Effect(ChampagneName + "Spill", bottle.Transform, neck);
        var cork = Part(ChampagneName + " Cork", bottle.Transform, new Vector3(0f, 1.3f, 0f), new Vector3(0.4f, 0.25f, 0.4f), new Color(0.8f, 0.65f, 0.4f),
            PrimitiveShape.Cylinder, collider: false);
        cork.AddComponent<SphereCollider>().Radius = 0.02f;
        var body = cork.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        bottle.Cork = cork;
        return bottle;
    }

    /// <summary>The cabin's wifi router on the back ledge, blinking; it breaks into a wreck that steams, burns or sparks.</summary>
    private static WifiItem BuildRouter(Cabin cabin, WeldingGearItem torch, BaseballBatItem bat, CrowBarItem crowBar, ChampaignItem champagne)
    {
        // Beside the trash chute's flap, not behind it, so that the player can point at it from the console.
        var go = SceneKit.Empty(RouterName, cabin.Sides[RouterSide], new Vector3(-0.7f, SillHeight + 0.1f, -0.14f));
        go.Layer = GameLayers.Interactable;
        go.Tag = RouterTag;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.06f, 0.2f);
        go.AddComponent<RigidBody>().Mass = 0.6f;
        var router = go.AddComponent<WifiItem>();
        router.Type = VRInteractiveItem.InteractType.Grab;
        router.ItemAudioSource = SceneKit.Source(go, 0.7f);
        router.CollisionSound = Clip("router_knock", 0.2f);
        router.DestroySound = Clip("router_break", 1.2f);

        var normal = SceneKit.Empty(RouterName + " Intact", go.Transform, Vector3.Zero);
        Part(RouterName + " Case", normal.Transform, Vector3.Zero, new Vector3(0.3f, 0.06f, 0.2f), new Color(0.92f, 0.92f, 0.95f), collider: false);
        foreach (var x in new[] { -0.11f, 0.11f })
            Part(RouterName + " Antenna", normal.Transform, new Vector3(x, 0.1f, 0.08f), new Vector3(0.015f, 0.14f, 0.015f), new Color(0.2f, 0.2f, 0.22f),
                PrimitiveShape.Cylinder, collider: false);
        for (var i = 0; i < 4; i++)
            Glowing(RouterName + " Led" + i, normal.Transform, new Vector3(-0.09f + 0.06f * i, 0.01f, -0.101f), new Vector3(0.02f, 0.015f, 0.005f),
                new Color(0.2f, 1f, 0.3f), 2f);
        router.NormalRouter = normal;

        var wreck = SceneKit.Empty(RouterName + " Wreck", go.Transform, Vector3.Zero);
        Part(RouterName + " Shell", wreck.Transform, new Vector3(0f, -0.01f, 0f), new Vector3(0.3f, 0.04f, 0.2f), new Color(0.25f, 0.24f, 0.24f),
            collider: false).Transform.LocalRotation = Rotation.Euler(0f, 0f, 8f);
        Part(RouterName + " Bent", wreck.Transform, new Vector3(0.1f, 0.05f, 0.05f), new Vector3(0.015f, 0.12f, 0.015f), new Color(0.15f, 0.15f, 0.15f),
            PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(0f, 0f, 60f);
        wreck.SetActive(false);
        router.DestroyRouter = wreck;

        router.Flames = RouterEffect("Flames", go.Transform, new Color(1f, 0.45f, 0.1f, 0.9f));
        router.Sparks = RouterEffect("Sparks", go.Transform, new Color(1f, 0.95f, 0.5f, 1f));
        router.Steam = RouterEffect("Steam", go.Transform, new Color(0.85f, 0.85f, 0.9f, 0.6f));
        router.ValidCombinationItems = new List<VRInteractiveItem> { torch, bat, crowBar, champagne };
        return router;
    }

    private static ParticleSystem RouterEffect(string name, Transform router, Color color)
    {
        var fx = CabinDevices.Effect(RouterName + " " + name, router, router.Position + new Vector3(0f, 0.06f, 0f));
        fx.StartColor = color;
        fx.SceneObject.SetActive(false);
        return fx;
    }

    /// <summary>The President's campaign flyer taped beside the front left window; the cannon's misses can suck it away.</summary>
    private static void BuildFlyer(Cabin cabin)
    {
        var go = SceneKit.Empty(FlyerName, cabin.Sides[5], new Vector3(0.95f, 1.6f, -0.06f));
        // On the layer the trash chute takes items from: Zoze has it sucked away after the player's sixth miss.
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.21f, 0.3f, 0.01f);
        Part(FlyerName + " Paper", go.Transform, Vector3.Zero, new Vector3(0.21f, 0.3f, 0.004f), new Color(0.95f, 0.9f, 0.3f), collider: false);
        Part(FlyerName + " Face", go.Transform, new Vector3(0f, 0.04f, -0.004f), new Vector3(0.1f, 0.11f, 0.004f), new Color(0.9f, 0.6f, 0.5f),
            PrimitiveShape.Sphere, collider: false);
        SceneKit.Text(FlyerName + " Text", go.Transform, new Vector3(0f, -0.09f, -0.006f), "VOTE BROM", 0.035f, new Color(0.7f, 0.1f, 0.1f));
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var flyer = go.AddComponent<FlyerItem>();
        flyer.Type = VRInteractiveItem.InteractType.OnlyCombine;
        flyer.TypeAfterSmash = VRInteractiveItem.InteractType.Grab;
        flyer.ItemAudioSource = SceneKit.Source(go, 0.5f);
    }
}
