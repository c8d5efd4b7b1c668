/*
 * Runs the cloud manager inside a whole episode 2 stage and checks what its calls leave visible,
 * moving or removed. The story state decides which of the two cloud sets EnableClouds and
 * DisableClouds act on, so the tests set the state before they call them. The fly-by and the laser
 * checkpoint both end with the before-quiz set removed, and the calls must then cope with its
 * absence.
 */
using System.Numerics;
using Kavu.Engine;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The sky of episode 2's scene: the cloud sets the shutters show and hide, the shuttle's fly-by and the after-quiz stage.</summary>
public class CloudManagerTests
{
    /// <summary>
    /// The two states lie on either side of the switch: the break's end still uses the before-quiz
    /// set, the quiz's return already uses the other.
    /// </summary>
    [Theory]
    [InlineData(State.QuizBreakEnd, true)]
    [InlineData(State.QuizContinue, false)]
    public void The_shutters_show_and_hide_the_before_quiz_clouds_up_to_the_breaks_end_and_the_after_quiz_ones_from_the_quizs_return(
        State state, bool before)
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(state);
        var clouds = stage.Clouds;
        var current = before ? clouds.CloudsBeforeQuiz! : clouds.CloudsAfterQuiz!;
        var other = before ? clouds.CloudsAfterQuiz! : clouds.CloudsBeforeQuiz!;
        // The other set's starting visibility is not prescribed, only that the calls for the
        // current set leave it alone.
        var otherWas = other.ActiveSelf;

        clouds.DisableClouds();
        Assert.False(current.ActiveSelf);
        clouds.EnableClouds();
        Assert.True(current.ActiveSelf);
        clouds.DisableClouds();
        Assert.Equal(otherWas, other.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_fly_by_or_at_the_laser_checkpoint_the_before_quiz_clouds_are_gone_and_the_after_quiz_sky_stays(bool checkpoint)
    {
        using var stage = new EpisodeTwoStage();
        var clouds = stage.Clouds;
        var shuttle = clouds.SpaceShuttle!.SceneObject;
        if (checkpoint)
        {
            // Shows the before-quiz clouds first, so the checkpoint has to remove a set that is in
            // view.
            clouds.EnableClouds();
            clouds.StartLaserCheckpoint();
        }
        else
        {
            clouds.FinishSpaceShuttleEvent();
        }

        // The removals are checked only after the stage has stepped.
        stage.Steps();
        Assert.True(clouds.CloudsBeforeQuiz == null, "the before-quiz clouds are gone");
        Assert.Same(clouds.SkyBoyAfterQuiz, SceneLighting.Skybox);
        // The checkpoint removes the shuttle altogether, while the end of the fly-by keeps it,
        // switched off. The after-quiz clouds are likewise shown only after the fly-by.
        Assert.Equal(checkpoint, shuttle == null);
        if (!checkpoint) Assert.False(shuttle!.ActiveSelf);
        Assert.Equal(!checkpoint, clouds.CloudsAfterQuiz!.ActiveSelf);

        // This state selects the before-quiz set, which no longer exists. Both calls must then do
        // nothing: no error, and no falling back on the after-quiz set.
        stage.SetState(State.QuizBreakEnd);
        clouds.EnableClouds();
        clouds.DisableClouds();
        Assert.Equal(!checkpoint, clouds.CloudsAfterQuiz.ActiveSelf);
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void The_shuttle_stops_the_ring_and_half_way_past_sends_every_cloud_off_at_a_speed_of_its_own()
    {
        using var stage = new EpisodeTwoStage();
        var clouds = stage.Clouds;
        var ring = clouds.RotateClouds!;
        Assert.True(ring.started);
        // Lets the ring turn first, so that the identity rotation found later proves a reset and
        // not just a ring that never moved.
        stage.RunFor(2f);
        Assert.NotEqual(Quaternion.Identity, ring.Transform.LocalRotation);

        clouds.StartSpaceShuttle();

        Assert.False(ring.started);
        Assert.Equal(Quaternion.Identity, ring.Transform.LocalRotation);
        Assert.True(clouds.SpaceShuttle!.SceneObject.ActiveSelf && clouds.SpaceShuttle.IsMoving);
        Assert.All(clouds.Clouds, c => Assert.False(c!.IsMoving));
        var from = clouds.SpaceShuttle.Transform.Position;
        var to = clouds.SpaceShuttle.dest[0].Transform.Position;
        stage.RunUntil(() => clouds.Clouds[0]!.IsMoving, 20f, "the clouds drifting off");
        // Half the squared distance is left at about 0.29 of the way: the mover's half-way compares squared distances.
        var gone = Vector3.Distance(from, clouds.SpaceShuttle.Transform.Position) / Vector3.Distance(from, to);
        // With half the squared distance left, the remaining way is √0.5, about 0.707 of the
        // whole, so about 0.293 is gone.
        Assert.InRange(gone, 0.25f, 0.35f);
        Assert.All(clouds.Clouds, c => Assert.True(c!.IsMoving && c.speed is >= 0.6f and <= 0.9f, $"{c.Name} at {c.speed}"));
        // The speeds are only required to differ somewhere; two clouds may share one.
        Assert.True(clouds.Clouds.Select(c => c!.speed).Distinct().Count() > 1, "each at its own speed");
    }

    [Fact]
    public void The_rumble_plays_from_its_switched_off_source_and_without_one_nothing_happens()
    {
        using var stage = new EpisodeTwoStage();
        var clouds = stage.Clouds;
        var rumble = clouds.ElevatorShakeSound!;
        Assert.False(rumble.SceneObject.ActiveSelf);
        // A source on an inactive object can't be heard, so the call has to activate the object as
        // well as play.
        clouds.StartPlayElevatorShakeSound();
        Assert.True(rumble.SceneObject.ActiveSelf && rumble.IsPlaying);
        clouds.ElevatorShakeSound = null;
        clouds.StartPlayElevatorShakeSound();
        Assert.Empty(stage.Log.Errors);
    }
}
