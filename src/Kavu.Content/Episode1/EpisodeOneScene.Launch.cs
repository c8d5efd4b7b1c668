using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>
    /// The cabin's sounds: three ambient sources, one with its own pitch changer, five clips to draw from, and the alarm
    /// speakers over the back openings.
    /// </summary>
    private static void BuildAmbience(EpisodeOneManager one, Cabin cabin)
    {
        var creaks = SceneKit.Source(SceneKit.Empty("Ambient Creaks", cabin.Sides[2], new Vector3(0f, 2.3f, -0.1f)), 0.5f);
        var wind = SceneKit.Source(SceneKit.Empty("Ambient Wind", null, new Vector3(0f, 8f, 0f)), 0.4f);
        var machine = SceneKit.Source(SceneKit.Empty("Ambient Machinery", null, new Vector3(0f, -4f, 0f)), 0.5f);
        var pitch = machine.SceneObject.AddComponent<AutoPitch>();
        pitch.MyAudioSource = machine;
        pitch.UseTimespan = false;
        (pitch.MinVolume, pitch.MaxVolume) = (0.3f, 0.6f);
        one.RandomAudioSources = new AudioSource?[] { creaks, wind, machine };
        one.RandomAudioClips = new (string Name, float Length)[]
            {
                ("ep01_ambient_creak", 1.8f), ("ep01_ambient_groan", 2.6f), ("ep01_ambient_wind", 4f), ("ep01_ambient_clank", 0.9f),
                ("ep01_ambient_hum", 3.2f),
            }
            .Select(c => (AudioClip?)AudioClip.Create(c.Name, c.Length)).ToArray();

        one.MyAlarmSpeaker = new[] { 2, 4 }.Select((sideIndex, i) =>
        {
            var box = Part("AlarmSpeaker" + i, cabin.Sides[sideIndex], new Vector3(0.6f, 2.35f, -0.09f), new Vector3(0.24f, 0.18f, 0.08f), Speaker);
            var speaker = box.AddComponent<AlarmSpeaker>();
            speaker.MyAudioSource = SceneKit.Source(box);
            speaker.MyClips = new AudioClip?[] { AudioClip.Create("ep01_alarm_a", 1.1f), AudioClip.Create("ep01_alarm_b", 1.1f) };
            speaker.GapBetweenSounds = 1.5f;
            speaker.UseManagerAlarm = i == 0;
            return (AlarmSpeaker?)speaker;
        }).ToArray();
    }

    /// <summary>
    /// The launch's parts: its manager with the engines under and beside the cabin, their four stages of sound and
    /// fire, the loose props it shakes, the cabin's music speaker and the closing jingle; the cloud layer and the cloud
    /// rings seen over the clouds, and the to-be-continued sign that ends the episode.
    /// </summary>
    private static void BuildLaunch(EpisodeOneManager one, Cabin cabin)
    {
        var speaker = Part("CabinMusicSpeaker", cabin.Sides[3], new Vector3(-0.6f, 2.35f, -0.09f), new Vector3(0.28f, 0.2f, 0.08f), Speaker);
        var launch = new SceneObject("LaunchEventManager").AddComponent<LaunchEventManager>();
        FurnishEngines(launch);
        launch.ShakeRigidbodys = LooseProps();
        launch.SpeakerAudioSource = SceneKit.Source(speaker);
        // Play begins with the second entry: the first is only the lead-in the speaker was set up with.
        launch.SpeakerAudioClips = new AudioClip?[]
        {
            AudioClip.Create("ep01_launch_music_lead_in", 2f), AudioClip.Create("ep01_launch_music_intro", 24f),
            AudioClip.Create("ep01_launch_music_loop", 48f),
        };
        launch.SpeakerAudioVolumes = new[] { 0.4f, 0.6f, 0.6f };
        launch.BrahAudioClip = AudioClip.Create("ep01_brah", 2.5f);
        launch.BrahAudioVolume = 0.8f;
        one.MyLaunchEventManager = launch;
        BuildClouds(one);
        BuildToBeContinued(one);
    }

    /// <summary>Engine sounds by stage: a rumble warming up (the left side still silent), ignition, full thrust, the fade.</summary>
    private static void FurnishEngines(LaunchEventManager launch)
    {
        var root = new SceneObject("LaunchEngines").Transform;
        launch.DownAudioSource = SceneKit.Source(SceneKit.Empty("Engine Down", root, new Vector3(0f, -1.5f, 0f)));
        launch.LeftAudioSource = SceneKit.Source(SceneKit.Empty("Engine Left", root, new Vector3(-2.5f, -0.5f, 0f)));
        launch.RightAudioSource = SceneKit.Source(SceneKit.Empty("Engine Right", root, new Vector3(2.5f, -0.5f, 0f)));
        launch.DownAudioClips = EngineClips("down", 10f, 10f, 20f, 3f);
        launch.LeftAudioClips = EngineClips("left", 0f, 10f, 20f, 3f);
        launch.RightAudioClips = EngineClips("right", 10f, 10f, 20f, 3f);
        launch.DownAudioVolumes = new[] { 0.5f, 0.9f, 1f, 0.4f };
        launch.LeftAudioVolumes = new[] { 0f, 0.6f, 0.8f, 0.3f };
        launch.RightAudioVolumes = new[] { 0.2f, 0.6f, 0.8f, 0.3f };
        launch.DownAudioLoop = new[] { true, true, true, false };
        launch.LeftAudioLoop = new[] { false, true, true, false };
        launch.RightAudioLoop = new[] { true, true, true, false };
        launch.DownAudioDelays = new[] { 0f, 0f, 0f, 0f };
        // The side engines light a moment after the main one, one after the other.
        launch.LeftAudioDelays = new[] { 0f, 0.6f, 0f, 0f };
        launch.RightAudioDelays = new[] { 0f, 1.1f, 0f, 0f };
        launch.ParticleSys = new (string Name, Color Color, float Size)[]
            {
                ("Smoke", new Color(0.6f, 0.6f, 0.62f), 0.8f), ("Ignition", new Color(1f, 0.6f, 0.15f), 0.6f),
                ("Thrust", new Color(1f, 0.85f, 0.4f), 1f), ("Afterglow", new Color(0.5f, 0.45f, 0.45f), 0.7f),
            }
            .Select(e => (ParticleSystem?)EngineEffect(root, e.Name, e.Color, e.Size)).ToArray();
    }

    private static AudioClip?[] EngineClips(string side, params float[] lengths) =>
        lengths.Select((length, step) => length > 0f ? AudioClip.Create($"ep01_engine_{side}_{step}", length) : null).ToArray();

    /// <summary>A plume under the cabin, blowing down, switched off until its stage.</summary>
    private static ParticleSystem EngineEffect(Transform root, string name, Color color, float size)
    {
        var go = SceneKit.Empty("Engine " + name, root, new Vector3(0f, -0.6f, 0f));
        go.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayAtStart = false;
        fx.StartColor = color;
        fx.StartSize = size;
        fx.StartSpeed = 6f;
        fx.StartLifetime = 1.2f;
        fx.EmissionRateOverTime = 30f;
        go.SetActive(false);
        return fx;
    }

    /// <summary>The cabin's loose props, which the launch throws about.</summary>
    private static RigidBody?[] LooseProps() =>
        EngineObject.FindAll<VRInteractiveItem>(includeInactive: true)
            .Where(item => item is FoodItem or CassetteTapeItem or BoomBoxItem)
            .Select(item => item.GetComponent<RigidBody>())
            .Where(body => body != null)
            .ToArray();

    private static void BuildClouds(EpisodeOneManager one)
    {
        var clouds = new SceneObject("NewSkyClouds");
        Part("Cloud Layer", clouds.Transform, new Vector3(0f, -30f, 0f), new Vector3(300f, 0.5f, 300f), new Color(0.95f, 0.96f, 1f),
            PrimitiveShape.Cylinder, collider: false);
        for (var i = 0; i < 8; i++)
        {
            var at = Rotation.Rotate(Rotation.Euler(0f, 45f * i + 20f, 0f), new Vector3(0f, -28f, 25f + 6f * (i % 3)));
            Part("Cloud Puff" + i, clouds.Transform, at, new Vector3(14f, 5f, 10f), new Color(0.97f, 0.97f, 1f), PrimitiveShape.Sphere,
                collider: false);
        }

        clouds.SetActive(false);
        one.NewSkyClouds = clouds;

        var rings = Clone(CloudRingsPrefab.Create());
        rings.Transform.Position = new Vector3(0f, 0f, 0f);
        rings.SetActive(true);
        one.MyMoveCloudRingsManager = rings.GetComponent<MoveCloudRingsManager>();
    }

    public const string ToBeContinuedName = "ToBeContinued";

    /// <summary>Where the sign's first leg passes half way: straight ahead through the front opening.</summary>
    public static readonly Vector3 ToBeContinuedStart = new(0f, 1.45f, 26f);

    public static readonly Vector3 ToBeContinuedShown = new(0f, 1.45f, 3.6f);

    /// <summary>
    /// The sign flies in from far ahead and stops in front of the front opening; the episode ends once it is half way.
    /// Its text is a dark board's golden line, big enough to read from the far end.
    /// </summary>
    private static void BuildToBeContinued(EpisodeOneManager one)
    {
        var sign = SceneKit.Empty(ToBeContinuedName, null, ToBeContinuedStart);
        SceneKit.Box("ToBeContinued Board", sign.Transform, Vector3.Zero, new Vector3(2.6f, 0.6f, 0.05f), new Color(0.08f, 0.08f, 0.1f));
        var text = SceneKit.Text("ToBeContinued Text", sign.Transform, new Vector3(0f, 0f, -0.04f), "", 0.16f, new Color(1f, 0.85f, 0.3f));
        text.SceneObject.AddComponent<LanguageText>().Tag = "episode.to.be.continued";
        var mover = sign.AddComponent<EasyMove>();
        mover.dest = new[]
        {
            SceneKit.Empty("ToBeContinued Shown", null, ToBeContinuedShown),
            SceneKit.Empty("ToBeContinued Gone", null, ToBeContinuedShown + new Vector3(0f, 12f, 0f)),
        };
        mover.speed = 6f;
        sign.SetActive(false);
        one.ToBeContinued = mover;
    }
}
