/*
 * Creates the cabin's carryable props and sets up the contract and pen, which exist already.
 * BuildProps runs the whole job: it places the crate first, since several props take their
 * position from it, then calls one builder per larger prop. The results go to the cabin's fields,
 * to the hook's list of items it can combine with, and to the episode's list of objects to
 * destroy. BuildLaunch finds food, tapes and player by searching the scene, so it must run after
 * BuildProps for them to be shaken.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

/// <summary>
/// The contract's two looks and reading pose, the pen's sounds, and what lies about the cabin for the hook to carry:
/// the apple and a pizza on a crate, the steak on the hot vent, the nitro, the tape player with the episode's two
/// tapes, and the baseball bat.
/// </summary>
public static partial class EpisodeOneScene
{
    /// <summary>
    /// Scene object names. Parts named from a constant follow a change here, as the crowbar's claw
    /// does, but the tape player's inner parts spell out their BoomBox names and would keep them.
    /// </summary>
    public const string AppleName = "Apple";
    public const string SteakName = "Steak";
    public const string NitroName = "Nitro";
    public const string TapePlayerName = "BoomBox";
    public const string BaseballBatName = "BaseballBat";
    public const string CrowBarName = "CrowBar";
    public const string KeyName = "MinibarKey";
    public const string TrashDoorName = "TrashDoor";

    /// <summary>
    /// Needs the pen, the contract, the hook and DurazAdi on the episode manager, so it must come
    /// after BuildHook. A missing pen, contract or hook throws here.
    /// </summary>
    private static void BuildProps(EpisodeOneManager one, Cabin cabin)
    {
        var pen = one.Pen!;
        pen.ClickSound = AudioClip.Create("Pen_Click", 0.15f);
        pen.FallInLavaClip = AudioClip.Create("Pen_FallInLava", 1.2f);
        FurnishContract(one.Contract!, pen);

        var crate = Part("Crate", cabin.Sides[2], new Vector3(0.3f, 0.2f, -0.35f), new Vector3(0.5f, 0.4f, 0.4f), new Color(0.5f, 0.36f, 0.2f));
        // The crate is 0.4 high, so its top is 0.2 above its centre. The apple's centre at 0.25
        // less its radius of 0.04 leaves it 0.01 clear of the lid, so it doesn't start inside the
        // crate.
        var apple = Lying<AppleItem>(AppleName, crate.Transform.Position + new Vector3(0f, 0.25f, 0f), new Vector3(0.08f, 0.08f, 0.08f),
            new Color(0.8f, 0.1f, 0.1f), PrimitiveShape.Sphere);
        apple.MyFoodItemType = FoodItem.FoodItemType.Apple;
        // Child offsets and sizes are in the parent's scaled units, not scene units: 0.55 of the
        // apple's 0.08 is 0.044, just above its skin at 0.04. Resizing a prop therefore resizes
        // and moves its details with it.
        Part("Apple Stem", apple.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.12f, 0.4f, 0.12f), new Color(0.35f, 0.22f, 0.1f),
            PrimitiveShape.Cylinder, collider: false);
        apple.PenStickPosition = SceneKit.Empty("Apple PenStickPosition", apple.Transform, new Vector3(0f, 0.9f, 0f)).Transform;
        apple.ValidCombinationItems = new List<VRInteractiveItem> { pen };
        var pizza = Lying<FoodItem>("Pizza", crate.Transform.Position + new Vector3(0.15f, 0.22f, 0.05f), new Vector3(0.22f, 0.02f, 0.22f),
            new Color(0.95f, 0.7f, 0.3f), PrimitiveShape.Cylinder);
        pizza.MyFoodItemType = FoodItem.FoodItemType.Pizza;
        Part("Pizza Sauce", pizza.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.85f, 0.3f, 0.85f), new Color(0.8f, 0.2f, 0.1f),
            PrimitiveShape.Cylinder, collider: false);

        var steak = BuildSteak();
        foreach (var food in new FoodItem[] { apple, pizza, steak }) Edible(food);
        var nitro = BuildNitro();
        var (player, tapes) = BuildTapePlayer(crate.Transform);
        var bat = BuildTrashChute();
        cabin.Nitro = nitro;
        cabin.BaseballBat = bat;
        cabin.CrowBar = BuildCrowBar();
        // The offset is turned with the crate, so the key stays on the lid whichever way that wall
        // faces: 0.17 and 0.1 lie within the crate's half sizes of 0.25 and 0.2.
        cabin.Key = Lying<KeyItem>(KeyName, crate.Transform.Position + Rotation.Rotate(crate.Transform.Rotation, new Vector3(0.17f, 0.21f, -0.1f)),
            new Vector3(0.03f, 0.012f, 0.07f), new Color(0.95f, 0.8f, 0.25f));
        Part(KeyName + " Bow", cabin.Key.Transform, new Vector3(0f, 0f, 0.6f), new Vector3(1.8f, 1f, 0.5f), new Color(0.95f, 0.8f, 0.25f),
            PrimitiveShape.Cylinder, collider: false);
        // Adds to the array instead of replacing it, so earlier entries stay listed. The array
        // must already be set, since Append throws on null.
        one.DestroyObjectsOnInstallFinshed = one.DestroyObjectsOnInstallFinshed.Append(steak.SceneObject).Append(nitro.SceneObject).ToArray();

        var hook = one.ZudevHook!;
        // Replaces whatever list the hook had, so an item added before this point would be lost. A
        // new prop that the hook should take has to be entered here; the crowbar and the key are
        // not in the list.
        hook.ValidCombinationItems = new List<VRInteractiveItem> { one.Contract!, nitro, steak, apple, pizza, player, bat, one.DurazAdi! };
        hook.ValidCombinationItems.AddRange(tapes);
    }

    /// <summary>Unsigned until the pen signs it; held with one hand a click brings it up close to read.</summary>
    private static void FurnishContract(ContractItem contract, PenItem pen)
    {
        contract.Unsigned = Part("Contract Unsigned", contract.Transform, new Vector3(0f, 1.2f, -0.3f), new Vector3(0.5f, 0.3f, 0.02f),
            new Color(0.6f, 0.6f, 0.6f), collider: false);
        // Sits in the same place as the unsigned look but is a little larger on each axis, so it
        // would cover that look if both were on. It starts switched off.
        contract.Signed = Part("Contract Signed", contract.Transform, new Vector3(0f, 1.2f, -0.3f), new Vector3(0.55f, 0.4f, 0.05f),
            new Color(0.1f, 0.2f, 0.8f), collider: false);
        contract.Signed.SetActive(false);
        contract.ValidCombinationItems = new List<VRInteractiveItem> { pen };
        // Held below the pointer's line, so that the hand can still point past it at the hook.
        contract.PivotPoint = new Vector3(0f, -0.12f, 0.1f);
        contract.PivotRotation = new Vector3(-30f, 0f, 0f);
        contract.CenteredPivotPoint = new Vector3(0f, 0.12f, 0.3f);
        contract.CenteredPivotRotation = new Vector3(-80f, 0f, 0f);
        contract.ScribleSound = AudioClip.Create("Contract_Scribble", 0.8f);
        contract.FallInLavaClip = AudioClip.Create("Contract_FallInLava", 1.2f);
    }

    /// <summary>On the hot vent under the jib's grill heading: raw now, grilled when the hook holds it over the vent.</summary>
    private static SteakItem BuildSteak()
    {
        // Worked out the same way as HookDown, so the vent stays under the jib's end if JibReach
        // or the heading changes. GrillIndex 4 is heading 315, which at a reach of 0.6 puts the
        // vent about 0.42 from the axis along both X and Z.
        var ventAt = Rotation.Rotate(Rotation.Euler(0f, JibHeadings[GrillIndex], 0f), new Vector3(0f, 0f, JibReach));
        var vent = Part("HotVent", null, new Vector3(ventAt.X, 0.02f, ventAt.Z), new Vector3(0.4f, 0.04f, 0.4f), new Color(0.2f, 0.2f, 0.2f));
        var glow = Part("HotVent Glow", vent.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.85f, 0.2f, 0.85f), new Color(1f, 0.4f, 0.1f),
            collider: false);
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("HotVent Glow", new Color(1f, 0.4f, 0.1f), 2f);
        // The glow's top is at 0.048 (0.02 + 0.024 + 0.004) and the steak's underside at 0.085, so
        // it starts clear of both vent and glow.
        var steak = Lying<SteakItem>(SteakName, new Vector3(ventAt.X, 0.1f, ventAt.Z), new Vector3(0.16f, 0.03f, 0.11f), new Color(0.75f, 0.2f, 0.2f));
        steak.MyFoodItemType = FoodItem.FoodItemType.Steak;
        // An index into JibHeadings, not an angle. The vent's place above and the rotator's
        // SpeedUpIndexes use the same constant, so reordering the headings means changing
        // GrillIndex too.
        steak.GrillSteakRotationIndexes = new List<int> { GrillIndex };
        steak.NormalSteak = Part("Steak Raw", steak.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 0.2f, 0.9f), new Color(0.85f, 0.25f, 0.3f),
            collider: false);
        steak.GrilledSteak = Part("Steak Grilled", steak.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.95f, 0.25f, 0.95f),
            new Color(0.35f, 0.2f, 0.1f), collider: false);
        steak.GrilledSteak.SetActive(false);
        var steam = SceneKit.Empty("Steak Steam", steak.Transform, new Vector3(0f, 1f, 0f));
        steak.Steam = MotorPrefab.Particles(steam, new Color(0.9f, 0.9f, 0.9f, 0.5f), loop: true);
        steam.SetActive(false);
        steak.GrillSound = AudioClip.Create("Steak_Grill", 2f);
        return steak;
    }

    /// <summary>The nitro: it waits on the red wall's shelf, in reach once that wall is in, held there until taken.</summary>
    private static ExplosiveItem BuildNitro()
    {
        // A fixed position, not derived from the wall or its shelf: if the shelf moves, this has
        // to be changed by hand.
        var nitro = Lying<ExplosiveItem>(NitroName, new Vector3(0f, 1.1f, -1.8f), new Vector3(0.09f, 0.2f, 0.09f), new Color(0.85f, 0.1f, 0.1f),
            PrimitiveShape.Cylinder);
        var body = nitro.GetComponent<RigidBody>()!;
        // Lying returns an item that is already switched on, so its body is held at once;
        // otherwise gravity could pull it down before the shelf is there.
        body.IsKinematic = true;
        body.UseGravity = false;
        Part("Nitro Label", nitro.Transform, new Vector3(0f, 0f, 0f), new Vector3(1.05f, 0.3f, 1.05f), new Color(0.95f, 0.85f, 0.1f),
            PrimitiveShape.Cylinder, collider: false);
        // An object of its own, not a child of the nitro: it doesn't take on the nitro's small
        // scale, and it isn't removed along with the nitro. It is fully set up before being
        // switched off.
        var fx = new SceneObject("Nitro Explosion");
        var burst = MotorPrefab.Particles(fx, new Color(1f, 0.55f, 0.1f), loop: false);
        burst.PlayAtStart = true;
        burst.StartSize = 0.3f;
        burst.StartSpeed = 3f;
        burst.EmissionRateOverTime = 200f;
        fx.AddComponent<AudioSource>().Clip = AudioClip.Create("Nitro_Explosion", 2f);
        fx.SetActive(false);
        nitro.FxExplosionPrefab = fx;
        nitro.FallInLavaClip = AudioClip.Create("Nitro_FallInLava", 1.2f);
        return nitro;
    }

    /// <summary>The tape player on the crate, the episode's two tapes beside it.</summary>
    private static (BoomBoxItem Player, IEnumerable<VRInteractiveItem> Tapes) BuildTapePlayer(Transform crate)
    {
        var player = Lying<BoomBoxItem>(TapePlayerName, crate.Position + Rotation.Rotate(crate.Rotation, new Vector3(0f, 0.27f, 0.12f)), new Vector3(0.22f, 0.13f, 0.08f),
            new Color(0.15f, 0.15f, 0.18f));
        // A quarter turn about X makes the cylinder's axis run front to back, so a round end faces
        // forwards instead of up.
        foreach (var x in new[] { -0.3f, 0.3f })
            Part("BoomBox Speaker", player.Transform, new Vector3(x, 0f, -0.52f), new Vector3(0.3f, 0.7f, 0.05f), new Color(0.4f, 0.4f, 0.42f),
                PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Listed from outside to inside, in the player's scaled units: 1.2 of its 0.13 height is
        // 0.156 above the centre, clear of the top at 0.065, and 0.1 is just 0.013 above the
        // centre.
        player.InsertWayPoints = new Transform?[]
        {
            SceneKit.Empty("BoomBox Insert0", player.Transform, new Vector3(0f, 1.2f, 0f)).Transform,
            SceneKit.Empty("BoomBox Insert1", player.Transform, new Vector3(0f, 0.1f, 0f)).Transform,
        };
        player.ExitWayPoint = new Transform?[] { SceneKit.Empty("BoomBox Exit0", player.Transform, new Vector3(0f, 1.5f, -1f)).Transform };
        // ToArray matters: Select is lazy, and the tapes are read both for the player's list and
        // for the hook's. Without it each reading would build new tapes, and the two lists would
        // hold different objects.
        var tapes = new[] { 1, 2 }.Select(index =>
        {
            // Index 1 lands at -0.01 and index 2 at 0.08. With tapes 0.07 wide that leaves a gap
            // of 0.02 between them.
            var tape = Lying<CassetteTapeItem>("CassetteTape" + index, crate.Position + new Vector3(-0.1f + 0.09f * index, 0.21f, -0.12f),
                new Vector3(0.07f, 0.012f, 0.045f), index == 1 ? new Color(0.9f, 0.3f, 0.6f) : new Color(0.3f, 0.7f, 0.9f));
            tape.CassetteTapeIndex = index;
            // Where it lies here; there is no shelf in the episode to fly back to.
            tape.HomeSlotWaypoint = SceneKit.Empty(tape.Name + " Home", null, tape.Transform.Position).Transform;
            tape.Music = AudioClip.Create("Ep01_Tape" + index, 90f);
            return tape;
        }).ToArray();
        player.ValidCombinationItems = tapes.Cast<VRInteractiveItem>().ToList();
        return (player, tapes);
    }

    /// <summary>Eaten with a bite's sound and a puff of crumbs; its looks go as it is eaten.</summary>
    private static void Edible(FoodItem food)
    {
        food.ComsumeSound = AudioClip.Create(food.Name + "_Eat", 0.8f);
        var crumbs = new SceneObject(food.Name + " Crumbs");
        var fx = MotorPrefab.Particles(crumbs, new Color(0.85f, 0.7f, 0.5f), loop: false);
        fx.PlayAtStart = true;
        fx.StartSize = 0.02f;
        fx.StartLifetime = 0.5f;
        crumbs.SetActive(false);
        food.PrefabConsumeFx = crumbs;
        // Collects the renderers present at this moment, so the food's parts must all be attached
        // before this call. Passing true takes in switched-off children as well, such as the
        // grilled look of the steak.
        food.MyRenderer = food.GetComponentsInChildren<Renderer>(true);
    }

    /// <summary>
    /// The trash chute in the corner behind the crate, its flap held shut by the baseball bat wedged across it: taking
    /// the bat lets the flap drop.
    /// </summary>
    private static BaseballBatItem BuildTrashChute()
    {
        // The 150 is given twice, once for the place and once for the turn; change both together,
        // or the chute no longer faces as its place requires.
        var chute = SceneKit.Empty("TrashChute", null, Between(150f, 1.45f, 0f), 150f);
        Part("TrashChute Housing", chute.Transform, new Vector3(0f, 0.38f, 0.05f), new Vector3(0.42f, 0.76f, 0.3f), new Color(0.28f, 0.3f, 0.3f));
        // The layers are stacked by small steps in Z. The housing's front is at -0.1, the mouth
        // reaches out to -0.106, and the flap's back is at -0.1075, so neither the mouth nor the
        // flap is buried in what lies behind it.
        Part("TrashChute Mouth", chute.Transform, new Vector3(0f, 0.5f, -0.101f), new Vector3(0.34f, 0.28f, 0.01f), new Color(0.05f, 0.05f, 0.05f),
            collider: false);
        var flap = Part(TrashDoorName, chute.Transform, new Vector3(0f, 0.5f, -0.12f), new Vector3(0.36f, 0.3f, 0.025f), new Color(0.55f, 0.58f, 0.55f));
        flap.Layer = GameLayers.Interactable;
        Part(TrashDoorName + " Handle", flap.Transform, new Vector3(0f, 0.3f, -1.5f), new Vector3(0.5f, 0.15f, 1f), Trim, collider: false);
        var flapBody = flap.AddComponent<RigidBody>();
        // Kinematic and without gravity, the flap stays shut by itself; no joint or contact with
        // the bat holds it. The mass counts once the body is set free.
        flapBody.IsKinematic = true;
        flapBody.UseGravity = false;
        flapBody.Mass = 1f;
        flap.AddComponent<TrashDoorItem>().Type = VRInteractiveItem.InteractType.Inactive;

        // Uses Dropped, not Lying, so that the bat is turned and its body held before SetActive
        // switches it on. At -0.17 with a half thickness of 0.025 its back is at -0.145, just in
        // front of the flap's face at -0.1325.
        var bat = Dropped<BaseballBatItem>(BaseballBatName, chute.Transform.Position + Rotation.Rotate(chute.Transform.Rotation, new Vector3(0f, 0.52f, -0.17f)),
            new Vector3(0.05f, 0.05f, 0.8f), new Color(0.7f, 0.5f, 0.3f));
        // Applied from right to left: the quarter turn lays the bat's long Z axis across the
        // chute, the 30 degrees then slant it in the flap's plane, and the chute's rotation brings
        // it into the world. With the last two swapped, the 30 degrees would only spin the bat
        // about its own length.
        bat.Transform.Rotation = chute.Transform.Rotation * Rotation.Euler(0f, 0f, 30f) * Rotation.Euler(0f, 90f, 0f);
        Part(BaseballBatName + " Grip", bat.Transform, new Vector3(0f, 0f, 0.42f), new Vector3(0.8f, 0.8f, 0.25f), new Color(0.15f, 0.15f, 0.15f),
            collider: false);
        var body = bat.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        bat.SceneObject.SetActive(true);
        bat.HitSounds = new AudioClip?[] { AudioClip.Create("BaseballBat_Hit", 0.3f), AudioClip.Create("BaseballBat_Hit2", 0.35f) };
        // This reference is the bat's link to the flap: through it the bat can reach the body that
        // has to be let go.
        bat.Trashdoor = flapBody;
        return bat;
    }

    /// <summary>The crowbar on the floor by the tool rack's opening.</summary>
    private static CrowBarItem BuildCrowBar()
    {
        var crowBar = Lying<CrowBarItem>(CrowBarName, Between(75f, 1.1f, 0.03f), new Vector3(0.03f, 0.03f, 0.6f), new Color(0.75f, 0.12f, 0.1f));
        // 165 is the 75 given to Between plus a quarter turn, so the bar lies across that
        // direction. Change the two together.
        crowBar.Transform.Rotation = Rotation.Euler(0f, 165f, 0f);
        // In the bar's scaled units: 0.5 is the end of its length, and 1.5 of 0.03 is 0.045 up,
        // half the claw's own 0.09, so before its tilt the claw rises from the bar's centre line.
        var claw = Part(CrowBarName + " Claw", crowBar.Transform, new Vector3(0f, 1.5f, 0.5f), new Vector3(1f, 3f, 0.12f), new Color(0.75f, 0.12f, 0.1f),
            collider: false);
        claw.Transform.LocalRotation = Rotation.Euler(-30f, 0f, 0f);
        crowBar.RemovePanelSound = AudioClip.Create("CrowBar_RemovePanel", 0.5f);
        return crowBar;
    }

    /// <summary>A grabbable prop lying in the cabin from the start.</summary>
    private static T Lying<T>(string name, Vector3 position, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
        where T : VRInteractiveItem, new()
    {
        // Dropped builds the item and this switches it on, so the caller gets a live prop. One
        // that must not fall needs its body held straight after the call, as BuildNitro does.
        var item = Dropped<T>(name, position, size, color, shape);
        item.SceneObject.SetActive(true);
        return item;
    }
}
