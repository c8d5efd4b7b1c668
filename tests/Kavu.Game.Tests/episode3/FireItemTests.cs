/*
 * Checks how a single fire is lit, put out, counted and destroyed, and what it does to items that
 * enter it. The constructor builds a cabin with two fires, an extinguisher they accept and a hand;
 * BreakOut lights a fire and Aim points the extinguisher at it. The fires report to the episode's
 * controller, so the tests read the count from the state: 58 while a fire is still needed, 59 once
 * both are out. Items that burn are counted through the online achievement.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The shower's fires in a cabin at state 58 whose shower holds two of them (so that a fire counted twice would end
/// the shower early), with the extinguisher from its prefab and a hand.
/// </summary>
public sealed class FireItemTests : IDisposable
{
    private readonly EpisodeThreeRig _rig;
    private readonly FireExtinguisherItem _extinguisher = null!;
    private readonly VRHandController _hand = null!;

    public FireItemTests()
    {
        // The rig runs More while it is being built, and C# does not let a lambda assign readonly
        // fields, so the parts are caught in locals and stored afterwards.
        FireExtinguisherItem? extinguisher = null;
        VRHandController? hand = null;
        _rig = new EpisodeThreeRig(new EpisodeThreeRig.Options
        {
            State = (int)GameState.EnterMeteorShower,
            More = c =>
            {
                c.MyMeteorShowerManager = ShowerParts.Shower(new ShowerParts.Options { Fires = 2 });
                var go = EngineObject.Instantiate(FireExtinguisherPrefab.Create());
                go.SetActive(true);
                // Kinematic, so that gravity does not pull it away from where Aim puts it.
                go.GetComponent<RigidBody>()!.IsKinematic = true;
                extinguisher = go.GetComponent<FireExtinguisherItem>()!;
                // A fire accepts the items in this list, so without the entry the extinguisher
                // could not be combined with it.
                foreach (var fire in c.MyMeteorShowerManager.FireItems)
                    fire!.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
                hand = CastRig.Hand();
            },
        });
        _extinguisher = extinguisher!;
        _hand = hand!;
    }

    public void Dispose() => _rig.Dispose();

    private MeteorShowerManager Shower => _rig.Controller.MyMeteorShowerManager!;

    private FireItem Fire(int index) => Shower.FireItems[index]!;

    /// <summary>
    /// Steps once so that the fire is running when the caller gets it. The index must have a fire;
    /// tests of missing ones call FireBreakout themselves.
    /// </summary>
    private FireItem BreakOut(int index)
    {
        Shower.FireBreakout(index);
        _rig.Step();
        return Fire(index);
    }

    /// <summary>The extinguisher a metre before the fire, its nozzle toward the fire's bed.</summary>
    private void Aim(FireItem fire)
    {
        // For a fire at the origin the bed is at (0, -0.25, 0) and the extinguisher at (0, 0.15,
        // -1.2), so the nozzle points forward and about 18 degrees down, over a distance of about
        // 1.26 m.
        var bed = fire.Transform.Position - new Vector3(0f, 0.25f, 0f);
        var from = bed + new Vector3(0f, 0.4f, -1.2f);
        _extinguisher.Transform.SetPositionAndRotation(from, Rotation.LookRotation(bed - from, Vector3.UnitY));
    }

    [Fact]
    public void A_breakout_lights_the_fire_with_its_flare_flames_and_looped_crackle()
    {
        Assert.False(Fire(0).SceneObject.ActiveSelf);

        var fire = BreakOut(0);

        Assert.True(fire.SceneObject.ActiveSelf);
        Assert.True(fire.StartFirePartSys!.IsPlaying && fire.BurnPartSys!.IsPlaying);
        var crackle = fire.BurnAudioSource!;
        Assert.Equal((fire.BurnClip, true, true), (crackle.Clip, crackle.Loop, crackle.IsPlaying));
        // Half a second past the clip's length, when a clip that does not loop would have fallen
        // silent.
        _rig.RunFor(ShowerParts.BurnLength + 0.5f);
        Assert.True(crackle.IsPlaying, "the crackle loops");
        Assert.False(Fire(1).SceneObject.ActiveSelf);
    }

    /// <summary>However the first fire is put out, it counts once: the second fire is still needed for state 59.</summary>
    [Theory]
    [InlineData("spray")]
    [InlineData("combination")]
    [InlineData("both")]
    public void A_fire_put_out_counts_once_however_it_is_put_out(string how)
    {
        // Both fires burn, but only the first is put out by the way under test. If that counted
        // twice, the total of two would be reached and the state would already be 59.
        var fire = BreakOut(0);
        BreakOut(1);

        // Aimed at the fire, the spray a combination starts reaches it too.
        Aim(fire);
        if (how == "spray")
        {
            _extinguisher.PlayFireExtinguisher();
            _rig.Host.RunUntil(() => fire.IsExtinguished, 2f, "the spray reaching the fire");
        }
        else
        {
            CastRig.Hold(_hand, _extinguisher);
            Assert.True(_hand.TryCombineItems(_extinguisher, fire), "the extinguisher combines with the fire");
            Assert.True(_extinguisher.IsSpraying, "the combination sprays");
            Assert.True(fire.IsExtinguished);
            // The spray goes on for a second and reaches a fire that is already out, which must
            // not count again. The second is shorter than the fire's two seconds of dying down, so
            // its parts can still be checked below.
            if (how == "both") _rig.RunFor(1f);
        }

        Assert.True(fire.IsExtinguished && !fire.BurnPartSys!.IsEmitting && !fire.BurnAudioSource!.IsPlaying);
        Assert.Equal((int)GameState.EnterMeteorShower, _rig.State);

        // The second fire completes the count, and the state changes within the call, without a
        // step of the clock.
        Fire(1).Extinguish();
        Assert.Equal((int)GameState.FiresExtinguished, _rig.State);
    }

    /// <summary>
    /// Calls the fire's two combination methods directly, without the hand's own handling around
    /// them, to pin down their return values.
    /// </summary>
    [Fact]
    public void Combining_the_extinguisher_with_a_fire_sprays_and_answers_ignore_so_that_it_stays_in_the_hand()
    {
        var fire = BreakOut(0);
        CastRig.Hold(_hand, _extinguisher);

        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, fire.ValidateCombination(_hand, _extinguisher));
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, fire.ExecuteCombination(_hand, _extinguisher));

        Assert.True(_extinguisher.IsSpraying);
        Assert.True(fire.IsExtinguished);
        Assert.Same(_extinguisher, _hand.CurrentInteractible);
        // An item that is not in the fire's list is answered with Ignore as well.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, fire.ExecuteCombination(_hand, _rig.Controller.DurazAdi!));
    }

    [Fact]
    public void A_fire_put_out_dies_down_for_two_seconds_and_a_spray_meanwhile_counts_nothing()
    {
        var fire = BreakOut(0);
        BreakOut(1);

        fire.Extinguish();
        _rig.RunFor(FireItem.DestroyDelay - 0.1f);
        Assert.True(fire != null, "the flames still die down");
        // A second call 0.1 s before the end. It must neither count nor start the delay again: the
        // 0.2 s that follow end 0.1 s past the first delay, and the fire has to be gone by then.
        fire.Extinguish();
        Assert.Equal((int)GameState.EnterMeteorShower, _rig.State);
        _rig.RunFor(0.2f);

        // The variable still holds the reference; the engine's own equality makes a destroyed
        // object equal to null.
        Assert.True(fire == null, "the fire is gone");
        Assert.Equal((int)GameState.EnterMeteorShower, _rig.State);
    }

    /// <summary>An item dropped in burns once per entry, also while the fire dies down; an item held in a hand never.</summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 0)]
    public void Items_in_the_flames_burn_once_for_each_entry_unless_they_are_held(bool held, bool afterPutOut, int burns)
    {
        var fire = BreakOut(0);
        BurnableItem? item = null;
        // The item starts 3 m to the side, so the first contact is the one the loop makes, and it
        // is kinematic so that it stays where it is put.
        _rig.Cast.Build(() =>
        {
            item = CastRig.Item<BurnableItem>("Paper", position: fire.Transform.Position + new Vector3(3f, 0f, 0f));
            item.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        _rig.Step();
        if (held) CastRig.Hold(_hand, item!);
        // The fire is only dying down now and must still exist for both entries below.
        if (afterPutOut) fire.Extinguish();

        // Each pass puts the item into the flames for three steps and takes it out for three, so
        // that the next pass is a new entry. The count has to be 1 after the first and 2 after the
        // second, however many steps the item stays; held, it stays 0.
        for (var entry = 0; entry < 2; entry++)
        {
            item!.Transform.Position = fire.Transform.Position;
            _rig.Step(3);
            Assert.Equal(held ? 0 : entry + 1, _rig.Cast.Online.Count(BurnableItem.BurnAchievement));
            item.Transform.Position = fire.Transform.Position + new Vector3(3f, 0f, 0f);
            _rig.Step(3);
        }

        Assert.Equal(burns, _rig.Cast.Online.Count(BurnableItem.BurnAchievement));
    }

    /// <summary>Breakouts past the list or on an empty entry light nothing and report nothing.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_breakout_without_its_fire_does_nothing(int index)
    {
        // With two fires, 2 is the first index past the list, 5 lies well beyond it and -1 before
        // it.
        Shower.FireBreakout(index);
        _rig.Step();

        Assert.All(Shower.FireItems, f => Assert.False(f!.SceneObject.ActiveSelf));
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_breakout_on_an_empty_entry_does_nothing()
    {
        // The right side is read from the old list first, so the former second fire moves to index
        // 2 and index 1 is left empty.
        Shower.FireItems = new[] { Fire(0), null, Fire(1) };

        Shower.FireBreakout(1);
        _rig.Step();

        Assert.All(new[] { Fire(0), Fire(2) }, f => Assert.False(f.SceneObject.ActiveSelf));
        Assert.Empty(_rig.Host.Log.Errors);
    }
}
