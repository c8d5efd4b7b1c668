/*
 * Plays two short clips on an Animation component in a headless host and checks when they stop,
 * which one is current and when their events arrive. Make builds the scene object with its clips
 * and the receiver; a test then calls Play, moves time on with Step and reads IsPlaying and the
 * receiver's Calls. xUnit creates the class anew for each test, so neither host nor recorded calls
 * carry over.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public class ClipAnimationTests : IDisposable
{
    /// <summary>
    /// A power of two adds up without rounding, so 0.5 s is reached on exactly frame 32.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessHost _host = new(frameTime: Frame);

    public void Dispose() => _host.Dispose();

    private (Animation Animation, EventReceiver Receiver) Make(bool playAutomatically = false)
    {
        Animation animation = null!;
        EventReceiver receiver = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("Lamp");
            animation = go.AddComponent<Animation>();
            animation.PlayAutomatically = playAutomatically;
            // The event sits on the clip's very end, so the frame that stops the clip must still
            // fire it.
            var flicker = new AnimationClip("flicker", 0.5f).AddEvent(0.5f, "Hit");
            // Clip is the default, used by Play without a name and by PlayAutomatically; AddClip
            // makes a clip reachable by name.
            animation.Clip = flicker;
            animation.AddClip(flicker);
            animation.AddClip(new AnimationClip("glow", 0.25f, loop: true).AddEvent(0.25f, "Land"));
            receiver = go.AddComponent<EventReceiver>();
        });
        return (animation, receiver);
    }

    [Fact]
    public void NonLoopingClipStopsAtItsEndAfterItsEndEvent()
    {
        var (animation, receiver) = Make();
        Assert.True(animation.Play("flicker"));
        Assert.True(animation.IsPlaying());
        Assert.True(animation.IsPlaying("flicker"));
        Assert.False(animation.IsPlaying("glow"));

        // 31 frames are 0.484 s, just short of the 0.5 s end; the next step reaches it.
        _host.Step(31);
        Assert.True(animation.IsPlaying());
        _host.Step();
        Assert.False(animation.IsPlaying());
        Assert.Equal(new[] { "Hit@32" }, receiver.Calls);

        _host.Step(40);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void LoopingClipPlaysOnAndFiresEachPassUntilStopped()
    {
        var (animation, receiver) = Make();
        animation.Play("glow");
        // 64 frames are 1 s, or four passes of 0.25 s with one event each.
        _host.Step(64);
        Assert.True(animation.IsPlaying("glow"));
        Assert.Equal(4, receiver.Calls.Count);

        animation.Stop();
        _host.Step(64);
        Assert.False(animation.IsPlaying());
        Assert.Equal(4, receiver.Calls.Count);
    }

    [Fact]
    public void PlayingAnotherClipReplacesTheCurrentOneAndReplayingDoesNotRewind()
    {
        var (animation, receiver) = Make();
        animation.Play("flicker");
        _host.Step(16);
        animation.Play("flicker");
        // 16 + 16 frames end the clip only if the second Play left its position alone; after a
        // rewind it would be at 0.25 s and still playing.
        _host.Step(16);
        Assert.False(animation.IsPlaying());

        animation.Play("glow");
        animation.Play();
        Assert.True(animation.IsPlaying("flicker"));
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyWhenTheComponentStartsRunning()
    {
        var (animation, _) = Make(playAutomatically: true);
        Assert.True(animation.IsPlaying("flicker"));
    }

    [Fact]
    public void UnknownClipWarnsAndPlaysNothing()
    {
        var (animation, _) = Make();
        Assert.False(animation.Play("blink"));
        Assert.False(animation.IsPlaying());
        Assert.True(_host.Log.Contains("'blink'"));
        Assert.Equal("glow", animation.GetClip("glow")!.Name);
        Assert.Null(animation.GetClip("blink"));
    }

    [Fact]
    public void DisablingStopsTheClip()
    {
        var (animation, _) = Make();
        animation.Play("glow");
        animation.SceneObject.SetActive(false);
        Assert.False(animation.IsPlaying());
    }
}
