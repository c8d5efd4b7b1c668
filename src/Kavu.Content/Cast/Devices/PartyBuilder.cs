/*
 * Builds the party's objects and hands them to one PartyManager, which Build returns without
 * starting it. Parts are made through Part, Mover, Horn and Balloon, all placed under the same
 * root, and then stored in the manager's fields. Things that must not show before the party, such
 * as the lit ball, banner, confetti, TV, horn and balloons, are configured first and then set
 * inactive, so whoever runs the party has to activate them. With a null root the parts stay at the
 * top of the scene and their local positions are world positions.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// The cabin's party under a roof: the roof's middle door and flaps, the disco ball that comes down and its lit twin,
/// the horn, the moon-landing banner, the confetti, four balloons and the floor they land on, the party TV, the three
/// clips of music and the info speaker. Positions are local to the given root, the roof's centre above its origin.
/// </summary>
public static class PartyBuilder
{
    public const string PartyName = "Party";
    public const string RoofName = "Roof";
    public const string DiscoBallName = "DiscoBall";
    public const string DiscoBallLitName = "DiscoBallLit";
    public const string HornName = "PartyHorn";
    public const string MoonLandingName = "HappyMoonLanding";
    public const string TvName = "PartyTv";
    public const string BalloonFloorName = "BalloonFloor";

    /// <summary>
    /// These lengths go straight into the three generated music clips, so code that waits for a
    /// phase of the music can count on them.
    /// </summary>
    public const float PartyIntroLength = 3f;
    public const float PartyLoopLength = 12f;
    public const float PartyEndLength = 2f;

    public static PartyManager Build(Transform? root, DurazAdiItem robot, float roofHeight, Vector3 tvPosition, float tvYaw = 0f)
    {
        var go = new SceneObject(PartyName);
        // Passing false keeps the local values, so the object sits at the root's origin instead of
        // holding its world place.
        if (root != null) go.Transform.SetParent(root, false);
        var party = go.AddComponent<PartyManager>();
        party.PartyAudioSource = Scenes.SceneKit.Source(go);
        party.PartyMusicIntro = Clip("party_intro", PartyIntroLength);
        party.PartyMusicLoop = Clip("party_loop", PartyLoopLength);
        party.PartyButtonEndtro = Clip("party_end", PartyEndLength);
        party.InfoWaitAudioSource = Scenes.SceneKit.Source(go);
        party.InfoWaitAudioClip = Clip("party_try_later", 2f);
        party.InfoBombThreadAudio = Clip("party_bomb_thread", 2f);
        party.DurazAdi = robot;

        var roof = Part(RoofName, PrimitiveShape.Cube, root, new Vector3(0f, roofHeight, 0f), new Vector3(1.2f, 0.05f, 1.2f),
            new Color(0.3f, 0.3f, 0.3f));
        party.RoofAnimManager = roof.AddComponent<RoofAnimationManager>();
        party.RoofAnimManager.MyAnimtor = DeviceAnimators.On(roof, DeviceAnimators.Roof());

        // The ball travels 0.9 in height through the roof. With a roof at 2.5 it waits at 2.8,
        // where its underside at 2.65 is clear of the roof, and comes down to 1.9.
        var ballRaised = new Vector3(0f, roofHeight + 0.3f, 0.4f);
        var ballLowered = new Vector3(0f, roofHeight - 0.6f, 0.4f);
        var ball = Part(DiscoBallName, PrimitiveShape.Sphere, root, ballRaised, new Vector3(0.3f, 0.3f, 0.3f), new Color(0.8f, 0.8f, 0.85f));
        party.DiscoBallOff = Mover(root, ball, 0.8f, ballLowered, ballRaised);
        party.DiscoBallAudioSource = Scenes.SceneKit.Source(ball);
        party.DiscoBallMoveDown = Clip("disco_ball_down", 1.5f);
        // Same size as the plain ball and placed exactly at its lowered point, so swapping one for
        // the other there shows no jump. Change both together.
        var lit = Part(DiscoBallLitName, PrimitiveShape.Sphere, root, ballLowered, new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.9f, 1f));
        party.DiscoBallOnAnimator = DeviceAnimators.On(lit, DeviceAnimators.Triggers("DiscoBall", "Party"));
        lit.SetActive(false);

        party.PartyTroete = Horn(root, new Vector3(-0.5f, roofHeight + 0.2f, 0.6f));
        var moon = Part(MoonLandingName, PrimitiveShape.Cube, root, new Vector3(0.5f, roofHeight - 0.4f, 0.6f), new Vector3(0.4f, 0.3f, 0.02f),
            new Color(0.9f, 0.9f, 0.5f));
        party.HappyMoonLandingAnimtor = DeviceAnimators.On(moon, DeviceAnimators.Triggers("MoonLanding", "Party_Down", "Party_Up"));
        moon.SetActive(false);
        party.KonfettiPartSys = DevicePrefabs.Effect("Konfetti", root, new Vector3(0f, roofHeight - 0.1f, 0.4f));
        party.KonfettiPartSys.SceneObject.SetActive(false);
        var tv = Part(TvName, PrimitiveShape.Cube, root, tvPosition, new Vector3(0.6f, 0.4f, 0.05f), new Color(0.05f, 0.05f, 0.1f));
        tv.Transform.LocalRotation = Rotation.Euler(0f, tvYaw, 0f);
        party.TvAnimator = DeviceAnimators.On(tv, DeviceAnimators.Triggers("Tv", "Party"));
        tv.SetActive(false);

        // Two balloons on each side, centred outside the roof's half width of 0.6. Their tops are
        // at roofHeight - 0.15, under the roof, and the two on a side are about 0.36 apart, more
        // than their 0.25 width, so they do not start inside each other.
        var low = roofHeight - 0.3f;
        party.BalloonsLeft = new[] { Balloon("BalloonLeft0", root, new Vector3(-0.7f, low, -0.2f)), Balloon("BalloonLeft1", root, new Vector3(-0.9f, low, 0.1f)) };
        party.BalloonsRight = new[] { Balloon("BalloonRight0", root, new Vector3(0.7f, low, -0.2f)), Balloon("BalloonRight1", root, new Vector3(0.9f, low, 0.1f)) };
        var floor = new SceneObject(BalloonFloorName) { Layer = GameLayers.Floor };
        if (root != null) floor.Transform.SetParent(root, false);
        floor.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var floorVolume = floor.AddComponent<BoxCollider>();
        // A trigger only detects and does not hold anything up, so a solid floor is still needed
        // below. The volume covers the first 0.1 above the root's origin, 8 to each side.
        floorVolume.IsTrigger = true;
        floorVolume.Size = new Vector3(16f, 0.1f, 16f);
        return party;
    }

    /// <summary>A part without collider, painted in a material of its own.</summary>
    private static SceneObject Part(string name, PrimitiveShape shape, Transform? root, Vector3 position, Vector3 size, Color color) =>
        CastShapes.Shape(shape, name, root, position, size, color, collider: false);


    private static AudioClip Clip(string name, float length) => AudioClip.Create(name, length);

    /// <summary>
    /// Index 0 of dest is the lowered point and index 1 the raised one; code that picks a
    /// destination by index depends on this order. The points are made under the root and not under
    /// the moving object, because as its children they would move along with it and never be
    /// reached.
    /// </summary>
    private static EasyMove Mover(Transform? root, SceneObject go, float speed, Vector3 lowered, Vector3 raised)
    {
        var mover = go.AddComponent<EasyMove>();
        mover.speed = speed;
        mover.dest = new[] { CastShapes.Point(go.Name + "Lowered", root, lowered).SceneObject, CastShapes.Point(go.Name + "Raised", root, raised).SceneObject };
        return mover;
    }

    private static PartyTroeteManager Horn(Transform? root, Vector3 raised)
    {
        var go = Part(HornName, PrimitiveShape.Cube, root, raised, new Vector3(0.06f, 0.06f, 0.4f), new Color(0.9f, 0.3f, 0.6f));
        var horn = go.AddComponent<PartyTroeteManager>();
        // The horn starts at its raised place, roofHeight + 0.2, and its lower point is 0.7 below,
        // at roofHeight - 0.5.
        horn.MyEasyMove = Mover(root, go, 1f, raised + new Vector3(0f, -0.7f, 0f), raised);
        horn.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("PartyHorn", "Party_In", "Party_Out"));
        horn.MyAudioSource = Scenes.SceneKit.Source(go);
        horn.TroetAudioClip = Clip("party_horn", 1f);
        horn.Troet_1_AudioVolume = 1f;
        horn.Troet_2_AudioVolume = 0.8f;
        go.SetActive(false);
        return horn;
    }

    private static BalloonItem Balloon(string name, Transform? root, Vector3 position)
    {
        var go = Part(name, PrimitiveShape.Sphere, root, position, new Vector3(0.25f, 0.3f, 0.25f), new Color(0.9f, 0.2f, 0.3f));
        go.Layer = GameLayers.Interactable;
        // Part makes shapes without a collider, so a balloon needs its own to be hit by a pointer
        // and to land on things.
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<RigidBody>();
        // Little mass and high drag make the balloon sink slowly and give way to a light push.
        body.Mass = 0.05f;
        body.Drag = 2f;
        var balloon = go.AddComponent<BalloonItem>();
        balloon.Type = VRInteractiveItem.InteractType.Click;
        balloon.ItemAudioSource = Scenes.SceneKit.Source(go);
        balloon.PopSound = Clip(name + "_pop", 0.3f);
        // Part has already created the mesh, so its renderer can be fetched here and handed over.
        balloon.MyRenderer = go.GetComponent<MeshRenderer>();
        balloon.PopFxPrefab = DevicePrefabs.Pop(name + "Pop");
        go.SetActive(false);
        return balloon;
    }

}
