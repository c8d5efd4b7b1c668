using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// The elevator devices the cabins share, with the scene data their code expects: the garbage compressor's bin, and
/// the roof with its middle door and the party that comes down through it (disco ball, horn, decoration, balloons
/// and TV). Positions are the cabin's own, its floor centre at the origin and its roof 3 m up.
/// </summary>
public static class CabinDevices
{
    public const string CompressorName = "GarbageCompressor";
    public const string PartyName = "Party";
    public const string RoofName = "Roof";
    public const string DiscoBallName = "DiscoBall";
    public const string DiscoBallLitName = "DiscoBallLit";
    public const string HornName = "PartyHorn";
    public const string MoonLandingName = "HappyMoonLanding";
    public const string TvName = "PartyTv";
    public const string BalloonFloorName = "BalloonFloor";

    public const float RoofHeight = 3f;
    public const float PartyIntroLength = 3f;
    public const float PartyLoopLength = 12f;
    public const float PartyEndLength = 2f;

    /// <summary>A bin at <paramref name="centre"/>: its volume collects, respawning the robot and what must not be trashed.</summary>
    public static ItemGarbageCompressorZone Compressor(Vector3 centre, Transform respawn, DurazAdiItem robot)
    {
        var go = new SceneObject(CompressorName);
        go.Transform.Position = centre;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.8f, 0.8f, 0.8f);
        var zone = go.AddComponent<ItemGarbageCompressorZone>();
        zone.MyAudioSource = go.AddComponent<AudioSource>();
        zone.MyAudioSource.PlayAtStart = false;
        zone.CompressSound = DevicesTestScene.Clip("compress", 3f);
        zone.CompressSoundNoItems = DevicesTestScene.Clip("compress_empty", 1f);
        zone.GreenLight = DevicesTestScene.Lamp("CompressorGreen", centre + new Vector3(0.5f, 0.6f, 0.45f), new Color(0.2f, 0.9f, 0.2f));
        zone.RedLight = DevicesTestScene.Lamp("CompressorRed", centre + new Vector3(0.5f, 0.45f, 0.45f), new Color(0.9f, 0.2f, 0.2f));
        zone.ItemFallDownRespawn = respawn;
        zone.TrashCubePrefab = DevicePrefabs.TrashCube(false);
        zone.TrashCubeVerivuPrefab = DevicePrefabs.TrashCube(true);
        zone.DoNotTrashItems.Add(robot);
        foreach (var (x, z) in new[] { (-0.42f, 0f), (0.42f, 0f), (0f, -0.42f), (0f, 0.42f) })
            Solid("CompressorWall", PrimitiveShape.Cube, centre + new Vector3(x, -0.1f, z),
                x == 0f ? new Vector3(0.84f, 0.6f, 0.04f) : new Vector3(0.04f, 0.6f, 0.84f), GameLayers.Default,
                new Color(0.3f, 0.3f, 0.35f));
        return zone;
    }

    /// <summary>The cabin's roof with its middle door and flaps, and the party that comes down through it.</summary>
    public static PartyManager Party(DurazAdiItem robot)
    {
        var go = new SceneObject(PartyName);
        var party = go.AddComponent<PartyManager>();
        party.PartyAudioSource = go.AddComponent<AudioSource>();
        party.PartyAudioSource.PlayAtStart = false;
        party.PartyMusicIntro = DevicesTestScene.Clip("party_intro", PartyIntroLength);
        party.PartyMusicLoop = DevicesTestScene.Clip("party_loop", PartyLoopLength);
        party.PartyButtonEndtro = DevicesTestScene.Clip("party_end", PartyEndLength);
        party.InfoWaitAudioSource = go.AddComponent<AudioSource>();
        party.InfoWaitAudioSource.PlayAtStart = false;
        party.InfoWaitAudioClip = DevicesTestScene.Clip("party_try_later", 2f);
        party.InfoBombThreadAudio = DevicesTestScene.Clip("party_bomb_thread", 2f);
        party.DurazAdi = robot;

        var roof = Solid(RoofName, PrimitiveShape.Cube, new Vector3(0f, RoofHeight, 0f), new Vector3(1.2f, 0.05f, 1.2f),
            GameLayers.Default, new Color(0.3f, 0.3f, 0.3f), collider: false);
        party.RoofAnimManager = roof.AddComponent<RoofAnimationManager>();
        party.RoofAnimManager.MyAnimtor = DeviceAnimators.On(roof, DeviceAnimators.Roof());

        var ballRaised = new Vector3(0f, RoofHeight + 0.3f, 0.4f);
        var ball = Solid(DiscoBallName, PrimitiveShape.Sphere, ballRaised, new Vector3(0.3f, 0.3f, 0.3f), GameLayers.Default,
            new Color(0.8f, 0.8f, 0.85f), collider: false);
        party.DiscoBallOff = Mover(ball, 0.8f, new Vector3(0f, RoofHeight - 0.6f, 0.4f), ballRaised);
        party.DiscoBallAudioSource = ball.AddComponent<AudioSource>();
        party.DiscoBallAudioSource.PlayAtStart = false;
        party.DiscoBallMoveDown = DevicesTestScene.Clip("disco_ball_down", 1.5f);
        var lit = Solid(DiscoBallLitName, PrimitiveShape.Sphere, new Vector3(0f, RoofHeight - 0.6f, 0.4f), new Vector3(0.3f, 0.3f, 0.3f),
            GameLayers.Default, new Color(1f, 0.9f, 1f), collider: false);
        party.DiscoBallOnAnimator = DeviceAnimators.On(lit, DeviceAnimators.Triggers("DiscoBall", "Party"));
        lit.SetActive(false);

        party.PartyTroete = Horn(new Vector3(-0.5f, RoofHeight + 0.2f, 0.6f));
        var moon = Solid(MoonLandingName, PrimitiveShape.Cube, new Vector3(0.5f, RoofHeight - 0.4f, 0.6f), new Vector3(0.4f, 0.3f, 0.02f),
            GameLayers.Default, new Color(0.9f, 0.9f, 0.5f), collider: false);
        party.HappyMoonLandingAnimtor = DeviceAnimators.On(moon, DeviceAnimators.Triggers("MoonLanding", "Party_Down", "Party_Up"));
        moon.SetActive(false);
        party.KonfettiPartSys = DevicesTestScene.Effect("Konfetti", null, new Vector3(0f, RoofHeight - 0.1f, 0.4f));
        party.KonfettiPartSys.SceneObject.SetActive(false);
        var tv = Solid(TvName, PrimitiveShape.Cube, new Vector3(-1.2f, 2.2f, 2.4f), new Vector3(0.6f, 0.4f, 0.05f), GameLayers.Default,
            new Color(0.05f, 0.05f, 0.1f), collider: false);
        party.TvAnimator = DeviceAnimators.On(tv, DeviceAnimators.Triggers("Tv", "Party"));
        tv.SetActive(false);

        party.BalloonsLeft = new[] { Balloon("BalloonLeft0", new Vector3(-0.7f, RoofHeight - 0.3f, -0.2f)),
            Balloon("BalloonLeft1", new Vector3(-0.9f, RoofHeight - 0.3f, 0.1f)) };
        party.BalloonsRight = new[] { Balloon("BalloonRight0", new Vector3(0.7f, RoofHeight - 0.3f, -0.2f)),
            Balloon("BalloonRight1", new Vector3(0.9f, RoofHeight - 0.3f, 0.1f)) };
        var floor = new SceneObject(BalloonFloorName) { Layer = GameLayers.Floor };
        floor.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var floorVolume = floor.AddComponent<BoxCollider>();
        floorVolume.IsTrigger = true;
        floorVolume.Size = new Vector3(16f, 0.1f, 16f);
        return party;
    }

    private static EasyMove Mover(SceneObject go, float speed, Vector3 lowered, Vector3 raised)
    {
        var mover = go.AddComponent<EasyMove>();
        mover.speed = speed;
        mover.dest = new[]
        {
            DevicesTestScene.Point(go.Name + "Lowered", lowered).SceneObject,
            DevicesTestScene.Point(go.Name + "Raised", raised).SceneObject,
        };
        return mover;
    }

    private static PartyTroeteManager Horn(Vector3 raised)
    {
        var go = Solid(HornName, PrimitiveShape.Cube, raised, new Vector3(0.06f, 0.06f, 0.4f), GameLayers.Default,
            new Color(0.9f, 0.3f, 0.6f), collider: false);
        var horn = go.AddComponent<PartyTroeteManager>();
        horn.MyEasyMove = Mover(go, 1f, raised + new Vector3(0f, -0.7f, 0f), raised);
        horn.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("PartyHorn", "Party_In", "Party_Out"));
        horn.MyAudioSource = go.AddComponent<AudioSource>();
        horn.MyAudioSource.PlayAtStart = false;
        horn.TroetAudioClip = DevicesTestScene.Clip("party_horn", 1f);
        horn.Troet_1_AudioVolume = 1f;
        horn.Troet_2_AudioVolume = 0.8f;
        go.SetActive(false);
        return horn;
    }

    private static BalloonItem Balloon(string name, Vector3 position)
    {
        var go = Solid(name, PrimitiveShape.Sphere, position, new Vector3(0.25f, 0.3f, 0.25f), GameLayers.Interactable,
            new Color(0.9f, 0.2f, 0.3f), collider: false);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<RigidBody>();
        body.Mass = 0.05f;
        body.Drag = 2f;
        var balloon = go.AddComponent<BalloonItem>();
        balloon.Type = VRInteractiveItem.InteractType.Click;
        balloon.ItemAudioSource = go.AddComponent<AudioSource>();
        balloon.ItemAudioSource.PlayAtStart = false;
        balloon.PopSound = DevicesTestScene.Clip(name + "_pop", 0.3f);
        balloon.MyRenderer = go.GetComponent<MeshRenderer>();
        balloon.PopFxPrefab = DevicePrefabs.Pop(name + "Pop");
        go.SetActive(false);
        return balloon;
    }
}
