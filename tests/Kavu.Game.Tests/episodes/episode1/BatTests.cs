/*
 * Follows the bats from their release by a noise, through flight, to being smashed or escaping at
 * the end of their path. The nested Bats class builds a HookRig with a BatManager from BatKit, two
 * weapons and a platform that counts achievements, and its Spawn hands a test one new bat. Tests
 * then smash the bat, let it fly on, or report its end to the manager directly, and check the
 * manager's counts and the President's lines. Random choices can be scripted through draws, which
 * makes the path of each bat known.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Kavu.Platform.Online;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>Episode 1's bats: where they appear, how many, how they end, what the President says, what they count.</summary>
public class BatTests
{
    private sealed class Bats : IDisposable
    {
        public Bats(int state = 9, int paths = 3, int[]? draws = null, bool timed = false, bool animator = true, bool president = true)
        {
            // The properties are filled by the set callback while the rig is being built, so they
            // can be used once the constructor returns.
            Rig = new HookRig(state, president: president, random: new ScriptedRandom(ints: draws), set: r =>
            {
                // Wraps the rig's own online service and registers the wrapper in its place, so
                // that calls to it can be counted.
                Online = new CountingPlatform(r.Platform.Online);
                Services.Register<IOnlinePlatform>(Online);
                Manager = BatKit.Manager(paths, timed, animator);
                // Both weapons wait at z = -20, clear of the paths, which run from z = 0 to 10, so
                // they touch no bat until a test moves them.
                BaseballBat = HookRig.Item<BaseballBatItem>("BaseballBat", new Vector3(0f, 2f, -20f));
                BaseballBat.HitSounds = new AudioClip?[] { AudioClip.Create("baseball_hit", 0.2f) };
                CrowBar = HookRig.Item<CrowBarItem>("CrowBar", new Vector3(0f, 2f, -20f));
                // Set on the template because the manager makes its bats from it.
                var template = Manager.BatPrefab!.GetComponent<BatItem>()!;
                template.ValidCombinationItems = new List<VRInteractiveItem> { BaseballBat, CrowBar };
            });
        }

        public HookRig Rig { get; }

        public BatManager Manager { get; private set; } = null!;

        public CountingPlatform Online { get; private set; } = null!;

        public BaseballBatItem BaseballBat { get; private set; } = null!;

        public CrowBarItem CrowBar { get; private set; } = null!;

        /// <summary>The path a bat flies, by the x of its points.</summary>
        public static int PathOf(BatItem bat) => (int)MathF.Round(bat.MyEasyMove!.dest[0].Transform.Position.X / 3f);

        /// <summary>
        /// A bat on a drawn path. By default it is the extra bat of the last noise, so that its smash releases none
        /// after it; with <paramref name="single"/> it is a noise's own bat.
        /// </summary>
        public BatItem Spawn(bool single = false)
        {
            // The new bat is found as the difference between two searches. Single fails the test
            // if the call released no bat or more than one.
            var before = BatKit.Bats();
            if (single) Manager.SpawnBat();
            else Manager.SpawnExtraBat();
            return BatKit.Bats().Except(before).Single();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// A draw that repeats the last path is replaced by one more draw, whatever that gives. With 1,
    /// 1, 2 the second bat draws 1, then 2, and flies path 2; with 1, 1, 1 the repeat is accepted.
    /// </summary>
    [Theory]
    // the path draws: the paths of two single bats
    [InlineData(new[] { 0, 2 }, 0, 2)]
    [InlineData(new[] { 1, 1, 2 }, 1, 2)]
    [InlineData(new[] { 1, 1, 1 }, 1, 1)]
    public void A_second_single_bat_takes_another_path_unless_the_second_draw_repeats_it(int[] draws, int first, int second)
    {
        using var b = new Bats(draws: draws);
        var one = b.Spawn(single: true);
        var two = b.Spawn(single: true);
        Assert.Equal((first, second), (Bats.PathOf(one), Bats.PathOf(two)));
        // A bat is placed on the first point of its path, so its first destination is already
        // point 1.
        Assert.Equal(one.MyEasyMove!.dest[0].Transform.Position, one.Transform.Position);
        Assert.Equal((1, true), (two.MyEasyMove!.CurrentDestination, two.MyEasyMove.IsMoving));
        // The speed drawn between the path's bounds: the least with a scripted draw of 0.
        Assert.Equal(2f, two.MyEasyMove.speed);
    }

    [Fact]
    public void The_barriers_blast_sends_a_bat_along_every_path_and_the_first_smashed_of_them_releases_one_more()
    {
        using var b = new Bats(draws: new[] { 1 });
        // The blast covers all three paths without a draw, which leaves the scripted 1 for the bat
        // released by the first smash.
        b.Manager.OnExtraLoudNoise();
        var three = BatKit.Bats();
        Assert.Equal(new[] { 0, 1, 2 }, three.Select(Bats.PathOf).OrderBy(p => p));
        three[0].Smash(false, Vector3.Zero);
        var fourth = Assert.Single(BatKit.Bats().Except(three));
        Assert.Equal(1, Bats.PathOf(fourth));
        three[1].Smash(false, Vector3.Zero);
        fourth.Smash(false, Vector3.Zero);
        // Smashed bats exist until their delay has passed, and no time runs here, so all four are
        // still found. Neither the second smash nor that of the extra bat released another.
        Assert.Equal(4, BatKit.Bats().Length);
        b.Manager.OnLoudNoise();
        Assert.Equal(5, BatKit.Bats().Length);
    }

    /// <summary>
    /// State 11 is the last in which noise counts: one bat for the loud noise and three more, one
    /// per path, for the blast.
    /// </summary>
    [Theory]
    [InlineData(11, 1, 3)]
    [InlineData(12, 0, 0)]
    [InlineData(20, 0, 0)]
    public void From_state_12_noise_releases_no_bats(int state, int single, int blast)
    {
        using var b = new Bats(state);
        b.Manager.OnLoudNoise();
        Assert.Equal(single, BatKit.Bats().Length);
        b.Manager.OnExtraLoudNoise();
        Assert.Equal(single + blast, BatKit.Bats().Length);
    }

    /// <summary>
    /// For combining, the distances lie on both sides of each weapon's reach: the baseball bat
    /// works at 4.9 but not at 5.1, the crowbar at 2.9 but not at 4.
    /// </summary>
    [Theory]
    // what hits the bat, how, from how far: smashed
    [InlineData("bat", "swung into its trigger", 0f, true)]
    [InlineData("crowbar", "swung into its trigger", 0f, true)]
    [InlineData("other", "swung into its trigger", 0f, false)]
    [InlineData("bat", "against its body", 0f, true)]
    [InlineData("bat", "combined", 4.9f, true)]
    [InlineData("bat", "combined", 5.1f, false)]
    [InlineData("crowbar", "combined", 2.9f, true)]
    [InlineData("crowbar", "combined", 4f, false)]
    [InlineData("other", "combined", 0.5f, false)]
    [InlineData("hook", "hit", 0f, true)]
    public void A_bat_is_smashed_by_the_baseball_bat_the_crowbar_or_the_hook(string weapon, string how, float distance, bool smashed)
    {
        using var b = new Bats();
        var rig = b.Rig;
        var bat = b.Spawn();
        // The bat is held still so that the distances and the swing are measured from a fixed
        // place.
        bat.MyEasyMove!.StopMove();
        // The template has only a trigger, so a solid collider is added for the case of a real
        // collision.
        if (how == "against its body") bat.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        VRInteractiveItem item = weapon switch
        {
            "bat" => b.BaseballBat,
            "crowbar" => b.CrowBar,
            "hook" => rig.Hook,
            _ => HookRig.Item<VRInteractiveItem>("Stick", new Vector3(0f, 2f, -20f)),
        };
        switch (how)
        {
            case "swung into its trigger" or "against its body":
                var body = item.GetComponent<RigidBody>()!;
                body.UseGravity = false;
                item.Transform.Position = bat.Transform.Position + new Vector3(2f, 0f, 0f);
                rig.Step();
                // From 2 units away at 8 units/s the weapon reaches the bat's centre after 0.25 s,
                // within the 0.4 s that follow. Gravity is off, so it flies level.
                body.Velocity = new Vector3(-8f, 0f, 0f);
                rig.RunFor(0.4f);
                break;
            case "combined":
                item.Transform.Position = bat.Transform.Position + new Vector3(distance, 0f, 0f);
                // The smash is a side effect of ExecuteCombination, which answers Ignore even when
                // it worked. A weapon out of reach or of the wrong kind fails the validation and
                // never gets that far.
                if (bat.ValidateCombination(rig.Hand, item) == VRInteractiveItem.ValidateCombineReturn.Success)
                    Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, bat.ExecuteCombination(rig.Hand, item));
                break;
            case "hit":
                rig.HookBody.Velocity = new Vector3(2f, 0f, 0f);
                rig.Hook.OnHit(bat.SceneObject, bat.SceneObject.Layer);
                break;
        }

        Assert.Equal(smashed, bat.IsSmashed);
        if (!smashed) return;
        Assert.False(bat.MyEasyMove.IsMoving);
        Assert.False(bat.AliveBat!.ActiveSelf);
        Assert.True(bat.DeadBat!.ActiveSelf);
        Assert.Equal(1, rig.Host.Log.Count("achievement: ep01.zonky.bats"));
        Assert.Equal(1, b.Online.Count(BatItem.Achievement));
        Assert.Contains("bat_hit", rig.Heard.Played);
        // The baseball bat's own hit sound belongs to the solid collision alone; a trigger, a
        // combination or another weapon gives only the sound of the bat being hit.
        Assert.Equal(how == "against its body", rig.Heard.Played.Contains("play baseball_hit"));
        rig.Step();
        // After one frame the trigger may still be set or may already have moved the animator into
        // the state, so either is accepted.
        Assert.True(bat.MyAnimator!.GetBool(BatItem.StopTrigger) || TestAnimators.InState(bat.MyAnimator, BatItem.StopTrigger));
        rig.RunFor(bat.DestroyDelay + 0.1f);
        Assert.True(bat == null, "gone after its delay");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bat_escapes_at_its_paths_end(bool timed)
    {
        using var b = new Bats(timed: timed);
        var rig = b.Rig;
        var bat = b.Spawn();
        var escaped = new List<BatItem.DestroyReason>();
        bat.OnDestroyed += (_, reason) => escaped.Add(reason);
        // The 12 s cover both movers: 10 units at 2 to 4 units/s take 2.5 to 5 s, and a timed
        // flight takes 5 to 8 s.
        rig.RunUntil(() => bat == null, 12f, "the escape");
        Assert.Equal(new[] { BatItem.DestroyReason.Escaped }, escaped);
        Assert.Equal((1, 0), (b.Manager.EscapedBats, b.Manager.SmashedBats));
    }

    [Theory]
    // the ends of the bats in order (e escaped, s smashed): the President's lines about them
    [InlineData("e", new[] { 30 })]
    [InlineData("s", new[] { 30 })]
    [InlineData("sss", new[] { 30 })]
    [InlineData("ssss", new[] { 30, 31 })]
    [InlineData("essss", new[] { 30 })]
    [InlineData("eesss", new[] { 30, 31 })]
    public void The_President_remarks_on_the_first_bat_and_on_the_fourth_unless_just_one_escaped(string ends, int[] lines)
    {
        using var b = new Bats();
        var rig = b.Rig;
        foreach (var end in ends)
        {
            var bat = b.Spawn(single: true);
            // A bat that ends while the President speaks gets no remark, so each end is reported
            // only once he is silent with nothing queued.
            rig.RunUntil(() => !rig.President!.IsPlaying() && !rig.President.HasQueued(), 5f, "silence");
            b.Manager.OnDestroyedBat(bat, end == 's' ? BatItem.DestroyReason.Smash : BatItem.DestroyReason.Escaped);
            // The end was only reported to the manager and the bat itself flies on. Left alone it
            // would reach the end of its path and be counted again.
            EngineObject.Destroy(bat.SceneObject);
        }

        rig.RunFor(2 * HookRig.LineLength + 1f);
        Assert.Equal(lines, rig.Said);
    }

    [Fact]
    public void A_bat_ending_while_the_President_speaks_is_counted_without_a_word()
    {
        using var b = new Bats();
        var rig = b.Rig;
        rig.President!.PlaySound(40, 0);
        b.Spawn().Smash(false, Vector3.Zero);
        Assert.Equal(1, b.Manager.SmashedBats);
        rig.RunFor(2 * HookRig.LineLength + 1f);
        Assert.Equal(new[] { 40 }, rig.Said);
    }

    [Fact]
    public void A_bat_squeaks_only_while_it_flies()
    {
        using var b = new Bats();
        var rig = b.Rig;
        var bat = b.Spawn();
        rig.RunFor(1f);
        var squeaks = rig.Heard.Played.Count(p => p.StartsWith("squeak_", StringComparison.Ordinal));
        // The squeaks of one second of flight are counted first. The same total a second after the
        // smash proves that none followed.
        Assert.True(squeaks >= 2, $"squeaks: {squeaks}");
        bat.Smash(false, Vector3.Zero);
        rig.RunFor(1f);
        Assert.Equal(squeaks, rig.Heard.Played.Count(p => p.StartsWith("squeak_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_paths_a_noise_releases_no_bat_and_logs_one_error()
    {
        // With no paths there is nothing to choose from, so the noise ends in one logged error
        // instead of a bat.
        using var b = new Bats(paths: 0);
        b.Manager.OnLoudNoise();
        Assert.Empty(BatKit.Bats());
        Assert.Single(b.Rig.Host.Log.Errors, e => e.Message.Contains("no flight paths"));
    }

    [Fact]
    public void A_bat_without_wings_flies_with_one_error()
    {
        using var b = new Bats(animator: false);
        var bat = b.Spawn();
        b.Rig.RunFor(1f);
        // The missing animator costs only the wing movement: the bat still flies and can be
        // smashed, and a whole second of frames logs the error once.
        Assert.True(bat.IsMoving());
        Assert.Single(b.Rig.Host.Log.Errors, e => e.Message.Contains("no animator"));
        bat.Smash(false, Vector3.Zero);
        Assert.True(bat.IsSmashed);
    }
}
