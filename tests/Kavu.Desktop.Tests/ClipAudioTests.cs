/*
 * Checks made sound as plain numbers: EffectSynth's samples, ClipAudio's choice of what a clip
 * plays, and the volume and pan SpatialMix works out from listener and source. EffectKinds feeds
 * the first theory from the enum itself, so a new kind is tested without a change here. The
 * placement tests share Ears as the listening point and give each source as an offset from it.
 */
using System.Numerics;
using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The made effects and where a source is heard from.</summary>
[Collection(InProcessEngine.Serial)]
public class ClipAudioTests
{
    public static TheoryData<ClipSounds.Kind> EffectKinds()
    {
        var data = new TheoryData<ClipSounds.Kind>();
        // Voice is left out, so EffectSynth is never asked for it here.
        foreach (var kind in Enum.GetValues<ClipSounds.Kind>().Where(k => k != ClipSounds.Kind.Voice)) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectKinds))]
    public void Every_effect_kind_is_audible_and_fills_its_clip_exactly(ClipSounds.Kind kind)
    {
        foreach (var length in new[] { 0.12f, 0.6f, 3f })
        {
            var samples = EffectSynth.Make(kind, "clip_" + kind, length);
            Assert.Equal(ToneSynth.Frames(length), samples.Length);
            Assert.True(samples.Max(Math.Abs) > 0.3f, $"{kind} at {length} s is silent");
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void A_clip_sounds_the_same_every_time_and_unlike_its_neighbour()
    {
        // The arrays are compared sample by sample. In the second pair only the name differs, so
        // the name must shape the sound.
        Assert.Equal(EffectSynth.Make(ClipSounds.Kind.Click, "hub_button1_active_1", 0.3f), EffectSynth.Make(ClipSounds.Kind.Click, "hub_button1_active_1", 0.3f));
        Assert.NotEqual(EffectSynth.Make(ClipSounds.Kind.Click, "hub_button1_active_1", 0.3f), EffectSynth.Make(ClipSounds.Kind.Click, "hub_button2_active_1", 0.3f));
    }

    [Fact]
    public void A_named_clip_gets_samples_of_its_own_length_and_an_undescribed_one_stays_silent()
    {
        var audio = new ClipAudio(new VoiceLibrary(null, Path.GetTempPath()));
        var made = audio.Audible(AudioClip.Create("ep04_door_open", 1.25f), "en")!;
        Assert.True(made.HasSamples);
        Assert.Equal(1.25f, made.Length, 3);
        Assert.Null(audio.Audible(AudioClip.Create("mystery", 1f), "en"));
        // A clip that brings its own samples comes back as the same instance, not a copy.
        var own = AudioClip.Create("own", new float[100], 1, 100);
        Assert.Same(own, audio.Audible(own, "en"));
    }

    private static readonly Vector3 Ears = new(0f, 1.6f, 0f);

    [Fact]
    public void A_source_to_the_listeners_right_is_louder_on_the_right()
    {
        // The vector after Ears is the listener's right, so negating it below turns the listener
        // round while the source stays put.
        var (left, right) = SpatialMix.Place(Ears, Vector3.UnitX, Ears + new Vector3(2f, 0f, 1f), 1f, 1f, 20f).Channels;
        Assert.True(right > left, $"left {left}, right {right}");
        var (leftOfTurned, rightOfTurned) = SpatialMix.Place(Ears, -Vector3.UnitX, Ears + new Vector3(2f, 0f, 1f), 1f, 1f, 20f).Channels;
        Assert.True(leftOfTurned > rightOfTurned, "a listener turned round hears it on the left");
        // LibraryPan runs the other way: +1, fully right, maps below 0.5.
        Assert.True(RaylibAudioBackend.LibraryPan(1f) < 0.5f && RaylibAudioBackend.LibraryPan(-1f) > 0.5f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(20f, 0.05f)]
    [InlineData(200f, 0.05f)]
    public void Loudness_falls_with_distance_to_the_floor_beyond_the_max_distance(float distance, float volume)
    {
        // Volume is 1 up to 1 m, then one over the distance: 1/4 at 4 m, 1/20 at 20 m, and no
        // lower beyond that.
        var placement = SpatialMix.Place(Ears, Vector3.UnitX, Ears + new Vector3(0f, 0f, distance), 1f, 1f, 20f);
        Assert.Equal(volume, placement.Volume, 3);
        Assert.Equal(SpatialMix.Floor(1f, 20f), SpatialMix.Place(Ears, Vector3.UnitX, Ears + Vector3.UnitZ * 1000f, 1f, 1f, 20f).Volume, 4);
    }

    [Fact]
    public void A_source_heard_everywhere_is_not_placed()
    {
        Assert.Equal(SpatialMix.Everywhere, SpatialMix.Place(Ears, Vector3.UnitX, Ears + new Vector3(50f, 0f, 0f), 0f, 1f, 20f));
        var half = SpatialMix.Place(Ears, Vector3.UnitX, Ears + new Vector3(40f, 0f, 0f), 0.5f, 1f, 20f);
        // Half way between 1 (unplaced) and the floor of 0.05: (1 + 0.05) / 2 = 0.525. The pan
        // likewise goes half way to the right.
        Assert.Equal(0.525f, half.Volume, 3);
        Assert.Equal(0.5f, half.Pan, 3);
        var centre = SpatialMix.Place(Ears, Vector3.UnitX, Ears + Vector3.UnitZ, 1f, 1f, 20f).Channels;
        Assert.Equal(centre.Left, centre.Right, 4);
    }
}
