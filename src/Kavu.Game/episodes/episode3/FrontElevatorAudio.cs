using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The sound at the elevator's front window during the ride through the Rock: the gates, the bridge and the
/// incoming shuttle on the ride's request, and by itself the bump of a drifting body against the window and the
/// whoosh of a ring flown through. It has one source, which it moves to whatever makes the sound.
/// </summary>
public class FrontElevatorAudio : Behaviour
{
    public const string CorpseTag = "corpse";
    public const string RingTag = "ring";

    public AudioSource? MyAudioSource;
    public AudioClip? RockGateOpenClip;
    public AudioClip? RockBridgeOpenClip;
    public AudioClip? ShuttleIncomingClip;
    public AudioClip? WindowCollisionClip;
    public AudioClip?[] RingPassingClips = Array.Empty<AudioClip?>();
    public float DefaultVolume = 0.4f;
    public float LoadVolume = 0.6f;

    private readonly HashSet<string> _reported = new();

    public void OnRockGateOpen() => PlayHere(RockGateOpenClip, DefaultVolume);

    public void OnRockBridgeOpen() => PlayHere(RockBridgeOpenClip, LoadVolume);

    public void OnShuttleIncoming() => PlayHere(ShuttleIncomingClip, DefaultVolume);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null) return;
        var touching = other.SceneObject;
        if (touching.CompareTag(CorpseTag))
        {
            // A body only bumps when nothing else sounds; a bump already sounding starts again.
            if (Source() is { IsPlaying: true } source && source.Clip != WindowCollisionClip) return;
            Play(touching.Transform, WindowCollisionClip, DefaultVolume);
        }
        else if (touching.CompareTag(RingTag))
        {
            PassRing(touching);
        }
    }

    protected override void OnContactBegan(Collision collision)
    {
        var touching = collision.SceneObject;
        if (touching.CompareTag(CorpseTag)) Play(touching.Transform, WindowCollisionClip, DefaultVolume);
        else if (touching.CompareTag(RingTag)) PassRing(touching);
    }

    /// <summary>
    /// A ring sounds once, and only while the source is silent; its collider goes off either way. The source goes to
    /// the ring's parent, not to the collider's object, so that switching that off does not silence the whoosh.
    /// </summary>
    private void PassRing(SceneObject ringCollider)
    {
        if (Source() is { IsPlaying: false })
        {
            var parent = ringCollider.Transform.Parent;
            Play(parent != null ? parent : Transform, RandomRingClip(), DefaultVolume);
        }

        ringCollider.SetActive(false);
    }

    private AudioClip? RandomRingClip()
    {
        if (RingPassingClips.Length > 0) return RingPassingClips[GameRandom.Range(0, RingPassingClips.Length)];
        Report(nameof(RingPassingClips), "is empty; rings pass without a sound");
        return null;
    }

    private void PlayHere(AudioClip? clip, float volume) => Play(Transform, clip, volume);

    /// <summary>
    /// The source goes to its new parent and starts at the world's origin, from where it travels with that parent;
    /// then the clip plays, cutting off whatever played before.
    /// </summary>
    private void Play(Transform parent, AudioClip? clip, float volume)
    {
        var source = Source();
        if (source == null || clip == null) return;
        source.Transform.SetParent(parent, true);
        source.Transform.Position = Vector3.Zero;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
    }

    private AudioSource? Source()
    {
        if (MyAudioSource != null) return MyAudioSource;
        Report(nameof(MyAudioSource), "is not set; the front window stays silent");
        return null;
    }

    private void Report(string what, string consequence)
    {
        if (_reported.Add(what)) Log.Error($"FrontElevatorAudio '{Name}': {what} {consequence}.");
    }
}
