/*
 * Follows Zoze's face through the arcade stages: first how it is built, then how the stage's
 * events change her mood, remarks and walk. Load hands each test the stage's director and her
 * item, and the tests then push the director (StartSpawnBats, ExecuteSpawnBat, SpawnBonanzaEvent)
 * and step the host so that ZozeStageCues can react. The run has to be started before bumpers or
 * the boss event are tried. Timing is measured in game time, not in real time.
 */
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Game.Tests.Content;

/// <summary>Zoze's face in every arcade stage as the scenes build it, and the stage's cues that drive her.</summary>
public sealed class ArcadeFaceContentTests : GameScenesTest
{
    /// <summary>
    /// The null-forgiving operators only quiet the compiler: a stage without her face comes back as
    /// null here, which is why the build test asserts on it before using it.
    /// </summary>
    private (BatZonkyBatsManager Director, ZozeEpisodeBatZonkyBatsItem Zoze) Load(string stage)
    {
        Host.LoadScene(stage);
        Host.Step(3);
        return (BatZonkyBatsManager.Instance!, EngineObject.FindFirst<ZozeEpisodeBatZonkyBatsItem>()!);
    }

    /// <summary>
    /// Compares parameter names only, not their types. A missing animator or controller fails
    /// first, so the second assertion can dereference both.
    /// </summary>
    private static void Has(Animator? animator, params string[] parameters)
    {
        Assert.True(animator != null && animator.RuntimeAnimatorController != null);
        Assert.All(parameters, p => Assert.Contains(animator!.RuntimeAnimatorController!.Parameters, q => q.Name == p));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_has_zozes_face_with_its_animators_remarks_and_cues(string stage)
    {
        var (_, zoze) = Load(stage);
        Assert.NotNull(zoze);
        Has(zoze.MyZozeScreenAnimator, "State", "Idle", "Speech", "Blink", "Smoke");
        var tags = zoze.MyZozeScreenAnimator!.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Tag).ToHashSet();
        // Superset takes the required set first: the first layer must contain states with these
        // three tags and may contain others.
        Assert.Superset(new HashSet<string> { "Idle", "Speech", "Smoke" }, tags);
        Has(zoze.MyZozeSmokeAnimator, "Smoke", "SmokeOff", "Neutral");
        Assert.True(zoze.ZozeSoundmachine != null && zoze.ItemAudioSource != null && zoze.SmokeSound != null && zoze.SmokePartSys != null);
        Assert.True(zoze.ZozeSoundmachineClips.Length >= 4 && zoze.ZozeSoundmachineClips.All(c => c != null));
        Assert.Equal(Mood.Braindead, zoze.CurrentMood);
        Assert.NotNull(zoze.GetComponent<ZozeStageCues>());
        // Only the black hole has the second animator, the one for her walk; in the other stages
        // it must stay null.
        if (stage == ArcadeStageScene.Blackhole) Has(zoze.MyBlackHoleAnimtator, "move_to_next", "move_to_hole", "stop_move_at_a");
        else Assert.Null(zoze.MyBlackHoleAnimtator);
        Assert.Empty(Host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_lit_event_bumper_raises_her_mood_and_the_first_two_bring_her_remarks(string stage)
    {
        var (director, zoze) = Load(stage);
        director.StartSpawnBats();
        Host.Step();
        // Indexed by the number of lit bumpers hit so far. No hit leaves Braindead, the first lit
        // one gives Dumberer and the fourth gives Evil; a fifth lit bumper would run past the end
        // of the array.
        var ladder = new[] { Mood.Braindead, Mood.Dumberer, Mood.Dumb, Mood.Neutral, Mood.Evil };
        var lit = 0;
        foreach (var bumper in director.EventBumpers)
        {
            // Each bumper gets a newly spawned bat, and the contact is reported directly instead
            // of waiting for physics to bring the two together.
            director.ExecuteSpawnBat();
            bumper!.CollisionContact(EngineObject.FindAll<BatZonkyBatItem>().Last());
            // A console takes a hit only at its turntable's step; a dark bumper gives no cue.
            if (bumper.IsActive) lit++;
            Assert.Equal(ladder[lit], zoze.CurrentMood);
            // The count has already gone up, so the first lit bumper (lit = 1) expects clip 0 and
            // the second expects clip 1. Later hits are checked for mood only.
            if (bumper.IsActive && lit <= 2) Assert.Equal(zoze.ZozeSoundmachineClips[lit - 1], zoze.ZozeSoundmachine!.Clip);
            Host.Step();
        }

        // Without this the loop would also pass if every bumper were dark, since the mood would
        // then rightly stay at Braindead throughout.
        Assert.True(lit >= 2);
        Assert.True(zoze.ZozeSoundmachine!.IsPlaying);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void In_the_black_hole_she_walks_from_the_run_start_speaks_at_the_boss_walks_back_and_goes_into_the_hole_22_s_later()
    {
        var (director, zoze) = Load(ArcadeStageScene.Blackhole);
        // Before the run starts no move is scheduled, which shows as a time of zero or less;
        // starting the run sets a time in the future.
        Assert.True(zoze.NextMoveTime <= 0f);
        director.StartSpawnBats();
        Host.Step();
        Assert.InRange(zoze.NextMoveTime - Time.GameTime, 5.9f, 12f);

        director.SpawnBonanzaEvent();
        Host.Step();
        // Taken after the step that handles the boss event, so the 22 seconds below are counted
        // from the frame in which she begins to speak.
        var begun = Time.GameTime;
        // Index 3 is the boss remark; this is why the build test demands at least four clips.
        Assert.Equal(zoze.ZozeSoundmachineClips[3], zoze.ZozeSoundmachine!.Clip);
        Assert.True(zoze.ZozeSoundmachine.IsPlaying);
        Assert.True(zoze.MyBlackHoleAnimtator!.GetBool("stop_move_at_a"));
        Assert.InRange(zoze.NextMoveTime - Time.GameTime, 2.9f, 3f);

        // A negative NextMoveTime means no further move is planned. The limit of 23 seconds leaves
        // one second of slack, and the next line narrows the moment to within a tenth of a second
        // of 22.
        Host.RunUntil(() => zoze.NextMoveTime < 0f, 23f, "her way into the hole");
        Assert.InRange(Time.GameTime - begun, 21.9f, 22.1f);
        // Gives the animator a second to get into the Hole state, then confirms that no new walk
        // has been scheduled meanwhile.
        Host.RunFor(1f);
        Assert.True(zoze.MyBlackHoleAnimtator.StateOfLayer(0).IsName("Hole"));
        Assert.True(zoze.NextMoveTime < 0f);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void Cues_without_her_face_log_one_error_and_the_stage_plays_on()
    {
        var (director, _) = Load(ArcadeStageScene.Stage01);
        // The component sits on an object of its own with a director but no face. Three steps
        // still give a single error, because the cues switch themselves off after logging it.
        var cues = new SceneObject("LoneCues").AddComponent<ZozeStageCues>();
        cues.Director = director;
        Host.Step(3);
        Assert.Single(Host.Log.Errors, e => e.Message.Contains("no face of Zoze"));
        Assert.False(cues.Enabled);
        director.StartSpawnBats();
        Host.Step();
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, director.CurrentState);
    }
}
