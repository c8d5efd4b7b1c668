/*
 * Tests the meteor shower by itself: Build makes it from ShowerParts inside the rig and runs one
 * frame, then each test calls the manager's methods directly and reads its particle systems, sound
 * sources and dents. A hit works without the shower having been started. Parts can be left out or
 * arrays shortened through the options, and those tests count the logged errors.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;

namespace Kavu.Game.Tests.episode3;

/// <summary>The meteor shower on its own: its systems and rumble through the story's calls, the hits and the dents.</summary>
public sealed class MeteorShowerManagerTests : IDisposable
{
    private readonly CastRig _rig = new();
    private MeteorShowerManager _shower = null!;

    private MeteorShowerManager Build(ShowerParts.Options? options = null)
    {
        _rig.Build(() => _shower = ShowerParts.Shower(options));
        _rig.Step();
        return _shower;
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void A_hit_shows_its_dent_and_throws_sparks_and_its_bang_from_there(int hit)
    {
        var shower = Build();

        shower.MeteorHit(hit);
        _rig.Step();

        var dent = shower.MeteorHitsMeshes[hit]!;
        var sparks = shower.SparkParticleSys[hit]!;
        var source = shower.MeteorShowerHitsAudio[hit]!;
        Assert.True(dent.SceneObject.ActiveSelf);
        Assert.Equal(hit, Array.FindIndex(shower.MeteorHitsMeshes, d => d!.SceneObject.ActiveSelf));
        Assert.Single(shower.MeteorHitsMeshes, d => d!.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(ShowerParts.DentAt(hit), sparks.Transform.Position) < 1e-4f, "the sparks fly from the dent");
        // A quaternion and its negative describe the same turn, hence the absolute value. A dot
        // product above 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(ShowerParts.DentTurn(hit), sparks.Transform.Rotation)) > 0.9999f, "turned as the dent is");
        Assert.True(sparks.IsPlaying);
        Assert.True(Vector3.Distance(ShowerParts.DentAt(hit), source.Transform.Position) < 1e-4f, "the bang sounds at the dent");
        Assert.Equal(("meteor_hit_" + hit, ShowerParts.HitVolume, true), (source.Clip!.Name, source.Volume, source.IsPlaying));
        Assert.Single(shower.MeteorShowerHitsAudio, s => s!.IsPlaying);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Strengthening_doubles_the_start_size_and_triples_the_emission_of_every_system()
    {
        var shower = Build();
        shower.StartMeteorShower();

        shower.StrengthenMeteorShower();

        // The expected pairs follow from start values of size 1 and rate 10 for the first system
        // and 0.5 and 4 for the second: doubled and tripled they give (2, 30) and (1, 12).
        Assert.Equal(new[] { (2f, 30f), (1f, 12f) }, shower.MeteorShowerPartSys.Select(s => (s!.StartSize, s.EmissionRateOverTime)));
    }

    /// <summary>Each step of the shower's sound and the volume entry it takes.</summary>
    [Theory]
    [InlineData(nameof(MeteorShowerManager.StartMeteorShower), 0)]
    [InlineData(nameof(MeteorShowerManager.StrengthenMeteorShower), 1)]
    [InlineData(nameof(MeteorShowerManager.WeakenMeteorShowerAudio_1), 2)]
    [InlineData(nameof(MeteorShowerManager.WeakenMeteorShowerAudio_2), 3)]
    public void The_rumble_takes_its_volume_for_each_step(string step, int entry)
    {
        var shower = Build();
        // Set to full first, so that the volume checked below has to come from the step.
        shower.MeteorShowerAudio!.Volume = 1f;
        // The later steps act on a shower that is already running; the start step makes its own
        // call below.
        if (step != nameof(MeteorShowerManager.StartMeteorShower)) shower.StartMeteorShower();

        // Looked up by name because attribute data can hold no delegate; the step has to be public
        // and without parameters to be found and invoked.
        typeof(MeteorShowerManager).GetMethod(step)!.Invoke(shower, null);

        Assert.Equal(ShowerParts.Volumes[entry], shower.MeteorShowerAudio.Volume);
        Assert.True(shower.MeteorShowerAudio.IsPlaying);
    }

    [Fact]
    public void The_shower_starts_its_systems_and_rumble_and_stopping_the_systems_keeps_the_rumble_until_it_is_stopped()
    {
        var shower = Build();

        shower.StartMeteorShower();
        Assert.All(shower.MeteorShowerPartSys, s => Assert.True(s!.IsPlaying));

        shower.MeteorShowerPartSysStop();
        _rig.Step();
        // Emission is what stops; particles already in the air may live on, so IsPlaying would be
        // the wrong thing to check.
        Assert.All(shower.MeteorShowerPartSys, s => Assert.False(s!.IsEmitting));
        Assert.True(shower.MeteorShowerAudio!.IsPlaying, "the rumble goes on behind the shutters");

        shower.MeteorShowerAudioStop();
        Assert.False(shower.MeteorShowerAudio.IsPlaying);
    }

    [Fact]
    public void The_clean_up_switches_off_its_leftovers_and_the_shower_systems()
    {
        var shower = Build();
        shower.StartMeteorShower();

        shower.Cleanup();

        Assert.All(shower.CleanupTransforms, t => Assert.False(t!.SceneObject.ActiveSelf));
        Assert.All(shower.MeteorShowerPartSys, s => Assert.False(s!.SceneObject.ActiveSelf));
        Assert.All(shower.MeteorHitsMeshes, d => Assert.False(d!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_restored_cabin_shows_every_dent_without_sparks_or_sound()
    {
        var shower = Build();

        // Calling MeteorHit for each dent would show them too, but with sparks and bangs, which a
        // restored cabin must not have.
        shower.SetAllMeteorHits();
        _rig.Step();

        Assert.All(shower.MeteorHitsMeshes, d => Assert.True(d!.SceneObject.ActiveSelf));
        Assert.All(shower.SparkParticleSys, s => Assert.False(s!.IsPlaying));
        Assert.All(shower.MeteorShowerHitsAudio, s => Assert.False(s!.IsPlaying));
    }

    [Fact]
    public void Without_a_rumble_every_sound_step_does_nothing_and_is_reported_once()
    {
        var shower = Build(new ShowerParts.Options { Rumble = false });

        shower.StartMeteorShower();
        shower.StrengthenMeteorShower();
        shower.WeakenMeteorShowerAudio_1();
        shower.WeakenMeteorShowerAudio_2();
        shower.MeteorShowerAudioStop();
        _rig.Step();

        // The particle half of each step still runs: all systems play and the first one's size has
        // gone from 1 to 2. The five sound steps share one error.
        Assert.All(shower.MeteorShowerPartSys, s => Assert.True(s!.IsPlaying));
        Assert.Equal(2f, shower.MeteorShowerPartSys[0]!.StartSize);
        Assert.Single(_rig.Host.Log.Errors);
    }

    /// <summary>A per-hit array too short for the last hit: one error for it, and the hit's other parts still happen.</summary>
    [Theory]
    [InlineData(nameof(MeteorShowerManager.MeteorHitsMeshes))]
    [InlineData(nameof(MeteorShowerManager.SparkParticleSys))]
    [InlineData(nameof(MeteorShowerManager.MeteorShowerHitsAudio))]
    [InlineData(nameof(MeteorShowerManager.MeteorHitsClips))]
    public void A_short_per_hit_array_is_reported_once_and_the_rest_of_the_hit_happens(string field)
    {
        var shower = Build(new ShowerParts.Options { ShortArrays = { [field] = 13 } });

        // With 13 entries the last index is 12, so hit 13 falls just outside the shortened array.
        // The second hit shows that the same gap is not logged again.
        shower.MeteorHit(13);
        shower.MeteorHit(13);
        _rig.Step();

        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains(field, error.Message);
        if (field != nameof(MeteorShowerManager.MeteorHitsMeshes)) Assert.True(shower.MeteorHitsMeshes[13]!.SceneObject.ActiveSelf);
        if (field != nameof(MeteorShowerManager.SparkParticleSys)) Assert.True(shower.SparkParticleSys[13]!.IsPlaying);
        // A missing clip leaves the source there but silent, so it must not play; a missing source
        // leaves nothing to look at, so the check is skipped.
        if (field != nameof(MeteorShowerManager.MeteorShowerHitsAudio))
            Assert.Equal(field != nameof(MeteorShowerManager.MeteorHitsClips), shower.MeteorShowerHitsAudio[13]!.IsPlaying);
    }
}
