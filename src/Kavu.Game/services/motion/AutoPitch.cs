/*
 * Works in one of two ways, chosen by UseTimespan: a single pitch roll in Start, or a timestamp
 * that PhysicsStep waits for before it calls Pitch and schedules the next roll. Other code can
 * also call Pitch directly, which leaves the schedule as it is.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Gives a source a random pitch (and volume), once or again after every clip and a random gap.</summary>
public class AutoPitch : Behaviour
{
    public float MaxPitch = 1.2f;
    public float MinPitch = 0.9f;
    public bool PlayOnTimeStamp;
    public bool ChangeVolume = true;
    public float MaxVolume = 0.06f;
    public float MinVolume = 0.03f;
    public bool UseTimespan = true;
    public float MaxTimespan = 5f;
    public float MinTimespan = 1f;
    public AudioSource? MyAudioSource;
    private float _nextPitchTimeStamp;

    protected override void Start()
    {
        // A source assigned beforehand wins; otherwise the one on this object is used, and without
        // either the component does nothing.
        if (MyAudioSource == null) MyAudioSource = GetComponent<AudioSource>();
        if (MyAudioSource == null) return;
        if (!UseTimespan)
        {
            MyAudioSource.Pitch = GameRandom.Range(MinPitch, MaxPitch);
            return;
        }

        ScheduleNext();
    }

    /// <summary>Callers re-roll just before playing a clip on the source.</summary>
    public void Pitch()
    {
        if (MyAudioSource == null) return;
        MyAudioSource.Pitch = GameRandom.Range(MinPitch, MaxPitch);
        if (ChangeVolume) MyAudioSource.Volume = GameRandom.Range(MinVolume, MaxVolume);
    }

    protected override void PhysicsStep()
    {
        if (!UseTimespan || MyAudioSource == null || Time.GameTime <= _nextPitchTimeStamp) return;
        Pitch();
        // Played after the roll, so the clip starts with its new pitch and volume.
        if (PlayOnTimeStamp) MyAudioSource.Play();
        ScheduleNext();
    }

    private void ScheduleNext()
    {
        var clip = MyAudioSource == null ? null : MyAudioSource.Clip;
        var length = clip == null ? 0f : clip.Length;
        // The clip's length is added to the gap: a 4 second clip with gaps of 1 to 5 seconds puts
        // the next roll 5 to 9 seconds away. Without a clip only the gap counts.
        _nextPitchTimeStamp = Time.GameTime + length + GameRandom.Range(MinTimespan, MaxTimespan);
    }
}
