/*
 * Plays the hand's feedback sounds and lists the controller's input state as text for debugging.
 * Each public play method passes its own clip array and volume to PlayRandom, which picks a clip
 * and plays it on the one shared audio source.
 */
using System.Text;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    public AudioSource? HandFeedbackAudio;
    public AudioClip[]? StartGrabClips;
    public float StartGrabVolume = 0.3f;
    public AudioClip[]? FinishGrabClips;
    public float FinishGrabVolume = 0.6f;
    public AudioClip[]? RotateClips;
    public float RotateVolume = 0.9f;
    public AudioClip[]? SwitchClips;
    public float SwitchVolume = 0.3f;

    /// <summary>
    /// Kept apart from the flag for cursor faults, so that a report of one kind does not silence
    /// the other.
    /// </summary>
    private bool _soundWiringReported;

    public void PlayStartGrabAudio() => PlayRandom(StartGrabClips, StartGrabVolume, nameof(StartGrabClips));

    public void PlayFinishGrabAudio() => PlayRandom(FinishGrabClips, FinishGrabVolume, nameof(FinishGrabClips));

    public void PlaySwitchAudio() => PlayRandom(SwitchClips, SwitchVolume, nameof(SwitchClips));

    public void PlayRotateAudio() => PlayRandom(RotateClips, RotateVolume, nameof(RotateClips));

    /// <summary>A diagnostic listing of the active controller's held and near-touched controls and its axes.</summary>
    public string DebugInputString()
    {
        // Without a VR runtime the listing is empty.
        if (!Services.TryGet<IVrRuntime>(out var vr)) return "";
        // Button and near-touch names share the first line; each axis then gets a line of its own.
        var names = Enum.GetValues<VrButton>().Where(vr.GetHeld).Select(b => b.ToString())
            .Concat(Enum.GetValues<VrNearTouch>().Where(vr.GetNearTouch).Select(n => n.ToString()));
        var text = new StringBuilder(string.Join(", ", names));
        // The invariant culture keeps a point as decimal sign, so a value such as 0.5 cannot be
        // confused with the comma that separates X and Y.
        foreach (var axis in Enum.GetValues<VrAxis1D>())
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\n{0}:{1:0.0}", axis, vr.GetAxis1D(axis));
        foreach (var axis in Enum.GetValues<VrAxis2D>())
        {
            var value = vr.GetAxis(axis);
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\n{0}:{1:0.0},{2:0.0}", axis, value.X, value.Y);
        }

        return text.ToString();
    }

    // A missing source or an empty array is scene wiring: the sound is skipped, and said once per hand.
    private void PlayRandom(AudioClip[]? clips, float volume, string arrayName)
    {
        if (HandFeedbackAudio == null || clips == null || clips.Length == 0)
        {
            ReportSoundWiring(HandFeedbackAudio == null ? "has no feedback audio source" : $"has no clips in {arrayName}");
            return;
        }

        var clip = clips[GameRandom.Range(0, clips.Length)];
        // A filled array can still hold an unassigned entry, which shows up only when it is drawn.
        if (clip == null)
        {
            ReportSoundWiring($"has an empty entry in {arrayName}");
            return;
        }

        // The source is shared by all four kinds of sound, so clip and volume are both set before
        // every Play.
        HandFeedbackAudio.Clip = clip;
        HandFeedbackAudio.Volume = volume;
        HandFeedbackAudio.Play();
    }

    private void ReportSoundWiring(string fault)
    {
        if (_soundWiringReported) return;
        _soundWiringReported = true;
        Log.Error($"VRHandController '{Name}' {fault}; its feedback sounds are skipped.");
    }
}
