/*
 * Checks what each power effect does to a bat by calling the effect on it directly and comparing
 * scale, hit radius, pitch, score and survival with exact numbers. Stage builds a disposable
 * arcade stage with the bat director, and each test launches its own bats into it, after changing
 * the bat template where the effect needs extra parts. Time moves only through Step and RunFor, so
 * delayed results such as the bomb blast are checked just before and just after they fall due.
 * Template changes belong in the configure callback, because bats are launched after it has run.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// Power effects on a struck bat, called directly as the playfield will call them: the size changes, the bowling
/// ball, the bomb that takes the field with it, the small bats a dead bat breaks into, and the climbing bounce.
/// </summary>
public class ArcadeEffectTests
{
    /// <summary>
    /// Builds the stage with an inactive score text as the director's prefab, then runs configure
    /// inside the same build callback, so a test can still change templates or prefabs before a bat
    /// exists. The caller owns the stage and must dispose it.
    /// </summary>
    private static ArcadeStage Stage(Action<ArcadeStage>? configure = null) =>
        new(s =>
        {
            var text = new SceneObject("MultiplierText");
            text.AddComponent<ScoreText>().MyScoreText = text.AddComponent<WorldText>();
            text.SetActive(false);
            s.Director.ExtraScoreTextPrefab = text;
            configure?.Invoke(s);
        }, autoStart: false);

    private static float Radius(BatZonkyBatItem bat) => bat.ColldierTransforms[0]!.Radius;

    /// <summary>
    /// The factor applies to the current size, not to the starting size: two calls with 0.5 give a
    /// scale of 1 * 0.5 * 0.5 = 0.25 and a radius of 0.2 * 0.25 = 0.05.
    /// </summary>
    [Fact]
    public void Scaling_multiplies_the_body_and_every_hit_volume_again_each_time()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat.ScaleBat(0.5f);
        bat.ScaleBat(0.5f);
        Assert.Equal(0.25f, bat.OffsetTransform!.LocalScale.X, 4);
        Assert.Equal(0.05f, Radius(bat), 4);
    }

    [Fact]
    public void The_bowling_ball_without_its_body_grows_the_bat_and_a_second_one_grows_it_by_a_quarter()
    {
        using var stage = Stage(s =>
        {
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            var trail = new SceneObject("Trail");
            trail.Transform.SetParent(template.Transform, false);
            // The null second entry leaves a gap in the list that the bat has to pass over without
            // failing, while the real entry must end up switched off.
            template.ActivateOnHit = new Transform?[] { trail.Transform, null };
        });
        var bat = Launch(stage);
        bat.ExecuteBowlingBall();
        Assert.True(bat.IsBowlingBall);
        Assert.False(bat.ActivateOnHit[0]!.SceneObject.ActiveSelf);
        // With no ball model to show, the whole bat grows to 2.5. A second ball multiplies that by
        // 1.25, giving 3.125, and the radius follows from 0.2 to 0.625.
        Assert.Equal(2.5f, bat.OffsetTransform!.LocalScale.X, 4);
        bat.ExecuteBowlingBall();
        Assert.Equal(2.5f * 1.25f, bat.OffsetTransform.LocalScale.X, 4);
        Assert.Equal(0.2f * 2.5f * 1.25f, Radius(bat), 4);
    }

    [Fact]
    public void The_bowling_ball_with_its_body_shows_the_ball_hides_the_bat_and_widens_only_the_hit_volumes()
    {
        using var stage = Stage(s =>
        {
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            var body = new SceneObject("BatLook");
            body.Transform.SetParent(template.OffsetTransform, false);
            // The bat's own animator moves to its look, so that hiding it leaves the bat alive.
            EngineObject.Destroy(template.MyAnimator);
            template.MyAnimator = body.AddComponent<Animator>();
            var ball = new SceneObject("Ball");
            ball.Transform.SetParent(template.OffsetTransform, false);
            template.BowlingBallAnimator = ball.AddComponent<Animator>();
            // The ball starts hidden, so finding it active later proves that the effect switched
            // it on.
            ball.SetActive(false);
        });
        var bat = Launch(stage);
        bat.ExecuteBowlingBall();
        Assert.True(bat.BowlingBallAnimator!.SceneObject.ActiveSelf);
        Assert.False(bat.MyAnimator!.SceneObject.ActiveSelf);
        // The body keeps its scale of 1 because the ball model now supplies the look, while the
        // hit radius still grows from 0.2 to 0.2 * 2.5 = 0.5. A second ball scales the body too,
        // by 1.25.
        Assert.Equal(1f, bat.OffsetTransform!.LocalScale.X, 4);
        Assert.Equal(0.5f, Radius(bat), 4);
        bat.ExecuteBowlingBall();
        Assert.Equal(1.25f, bat.OffsetTransform.LocalScale.X, 4);
    }

    [Fact]
    public void A_bomb_bat_drifts_toward_the_head_and_two_seconds_later_kills_every_bat_not_on_a_ramp_each_raised_by_two()
    {
        HmdCameraRig rig = null!;
        using var stage = Stage(s =>
        {
            rig = Rig();
            var bomb = new SceneObject("Bomb");
            var body = bomb.AddComponent<RigidBody>();
            body.UseGravity = false;
            bomb.SetActive(false);
            s.Director.BatBombPrefab = bomb;
            var blast = new SceneObject("Blast");
            blast.SetActive(false);
            s.Director.BatExplosionPrefab = blast;
        });
        stage.Director.StartSpawnBats();
        // The pending spawn is cancelled so that no further bat joins the four launched here; an
        // extra one would upset the counts of ends and score.
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        stage.Step();
        var bomber = Launch(stage);
        var flying = Launch(stage);
        var struck = Launch(stage);
        var riding = Launch(stage);
        // The four bats cover the cases the blast must tell apart: one struck, one untouched in
        // flight, one smashed and riding a ramp, and the bomber itself. Only the ramp rider may
        // survive.
        struck.Hit(struck.Transform);
        riding.Smash(false, Vector3.Zero);
        riding.OnRamp = true;
        bomber.Hit(bomber.Transform);
        var head = rig.centerEyeAnchor!.Position;

        bomber.TurnIntoBomb();
        stage.Step();
        var bombObject = bomber._batBombObject!;
        Assert.True(bombObject.ActiveSelf);
        var drift = bombObject.GetComponent<RigidBody>()!.Velocity;
        // The drift is the unit direction from the bat to the head times 0.5, so its speed is the
        // same at any distance.
        Assert.True(Vector3.Distance(Vector3.Normalize(head - bomber.Transform.Position) * 0.5f, drift) < 1e-3f, $"drifts {drift}");
        Assert.False(bomber.OffsetTransform!.SceneObject.ActiveSelf);
        Assert.False(bomber.ColldierTransforms[0]!.SceneObject.ActiveSelf);

        // One step has already passed, so this stops just short of the two-second delay; the next
        // 0.2 s carries the run past it.
        stage.RunFor(1.9f);
        Assert.Empty(stage.Ends);
        stage.RunFor(0.2f);
        Assert.Equal(3, stage.Ends.Count);
        // These variables were assigned at launch, so comparing them with null asks the engine
        // whether the object has been destroyed.
        Assert.True(riding != null && flying == null && struck == null && bomber == null);
        Assert.True(SceneObject.Find("Blast") != null);
        // Each: ten for its strike, twice for the bomb's raise; the bomber's own too.
        Assert.Equal(3 * 10 * 2, stage.Director._highscore);
        stage.RunFor(BatZonkyBatItem.BombDelay + 5f);
        Assert.True(bombObject == null);
    }

    /// <summary>
    /// Without a rigid body there is nothing to give a drift to. That costs one logged error, but
    /// the countdown still runs and the bat still ends after two seconds.
    /// </summary>
    [Fact]
    public void A_bomb_template_without_a_body_stays_put_with_one_error()
    {
        using var stage = Stage(s =>
        {
            var bomb = new SceneObject("Bomb");
            bomb.SetActive(false);
            s.Director.BatBombPrefab = bomb;
        });
        var bat = Launch(stage);
        bat.Hit(bat.Transform);
        bat.TurnIntoBomb();
        stage.RunFor(2.1f);
        Assert.Single(stage.Host.Host.Log.Errors);
        Assert.Single(stage.Ends);
    }

    [Fact]
    public void A_small_bat_is_a_third_of_its_parent_at_multiplier_two_scores_nothing_itself_and_lives_until_killed()
    {
        using var stage = Stage(s => s.BatTemplate.GetComponent<BatZonkyBatItem>()!.BounceSound = AudioClip.Create("bounce", 0.1f));
        var parent = Launch(stage);
        // The parent gets a score of ten and a multiplier of five first, so a small bat that
        // wrongly copied either would not show the expected 0 and 2.
        parent.Hit(parent.Transform);
        parent.AddMultiplyer(null, 5);
        parent.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0f, 0f);
        stage.Step();
        // These draws fix the random part of the throw, so that a parent moving at (1, 0, 0)
        // yields a small bat moving at (1, 0, 2).
        stage.Random.Values(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f);

        BatZonkyBatItem.CreateSmallBat(parent);
        stage.Step();
        var small = EngineObject.FindAll<BatZonkyBatItem>().Single(b => b != parent);

        Assert.Equal(parent.Transform.Position, small.Transform.Position);
        Assert.Equal(0.33f, small.OffsetTransform!.LocalScale.X / parent.OffsetTransform!.LocalScale.X, 4);
        Assert.Equal(0.33f * Radius(parent), Radius(small), 4);
        Assert.True(small.IsSmashed);
        Assert.Equal((0, 2), (small._currentScore, small._currentMultiplyer));
        Assert.False(small.DestroyBatOnArrival || small.SpawnExtraBat);
        Assert.True(small._currentMultTextObject != null && small._currentMultTextObject != parent._currentMultTextObject);
        Assert.True(small._batBombObject == null && small._lastMultGiver == null);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), small.GetComponent<RigidBody>()!.Velocity) < 1e-3f);
        // The very first bounce already sounds at pitch 2, the top of the climb that an ordinary
        // bat reaches at its tenth.
        small.PlayBounceSound();
        Assert.Equal(2f, small.ItemAudioSource!.Pitch);

        // The parent scores its ten times five; the small bat, which no one listens to, adds nothing when it dies.
        parent.KillSmashedBat(false);
        stage.RunFor(12f);
        Assert.True(small != null);
        small.KillSmashedBat(false);
        stage.Step();
        Assert.Equal(10 * 5, stage.Director._highscore);
    }

    [Fact]
    public void The_bounce_pitch_climbs_from_one_point_one_to_two_and_stays_there()
    {
        using var stage = Stage(s => s.BatTemplate.GetComponent<BatZonkyBatItem>()!.BounceSound = AudioClip.Create("bounce", 0.01f));
        var bat = Launch(stage);
        var pitches = new List<float>();
        // Eleven bounces run one past the top: 1.1 at the first, 2 at the tenth, and still 2 at
        // the eleventh. Stopping the source beforehand makes each bounce start from silence.
        for (var i = 0; i < 11; i++)
        {
            bat.ItemAudioSource!.Stop();
            bat.PlayBounceSound();
            pitches.Add(bat.ItemAudioSource.Pitch);
        }

        Assert.Equal(1.1f, pitches[0], 4);
        Assert.Equal(2f, pitches[9], 4);
        Assert.Equal(2f, pitches[10], 4);
        bat.ItemAudioSource!.Stop();
        bat.PlayLooseHitpointSound();
        bat.PlayDiveSound();
        // The other sounds play at normal pitch on the same source but must leave the stored
        // bounce pitch at 2, or the climb would begin again.
        Assert.Equal(1f, bat.ItemAudioSource.Pitch);
        Assert.Equal(2f, bat._currentBouncePitch, 4);
        bat._currentBouncePitch = 1f;
        bat.MaximumPitch();
        Assert.Equal(2f, bat._currentBouncePitch);
    }
}
