/*
 * Plays the director's music on a fixed clock with short clips of known length, and compares the
 * order and times of the clip starts with sums of those lengths. MusicStage supplies the source
 * and clips without starting anything; a test begins watching the source, then calls StartMusic,
 * so the intro is the first start recorded. The last two tests sample a value after each step, the
 * volume and the logo's alpha, to check the whole curve and not just its end.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.arcade;

/// <summary>The stage music on its source, the volume's glide and the title logo's fade, with clip lengths on the fixed clock.</summary>
public class ArcadeMusicTests
{
    /// <summary>
    /// The configure callback runs last, so a test can override the flags and clips set here, as
    /// the boss battle test does.
    /// </summary>
    internal static ArcadeStage MusicStage(Action<BatZonkyBatsManager>? configure = null) => new(s =>
    {
        var director = s.Director;
        director.MusicAudioSource = new SceneObject("Music").AddComponent<AudioSource>();
        director.MusicAudioSource.PlayAtStart = false;
        director.MusicAudioSource.Volume = director.DefaultMusicVolume;
        director.Intro = AudioClip.Create("intro", 2f);
        director.EventIntro = AudioClip.Create("event_intro", 1.5f);
        director.EventEnd = AudioClip.Create("event_end", 1f);
        director.Loops = new AudioClip?[] { AudioClip.Create("loop_a", 3f), AudioClip.Create("loop_b", 3f) };
        director.BossLoops = new AudioClip?[] { AudioClip.Create("boss_a", 2f), AudioClip.Create("boss_b", 2f), AudioClip.Create("boss_c", 2f) };
        configure?.Invoke(director);
    }, autoStart: false);

    [Fact]
    public void The_intro_is_followed_by_the_first_loop_which_repeats()
    {
        using var stage = MusicStage();
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        // The intro ends at 2 s and loop_a starts at 2, 5, 8 and 11 s, so twelve seconds hold
        // exactly four loop starts.
        stage.RunFor(12f);
        Assert.Equal(new[] { "intro", "loop_a", "loop_a", "loop_a", "loop_a" }, music.Clips);
        Assert.Equal(2f, music.Starts[1].Time - music.Starts[0].Time, 0.05f);
    }

    [Fact]
    public void A_change_in_the_middle_of_a_loop_starts_the_next_loop_when_the_clip_ends()
    {
        using var stage = MusicStage();
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        stage.RunFor(3f);
        var loopStart = music.Starts[1].Time;
        // At 3 s loop_a is one second in. The change must wait for its end at 5 s, which is why
        // the gap between the two loop starts is the full 3 s.
        stage.Director.ChangeMusic();
        stage.RunFor(5f);
        Assert.Equal(new[] { "intro", "loop_a", "loop_b" }, music.Clips.Take(3));
        Assert.Equal(3f, music.Starts[2].Time - loopStart, 0.05f);
    }

    [Fact]
    public void A_change_on_the_last_loop_plays_the_event_intro_and_then_the_loops_from_the_first()
    {
        using var stage = MusicStage();
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        stage.RunFor(3f);
        stage.Director.ChangeMusic();
        stage.RunFor(3f);
        // At 6 s loop_b, the last loop, has been playing since 5 s. It ends at 8 s, event_intro
        // runs to 9.5 s and loop_a follows. The run goes on to 13 s, so later starts are cut off
        // by Take.
        stage.Director.ChangeMusic();
        stage.RunFor(7f);
        Assert.Equal(new[] { "intro", "loop_a", "loop_b", "event_intro", "loop_a" }, music.Clips.Take(5));
    }

    [Fact]
    public void In_the_boss_battle_the_boss_loops_follow_each_other_and_wrap()
    {
        using var stage = MusicStage(d =>
        {
            d.BigBossActive = true;
            d.LoopThroughMusicClips = true;
        });
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        // Two seconds of intro and four boss clips of two seconds, less half a second to stop
        // inside the fifth clip before a sixth starts. The first boss clip heard is the one at
        // index 1, and index 0 comes after the wrap.
        stage.RunFor(2f + 4 * 2f - 0.5f);
        Assert.Equal(new[] { "intro", "boss_b", "boss_c", "boss_a", "boss_b" }, music.Clips);
    }

    [Fact]
    public void After_the_event_end_request_the_clip_ends_the_event_end_plays_once_and_then_nothing()
    {
        using var stage = MusicStage();
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        stage.RunFor(3f);
        stage.Director.PlayEventEnd();
        // The request comes at 3 s, loop_a ends at 5 s and event_end at 6 s. The remaining five
        // seconds show that nothing follows.
        stage.RunFor(8f);
        Assert.Equal(new[] { "intro", "loop_a", "event_end" }, music.Clips);
        Assert.False(stage.Director.MusicAudioSource!.IsPlaying);
        Assert.Equal(BatZonkyBatsManager.MusicState.Stop, stage.Director._currentMusicState);
    }

    [Fact]
    public void The_volume_glides_down_to_the_dimmed_level_and_back_without_overshooting()
    {
        using var stage = MusicStage();
        var source = stage.Director.MusicAudioSource!;
        stage.Director.StartMusic();
        stage.Director._silentMusic = true;
        var volumes = new List<float>();
        for (var i = 0; i < 5 * 72; i++)
        {
            stage.Step();
            volumes.Add(source.Volume);
        }

        Assert.All(volumes, v => Assert.InRange(v, 0.03f, 0.15f));
        Assert.Equal(0.03f, volumes[^1], 0.002f);
        // Compares each sample with the next, so even a brief rise on the way down fails, which
        // the range check alone would miss.
        Assert.True(volumes.Zip(volumes.Skip(1)).All(p => p.Second <= p.First));

        stage.Director._silentMusic = false;
        // Drops the falling samples; otherwise the check for a steady rise would see the descent
        // too.
        volumes.Clear();
        for (var i = 0; i < 5 * 72; i++)
        {
            stage.Step();
            volumes.Add(source.Volume);
        }

        Assert.All(volumes, v => Assert.InRange(v, 0.03f, 0.15f));
        Assert.Equal(0.15f, volumes[^1], 0.002f);
        Assert.True(volumes.Zip(volumes.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void The_logo_fades_from_the_start_of_the_run_and_is_hidden_below_a_hundredth()
    {
        SpriteRenderer logo = null!;
        using var stage = new ArcadeStage(s =>
        {
            logo = new SceneObject("Logo").AddComponent<SpriteRenderer>();
            s.Director.StageLogo = logo;
        }, autoStart: false);
        stage.RunFor(1f);
        Assert.Equal(1f, logo.Color.A);

        stage.Director.StartSpawnBats();
        var alphas = new List<float>();
        // The cap on samples ends the loop when the logo never hides, so the test fails on the
        // assertion instead of hanging.
        while (logo.SceneObject.ActiveSelf && alphas.Count < 10 * 72)
        {
            stage.Step();
            alphas.Add(logo.Color.A);
        }

        Assert.False(logo.SceneObject.ActiveSelf);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First));
        // The last sample is under the limit and the one before is not, so the logo is hidden on
        // the very step that crosses 0.01.
        Assert.True(alphas[^1] < 0.01f && alphas[^2] >= 0.01f);
        Assert.False(stage.Director._dissolveLogo);
    }
}
