/*
 * Assembles the party's props around an origin and wires them into one PartyManager, which it
 * returns. Mover, Horn and Balloon build the parts that need several components, and their results
 * go straight into the manager's fields. The roof and the unlit ball are visible from the start.
 * The lit ball, horn, moon decoration, confetti, TV and balloons are wired first and then switched
 * off, so whoever runs the party has to switch them on.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class CabinDevices
{
    public const string PartyName = "Party";
    public const string RoofName = "Roof";
    public const string DiscoBallName = "DiscoBall";
    public const string DiscoBallLitName = "DiscoBallLit";
    public const string HornName = "PartyHorn";
    public const string MoonLandingName = "HappyMoonLanding";
    public const string TvName = "PartyTv";
    public const string BalloonFloorName = "BalloonFloor";

    public const float PartyIntroLength = 3f;
    public const float PartyLoopLength = 12f;
    public const float PartyEndLength = 2f;

    /// <summary>
    /// The party under a roof <paramref name="roofHeight"/> above <paramref name="origin"/>: the roof with its middle
    /// door and flaps, the disco ball, horn, decoration, balloons, the floor that stops them, and a TV at
    /// <paramref name="tvPosition"/>.
    /// </summary>
    public static PartyManager Party(DurazAdiItem? robot, Vector3 origin, float roofHeight, Vector3 tvPosition)
    {
        // Offsets are added to the origin without any turn, so the party lies along the world's
        // axes wherever it is placed.
        Vector3 At(float x, float y, float z) => origin + new Vector3(x, y, z);
        var go = new SceneObject(PartyName);
        var party = go.AddComponent<PartyManager>();
        party.PartyAudioSource = Silent(go);
        party.PartyMusicIntro = Clip("party_intro", PartyIntroLength);
        party.PartyMusicLoop = Clip("party_loop", PartyLoopLength);
        party.PartyButtonEndtro = Clip("party_end", PartyEndLength);
        party.InfoWaitAudioSource = Silent(go);
        party.InfoWaitAudioClip = Clip("party_try_later", 2f);
        party.InfoBombThreadAudio = Clip("party_bomb_thread", 2f);
        party.DurazAdi = robot;

        var roof = Solid(RoofName, PrimitiveShape.Cube, At(0f, roofHeight, 0f), new Vector3(1.2f, 0.05f, 1.2f),
            GameLayers.Default, new Color(0.3f, 0.3f, 0.3f), collider: false);
        party.RoofAnimManager = roof.AddComponent<RoofAnimationManager>();
        party.RoofAnimManager.MyAnimtor = DeviceAnimators.On(roof, DeviceAnimators.Roof());

        // The ball starts 0.3 above the roof and its lowered point is 0.6 below it: for a roof at
        // 3, it travels from 3.3 down to 2.4.
        var ballRaised = At(0f, roofHeight + 0.3f, 0.4f);
        var ball = Solid(DiscoBallName, PrimitiveShape.Sphere, ballRaised, new Vector3(0.3f, 0.3f, 0.3f), GameLayers.Default,
            new Color(0.8f, 0.8f, 0.85f), collider: false);
        party.DiscoBallOff = Mover(ball, 0.8f, At(0f, roofHeight - 0.6f, 0.4f), ballRaised);
        party.DiscoBallAudioSource = Silent(ball);
        party.DiscoBallMoveDown = Clip("disco_ball_down", 1.5f);
        // Stands exactly at the unlit ball's lowered point and has the same size, so one can take
        // the other's place without a visible jump. Change both positions together.
        var lit = Solid(DiscoBallLitName, PrimitiveShape.Sphere, At(0f, roofHeight - 0.6f, 0.4f), new Vector3(0.3f, 0.3f, 0.3f),
            GameLayers.Default, new Color(1f, 0.9f, 1f), collider: false);
        party.DiscoBallOnAnimator = DeviceAnimators.On(lit, DeviceAnimators.Triggers("DiscoBall", "Party"));
        lit.SetActive(false);

        party.PartyTroete = Horn(At(-0.5f, roofHeight + 0.2f, 0.6f));
        var moon = Solid(MoonLandingName, PrimitiveShape.Cube, At(0.5f, roofHeight - 0.4f, 0.6f), new Vector3(0.4f, 0.3f, 0.02f),
            GameLayers.Default, new Color(0.9f, 0.9f, 0.5f), collider: false);
        party.HappyMoonLandingAnimtor = DeviceAnimators.On(moon, DeviceAnimators.Triggers("MoonLanding", "Party_Down", "Party_Up"));
        moon.SetActive(false);
        party.KonfettiPartSys = Effect("Konfetti", null, At(0f, roofHeight - 0.1f, 0.4f));
        party.KonfettiPartSys.SceneObject.SetActive(false);
        // The TV's position is used as given, not as an offset from the origin, so it can hang
        // anywhere in the cabin.
        var tv = Solid(TvName, PrimitiveShape.Cube, tvPosition, new Vector3(0.6f, 0.4f, 0.05f), GameLayers.Default,
            new Color(0.05f, 0.05f, 0.1f), collider: false);
        party.TvAnimator = DeviceAnimators.On(tv, DeviceAnimators.Triggers("Tv", "Party"));
        tv.SetActive(false);

        // The two sides mirror each other in x, and all four balloons start 0.3 below the roof.
        party.BalloonsLeft = new[] { Balloon("BalloonLeft0", At(-0.7f, roofHeight - 0.3f, -0.2f)),
            Balloon("BalloonLeft1", At(-0.9f, roofHeight - 0.3f, 0.1f)) };
        party.BalloonsRight = new[] { Balloon("BalloonRight0", At(0.7f, roofHeight - 0.3f, -0.2f)),
            Balloon("BalloonRight1", At(0.9f, roofHeight - 0.3f, 0.1f)) };
        // Spans 0 to 0.1 above the origin's height and 16 by 16 across, far wider than the roof,
        // so balloons that drift sideways still meet it. As a trigger it reports contact without
        // pushing back.
        var floor = new SceneObject(BalloonFloorName) { Layer = GameLayers.Floor };
        floor.Transform.Position = At(0f, 0.05f, 0f);
        var floorVolume = floor.AddComponent<BoxCollider>();
        floorVolume.IsTrigger = true;
        floorVolume.Size = new Vector3(16f, 0.1f, 16f);

        return party;
    }

    /// <summary>
    /// Waypoint 0 is the lowered end and waypoint 1 the raised one, for the ball and the horn
    /// alike. Swapping them would reverse both.
    /// </summary>
    private static EasyMove Mover(SceneObject go, float speed, Vector3 lowered, Vector3 raised)
    {
        var mover = go.AddComponent<EasyMove>();
        mover.speed = speed;
        mover.dest = new[] { Point(go.Name + "Lowered", lowered).SceneObject, Point(go.Name + "Raised", raised).SceneObject };
        return mover;
    }

    /// <summary>
    /// Starts raised, 0.2 above the roof, with its lowered point 0.7 further down: for a roof at 3,
    /// that is 3.2 and 2.5.
    /// </summary>
    private static PartyTroeteManager Horn(Vector3 raised)
    {
        var go = Solid(HornName, PrimitiveShape.Cube, raised, new Vector3(0.06f, 0.06f, 0.4f), GameLayers.Default,
            new Color(0.9f, 0.3f, 0.6f), collider: false);
        var horn = go.AddComponent<PartyTroeteManager>();
        horn.MyEasyMove = Mover(go, 1f, raised + new Vector3(0f, -0.7f, 0f), raised);
        horn.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("PartyHorn", "Party_In", "Party_Out"));
        horn.MyAudioSource = Silent(go);
        horn.TroetAudioClip = Clip("party_horn", 1f);
        horn.Troet_1_AudioVolume = 1f;
        horn.Troet_2_AudioVolume = 0.8f;
        go.SetActive(false);
        return horn;
    }

    private static BalloonItem Balloon(string name, Vector3 position)
    {
        // Solid is told to add no collider because the balloon gets its sphere collider just
        // below; otherwise it would carry two.
        var go = Solid(name, PrimitiveShape.Sphere, position, new Vector3(0.25f, 0.3f, 0.25f), GameLayers.Interactable,
            new Color(0.9f, 0.2f, 0.3f), collider: false);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<RigidBody>();
        // Very little mass and a high drag keep the balloon slow, so it drifts instead of dropping
        // like the cabin's other items.
        body.Mass = 0.05f;
        body.Drag = 2f;
        var balloon = go.AddComponent<BalloonItem>();
        balloon.Type = VRInteractiveItem.InteractType.Click;
        balloon.ItemAudioSource = Silent(go);
        balloon.PopSound = Clip(name + "_pop", 0.3f);
        balloon.MyRenderer = go.GetComponent<MeshRenderer>();
        balloon.PopFxPrefab = DevicePrefabs.Pop(name + "Pop");
        go.SetActive(false);
        return balloon;
    }
}
