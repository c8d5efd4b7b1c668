/*
 * Checks how scored bats turn into points: the running total, the score line, the floating numbers
 * and the reward objects. Most tests build an ArcadeStage, let it run on its fixed clock, then
 * call the director, a bat or a ScoreText directly and read the outcome back from the scene.
 * ScoringStage supplies the anchor and the two text templates that floating numbers need, while
 * the culture test does without a stage and uses a bare GameTestHost. Ends of life are checked
 * with a frame of slack, because events land on whole frames.
 */
using System.Globalization;
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>Scored bats, the score line, the floating numbers and the reward objects.</summary>
public class ArcadeScoreTests
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// The template is switched off so that FindAll passes it over; a search by name then finds the
    /// copies the director made and not their model.
    /// </summary>
    private static SceneObject TextTemplate(string name)
    {
        var go = new SceneObject(name);
        var text = go.AddComponent<ScoreText>();
        text.MyScoreText = go.AddComponent<WorldText>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// configure runs last, so a test can replace the anchor or the templates set here.
    /// </summary>
    private static ArcadeStage ScoringStage(Action<ArcadeStage>? configure = null) => new(s =>
    {
        var anchor = new SceneObject("ScoreAnchor");
        anchor.Transform.Position = new Vector3(1f, 2f, 3f);
        s.Director.DefaultScorePositions = new Transform?[] { anchor.Transform };
        s.Director.DefaultScoreTextPrefab = TextTemplate("PointsText");
        s.Director.ExtraScoreTextPrefab = TextTemplate("MultiplierText");
        configure?.Invoke(s);
    });

    private static ScoreText[] Texts(string name) => EngineObject.FindAll<ScoreText>().Where(t => t.Name == name).ToArray();

    public static TheoryData<string> Cultures() => new() { "en-US", "de-DE", "fr-FR", "ar-EG", "fa-IR", "hi-IN" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Floating_numbers_read_plus_points_and_x_multiplier_under_any_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture belongs to the thread and would leak into whatever test runs on it next, so
        // the finally block puts the old one back even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var host = new GameTestHost();
            ScoreText text = null!;
            host.Build(() =>
            {
                text = GameTestHost.Make<ScoreText>();
                text.MyScoreText = text.SceneObject.AddComponent<WorldText>();
            });
            host.Step();
            text.InitDefault(null, 120);
            Assert.Equal("+120", text.MyScoreText!.Text);
            text.InitExtra(null, 3);
            Assert.Equal("x3", text.MyScoreText.Text);
            text.InitDefault(null, 0);
            Assert.Equal("+0", text.MyScoreText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_text_refreshed_after_a_second_lives_its_life_time_from_then()
    {
        using var stage = ScoringStage();
        var parent = new SceneObject("Parent").Transform;
        var text = stage.Director.CreateMultScoreText(parent, Vector3.Zero, 2)!.GetComponent<ScoreText>()!;
        var created = stage.Now;
        stage.RunUntil(created + 1f);
        // The refresh at one second restarts the count. Left alone the text would end at 1.5 s;
        // now it ends at 1 + 1.5 = 2.5 s, so it must still exist at 2.45 s and be gone a frame
        // after 2.5 s.
        text.InitExtra(parent, 3);
        stage.RunUntil(created + 2.45f);
        Assert.True(text != null);
        stage.RunUntil(created + 2.5f + Frame);
        Assert.True(text == null);
    }

    [Fact]
    public void A_text_stays_a_unit_above_its_moving_parent_while_it_rises_and_rises_on_alone_when_the_parent_is_gone()
    {
        using var stage = ScoringStage();
        var parent = new SceneObject("Parent").Transform;
        var text = stage.Director.CreateMultScoreText(parent, Vector3.Zero, 4)!.GetComponent<ScoreText>()!;
        // Long enough to outlast the 72 frames below and the two seconds alone after them; the end
        // is then expected ten seconds after creation.
        text.LifeTime = 10f;
        var created = stage.Now;
        for (var i = 0; i < 72; i++)
        {
            // The parent moves before the step, so the text has to pick up the new position within
            // that same frame.
            parent.Position += new Vector3(0.05f, 0.01f, -0.02f);
            stage.Step();
            var rise = (stage.Now - created) * text.MoveUpSpeed;
            Assert.Equal(parent.Position + Vector3.UnitY * (1f + rise), text.Transform.Position, new Vector3Comparer(0.02f));
        }

        EngineObject.Destroy(parent.SceneObject);
        stage.Step();
        var left = text.Transform.Position;
        stage.RunFor(2f);
        Assert.Equal(left + Vector3.UnitY * 2f * text.MoveUpSpeed, text.Transform.Position, new Vector3Comparer(0.02f));
        stage.RunUntil(created + 10f + Frame);
        Assert.True(text == null);
    }

    [Fact]
    public void A_smashed_bat_adds_its_score_shows_its_points_at_an_anchor_and_updates_the_score_line_with_the_carried_score()
    {
        // The carrier needs a frame of its own before its score is set, hence two hooks:
        // beforeStage builds it, and beforeLoad writes the 1000 that the score line starts from.
        using var stage = new ArcadeStage(s =>
        {
            var anchor = new SceneObject("ScoreAnchor");
            anchor.Transform.Position = new Vector3(1f, 2f, 3f);
            s.Director.DefaultScorePositions = new Transform?[] { anchor.Transform };
            s.Director.DefaultScoreTextPrefab = TextTemplate("PointsText");
            var reward = new SceneObject("Reward").AddComponent<EasyMove>();
            reward.dest = new[] { new SceneObject("RewardFrom"), new SceneObject("RewardTo") };
            reward.dest[1].Transform.Position = new Vector3(0f, 0f, 1f);
            // The reward has one unit to go at speed 2, which takes half a second: it is still
            // moving right after the smash and switched off a second later.
            reward.speed = 2f;
            reward.SceneObject.SetActive(false);
            s.Director.RewardMove = new EasyMove?[] { reward };
        }, beforeStage: () => GameTestHost.Make<ScoreManager>("Carrier"), beforeLoad: () => ScoreManager.Instance!.CurrentHighScore = 1000);
        stage.RunFor(1.1f);
        Assert.Equal("Score\n1000", stage.Director.ScoreText!.Text);
        var bat = stage.Launches[0].Bat;
        bat._currentScore = 10;
        bat._currentMultiplyer = 3;

        bat.KillSmashedBat(false);

        // 10 points times a multiplier of 3 make 30. The director's own total leaves out the
        // carried 1000, which is added in the score line: 1000 + 30 = 1030.
        Assert.Equal(30, stage.Director._highscore);
        Assert.Equal("Score\n1030", stage.Director.ScoreText.Text);
        var points = Texts("PointsText").Single();
        Assert.Equal("+30", points.MyScoreText!.Text);
        Assert.Equal(new Vector3(1f, 2f, 3f), points.MyParent!.Position);
        var reward = stage.Director.RewardMove[0]!;
        Assert.True(reward.SceneObject.ActiveSelf && reward.IsMoving);
        stage.RunFor(1f);
        Assert.False(reward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Bats_that_end_during_a_pause_neither_score_nor_cost_bananas()
    {
        // Bats on constant-speed movers fly on through the menu's pause.
        using var stage = new ArcadeStage(mover: ArcadeStage.Mover.ConstantSpeed);
        stage.RunFor(1.1f);
        stage.Director.ExecuteSpawnBat();
        stage.Step();
        stage.Director.PauseGameMenu();
        stage.Launches[0].Bat._currentScore = 10;
        stage.Launches[0].Bat.KillSmashedBat(false);
        // The first bat ended through the direct call above, the second ends by flying its path
        // out, so the reasons must come in that order.
        stage.RunUntil(() => stage.Ends.Count == 2, 5f, "the escape");
        Assert.Equal(0, stage.Director._highscore);
        Assert.Equal(5, stage.Health._currentHealthPoints);
        Assert.Equal(new[] { DestroyReason.Smash, DestroyReason.Escaped }, stage.Ends.Select(e => e.Reason));
    }

    [Fact]
    public void Without_score_anchors_or_templates_no_floating_numbers_appear_and_nothing_is_logged()
    {
        using var stage = new ArcadeStage();
        stage.Director.CreateDefaultScoreText(10);
        Assert.Null(stage.Director.CreateMultScoreText(stage.Director.Transform, Vector3.Zero, 2));
        stage.Step();
        Assert.Empty(EngineObject.FindAll<ScoreText>());
        Assert.Empty(stage.Host.Host.Log.Errors);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vector3Comparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be expressed by a hash of the coordinates, so a
        /// constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
