using Kavu.Content;
using Kavu.Engine;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// A launch manager with every table filled for the four launch steps, built inside a host's build step: engine clips
/// of set lengths (the left side silent in step 0, the right side's first clip and the left side's second delayed),
/// four effects, two loose boxes (one kinematic), the cabin speaker with a three-clip playlist and the closing sound.
/// </summary>
public static class LaunchKit
{
    public const float RightDelay = 1f;
    public const float LeftDelay = 0.5f;
    public const float LeadInLength = 1f;
    public const float MusicLength = 2f;
    public const float LastMusicLength = 3f;
    public const float BrahVolume = 0.7f;

    public static readonly float[] DownVolumes = { 0.4f, 0.8f, 1f, 0.3f };

    public static LaunchEventManager Make()
    {
        var launch = new SceneObject("Launch").AddComponent<LaunchEventManager>();
        launch.DownAudioSource = Source("Engine Down");
        launch.LeftAudioSource = Source("Engine Left");
        launch.RightAudioSource = Source("Engine Right");
        launch.DownAudioClips = Clips("down", 4f, 10f, 20f, 3f);
        launch.LeftAudioClips = Clips("left", 0f, 10f, 20f, 3f);
        launch.RightAudioClips = Clips("right", 4f, 10f, 20f, 3f);
        launch.DownAudioVolumes = DownVolumes;
        launch.LeftAudioVolumes = new[] { 0f, 0.6f, 0.9f, 0.2f };
        launch.RightAudioVolumes = new[] { 0.5f, 0.6f, 0.9f, 0.2f };
        launch.DownAudioLoop = new[] { false, true, true, false };
        launch.LeftAudioLoop = new[] { false, true, true, false };
        launch.RightAudioLoop = new[] { false, true, true, false };
        launch.DownAudioDelays = new[] { 0f, 0f, 0f, 0f };
        launch.LeftAudioDelays = new[] { 0f, LeftDelay, 0f, 0f };
        launch.RightAudioDelays = new[] { RightDelay, 0f, 0f, 0f };
        launch.ParticleSys = Enumerable.Range(0, LaunchEventManager.StepCount).Select(i =>
        {
            var effect = new SceneObject("Launch Effect " + i).AddComponent<ParticleSystem>();
            effect.PlayAtStart = false;
            effect.SceneObject.SetActive(false);
            return (ParticleSystem?)effect;
        }).ToArray();
        launch.ShakeRigidbodys = new[] { Box("Loose Box 1", kinematic: true), Box("Loose Box 2", kinematic: false) };
        launch.SpeakerAudioSource = Source("Cabin Speaker");
        launch.SpeakerAudioClips = new AudioClip?[]
        {
            AudioClip.Create("launch_lead_in", LeadInLength), AudioClip.Create("launch_music_1", MusicLength),
            AudioClip.Create("launch_music_2", LastMusicLength),
        };
        launch.SpeakerAudioVolumes = new[] { 0.2f, 0.5f, 0.8f };
        launch.BrahAudioClip = AudioClip.Create("launch_brah", 1.5f);
        launch.BrahAudioVolume = BrahVolume;
        return launch;
    }

    /// <summary>One clip per step, named by side and step; a length of 0 leaves that step empty.</summary>
    private static AudioClip?[] Clips(string side, params float[] lengths) =>
        lengths.Select((length, step) => length > 0f ? AudioClip.Create($"{side}_{step}", length) : null).ToArray();

    private static AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    private static RigidBody Box(string name, bool kinematic)
    {
        var go = Primitives.CreateObject(PrimitiveShape.Cube, name);
        go.Layer = GameLayers.Interactable;
        go.Transform.Position = new System.Numerics.Vector3(kinematic ? -0.5f : 0.5f, 20f, 0f);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = !kinematic;
        return body;
    }
}
