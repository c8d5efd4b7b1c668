using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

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
    /// The launch's parts: its manager with the cabin's music speaker, the cloud layer and the cloud rings seen over the
    /// clouds, and the to-be-continued sign that ends the episode outside the front opening.
    /// </summary>
    private static void BuildLaunch(EpisodeOneManager one, Cabin cabin)
    {
        var speaker = Part("CabinMusicSpeaker", cabin.Sides[3], new Vector3(-0.6f, 2.35f, -0.09f), new Vector3(0.28f, 0.2f, 0.08f), Speaker);
        var launch = new SceneObject("LaunchEventManager").AddComponent<LaunchEventManager>();
        launch.SpeakerAudioSource = SceneKit.Source(speaker);
        one.MyLaunchEventManager = launch;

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

        var sign = SceneKit.Box("ToBeContinued", null, new Vector3(0f, -3f, 3f), new Vector3(1.6f, 0.4f, 0.05f), new Color(0.08f, 0.08f, 0.1f));
        var text = SceneKit.Text("ToBeContinued Text", null, new Vector3(0f, -3f, 2.96f), "", 0.08f, new Color(1f, 0.85f, 0.3f));
        text.Transform.SetParent(sign.Transform, true);
        text.SceneObject.AddComponent<LanguageText>().Tag = "episode.to.be.continued";
        var mover = sign.AddComponent<EasyMove>();
        mover.dest = new[]
        {
            SceneKit.Empty("ToBeContinued Shown", null, new Vector3(0f, 1.6f, 3f)),
            SceneKit.Empty("ToBeContinued Gone", null, new Vector3(0f, 8f, 3f)),
        };
        mover.speed = 1f;
        sign.SetActive(false);
        one.ToBeContinued = mover;
    }
}
