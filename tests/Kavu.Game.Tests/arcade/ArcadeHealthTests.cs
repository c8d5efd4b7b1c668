/*
 * Checks the health bar of a test stage in two ways. Most tests build the stage through
 * HealthStage, which calls Init itself, then change health directly and read back the zero event,
 * the forms, the picture, the sound and the overlay. The last test instead lets bats escape on a
 * running stage, so the loss of health, the zero event and the director's game over are seen
 * working as one chain.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>The banana health bar, and the game over when the last banana is eaten.</summary>
public class ArcadeHealthTests
{
    /// <summary>
    /// The configure callback goes to the stage's constructor and Init runs after it, so a test can
    /// shorten or replace the bar's parts before Init reads them.
    /// </summary>
    private static ArcadeStage HealthStage(Action<ArcadeStage>? configure = null)
    {
        var stage = new ArcadeStage(configure, autoStart: false);
        stage.Health.Init();
        return stage;
    }

    [Fact]
    public void Five_escapes_from_full_health_raise_the_zero_once_and_a_sixth_again()
    {
        using var stage = HealthStage();
        var zeros = 0;
        stage.Health.OnZeroHealthPoints += () => zeros++;
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            stage.Health.DecreaseHealthBar();
            // Records the total after each call rather than only at the end. Health goes 4, 3, 2,
            // 1 without an event, the fifth call reaches 0 and raises the first, and the sixth
            // raises another while health stays at 0.
            counts.Add(zeros);
        }

        Assert.Equal(new[] { 0, 0, 0, 0, 1, 2 }, counts);
        Assert.Equal(0, stage.Health._currentHealthPoints);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void A_banana_adds_one_up_to_full_health(int health, int after)
    {
        using var stage = HealthStage();
        stage.Health._currentHealthPoints = health;
        stage.Health.IncreaseHealthBar();
        Assert.Equal(after, stage.Health._currentHealthPoints);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(5)]
    public void Only_the_form_and_the_picture_of_the_current_health_show(int health)
    {
        using var stage = HealthStage();
        stage.Health._currentHealthPoints = health;
        stage.Health.UpdateVisualization();
        // Pairs each form with its index before filtering, so comparing with a one-element array
        // proves both that the right form shows and that no other does.
        var shown = stage.Health.BananaHealthForms.Select((f, i) => (f!.SceneObject.ActiveSelf, i)).Where(p => p.ActiveSelf).Select(p => p.i);
        Assert.Equal(new[] { health }, shown);
        Assert.Same(stage.Health.BananaHealthSprites[health], stage.Health.BananaHealthUI!.Sprite);
    }

    [Fact]
    public void Every_banana_eaten_plays_the_sound_when_it_is_idle_and_flashes_the_view_at_double_speed()
    {
        using var stage = HealthStage();
        stage.Overlay.SimpleScreenOverlay!.Material = stage.Overlay.ScreenOverlayMaterials![1];

        stage.Health.DecreaseHealthBar();
        stage.Step();

        Assert.True(stage.EatenSound.IsPlaying);
        Assert.True(stage.Overlay.SimpleScreenOverlay.SceneObject.ActiveSelf);
        Assert.StartsWith("Bright", stage.Overlay.SimpleScreenOverlay.Material!.Name);
        Assert.Equal(2f, stage.Overlay.ScreenOverlayAnimator!.Speed);
        Assert.True(TestAnimators.InState(stage.Overlay.ScreenOverlayAnimator, "Welding"));

        // A second banana while the sound still plays leaves it alone.
        var position = stage.EatenSound.Time;
        // No step runs between the two readings of the time, so only a restart of the sound could
        // change it.
        stage.Health.DecreaseHealthBar();
        Assert.Equal(position, stage.EatenSound.Time);
    }

    [Fact]
    public void With_too_few_pictures_the_bar_logs_once_keeps_its_picture_and_still_ends_the_run()
    {
        // Three pictures cover health 0 to 2 only. Full health of 5 has none, hence the null
        // sprite after Init; 4 and 3 have none either, yet a single error is logged.
        using var stage = HealthStage(s =>
            s.Health.BananaHealthSprites = s.Health.BananaHealthSprites.Take(3).ToArray());
        var fullPicture = stage.Health.BananaHealthUI!.Sprite;
        Assert.Null(fullPicture);
        for (var i = 0; i < 5; i++) stage.Health.DecreaseHealthBar();

        Assert.Single(stage.Host.Host.Log.Errors);
        Assert.Same(stage.Health.BananaHealthSprites[0], stage.Health.BananaHealthUI.Sprite);
        Assert.Equal(State.GameOver, stage.Director.CurrentState);
    }

    [Fact]
    public void The_fifth_escape_ends_the_run_shows_the_game_over_clears_the_field_and_later_escapes_cost_nothing()
    {
        using var stage = new ArcadeStage(mover: ArcadeStage.Mover.ConstantSpeed);
        var zeros = 0;
        stage.Health.OnZeroHealthPoints += () => zeros++;
        stage.RunUntil(() => stage.Director.CurrentState == State.GameOver, 60f, "the game over");

        Assert.Equal(5, stage.Ends.Count(e => e.Reason == BatZonkyBatItem.DestroyReason.Escaped));
        Assert.True(stage.Director.GameOverText!.SceneObject.ActiveSelf);
        Assert.Equal(1, zeros);
        stage.Step();
        Assert.Empty(EngineObject.FindAll<BatZonkyBatItem>());

        var launched = stage.Launches.Count;
        stage.RunFor(10f);
        Assert.Equal(launched, stage.Launches.Count);
        Assert.False(stage.Director.HasPendingCall());
        // Spawns a bat by hand, since no spawn call is pending after the game over. It becomes the
        // sixth escape, but health and the event count stay put, unlike a direct DecreaseHealthBar
        // at zero, which raises the event again.
        stage.Director.ExecuteSpawnBat();
        stage.RunFor(5f);
        Assert.Equal(0, stage.Health._currentHealthPoints);
        Assert.Equal(1, zeros);
        Assert.Equal(6, stage.Ends.Count(e => e.Reason == BatZonkyBatItem.DestroyReason.Escaped));
    }
}
