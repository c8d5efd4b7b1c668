/*
 * Tests components that play sounds, vary pitch and volume, or trigger animations, including the
 * volume control inside the movers. Chance is removed by giving GameRandom a scripted source or a
 * seed, or by setting equal lower and upper limits. Where playback matters, an OneShotRecorder is
 * registered as the audio backend and its Played list is compared. Both are set after the host is
 * created and before the first step, so the components use them from their first frame.
 */
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class AudioUtilityTests
{
    [Fact]
    public void TheAmbientPlayerRepeatsAClipOnlyWhenTheSecondDrawDoes()
    {
        using var host = new HeadlessHost(frameTime: 0.1f, physicsStep: 0.1f);
        var recorder = new OneShotRecorder();
        Services.Register<IAudioBackend>(recorder);
        // Per play: the source, then the clip, and the clip again on a repeat.
        GameRandom.Source = new ScriptedRandom(new[] { 0, 1, 0, 1, 2, 0, 2, 2, 0, 0 });
        host.Build(() =>
        {
            var player = new SceneObject("ambience").AddComponent<AmbientAudioPlayer>();
            var source = player.SceneObject.AddComponent<AudioSource>();
            player.RandomAudioSources = new[] { source };
            player.RandomAudioClips = new[] { AudioClip.Create("c0", 0.1f), AudioClip.Create("c1", 0.1f), AudioClip.Create("c2", 0.1f) };
            // Equal limits fix the wait at one second, so four plays fit into the 4.55 s run. The
            // odd 0.05 keeps the end of the run away from a frame boundary.
            player.MinRandomAudioTimeOut = player.MaxRandomAmbientAudioTimeout = 1f;
        });
        host.RunFor(4.55f);
        Assert.Equal(new[] { "c1", "c2", "c2", "c0" }, recorder.Played);
    }

    [Fact]
    public void TheAmbientPlayerCallsTheSourcesAutoPitchBeforePlaying()
    {
        using var host = new HeadlessHost(frameTime: 0.1f, physicsStep: 0.1f);
        GameRandom.Seed(3);
        AudioSource source = null!;
        host.Build(() =>
        {
            var player = new SceneObject("ambience").AddComponent<AmbientAudioPlayer>();
            // The source sits on another object than the player, so the AutoPitch has to be found
            // through the source.
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            var pitch = source.SceneObject.AddComponent<AutoPitch>();
            pitch.UseTimespan = false;
            pitch.MinPitch = pitch.MaxPitch = 1.5f;
            pitch.MinVolume = pitch.MaxVolume = 0.05f;
            player.RandomAudioSources = new[] { source };
            player.RandomAudioClips = new[] { AudioClip.Create("c0", 0.1f) };
            player.MinRandomAudioTimeOut = player.MaxRandomAmbientAudioTimeout = 1f;
        });
        host.Step();
        // Still untouched after the first frame, before anything has played. The later 0.05
        // therefore comes with the play, and the equal limits make it independent of the numbers
        // drawn.
        Assert.Equal(1f, source.Volume);
        host.RunFor(1.2f);
        Assert.Equal(0.05f, source.Volume);
        Assert.Equal(1.5f, source.Pitch);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheAmbientPlayerChecksItsClips(bool withSources, int errors)
    {
        // Five seconds cover several one-second waits, so an error repeated on each attempt would
        // raise the count above one.
        using var host = new HeadlessHost(frameTime: 0.5f);
        AmbientAudioPlayer player = null!;
        host.Build(() =>
        {
            player = new SceneObject("ambience").AddComponent<AmbientAudioPlayer>();
            if (withSources) player.RandomAudioSources = new[] { player.SceneObject.AddComponent<AudioSource>() };
            player.MinRandomAudioTimeOut = player.MaxRandomAmbientAudioTimeout = 1f;
        });
        host.RunFor(5f);
        Assert.Equal(errors, host.Log.Errors.Count());
        // Sources without clips are an error that disables the player. Without sources there is
        // nothing to complain about, and it stays enabled.
        Assert.Equal(!withSources, player.Enabled);
    }

    [Fact]
    public void AutoPitchWithoutATimespanSetsThePitchOnce()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The first value, 1, maps to the top of the pitch range, 1.2. The zeros behind it would
        // pull the pitch down if a second roll took place during the 20 s.
        var random = new ScriptedRandom(values: new[] { 1f, 0f, 0f });
        GameRandom.Source = random;
        AudioSource source = null!;
        host.Build(() =>
        {
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Volume = 0.5f;
            source.SceneObject.AddComponent<AutoPitch>().UseTimespan = false;
        });
        host.RunFor(20f);
        Assert.Equal(1.2f, source.Pitch, 4);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(1, random.ValuesDrawn);
    }

    [Fact]
    public void AutoPitchWithATimespanRerollsAfterTheClipAndAGapAndPlays()
    {
        using var host = new HeadlessHost(frameTime: 0.1f, physicsStep: 0.1f);
        var recorder = new OneShotRecorder();
        Services.Register<IAudioBackend>(recorder);
        GameRandom.Source = new ScriptedRandom(values: new[] { 0f, 1f, 1f, 0f });
        AudioSource source = null!;
        host.Build(() =>
        {
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            // Stops the source from playing by itself, so that the single "play hum" in the
            // recorder can come only from the AutoPitch.
            source.PlayAtStart = false;
            source.Clip = AudioClip.Create("hum", 2f);
            var pitch = source.SceneObject.AddComponent<AutoPitch>();
            pitch.PlayOnTimeStamp = true;
        });
        // The clip lasts 2 s and a gap of about one second follows. At 2.95 s nothing has changed
        // yet; 0.2 s later the new pitch and volume are set and the sound has been played.
        host.RunFor(2.95f);
        Assert.Equal(1f, source.Pitch);
        host.RunFor(0.2f);
        Assert.Equal(1.2f, source.Pitch, 4);
        Assert.Equal(0.06f, source.Volume, 4);
        Assert.Equal(new[] { "play hum" }, recorder.Played);
    }

    [Fact]
    public void TheAnimationSoundPlayerPlaysItsSource()
    {
        using var host = new HeadlessHost();
        var recorder = new OneShotRecorder();
        Services.Register<IAudioBackend>(recorder);
        AnimationTriggerSoundPlayer player = null!;
        host.Build(() =>
        {
            player = new SceneObject("door").AddComponent<AnimationTriggerSoundPlayer>();
            player.MyAudioSource = player.SceneObject.AddComponent<AudioSource>();
            player.MyAudioSource.Clip = AudioClip.Create("creak", 1f);
            // Without this the source could start on its own, and the recorder would no longer
            // prove that PlayAudio did it.
            player.MyAudioSource.PlayAtStart = false;
        });
        host.Step();
        player.PlayAudio();
        Assert.Equal(new[] { "play creak" }, recorder.Played);
        Assert.True(player.MyAudioSource!.IsPlaying);
    }

    /// <summary>
    /// With r as the share of the distance left, the numbers fit 2(1 - r²), capped at 1, on the
    /// rise and 2r² on the fall. At r = 0.9 that gives 0.38. The fall begins once r² is below a
    /// half, so at r = 0.7 it is 0.98, well before the middle of the way.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.38f, 0.72f, 0.98f, 0.72f, 0.5f, 0.32f, 0.18f, 0.08f, 0.02f, 0f })]
    [InlineData(false, new[] { 0.38f, 0.72f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f })]
    public void TheMoversVolumeRisesToTheHalfWayMarkAndFallsOnlyWhenSomeoneListensForIt(bool halfWaySubscriber, float[] volumes)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        EasyMove mover = null!;
        host.Build(() =>
        {
            mover = Mover<EasyMove>(default, Waypoints(X(1)), m =>
            {
                m.AdjustVolume = true;
                m.MyAudioSource = m.SceneObject.AddComponent<AudioSource>();
                m.started = true;
            });
            // The handler does nothing; its presence alone switches the fall on. Without a
            // listener the volume stays at 1 until arrival.
            if (halfWaySubscriber) mover.OnHalfReachedWaypoint += (_, _) => { };
        });
        var heard = new List<float>();
        // The leg is one unit long and each frame covers 0.1, so the ten values span it exactly,
        // with arrival in the last.
        for (var i = 0; i < volumes.Length; i++)
        {
            host.Step();
            heard.Add(mover.MyAudioSource!.Volume);
        }

        Assert.Equal(volumes, heard, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void TheRotatingMoverDrivesItsVolumeTooAndLeavesItOnALegOfNoLength()
    {
        using var host = new HeadlessHost(frameTime: 0.1f, physicsStep: 0.1f);
        EasyMoveRotate mover = null!;
        host.Build(() =>
        {
            // Both waypoints are at the same place: the first leg takes ten frames, the second has
            // no length, and all_wp_once makes the mover go on to it.
            mover = Mover<EasyMoveRotate>(default, Waypoints(X(1), X(1)), m =>
            {
                m.AdjustVolume = true;
                m.MyAudioSource = m.SceneObject.AddComponent<AudioSource>();
                m.MyAudioSource.Volume = 0.25f;
                m.all_wp_once = true;
                m.started = true;
            });
            mover.OnHalfReachedWaypoint += (_, _) => { };
        });
        host.Step(3);
        Assert.Equal(0.98f, mover.MyAudioSource!.Volume, 3);
        host.Step(7);
        Assert.Equal(0f, mover.MyAudioSource.Volume, 3);
        Assert.True(mover.IsMoving);
        // A marker value: the second leg offers no distance to derive a volume from, so this must
        // survive the step that ends the run.
        mover.MyAudioSource.Volume = 0.25f;
        host.Step();
        Assert.Equal(0.25f, mover.MyAudioSource.Volume);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void TheRandomAnimationPlayerSetsRandomTriggersAtRandomIntervals()
    {
        const float frame = 1f / 64f;
        using var host = new HeadlessHost(frameTime: frame);
        Animator animator = null!;
        host.Build(() =>
        {
            var player = new SceneObject("robot").AddComponent<RandomAnimationPlayer>();
            animator = player.SceneObject.AddComponent<Animator>();
            animator.RuntimeAnimatorController = new AnimatorController("idle").AddTrigger("Blink").AddTrigger("Look").AddTrigger("Yawn");
            player.MyAnimator = animator;
            player.MyAnimatorTrigger = new[] { "Blink", "Look", "Yawn" };
        });
        // Fixes the waits and picks for the whole run. It is set before the first step, so no draw
        // comes from another sequence.
        GameRandom.Seed(99);
        var fired = new List<(float Time, string Trigger)>();
        for (var i = 0; i < 64 * 60; i++)
        {
            host.Step();
            foreach (var trigger in new[] { "Blink", "Look", "Yawn" })
            {
                // A set trigger stays set until it is reset, so the loop resets it by hand.
                // Otherwise one firing would be counted again in each later frame.
                if (!animator.GetBool(trigger)) continue;
                fired.Add((host.GameTime, trigger));
                animator.ResetTrigger(trigger);
            }
        }

        var gaps = fired.Zip(fired.Skip(1), (a, b) => b.Time - a.Time).ToArray();
        // With waits of at most about 5 s, 60 s hold at least eleven firings, so this bound does
        // not depend on the seed. Seeing all three triggers below does.
        Assert.True(fired.Count > 10);
        // Waits lie between 1 and 5 s. The two extra frames allow for a wait that ends between
        // frames.
        Assert.All(gaps, g => Assert.InRange(g, 1f, 5f + 2 * frame));
        Assert.Equal(3, fired.Select(f => f.Trigger).Distinct().Count());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheRandomAnimationPlayerNeedsAnAnimatorAndTriggers(bool withAnimator, bool withTriggers)
    {
        using var host = new HeadlessHost();
        RandomAnimationPlayer player = null!;
        host.Build(() =>
        {
            player = new SceneObject("robot").AddComponent<RandomAnimationPlayer>();
            if (withAnimator) player.MyAnimator = player.SceneObject.AddComponent<Animator>();
            if (withTriggers) player.MyAnimatorTrigger = new[] { "Blink" };
        });
        // Either missing part is enough for the error. Ten seconds show that it is logged once, as
        // the component disables itself.
        host.RunFor(10f);
        Assert.Single(host.Log.Errors);
        Assert.False(player.Enabled);
    }

    [Fact]
    public void TheColourChangerCuesItsAnimatorAndAcceptsItsAnimationsCallbacks()
    {
        using var host = new HeadlessHost();
        ColorMatChanger changer = null!;
        host.Build(() =>
        {
            changer = new SceneObject("wall").AddComponent<ColorMatChanger>();
            changer.MyAnimator = changer.SceneObject.AddComponent<Animator>();
            changer.MyAnimator.RuntimeAnimatorController = new AnimatorController().AddTrigger("ColorSwitchMaterial");
        });
        host.Step();
        changer.SwitchMaterialStart();
        Assert.True(changer.MyAnimator!.GetBool("ColorSwitchMaterial"));
        // These two stand for calls an animation would make; the test asks no more than that they
        // run without logging an error.
        changer.SetMaterial(new Material());
        changer.SwitchMaterialFinish();
        Assert.Empty(host.Log.Errors);
    }
}
