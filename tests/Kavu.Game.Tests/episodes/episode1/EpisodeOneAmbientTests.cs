/*
 * Runs the episode with an audio backend that records one-shots, then checks when the cabin's
 * ambient sounds play, from which source and with what pitch. Rig registers the recorder while the
 * scene is being built, and Ambient picks the cabin's sounds out of everything recorded. The
 * silence tests run for 40 seconds, longer than the longest pause of 30, so a sound that is merely
 * late cannot pass for silence.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Motion;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The cabin's random ambient sounds in the first half of the episode.</summary>
public class EpisodeOneAmbientTests
{
    /// <summary>Notes every one-shot: where, what, when, and the source's pitch and volume at that moment.</summary>
    private sealed class OneShots : IAudioBackend
    {
        public List<(string Source, string Clip, float Time, float Pitch, float Volume)> Played { get; } = new();

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
            Played.Add((source.Name, clip.Name, Time.GameTime, source.Pitch, source.Volume));

        /// <summary>
        /// The remaining calls are ignored, so a sound started through Play would not appear in the
        /// list.
        /// </summary>
        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void Pause(AudioSource source)
        {
        }

        public void UnPause(AudioSource source)
        {
        }

        public void SourceChanged(AudioSource source)
        {
        }

        public void ListenerChanged(bool paused, float volume)
        {
        }
    }

    private static (EpisodeOneRig Rig, OneShots Sounds) Rig(int state = 0, Action<EpisodeOneRig>? set = null, IRandomSource? random = null)
    {
        var sounds = new OneShots();
        var rig = new EpisodeOneRig(state, r =>
        {
            // The recorder is registered before the test's own changes are applied, and thus
            // before any time passes in the scene.
            Services.Register<IAudioBackend>(sounds);
            set?.Invoke(r);
        }, random: random);
        return (rig, sounds);
    }

    /// <summary>
    /// Ambient sources are known only by the start of their names, so a renamed source would drop
    /// out of these checks unnoticed.
    /// </summary>
    private static List<(string, string, float)> Ambient(OneShots sounds) =>
        sounds.Played.Where(p => p.Source.StartsWith("Ambient")).Select(p => (p.Source, p.Clip, p.Time)).ToList();

    [Fact]
    public void Two_runs_seeded_alike_play_the_same_sounds_after_the_same_pauses()
    {
        var runs = new List<List<(string, string, float)>>();
        for (var run = 0; run < 2; run++)
        {
            var (rig, sounds) = Rig(random: new SeededRandomSource(run + 100));
            using (rig)
            {
                rig.Host.RunFor(120f);
                runs.Add(Ambient(sounds));
            }
        }

        // Pauses of at most 30 seconds fit about four times into the 120 seconds.
        Assert.True(runs[0].Count >= 4, "some ambient sounds in two minutes");
        Assert.Equal(runs[0], runs[1]);
        var pauses = runs[0].Zip(runs[0].Skip(1), (a, b) => b.Item3 - a.Item3);
        // A sound can only start on a frame, so a pause may run slightly over its 30 seconds; two
        // frames are allowed for that.
        Assert.All(pauses, p => Assert.InRange(p, 5f, 30f + 2 * EpisodeOneRig.Frame));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(16)]
    public void From_state_12_on_the_cabin_is_quiet(int state)
    {
        var (rig, sounds) = Rig(state);
        using (rig) rig.Host.RunFor(40f);
        Assert.Empty(Ambient(sounds));
    }

    /// <summary>
    /// A sound that falls due with no source is neither dropped nor logged as an error. It stays
    /// due and plays in the first step after the sources are back.
    /// </summary>
    [Fact]
    public void Without_sources_nothing_plays_and_the_due_sound_waits_for_them()
    {
        AudioSource?[] sources = null!;
        var (rig, sounds) = Rig(set: r =>
        {
            sources = r.One.RandomAudioSources;
            r.One.RandomAudioSources = Array.Empty<AudioSource?>();
        });
        using (rig)
        {
            rig.Host.RunFor(40f);
            Assert.Empty(Ambient(sounds));
            rig.One.RandomAudioSources = sources;
            rig.Step();
            Assert.Single(Ambient(sounds));
            Assert.Empty(rig.Host.Log.Errors);
        }
    }

    /// <summary>
    /// Unlike missing sources, missing clips are reported, and only once.
    /// </summary>
    [Fact]
    public void Sources_without_clips_play_nothing_with_one_error()
    {
        var (rig, sounds) = Rig(set: r => r.One.RandomAudioClips = Array.Empty<AudioClip?>());
        using (rig)
        {
            rig.Host.RunFor(40f);
            Assert.Empty(Ambient(sounds));
            Assert.Single(rig.Host.Log.Errors);
        }
    }

    [Fact]
    public void A_source_with_its_own_pitch_changer_rerolls_pitch_and_volume_before_it_plays()
    {
        var (rig, sounds) = Rig(random: new ScriptedRandom(ints: Enumerable.Repeat(2, 4)));
        // Every scripted integer is 2, so the source at index 2 is the one chosen.
        using (rig)
        {
            var source = rig.One.RandomAudioSources[2]!;
            // Both values are set away from the changer's minimum, so finding the minimum when the
            // sound plays proves that they were rolled again first.
            source.Pitch = 3f;
            source.Volume = 3f;
            rig.Host.RunUntil(() => Ambient(sounds).Count > 0, 31f, "an ambient sound");
            var played = sounds.Played.Single(p => p.Source == source.Name);
            var pitch = source.SceneObject.GetComponent<AutoPitch>()!;
            Assert.Equal((pitch.MinPitch, pitch.MinVolume), (played.Pitch, played.Volume));
        }
    }
}
