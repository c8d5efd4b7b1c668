/*
 * Exercises two items a player can hold, the steak and the nitro, in chosen story states. A
 * HookRig supplies the hand, the clock, and counts of spoken lines and played sounds. The Steak
 * and Nitro helpers build an item inside the rig's build step and step once, so it is ready before
 * a test grabs, grills, eats, throws or explodes it. Waits between actions give a remark time to
 * play, so that a wrongly repeated one would be counted.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The steak's remarks and grilling, and the nitro's explosion and remarks.</summary>
public class SteakAndNitroTests
{
    private static SteakItem Steak(HookRig rig)
    {
        SteakItem steak = null!;
        rig.Host.Build(() =>
        {
            steak = HookRig.Item<SteakItem>("Steak", new Vector3(0.5f, 1f, 0f));
            steak.MyFoodItemType = FoodItem.FoodItemType.Steak;
            // Only rotations 1 and 3 grill this steak; the tests use 0 as a rotation that must do
            // nothing.
            steak.GrillSteakRotationIndexes = new List<int> { 1, 3 };
            steak.NormalSteak = new SceneObject("Raw");
            steak.GrilledSteak = new SceneObject("Grilled");
            steak.GrilledSteak.SetActive(false);
            var steam = new SceneObject("Steam");
            steak.Steam = steam.AddComponent<ParticleSystem>();
            steam.SetActive(false);
        });
        rig.Step();
        return steak;
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void The_first_grab_of_the_steak_in_state_9_says_line_86(int state, bool said)
    {
        using var rig = new HookRig(state);
        var steak = Steak(rig);
        steak.Grab(rig.Hand);
        rig.RunFor(3f);
        // The second grab must stay silent, as the expected count is exactly 1 in state 9 and 0 in
        // the states on either side.
        steak.Grab(rig.Hand);
        rig.RunFor(3f);
        Assert.Equal(said ? 1 : 0, rig.Count(86));
    }

    [Theory]
    // state, grilled, lines said before: the line said now (-1: none)
    [InlineData(10, false, false, 73)]
    [InlineData(4, false, true, 74)]
    [InlineData(10, true, false, -1)]
    [InlineData(11, false, false, -1)]
    public void Eaten_raw_before_the_explosion_the_steak_draws_a_complaint(int state, bool grilled, bool before, int line)
    {
        using var rig = new HookRig(state);
        var steak = Steak(rig);
        if (grilled) steak.TryGrillSteak(1);
        if (before) rig.President!.AddPlayedSound(73);
        // The click returns false even though the steak is eaten, so the return value does not
        // tell whether it was consumed.
        Assert.False(steak.ButtonUpClickInHand(rig.Hand, rig.Now));
        Assert.True(steak.IsConsumed);
        rig.RunFor(0.5f);
        // Both lines are checked in every row, so the wrong complaint fails too; -1 matches
        // neither and demands silence.
        foreach (var l in new[] { 73, 74 }) Assert.Equal(l == line ? 1 : 0, rig.Count(l));
    }

    [Fact]
    public void Grilled_once_the_steak_shows_its_grilled_look_and_steams_and_a_second_grill_changes_nothing()
    {
        using var rig = new HookRig();
        var steak = Steak(rig);
        steak.GrillSound = AudioClip.Create("grill", 1f);
        steak.TryGrillSteak(0);
        Assert.False(steak.IsGrilled);
        steak.TryGrillSteak(3);
        Assert.True(steak.IsGrilled);
        Assert.False(steak.NormalSteak!.ActiveSelf);
        Assert.True(steak.GrilledSteak!.ActiveSelf);
        Assert.True(steak.Steam!.IsPlaying);
        // Rotation 1 would grill a raw steak, but this one is already grilled, so the sound count
        // must stay at 1.
        steak.TryGrillSteak(1);
        Assert.Equal(1, rig.Heard.Played.Count(c => c == "grill"));
    }

    private static ExplosiveItem Nitro(HookRig rig, EpisodeOneManager? one = null)
    {
        ExplosiveItem nitro = null!;
        rig.Host.Build(() =>
        {
            nitro = HookRig.Item<ExplosiveItem>("Nitro", new Vector3(0.5f, 1f, 0f));
            nitro.FxExplosionPrefab = new SceneObject("Explosion Fx");
            nitro.FxExplosionPrefab.AddComponent<ParticleSystem>();
            nitro.FxExplosionPrefab.SetActive(false);
            nitro.FallInLavaClip = AudioClip.Create("nitro_lava", 1f);
        });
        rig.Step();
        return nitro;
    }

    [Fact]
    public void The_nitro_explodes_once_silencing_the_barrier_lines_and_queueing_line_28()
    {
        using var rig = new HookRig(10);
        var nitro = Nitro(rig);
        rig.President!.PlaySound(40, 1);
        // Taken beforehand because the nitro is destroyed by the explosion and the effect must
        // appear where it stood.
        var position = nitro.Transform.Position;
        var exploded = rig.Now;
        nitro.Explode();
        // A second call before the next step must not produce a second effect.
        nitro.Explode();
        rig.Step();
        Assert.True(nitro == null, "the nitro is gone");
        rig.Step();
        var fx = EngineObject.FindAll<ParticleSystem>().Select(p => p.Transform).ToList();
        Assert.True(fx.Count == 1, $"one explosion, not {fx.Count}: {string.Join(", ", fx.Select(t => t.SceneObject.Name))}");
        Assert.Equal(position, fx[0].Position);
        rig.RunUntil(() => rig.Count(28) == 1, 6f, "line 28");
        // One second after line 40, which had just begun.
        Assert.InRange(rig.Now - exploded, HookRig.LineLength + 0.9f, HookRig.LineLength + 1.1f);
        rig.RunFor(5f);
        // These lines count as said although none was heard, which keeps them from being spoken
        // after the barrier is gone.
        foreach (var line in new[] { 25, 26, 27, 31, 35 }) Assert.True(rig.HasSaid(line) && rig.Count(line) == 0);
    }

    [Fact]
    public void Thrown_against_the_barrier_the_nitro_blows_it_up_without_releasing_bats()
    {
        // A bat manager is present, so finding no bats at the end is a result of the explosion and
        // not of a missing manager.
        using var rig = new HookRig(10, set: _ => BatKit.Manager());
        var nitro = Nitro(rig);
        var barrier = HookRig.Item<SmashItem>("Barrier");
        barrier.NeedExplosives = true;
        var sign = HookRig.Item<SmashItem>("Sign");
        // Hitting an item that does not need explosives must leave the nitro intact; only the
        // barrier sets it off.
        nitro.OnHit(sign.SceneObject);
        Assert.False(nitro.HasExploded);
        nitro.OnHit(barrier.SceneObject);
        Assert.True(barrier.IsSmashed);
        Assert.True(nitro.HasExploded);
        Assert.Empty(BatKit.Bats());
    }

    [Fact]
    public void Grabbing_the_nitro_says_line_26_or_27_once_and_losing_it_says_line_71_once()
    {
        using var rig = new HookRig(10, random: new Kavu.Game.Tests.Motion.ScriptedRandom(ints: new[] { 1, 0 }));
        var nitro = Nitro(rig);
        nitro.Grab(rig.Hand);
        rig.RunFor(3f);
        nitro.Grab(rig.Hand);
        rig.RunFor(3f);
        Assert.Equal((0, 1), (rig.Count(26), rig.Count(27)));
        nitro.OnGetLost();
        rig.RunFor(1.5f);
        nitro.OnGetLost();
        rig.RunFor(3f);
        Assert.Equal(1, rig.Count(71));
        Assert.Equal(2, rig.Heard.Played.Count(c => c == "nitro_lava"));
    }
}
