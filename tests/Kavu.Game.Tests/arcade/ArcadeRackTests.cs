/*
 * Builds a weapon rack inside a test stage and follows it from filling its slots, through its move
 * into place, to the first grab and its disappearance. Stage returns the stage together with a
 * Rack holding the objects the tests look at; Build makes the rack itself, with one template for
 * each weapon type and as many placeholders as asked. Which weapons are offered depends on the
 * managers present when the rack starts, so these are created before it. The remaining tests time
 * the remarks and the music by clip length, or take parts away and count the logged errors.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatBaseballBatItem;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The weapon rack: what it offers, its arrival, the first grab that starts the run and clears the rack away, the
/// young President's remarks and the choice music; with missing parts one error and the rest goes on.
/// </summary>
public class ArcadeRackTests
{
    /// <summary>
    /// Decides what the player owns: without a save manager only the baseball bat is offered, with
    /// local saves also the weapons found, and in debug mode every type.
    /// </summary>
    public enum Owner
    {
        NoSaves,
        Saves,
        Debug,
    }

    /// <summary>
    /// Filled in by the stage's configure callback. After a scene reload only Manager is set again,
    /// so Sign and Fruit are null there and must not be used.
    /// </summary>
    private sealed class Rack
    {
        public WeaponManager Manager = null!;
        public SceneObject Sign = null!;
        public CherryManager Fruit = null!;
    }

    /// <summary>A stage in the weapon choice with a rack of every weapon type, the fruit spawner and an announcer.</summary>
    private static (ArcadeStage Stage, Rack Rack) Stage(Owner owner = Owner.NoSaves, int placeholders = 10,
        Action<WeaponManager>? configure = null)
    {
        // Created before the stage, because the callback passed to the stage's constructor writes
        // into it.
        var rack = new Rack();
        var stage = new ArcadeStage(s =>
        {
            if (owner == Owner.Saves) GameTestHost.MakeLocalSaves();
            if (owner == Owner.Debug) GameTestHost.Make<DebugManager>().DebugMode = true;
            s.Director.BonusAnnouncerAudioSource = Silent(s.Director.SceneObject);
            s.Director.ChooseYourWeaponClip = AudioClip.Create("choose_weapon", 1f);
            s.Director.StartAudioClip_1 = new AudioClip?[] { AudioClip.Create("start_1", 1f) };
            s.Director.StartAudioClip_2 = new AudioClip?[] { AudioClip.Create("start_2", 1f) };
            rack.Fruit = GameTestHost.Make<CherryManager>();
            rack.Manager = Build(placeholders, rack);
            // Runs after Build has set every part, so a test can empty or replace one of them.
            configure?.Invoke(rack.Manager);
        }, autoStart: false);
        return (stage, rack);
    }

    /// <summary>
    /// Puts together a full rack from code. Templates and placeholders share the order of the
    /// WeaponType values, and that order ties a weapon to its slot.
    /// </summary>
    private static WeaponManager Build(int placeholders, Rack rack)
    {
        var manager = new SceneObject("Rack").AddComponent<WeaponManager>();
        var types = Enum.GetValues<WeaponType>();
        manager.AvailableWeaponPrefabs = types.Select(t =>
        {
            var template = Weapon(t, name: t.ToString());
            // Templates are kept inactive; the weapons offered from them are expected to be
            // active.
            template.SceneObject.SetActive(false);
            return (BatZonkyBatBaseballBatItem?)template;
        }).ToArray();
        // Takes the types from the first on, so a placeholder's index equals the number of its
        // weapon type. A smaller count leaves the last types without a slot. The x positions are
        // 0.2 apart, which lets a test tell the slots from each other.
        manager.UnavailableWeapons = types.Take(placeholders).Select((t, i) =>
        {
            var placeholder = Weapon(t, body: false, position: new Vector3(i * 0.2f, 1f, 1.5f), name: t + "Locked");
            placeholder.Transform.SetParent(manager.Transform, true);
            placeholder.SceneObject.SetActive(false);
            return (BatZonkyBatBaseballBatItem?)placeholder;
        }).ToArray();
        manager.AvailableWeaponsParent = new SceneObject("RackWeapons").Transform;
        manager.AvailableWeaponsParent.SetParent(manager.Transform, false);
        rack.Sign = new SceneObject("Sign");
        // The null entry makes every start of the run cope with a gap in this list.
        manager.DisableBeforeStart = new Transform?[] { rack.Sign.Transform, null };
        var task = new SceneObject("Task");
        task.SetActive(false);
        manager.TaskText = task.Transform;
        var place = new SceneObject("InPlace");
        place.Transform.Position = new Vector3(0f, 0.5f, 0f);
        manager.Transform.Position = Vector3.Zero;
        manager.WeaponMoveInPlace = manager.SceneObject.AddComponent<EasyMoveRotate>();
        manager.WeaponMoveInPlace.dest = new[] { place };
        manager.WeaponMoveInPlace.speed = 2f;
        manager.WeaponMoveInPlace.started = true;
        manager.YoungZadaravivSource = Silent(new SceneObject("YoungPresident"));
        manager.YoungZadaravivWeaponClip = AudioClip.Create("remark_first", 2f);
        manager.YoungZadaravivWeaponClips = new AudioClip?[] { AudioClip.Create("remark_a", 1f), AudioClip.Create("remark_b", 1f) };
        manager.MusicAudioSource = Silent(new SceneObject("RackMusic"));
        manager.MusicAudioSource.Volume = 0.5f;
        manager.Intro = AudioClip.Create("choice_intro", 2f);
        manager.Loop = AudioClip.Create("choice_loop", 4f);
        return manager;
    }

    private static WeaponType[] Offered(Rack rack) =>
        rack.Manager.AvailableWeapons.Select(w => w.GetComponent<BatZonkyBatBaseballBatItem>()!.MyWeaponType).ToArray();

    /// <summary>
    /// Counts only placeholders that are switched on, since the ones for owned weapons exist too
    /// but stay hidden.
    /// </summary>
    private static WeaponType[] Locked(Rack rack) =>
        rack.Manager.UnavailableWeapons.Where(p => p != null && p.SceneObject.ActiveSelf).Select(p => p!.MyWeaponType).ToArray();

    [Theory]
    [InlineData(Owner.Debug, 10)]
    [InlineData(Owner.NoSaves, 1)]
    [InlineData(Owner.Saves, 3)]
    public void The_rack_offers_what_the_player_owns_in_its_slot_and_a_placeholder_for_the_rest(Owner owner, int offered)
    {
        var (stage, rack) = Stage(owner);
        using (stage)
        {
            if (owner == Owner.Saves)
            {
                // Weapons found earlier: the golf club and the light-sword; the rack fills again in the stage loaded next.
                ElevatorSavegameManager.Instance!.FoundWeapon(WeaponType.GolfBat);
                ElevatorSavegameManager.Instance.FoundWeapon(WeaponType.BatSaber);
                stage.Host.Host.LoadScene(ArcadeStage.StageName);
                stage.Step();
                // The old manager belonged to the scene before the reload, so the new one is
                // looked up.
                rack = new Rack { Manager = EngineObject.FindFirst<WeaponManager>()! };
            }

            var expected = owner switch
            {
                Owner.Debug => Enum.GetValues<WeaponType>(),
                Owner.NoSaves => new[] { WeaponType.BaseballBat },
                _ => new[] { WeaponType.BaseballBat, WeaponType.GolfBat, WeaponType.BatSaber },
            };
            Assert.Equal(expected, Offered(rack));
            // Offered and locked types together must make up the whole enum; in debug mode the
            // locked list is empty.
            Assert.Equal(Enum.GetValues<WeaponType>().Except(expected), Locked(rack));
            Assert.Equal(offered, rack.Manager.AvailableWeapons.Count);
            foreach (var weapon in rack.Manager.AvailableWeapons)
            {
                // The weapon type's number serves as the index of its slot, as laid out in Build.
                var slot = rack.Manager.UnavailableWeapons[(int)weapon.GetComponent<BatZonkyBatBaseballBatItem>()!.MyWeaponType]!;
                Assert.True(weapon.ActiveSelf);
                Assert.Same(rack.Manager.AvailableWeaponsParent, weapon.Transform.Parent);
                Assert.True(Vector3.Distance(slot.Transform.Position, weapon.Transform.Position) < 1e-4f);
            }
        }
    }

    [Fact]
    public void Arriving_in_place_the_rack_has_the_announcer_call_for_a_weapon()
    {
        var (stage, rack) = Stage();
        using (stage)
        {
            var calls = stage.Watch(stage.Director.BonusAnnouncerAudioSource!);
            stage.Step();
            // After one step the rack is still on its way, so the announcer must be silent. This
            // rules out a call made at the start instead of on arrival.
            Assert.Empty(calls.Starts);
            stage.RunUntil(() => !rack.Manager.WeaponMoveInPlace!.IsMoving, 2f, "the rack in place");
            stage.Step();
            Assert.Equal(new[] { "choose_weapon" }, calls.Clips);
        }
    }

    [Fact]
    public void The_first_grab_starts_the_run_once_and_the_rack_clears_away_five_seconds_later()
    {
        var (stage, rack) = Stage(Owner.Debug);
        using (stage)
        {
            var hand = new SceneObject("Hand").AddComponent<Tav.VR.Utils.VRHandController>();
            var taken = rack.Manager.AvailableWeapons[3].GetComponent<BatZonkyBatBaseballBatItem>()!;
            var other = rack.Manager.AvailableWeapons[0].GetComponent<BatZonkyBatBaseballBatItem>()!;
            // The offered weapons hang below the rack's own object. Taking this one out first
            // means it is no longer a child when that object is switched off five seconds later.
            taken.Transform.SetParent(null, true);
            // Read before the grab, so that 4.9 s and 5.05 s after it lie on either side of the
            // five-second delay.
            var start = stage.Now;

            taken.Grab(hand);
            Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, stage.Director.CurrentState);
            Assert.True(rack.Fruit.IsSpawning);
            Assert.True(taken.SceneObject.ActiveSelf);
            Assert.All(rack.Manager.AvailableWeapons.Where(w => w != taken.SceneObject), w => Assert.False(w.ActiveSelf));
            Assert.All(rack.Manager.UnavailableWeapons, p => Assert.False(p!.SceneObject.ActiveSelf));
            Assert.False(rack.Sign.ActiveSelf);
            Assert.True(rack.Manager.TaskText!.SceneObject.ActiveSelf);

            // A second weapon taken while the run is on is only held: the rack keeps the first one shown.
            other.Grab(hand);
            Assert.True(taken.SceneObject.ActiveSelf);
            // The first grab had already hidden this weapon, and grabbing it must not bring it
            // back.
            Assert.False(other.SceneObject.ActiveSelf);

            stage.RunUntil(start + 4.9f);
            Assert.True(rack.Manager.SceneObject.ActiveSelf);
            stage.RunUntil(start + 5.05f);
            Assert.False(rack.Manager.SceneObject.ActiveSelf);
            Assert.False(rack.Manager.TaskText.SceneObject.ActiveSelf);
            Assert.True(taken.SceneObject.ActiveSelf);
            Assert.Empty(stage.Host.Host.Log.Errors);
        }
    }

    [Fact]
    public void The_first_remark_is_followed_half_a_second_after_its_end_by_a_random_one_and_later_ones_play_at_once()
    {
        var (stage, rack) = Stage();
        using (stage)
        {
            var remarks = stage.Watch(rack.Manager.YoungZadaravivSource!);
            // The 1 and the 0 match the order heard below: remark_b at index 1 first, then
            // remark_a at index 0.
            stage.Random.Ints(2, 1, 0);
            rack.Manager.YoungZadaravivVoiceline();
            var first = stage.Now;
            // The first remark lasts 2 s and the pause 0.5 s, so the next is due at 2.5 s. Looking
            // at 2.45 s and 2.55 s brackets that moment.
            stage.RunUntil(first + 2.45f);
            Assert.Equal(new[] { "remark_first" }, remarks.Clips);
            stage.RunUntil(first + 2.55f);
            Assert.Equal(new[] { "remark_first", "remark_b" }, remarks.Clips);
            Assert.InRange(remarks.Starts[1].Time - first, 2.49f, 2.53f);

            // The one-second remark_b has barely begun, so hearing remark_a one step later shows
            // that a later call neither waits for the running remark nor adds the pause.
            rack.Manager.YoungZadaravivVoiceline();
            stage.Step();
            Assert.Equal(new[] { "remark_first", "remark_b", "remark_a" }, remarks.Clips);
            Assert.Equal(0.8f, rack.Manager.YoungZadaravivSource!.Volume);
        }
    }

    [Fact]
    public void The_choice_music_plays_its_intro_then_loops_and_fades_once_the_run_starts()
    {
        var (stage, rack) = Stage();
        using (stage)
        {
            var music = rack.Manager.MusicAudioSource!;
            var heard = stage.Watch(music);
            // Just past the end of the 2 s intro, when the loop has taken over.
            stage.RunFor(2.2f);
            Assert.Equal(new[] { "choice_intro", "choice_loop" }, heard.Clips);
            Assert.True(music.Loop);
            rack.Manager.StartGame(rack.Manager.AvailableWeapons[0].GetComponent<BatZonkyBatBaseballBatItem>()!);
            stage.RunFor(3f);
            // Falls from the 0.5 set in Build. The message prints the volume reached if the fade
            // is too slow.
            Assert.True(music.Volume < 0.01f, $"volume {music.Volume}");
        }
    }

    [Fact]
    public void A_rack_with_fewer_placeholders_than_templates_offers_only_the_marked_slots_with_one_error()
    {
        // Debug mode would offer all ten types, but only six have a slot. The other four are left
        // out and share one error.
        var (stage, rack) = Stage(Owner.Debug, placeholders: 6);
        using (stage)
        {
            Assert.Equal(6, rack.Manager.AvailableWeapons.Count);
            Assert.Single(stage.Host.Host.Log.Errors);
        }
    }

    [Fact]
    public void Empty_remark_clips_skip_the_remark_with_one_error()
    {
        var (stage, rack) = Stage(configure: m => m.YoungZadaravivWeaponClips = Array.Empty<AudioClip?>());
        using (stage)
        {
            rack.Manager.YoungZadaravivVoiceline();
            // Three seconds cover the 2 s first remark and the half-second pause, so the random
            // follow-up falls due before the second call. Both find the list empty, yet only one
            // error is logged.
            stage.RunFor(3f);
            rack.Manager.YoungZadaravivVoiceline();
            Assert.Single(stage.Host.Host.Log.Errors);
        }
    }

    [Fact]
    public void Starting_without_fruit_or_director_still_clears_the_rack()
    {
        var (stage, rack) = Stage();
        using (stage)
        {
            EngineObject.Destroy(stage.Director.SceneObject);
            EngineObject.Destroy(rack.Fruit.SceneObject);
            // Lets a step pass after the destruction, so the rack starts the run with both
            // partners already gone.
            stage.Step();
            rack.Manager.StartGame(rack.Manager.AvailableWeapons[0].GetComponent<BatZonkyBatBaseballBatItem>()!);
            // Slightly longer than the five seconds after which the rack switches itself off.
            stage.RunFor(5.1f);
            Assert.False(rack.Manager.SceneObject.ActiveSelf);
            Assert.Empty(stage.Host.Host.Log.Errors);
        }
    }
}
