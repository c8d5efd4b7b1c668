/*
 * Checks the playback clock of AudioSource: when sources stop, where their position stands, and
 * how pitch, time scale, pausing, looping, one-shots and disabling affect it. Source builds a
 * source with a silent clip of a given length; a test then starts it, steps the host a counted
 * number of frames and reads IsPlaying and Time. Most expected frame counts are seconds times 64.
 * The last tests register a RecordingAudioBackend to see what a sound device is told and what
 * happens when it throws.
 */
using Kavu.Engine;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class AudioSourceTests : IDisposable
{
    // 1/64 s frames add up exactly, so a clip's end falls on a known frame.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// Not readonly, because some tests swap in a second host; Dispose then releases whichever is
    /// current.
    /// </summary>
    private HeadlessHost _host = new(frameTime: Frame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the fields inside Build, so they are in place when the source starts running and
    /// PlayAtStart is looked at.
    /// </summary>
    private AudioSource Source(float length = 3f, string name = "Speaker", bool playAtStart = false)
    {
        AudioSource source = null!;
        _host.Build(() =>
        {
            source = new SceneObject(name).AddComponent<AudioSource>();
            source.PlayAtStart = playAtStart;
            source.Clip = AudioClip.Create("line", length);
        });
        return source;
    }

    /// <summary>
    /// The frame count is 3 / (frameTime * pitch * timeScale): 3 * 64 = 192 at normal speed, 96 at
    /// pitch 2, 384 at half time scale, and 3 * 72 = 216 with the shorter frame.
    /// </summary>
    [Theory]
    [InlineData(Frame, 1f, 1f, 192)]
    [InlineData(Frame, 2f, 1f, 96)]
    [InlineData(Frame, 0.5f, 1f, 384)]
    [InlineData(Frame, 1f, 0.5f, 384)]
    [InlineData(1f / 72f, 1f, 1f, 216)]
    [InlineData(1f / 72f, 2f, 1f, 108)]
    public void ThreeSecondClipStopsAfterThreeSecondsOfGameTimeOverPitch(float frameTime, float pitch, float timeScale, int frames)
    {
        // The old host goes first, then the new one is made, and only then is the time scale set,
        // so that it applies to the new runtime.
        _host.Dispose();
        _host = new HeadlessHost(frameTime: frameTime);
        var source = Source();
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        source.Play();

        _host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Game time is already scaled, so only pitch remains in the formula: 1.5 s at pitch 2, but
        // 3 s at half time scale.
        Assert.Equal(3f / pitch, _host.GameTime, 4);
    }

    [Fact]
    public void NothingAdvancesAtTimeScaleZero()
    {
        var source = Source();
        source.Play();
        _host.Step(32);
        Time.TimeScale = 0f;
        _host.Step(1000);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);

        Time.TimeScale = 1f;
        // 32 frames were played before the halt, so 160 more make up the full 192.
        _host.Step(160);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PositionReadInUpdateIsTheGameTimeSinceThePlay()
    {
        var source = Source();
        var readings = new List<(float GameTime, float Position)>();
        float startedAt = 0f;
        _host.Build(() =>
        {
            var driver = new SceneObject("Driver").AddComponent<CallRecorder>();
            driver.OnUpdateAction = _ =>
            {
                // Starts the clip inside an Update, so the later readings show whether the
                // position keeps step with the game time seen by scripts.
                if (Time.FrameCount == 10)
                {
                    source.Play();
                    startedAt = Time.GameTime;
                }
                else if (source.IsPlaying) readings.Add((Time.GameTime, source.Time));
            };
        });
        _host.Step(300);

        // Played in frame 10, the clip ends 192 frames later, in frame 202, and has already
        // stopped when that Update runs; readings come from frames 11 to 201, which is 191.
        Assert.Equal(191, readings.Count);
        Assert.All(readings, r => Assert.Equal(r.GameTime - startedAt, r.Position, 4));
    }

    [Fact]
    public void PositionSetBeforePlayIsWherePlayStartsAndStaysInsideTheClip()
    {
        var source = Source();
        source.Time = 1.25f;
        Assert.Equal(1.25f, source.Time);
        source.Play();
        // 64 frames add 1 s to the starting 1.25 s.
        _host.Step(64);
        Assert.Equal(2.25f, source.Time);

        source.Time = 0.5f;
        _host.Step(16);
        Assert.Equal(0.75f, source.Time);

        // A position past the end is held to the clip's length, here 3; the source stops only in
        // the next step.
        source.Time = 99f;
        Assert.Equal(3f, source.Time);
        _host.Step();
        Assert.False(source.IsPlaying);

        // Without a clip there is no range to move in, so the position stays 0.
        source.Clip = null;
        source.Time = 1f;
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopingClipWrapsAndPlaysOn()
    {
        var source = Source(length: 1f);
        source.Loop = true;
        source.Play();
        // 5.5 s of a 1 s clip: five wraps and half a pass.
        _host.Step(64 * 5 + 32);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);
    }

    [Fact]
    public void PlayRestartsAPlayingSourceAndStopRewinds()
    {
        var source = Source();
        source.Play();
        _host.Step(64);
        source.Play();
        Assert.Equal(0f, source.Time);
        _host.Step(32);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ChangingTheClipStopsTheSource()
    {
        var source = Source();
        source.Play();
        _host.Step(10);
        source.Clip = AudioClip.Create("other", 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    public void OneShotCountsAsPlayingUntilItEnds(float pitch, int frames)
    {
        var source = Source();
        // With no clip set, only the one-shot can keep IsPlaying true; its 0.5 s last 32 frames,
        // or 16 at pitch 2.
        source.Clip = null;
        source.Pitch = pitch;
        source.PlayOneShot(AudioClip.Create("beep", 0.5f), 0.7f);
        Assert.True(source.IsPlaying);
        _host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotOutlastingTheClipKeepsTheSourcePlaying()
    {
        var source = Source(length: 0.25f);
        source.Play();
        source.PlayOneShot(AudioClip.Create("beep", 0.5f));
        // The clip ended at frame 16, so at frame 20 only the beep is left; it ends at frame 32.
        _host.Step(20);
        Assert.True(source.IsPlaying);
        _host.Step(12);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayDelayedCountsAsPlayingAndStartsAfterTheDelay()
    {
        var source = Source(length: 1f);
        source.PlayDelayed(0.5f);
        Assert.True(source.IsPlaying);
        // The delay takes these 32 frames, during which the position stays 0.
        _host.Step(32);
        Assert.Equal(0f, source.Time);
        _host.Step(16);
        Assert.Equal(0.25f, source.Time);
        // 32 + 16 + 48 = 96 frames, the 0.5 s delay plus the 1 s clip.
        _host.Step(48);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausingEverySourceAndResumingContinuesWhereTheyWere()
    {
        var a = Source(name: "A");
        var b = Source(length: 1f, name: "B");
        var idle = Source(name: "Idle");
        a.Play();
        b.Play();
        _host.Step(32);

        var paused = EngineObject.FindAll<AudioSource>().Where(s => s.IsPlaying).ToList();
        // The idle source is filtered out, and the list follows creation order.
        Assert.Equal(new[] { a, b }, paused);
        paused.ForEach(s => s.Pause());
        Assert.False(a.IsPlaying);
        _host.Step(200);
        Assert.Equal(0.5f, a.Time);
        Assert.Equal(0.5f, b.Time);

        paused.ForEach(s => s.UnPause());
        Assert.True(a.IsPlaying && b.IsPlaying && !idle.IsPlaying);
        // B stood at 0.5 s of its 1 s when paused, so it has 32 frames left; the 200 paused frames
        // count for nothing.
        _host.Step(31);
        Assert.True(b.IsPlaying);
        _host.Step();
        Assert.False(b.IsPlaying);
        Assert.Equal(1f, a.Time);
    }

    [Fact]
    public void ListenerPauseHoldsEverySourceAndTheyGoOnWhenItLifts()
    {
        var a = Source(name: "A");
        var b = Source(length: 1f, name: "B");
        a.Play();
        b.Play();
        b.PlayOneShot(AudioClip.Create("beep", 0.75f));
        _host.Step(32);

        SoundListener.Pause = true;
        _host.Step(200);
        // Unlike Pause on a source, the listener's pause leaves IsPlaying true, so a check for
        // finished sounds does not take held ones for ended.
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal(0.5f, a.Time);

        SoundListener.Pause = false;
        _host.Step(16);
        Assert.Equal(0.75f, a.Time);
        Assert.Equal(0.75f, b.Time);
        // B has now played 32 + 16 + 16 frames, its full second; the 0.75 s beep ran out 16 frames
        // earlier.
        _host.Step(16);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void ListenerStateBelongsToTheRuntime()
    {
        SoundListener.Pause = true;
        SoundListener.Volume = 0.5f;
        _host.Dispose();
        // The listener's members are static, yet a new host starts with their defaults, so one
        // run's settings do not leak into the next.
        _host = new HeadlessHost(frameTime: Frame);
        Assert.False(SoundListener.Pause);
        Assert.Equal(1f, SoundListener.Volume);
    }

    [Fact]
    public void PlayAtStartPlaysWhenTheSourceStartsRunningAndDisablingStopsIt()
    {
        var source = Source(playAtStart: true);
        Assert.True(source.IsPlaying);
        _host.Step(10);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object is refused with a log message and is not kept for later.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(_host.Log.Contains("cannot play while disabled"));

        // Reactivation counts as starting to run again, so PlayAtStart plays the clip from 0.
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void CopyOfAPlayingSourceStartsSilent()
    {
        var source = Source();
        source.Play();
        _host.Step(10);
        AudioSource copy = null!;
        // Instantiate must not carry over the running playback, nor disturb the source, which goes
        // on to 20 frames.
        _host.Build(() => copy = EngineObject.Instantiate(source));
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
        _host.Step(10);
        Assert.Equal(20f / 64f, source.Time);
    }

    [Fact]
    public void BackendHearsEveryCall()
    {
        var backend = new RecordingAudioBackend();
        // Registered before the source is built, so the backend also hears of the changes made
        // while setting it up.
        Services.Register<IAudioBackend>(backend);
        var source = Source(name: "S");
        source.Time = 1f;
        source.Play();
        source.Volume = 0.5f;
        // The value is the same as before, so this line adds no second Changed entry.
        source.Volume = 0.5f;
        source.Pause();
        source.UnPause();
        source.PlayOneShot(AudioClip.Create("beep", 1f), 0.25f);
        source.Stop();
        SoundListener.Pause = true;
        Assert.Equal(new[]
        {
            "Changed:S", "Play:S@1", "Changed:S", "Pause:S", "UnPause:S", "OneShot:S:beep:0.25", "Stop:S", "Listener:True:1",
        }, backend.Calls);
    }

    [Fact]
    public void FailingBackendIsLoggedAndPlaybackGoesOn()
    {
        Services.Register<IAudioBackend>(new RecordingAudioBackend { Throw = true });
        var source = Source(length: 0.5f);
        source.Play();
        // The position is advanced by the engine and not by the device, so the 0.5 s clip still
        // ends after 32 frames.
        _host.Step(32);
        Assert.False(source.IsPlaying);
        Assert.True(_host.Log.Contains("device lost"));
    }
}
