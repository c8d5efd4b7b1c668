/*
 * Fills the finished cabin with the episode's characters, devices and props and hands most of them
 * to the EpisodeTwoManager. BuildCast is the way in and needs a Cabin whose sides and roof exist,
 * since things are hung from both. Robot and Zoze come first because later steps take them as
 * arguments: the quiz needs Zoze, the party, compressor and laser need the robot. Cartridges and
 * tapes are gathered in one list that keeps them out of the compressor and the chute. Figures,
 * closing sign and key card sparks are built inactive and wait to be switched on.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    /// <summary>Where Zoze hangs, under the roof: over the front right corner, turned to the player.</summary>
    public static readonly Vector3 ZozeMount = new(1.9f, -0.8f, 1.1f);

    /// <summary>
    /// Her front is local -z, so a yaw of 37 degrees at the front right turns her face back toward
    /// the middle of the cabin. The counter below uses the same angle.
    /// </summary>
    public const float ZozeYaw = 37f;

    /// <summary>The motor's bay above the ceiling, behind the player.</summary>
    public static readonly Vector3 EngineBay = new(0f, 0f, -1.0f);

    /// <summary>
    /// In the cabin's space, just inside the front wall, whose middle is at z = 2.4.
    /// </summary>
    public static readonly Vector3 TvPosition = new(0f, 1.95f, 2.3f);
    /// <summary>
    /// Also scales the printer's offset in BuildQuiz, so the bracket follows when the TV changes
    /// size.
    /// </summary>
    public const float TvScale = 0.8f;

    /// <summary>
    /// The pedestal's height and the robot's place are worked out from this point, so moving it
    /// moves all three.
    /// </summary>
    public static readonly Vector3 StationPosition = new(-1.75f, DeskHeight + 0.2f, 1.05f);

    public const string ZozeTrayName = "ZozeTray";
    public const string RadioName = "Radio";
    public const string VentName = "AirVent";
    public const string SpeakerName = "CabinSpeakers";
    public const string CannonName = "LaserCannon";
    public const string KeyCardName = "ZozeKeyCard";
    public const string SignName = "ToBeContinuedSign";
    /// <summary>
    /// Shares its index with FigureWeapons and with the places in BuildFigures; a new figure needs
    /// an entry in each.
    /// </summary>
    public static readonly string[] FigureNames = { "WeaponFigure0", "WeaponFigure1" };

    /// <summary>The weapons the two figures award, collected with a click.</summary>
    public static readonly BatZonkyBatBaseballBatItem.WeaponType[] FigureWeapons =
        { BatZonkyBatBaseballBatItem.WeaponType.GlubBat, BatZonkyBatBaseballBatItem.WeaponType.BoxingGloveBat };

    /// <summary>
    /// Entry i belongs to tape number i + 1, the number its index and its music clip carry.
    /// </summary>
    public static readonly string[] TapeNames = { "CassetteTape1", "CassetteTape2" };

    /// <summary>
    /// Runs the builders in the order their arguments demand; the story list has to be complete
    /// before it is copied into the two devices.
    /// </summary>
    private static void BuildCast(EpisodeTwoManager two, Cabin cabin)
    {
        var robot = BuildRobot(two, cabin);
        var zoze = BuildZoze(two, cabin);
        BuildQuiz(two, cabin, zoze);
        BuildPresident(cabin);
        BuildRadioAndVent(two, cabin);
        two.MyPartyManager = CabinDevices.Party(robot, Vector3.Zero, CabinHeight - 0.03f, new Vector3(0f, 2.55f, -2.3f));
        two.GarbageItemCompressor = CabinDevices.Compressor(new Vector3(-1.0f, 0.4f, -1.55f), new Vector3(-1.1f, DeskHeight + 0.25f, 1.0f), robot);
        two.TrashItemSucker = CabinDevices.Chute(new Vector3(1.0f, 0.5f, -1.55f));
        // The same object under a second field, so both always mean the one chute.
        two.SuckInZone = two.TrashItemSucker;
        // Things the story cannot lose. Food and figures are not put in.
        var story = new List<VRInteractiveItem>();
        // Cartridge slots may be null and are dropped first, so the devices get no empty entries.
        story.AddRange(zoze.Cartridges.Where(c => c != null).Select(c => (VRInteractiveItem)c!));
        // BuildTapes is an iterator: the tapes come into being while AddRange walks through it.
        // Walking through it a second time would build a second pair.
        story.AddRange(BuildTapes(cabin));
        two.GarbageItemCompressor.DoNotTrashItems.AddRange(story);
        // The robot is barred from the chute on its own, as it is not in the story list; the
        // compressor was given it when it was made.
        two.TrashItemSucker.DoNotSuckItems.Add(robot);
        two.TrashItemSucker.DoNotSuckItems.AddRange(story);
        BuildFood(cabin);
        BuildFigures(two, cabin);
        BuildLaterProps(two, cabin, robot);
    }

    /// <summary>The robot in its charging station on a pedestal beside the console; it speaks like a phone when it carries a call.</summary>
    private static DurazAdiItem BuildRobot(EpisodeTwoManager two, Cabin cabin)
    {
        // Half the height as centre and the full height as size make the pedestal run from the
        // floor to 0.15 below the station's origin.
        Part("StationPedestal", cabin.Root, new Vector3(StationPosition.X, (StationPosition.Y - 0.15f) / 2f, StationPosition.Z),
            new Vector3(0.55f, StationPosition.Y - 0.15f, 0.45f), Trim);
        var station = Place(LoadingStationPrefab.Create(), cabin.Root, StationPosition).GetComponent<LoadingStationItem>()!;
        var robot = Place(DurazAdiPrefab.Create(), cabin.Root, StationPosition + new Vector3(0f, 0.35f, 0f)).GetComponent<DurazAdiItem>()!;
        // Replaces the list, leaving the robot as the only item the station combines with.
        station.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        two.DurazAdi = robot;
        two.LoadingStation = station;
        return robot;
    }

    /// <summary>
    /// Zoze on her hanger under the roof and, below her, the counter whose top catches what falls out of her, low
    /// enough that the player sees what lies on it.
    /// </summary>
    private static ZozeEpisodeTwoItem BuildZoze(EpisodeTwoManager two, Cabin cabin)
    {
        // A child of the roof, so ZozeMount's y of -0.8 puts her at 2.8 - 0.8 = 2.0 above the
        // floor.
        var mount = SceneKit.Empty("ZozeMount", cabin.Roof, ZozeMount, ZozeYaw).Transform;
        foreach (var x in new[] { -0.3f, 0.3f })
            Part("ZozeHanger", mount, new Vector3(x, 0.6f, 0.12f), new Vector3(0.04f, 0.5f, 0.04f), Trim, PrimitiveShape.Cylinder, collider: false);
        // Searched for among the children as well, unlike the robot and the TV, whose components
        // are taken from the prefab's root.
        var zoze = Place(ZozePrefab.Create(), mount, Vector3.Zero).GetComponentInChildren<ZozeEpisodeTwoItem>()!;
        // The roof's offset turns the mount into the cabin's space, and 0.2 along her own -z moves
        // the point in front of her, about (1.78, 2.0, 0.94). Only x and z are used, since the
        // counter stands on the floor.
        var below = cabin.Roof.LocalPosition + ZozeMount + Rotation.Rotate(Rotation.Euler(0f, ZozeYaw, 0f), new Vector3(0f, 0f, -0.2f));
        var counter = SceneKit.Empty(ZozeTrayName, cabin.Root, below with { Y = 0f }, ZozeYaw).Transform;
        Part(ZozeTrayName + " Body", counter, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.45f), ConsoleBody);
        Part(ZozeTrayName + " Top", counter, new Vector3(0f, 0.915f, 0f), new Vector3(0.84f, 0.03f, 0.49f), Trim);
        // Four strips around the top as centre x, centre z, width and depth. The top ends at 0.93
        // and the strips at 0.975, which leaves a lip of 0.045 that keeps fallen things from
        // rolling off; for that they keep their colliders.
        foreach (var (x, z, w, d) in new[] { (0f, -0.235f, 0.84f, 0.02f), (0f, 0.235f, 0.84f, 0.02f), (-0.41f, 0f, 0.02f, 0.49f), (0.41f, 0f, 0.02f, 0.49f) })
            Part(ZozeTrayName + " Rim", counter, new Vector3(x, 0.95f, z), new Vector3(w, 0.05f, d), Trim);
        two.ZozeItem = zoze;
        return zoze;
    }

    /// <summary>The quiz TV on the front wall above the console, its printer on a bracket to its left.</summary>
    private static void BuildQuiz(EpisodeTwoManager two, Cabin cabin, ZozeEpisodeTwoItem zoze)
    {
        var quiz = Place(QuizTvPrefab.Create(), cabin.Root, TvPosition, 0f, TvScale).GetComponent<QuizTextsManager>()!;
        // Needs Zoze already built, which is why BuildCast makes her before the quiz.
        quiz.ZozeItem = zoze;
        two.MyQuizTextsManager = quiz;
        // The offset is in the TV's own units and has to be multiplied by TvScale, because the
        // bracket is a child of the cabin and not of the scaled TV. Its height comes to 1.95 - 0.8
        // * 0.8 = 1.31.
        var printer = TvPosition + TvScale * new Vector3(-(QuizTvPrefab.TvSize.X / 2f + 0.45f), -0.675f - 0.125f, -0.15f);
        Part("PrinterBracket", cabin.Root, printer + new Vector3(0f, -0.02f, 0f), new Vector3(0.46f, 0.04f, 0.36f), Trim);
    }

    /// <summary>The President speaks through the cabin's speakers, high on the front wall, until he calls the robot.</summary>
    private static void BuildPresident(Cabin cabin)
    {
        var speaker = Part(SpeakerName, cabin.Root, new Vector3(-0.95f, 2.6f, 2.28f), new Vector3(0.32f, 0.22f, 0.1f), new Color(0.12f, 0.12f, 0.13f),
            collider: false);
        Part(SpeakerName + " Grille", speaker.Transform, new Vector3(0f, 0f, -0.55f), new Vector3(0.8f, 0.7f, 0.1f), new Color(0.22f, 0.22f, 0.24f),
            collider: false);
        var president = speaker.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = SceneKit.Source(speaker);
        // Both clip tables are picked by the episode's id, so the speaker holds this episode's
        // lines only.
        president.PresidentClips = ClipTables.President(EpisodeTwoManager.EpisodeId);
        president.BridgeSoundsClips = ClipTables.Bridges(EpisodeTwoManager.EpisodeId);
    }

    /// <summary>The radio on the front left window's ledge, the vent's grille over the back left window.</summary>
    private static void BuildRadioAndVent(EpisodeTwoManager two, Cabin cabin)
    {
        // Stands on the ledge, whose top is at SillHeight + 0.04: the centre at + 0.14 less half
        // the height of 0.2 gives the same level.
        var radio = Part(RadioName, cabin.Sides[5], new Vector3(0.45f, SillHeight + 0.14f, -0.14f), new Vector3(0.36f, 0.2f, 0.14f),
            new Color(0.55f, 0.3f, 0.2f));
        Part(RadioName + " Grille", radio.Transform, new Vector3(-0.2f, 0f, -0.52f), new Vector3(0.45f, 0.7f, 0.05f), new Color(0.85f, 0.8f, 0.65f),
            collider: false);
        Part(RadioName + " Dial", radio.Transform, new Vector3(0.3f, 0.1f, -0.55f), new Vector3(0.15f, 0.3f, 0.1f), new Color(0.15f, 0.12f, 0.1f),
            PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Part(RadioName + " Aerial", radio.Transform, new Vector3(0.4f, 1.2f, 0f), new Vector3(0.03f, 1.5f, 0.03f), Trim, PrimitiveShape.Cylinder,
            collider: false);
        two.ElevatorMusicRadio = SceneKit.Source(radio, 0.8f);
        two.ElevatorMusicClip = Clip("elevator_music", 64f);
        two.BrahAudioClip = Clip("brah_jingle", 3f);

        // With a depth of 0.04 around z = -0.07 its back touches the wall's inner face at -0.05.
        var vent = Part(VentName, cabin.Sides[4], new Vector3(-0.55f, 2.55f, -0.07f), new Vector3(0.45f, 0.28f, 0.04f), new Color(0.5f, 0.52f, 0.55f),
            collider: false);
        for (var i = 0; i < 4; i++)
            Part(VentName + " Slat" + i, vent.Transform, new Vector3(0f, -0.3f + 0.2f * i, -0.8f), new Vector3(0.95f, 0.06f, 0.6f),
                new Color(0.2f, 0.21f, 0.23f), collider: false);
        two.AirVentSound = SceneKit.Source(vent, 0.6f);
        two.AirVentSound.Clip = Clip("vent_blow", 4f);
        // Keeps the blowing going until something stops it; it is not started here.
        two.AirVentSound.Loop = true;
        // Takes the vent's world position, so the vent has to be in place on its wall before this
        // line.
        two.AirVentDust = CabinDevices.Effect(VentName + " Dust", vent.Transform, vent.Transform.Position);
        two.AirVentDust.StartColor = new Color(0.8f, 0.78f, 0.72f, 0.6f);
    }

    /// <summary>The two music tapes of the episode: one on the glasses ledge, one by the radio.</summary>
    private static IEnumerable<VRInteractiveItem> BuildTapes(Cabin cabin)
    {
        // The x values keep clear of the neighbours: the glasses rack on side 2 begins at 0.2, and
        // the cookie on side 5 lies just right of the tape.
        var places = new[] { (cabin.Sides[2], new Vector3(0.05f, SillHeight + 0.08f, -0.12f)), (cabin.Sides[5], new Vector3(-0.05f, SillHeight + 0.08f, -0.12f)) };
        for (var i = 0; i < 2; i++)
        {
            // The index shifts the colour so the two can be told apart: (0.2, 0.25, 0.7) is blue,
            // (0.7, 0.25, 0.3) red.
            var go = Part(TapeNames[i], places[i].Item1, places[i].Item2, new Vector3(0.1f, 0.065f, 0.015f), new Color(0.2f + 0.5f * i, 0.25f, 0.7f - 0.4f * i));
            // Lays the upright box almost flat on the ledge.
            go.Transform.LocalRotation = Rotation.Euler(-80f, 0f, 0f);
            go.Layer = GameLayers.Interactable;
            go.AddComponent<RigidBody>().Mass = 0.1f;
            var tape = go.AddComponent<CassetteTapeItem>();
            tape.Type = VRInteractiveItem.InteractType.Grab;
            // Counts from 1, matching the names and the clips "ep02_tape_music_1" and
            // "ep02_tape_music_2".
            tape.CassetteTapeIndex = i + 1;
            // A child of the wall and not of the tape, so the place stays behind when the tape is
            // carried off.
            tape.HomeSlotWaypoint = SceneKit.Child(places[i].Item1, TapeNames[i] + " Place", places[i].Item2);
            tape.Music = Clip("ep02_tape_music_" + (i + 1), 120f);
            tape.ItemAudioSource = SceneKit.Source(go, 0.6f);
            tape.CollisionSound = Clip(TapeNames[i] + "_knock", 0.2f);
            yield return tape;
        }
    }

    /// <summary>A cookie by the radio and a can of beer on the front right ledge.</summary>
    private static void BuildFood(Cabin cabin)
    {
        Food("Cookie", cabin.Sides[5], new Vector3(0.05f, SillHeight + 0.06f, -0.15f), new Vector3(0.08f, 0.02f, 0.08f), FoodItem.FoodItemType.Cookie,
            new Color(0.6f, 0.4f, 0.2f), PrimitiveShape.Cylinder);
        Food("Beer", cabin.Sides[1], new Vector3(0.55f, SillHeight + 0.1f, -0.14f), new Vector3(0.07f, 0.07f, 0.07f), FoodItem.FoodItemType.Beer,
            new Color(0.85f, 0.75f, 0.15f), PrimitiveShape.Cylinder);
    }

    /// <summary>
    /// Makes a grabbable food item with a body. The name also forms the clip names, such as
    /// "Cookie_eat" and "Beer_knock", so renaming a food changes which sounds are asked for.
    /// </summary>
    private static void Food(string name, Transform side, Vector3 position, Vector3 size, FoodItem.FoodItemType type, Color color, PrimitiveShape shape)
    {
        var go = Part(name, side, position, size, color, shape);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 0.2f;
        var food = go.AddComponent<FoodItem>();
        food.Type = VRInteractiveItem.InteractType.Grab;
        food.MyFoodItemType = type;
        food.ItemAudioSource = SceneKit.Source(go, 0.6f);
        food.ComsumeSound = Clip(name + "_eat", 0.8f);
        food.PrefabConsumeFx = DevicePrefabs.Crumbs(name + "Crumbs");
        // The part's own renderer is the only one, since food is built from a single shape.
        food.MyRenderer = new Renderer[] { go.GetComponent<MeshRenderer>()! };
        food.CollisionSound = Clip(name + "_knock", 0.2f);
    }

    /// <summary>The two hidden weapon figures: one appears on the console during Zoze's introduction, one on a ledge later.</summary>
    private static void BuildFigures(EpisodeTwoManager two, Cabin cabin)
    {
        // The figure's origin lies 0.07 above its base: on the ledge that is 0.95 + 0.11 - 0.07 =
        // 0.99, level with the ledge's top.
        var places = new[] { (cabin.Root, new Vector3(-0.9f, TierHeight + 0.09f, 1.6f)), (cabin.Sides[1], new Vector3(-0.5f, SillHeight + 0.11f, -0.14f)) };
        // The query builds the figures as ToArray runs it, once, and keeps the order of the
        // places: index 0 on the console, index 1 on the ledge.
        two.WeaponUnlockables = places.Select((place, i) =>
        {
            var figure = SceneKit.Empty(FigureNames[i], place.Item1, place.Item2);
            figure.Layer = GameLayers.Interactable;
            Part(FigureNames[i] + " Base", figure.Transform, new Vector3(0f, -0.07f, 0f), new Vector3(0.08f, 0.02f, 0.08f), new Color(0.85f, 0.7f, 0.2f),
                PrimitiveShape.Cylinder);
            Part(FigureNames[i] + " Bat", figure.Transform, new Vector3(0f, 0f, 0f), new Vector3(0.025f, 0.14f, 0.025f), new Color(0.6f, 0.4f, 0.2f),
                PrimitiveShape.Cylinder).Transform.LocalRotation = Rotation.Euler(0f, 0f, 25f);
            var unlockable = figure.AddComponent<WeaponUnlockable>();
            // Weapons the save game does not hold from the start: a figure of one already found removes itself.
            unlockable.MyWeaponType = FigureWeapons[i];
            unlockable.Type = VRInteractiveItem.InteractType.Click;
            // Comes after the setup, so a figure is fully configured by the time it is switched
            // on.
            figure.SetActive(false);
            return (WeaponUnlockable?)unlockable;
        }).ToArray();
    }

    /// <summary>
    /// What the story after the quiz drives: the motor in its bay, the laser cannon parked below the back window, the
    /// props of the key card and the router, the closing sign, the ceiling door's sounds and sparks.
    /// </summary>
    private static void BuildLaterProps(EpisodeTwoManager two, Cabin cabin, DurazAdiItem robot)
    {
        // Set 0.35 above the roof's origin, so it sits over the ceiling, with the flap from
        // BuildRoof beneath it.
        two.Engine = Place(MotorPrefab.Create(), cabin.Roof, EngineBay + new Vector3(0f, 0.35f, 0f)).GetComponent<EngineItem>()!;
        BuildLaser(two, cabin, robot);
        BuildAfterQuizProps(two, cabin);

        // Starts 8 to the right of its stop at the same height and depth, so it slides in
        // sideways.
        var sign = SceneKit.Empty(SignName, cabin.Root, new Vector3(8f, 1.8f, 6f));
        SceneKit.Text(SignName + " Text", sign.Transform, Vector3.Zero, "TO BE CONTINUED", 0.3f, new Color(1f, 0.9f, 0.3f));
        var mover = sign.AddComponent<EasyMove>();
        mover.speed = 2f;
        // The stop belongs to the cabin and not to the sign, or it would move along and never be
        // reached.
        mover.dest = new[] { SceneKit.Child(cabin.Root, SignName + " Stop", new Vector3(0f, 1.8f, 6f)).SceneObject };
        // Stays hidden and still until the manager's ToBeContinued is switched on.
        sign.SetActive(false);
        two.ToBeContinued = mover;

        // Looked up by the name BuildRoof gave it. Renaming the door there leaves null here, and
        // the next line throws.
        var door = cabin.Roof.Find("ZozeCeilingDoor")!;
        two.TopDoorAudioSource = SceneKit.Source(door.SceneObject, 0.7f);
        two.TopDoorCantCloseClip = Clip("top_door_cant_close", 1.2f);
        two.TopDoorShutClip = Clip("top_door_shut", 0.8f);
        // A child of the door, so the sparks follow it as it slides.
        two.KeyCardEventSparks = CabinDevices.Effect("KeyCardSparks", door, door.Position);
        two.KeyCardEventSparks.StartColor = new Color(1f, 0.9f, 0.4f);
        two.KeyCardEventSparks.SceneObject.SetActive(false);
    }
}
