/*
 * Checks what AudioClip.Create makes of a plain length or of raw samples: the resulting length,
 * frame count and stored data, and how bad input is treated. An unusable length or a ragged sample
 * array is logged and corrected, while a zero channel count or frequency throws. The host is there
 * for its log, which the tests read after Create.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public class AudioClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ClipWithoutSamplesHasItsNameAndLength()
    {
        var clip = AudioClip.Create("PREZ_01", 4.25f);
        Assert.Equal("PREZ_01", clip.Name);
        Assert.Equal(4.25f, clip.Length);
        Assert.False(clip.HasSamples);
        Assert.True(clip.Samples.IsEmpty);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void LengthThatIsNoDurationIsLoggedAndTakenAsZero(float length)
    {
        var clip = AudioClip.Create("bad", length);
        Assert.Equal(0f, clip.Length);
        Assert.Single(_host.Log.Errors);
    }

    [Fact]
    public void ClipFromSamplesTakesItsLengthFromFramesAndFrequency()
    {
        // 44100 floats over 2 channels are 22050 frames, and at 11025 frames a second that is 2 s.
        var samples = new float[2 * 22050];
        var clip = AudioClip.Create("stereo", samples, channels: 2, frequency: 11025);
        // Written after Create, so the zero read back below shows that the clip holds its own
        // copy.
        samples[0] = 1f;
        Assert.Equal(2f, clip.Length);
        Assert.Equal(22050, clip.SampleFrames);
        Assert.Equal(0f, clip.Samples[0]);
    }

    [Fact]
    public void SamplesThatDoNotFillWholeFramesLoseTheRestWithAWarning()
    {
        // Five floats in 2 channels give two whole frames and one float left over; two frames at
        // frequency 2 last 1 s.
        var clip = AudioClip.Create("ragged", new float[5], channels: 2, frequency: 2);
        Assert.Equal(2, clip.SampleFrames);
        Assert.Equal(1f, clip.Length);
        Assert.Single(_host.Log.Warnings);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(1, 0)]
    public void ClipWithoutChannelsOrFrequencyIsRefused(int channels, int frequency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], channels, frequency));
}
