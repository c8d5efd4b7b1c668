using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Plays a random ambient clip on a random source after random pauses, avoiding (once) the clip played last.</summary>
public class AmbientAudioPlayer : Behaviour
{
    public AudioSource[] RandomAudioSources = Array.Empty<AudioSource>();
    public AudioClip[] RandomAudioClips = Array.Empty<AudioClip>();
    private int _lastAmbientClip = -1;
    private float _nextPlayRandomAudioTimeStamp;
    public float MinRandomAudioTimeOut = 5f;
    public float MaxRandomAmbientAudioTimeout = 30f;

    protected override void Start()
    {
        var sources = RandomAudioSources is { Length: > 0 };
        if (sources && !MotionSetup.Require(this, RandomAudioClips is { Length: > 0 }, "it has sources but no clips")) return;
        ScheduleNext();
    }

    protected override void PhysicsStep()
    {
        if (Time.GameTime <= _nextPlayRandomAudioTimeStamp || RandomAudioSources is not { Length: > 0 }) return;
        var source = RandomAudioSources[GameRandom.Range(0, RandomAudioSources.Length)];
        if (source != null) PlayOn(source);
        ScheduleNext();
    }

    private void PlayOn(AudioSource source)
    {
        var pitch = source.GetComponent<AutoPitch>();
        if (pitch != null) pitch.Pitch();
        var clip = GameRandom.Range(0, RandomAudioClips.Length);
        // One more draw against a repeat; the second draw stands even if it repeats.
        if (clip == _lastAmbientClip) clip = GameRandom.Range(0, RandomAudioClips.Length);
        source.PlayOneShot(RandomAudioClips[clip]);
        _lastAmbientClip = clip;
    }

    private void ScheduleNext() =>
        _nextPlayRandomAudioTimeStamp = Time.GameTime + GameRandom.Range(MinRandomAudioTimeOut, MaxRandomAmbientAudioTimeout);
}
