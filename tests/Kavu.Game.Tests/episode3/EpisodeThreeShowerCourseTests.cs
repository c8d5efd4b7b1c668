/*
 * Checks when things happen during the meteor shower, the fires and the elevator's rotation by
 * running the episode in a simulated cabin. Rig builds the cabin at a chosen state; a test then
 * calls the controller or the shower and steps the clock. The two long tests register conditions
 * with a Timeline before they set the story going, run until these have shown, and compare the
 * times with sums of line lengths and pauses. The short ones start from a single event and look at
 * the state, the lines spoken and the logged errors. GameRandom.Source is static, so Dispose puts
 * it back after a test has replaced it.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.Tests.episode3.EpisodeThreeRig;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Episode 3's course from the meteor shower to the end of the rotation, step by step on the fixed clock, in a cabin
/// whose President speaks lines of 2 s and Zoze lines of 1.5 to 2.25 s (<see cref="ZozeLength"/>), with the shower of
/// <see cref="ShowerParts"/> and a rotation TV on the gravity controls.
/// </summary>
public sealed class EpisodeThreeShowerCourseTests : IDisposable
{
    /// <summary>
    /// Seconds that one line of the President adds to the expected times; it has to match the
    /// length of his clips in the rig.
    /// </summary>
    private const float President = 2f;
    /// <summary>
    /// Taken when the test object is built, which xUnit does anew for each test case, so it holds
    /// the source from before the test replaces it.
    /// </summary>
    private readonly IRandomSource _random = GameRandom.Source;

    public void Dispose() => GameRandom.Source = _random;

    /// <summary>
    /// The shower and the TV's animator are made inside More, while the rig is being built, so they
    /// are in place before a test takes its first step. The TV object starts switched off, and its
    /// animator gets the trigger Rotation, whose state the rotation test waits for.
    /// </summary>
    private static EpisodeThreeRig Rig(int state, ShowerParts.Options? shower = null) => new(new Options
    {
        State = state,
        Repairs = true,
        More = c =>
        {
            c.MyMaterialManager = c.SceneObject.AddComponent<MaterialManagerEp03>();
            c.MyMeteorShowerManager = ShowerParts.Shower(shower);
            c.MyGravControlsManager!.TvAnimator = TestAnimators.On(CastRig.Object("Rotation TV"), TestAnimators.Triggers("Rotation"));
            c.MyGravControlsManager.TvAnimator.SceneObject.SetActive(false);
        },
    });

    private static float L(int line) => ZozeLength(line);

    /// <summary>
    /// True while the line sounds and no later one has followed it, so a watch on it marks the
    /// moment the line starts.
    /// </summary>
    private static bool Says(ZozeSoundMachineEpisode3 zoze, int line) => zoze.IsPlaying() && zoze.GetLastIndex() == line;

    /// <summary>
    /// Looks in the list of played lines, so it stays true after the line has ended and a late
    /// check still finds it.
    /// </summary>
    private static bool Said(PresidentSoundMachine president, int line) => president.PlayedSounds.Contains(line);

    /// <summary>
    /// A hit is recognised by its mesh being switched on, which makes the dent visible.
    /// </summary>
    private static bool Dent(MeteorShowerManager shower, int hit) => shower.MeteorHitsMeshes[hit]!.SceneObject.ActiveSelf;

    private static bool Burns(MeteorShowerManager shower, int fire) => shower.FireItems[fire]!.SceneObject.ActiveSelf;

    /// <summary>
    /// One call to StartMeteorShower has to carry the whole chain: strengthening, shutters, scream,
    /// blackout, fourteen hits and three fires. No fire is put out here, so the state must stay at
    /// 58 to the end.
    /// </summary>
    [Fact]
    public void The_shower_strengthens_closes_the_shutters_and_strikes_fourteen_times_setting_three_fires()
    {
        using var rig = Rig((int)GameState.ZozeReturns);
        var c = rig.Controller;
        var shower = c.MyMeteorShowerManager!;
        var zoze = rig.Zoze!;
        var shutter = rig[Episode3ButtonType.ShutterDoors];
        // The shutter button is switched on first; if it were already disabled, the watch for it
        // going off would show at once instead of when the shower strengthens.
        shutter.EnableButton(false);
        var timeline = new Timeline(rig.Host)
            .Watch("58", () => rig.State == (int)GameState.EnterMeteorShower)
            .Watch("Zoze 9", () => Says(zoze, 9))
            .Watch("strengthened", () => shower.MeteorShowerPartSys[0]!.StartSize > 1f)
            .Watch("shutter button off", () => shutter.CurrentButtonState == ButtonState.Disabled)
            .Watch("Zoze 14", () => Says(zoze, 14))
            .Watch("particles stopped", () => !shower.MeteorShowerPartSys[0]!.IsEmitting)
            .Watch("shutters closed", () => shutter.CurrentButtonState == ButtonState.PressedDisabled
                && c.CurrentShuttersState == EpisodeThreeManager.ShuttersState.Closed)
            .Watch("Zoze 10", () => Says(zoze, 10))
            .Watch("hit 0", () => Dent(shower, 0))
            .Watch("President 57", () => Said(rig.President, 57))
            .Watch("blackout", () => c.CurrentShuttersState == EpisodeThreeManager.ShuttersState.Blackout)
            .Watch("power source", () => TestAnimators.InState(c.WallAnimators[EpisodeThreeManager.PowerSourceWall]!,
                EpisodeThreeManager.PowerSourceOpenTrigger))
            .Watch("hit 1", () => Dent(shower, 1)).Watch("fire 0", () => Burns(shower, 0))
            .Watch("Zoze 11", () => Says(zoze, 11))
            .Watch("President 58", () => Said(rig.President, 58))
            .Watch("alarm", () => c.ElevatorMusicRadio!.IsPlaying && c.ElevatorMusicRadio.Clip == c.AlarmClip);
        for (var hit = 2; hit < ShowerParts.Hits; hit++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy they
            // would look up the loop's final value, which is one past the last hit.
            var h = hit;
            timeline.Watch("hit " + h, () => Dent(shower, h));
        }

        timeline.Watch("fire 1", () => Burns(shower, 1)).Watch("Zoze 12", () => Says(zoze, 12))
            .Watch("fire 2", () => Burns(shower, 2))
            .Watch("clean-up", () => !shower.CleanupTransforms[0]!.SceneObject.ActiveSelf);

        c.StartMeteorShower();
        // The sums below come to 21.5 s plus five of Zoze's lines, so with lines of 1.5 to 2.25 s
        // the third fire falls between 29 and 32.75 s, inside the limit of 40.
        timeline.RunUntilAllShown(40f);

        var strengthen = L(9);
        var close = strengthen + 1f + L(14) + 1f;
        var scream = close + L(10);
        // The President starts a second after the scream, speaks for 2 s, and a second later the
        // fire breaks out: 4 s after the scream in all.
        var firstFire = scream + 1f + President + 1f;
        var answer = firstFire + 1f + L(11);
        // The President's answer takes 2 s and a pause of 1 s follows, so the run of hits starts 3
        // s after the answer begins.
        var hitTwo = answer + President + 1f;
        // Hits 2 to 6 come at 0 to 4 s after hitTwo, and hit 7 follows at 5 s together with the
        // second fire.
        var secondFire = hitTwo + 5f;
        var hitEight = secondFire + 1f + L(12) + 1f;
        // Hits 8 to 12 come at 0 to 4 s after hitEight; hit 13 follows the last of them by half a
        // second instead of a full one, and the third fire comes with it.
        var thirdFire = hitEight + 4f + 0.5f;
        // The alarm alone has a fixed time, 10 s from the start, whatever the lines' lengths. The
        // first fire comes at 6 s plus three of Zoze's lines, 10.5 s at the earliest, so the alarm
        // is heard before it.
        var expected = new List<(string, float)>
        {
            ("58", 0f), ("Zoze 9", 0f), ("strengthened", strengthen), ("shutter button off", strengthen), ("Zoze 14", strengthen + 1f),
            ("particles stopped", close), ("shutters closed", close), ("Zoze 10", close), ("hit 0", scream), ("President 57", scream + 1f),
            ("blackout", firstFire), ("power source", firstFire), ("hit 1", firstFire), ("fire 0", firstFire), ("Zoze 11", firstFire + 1f),
            ("President 58", answer), ("alarm", 10f), ("hit 7", secondFire), ("fire 1", secondFire), ("Zoze 12", secondFire + 1f),
            ("hit 13", thirdFire), ("fire 2", thirdFire), ("clean-up", thirdFire),
        };
        // One hit a second: hit 2 at hitTwo, hit 6 four seconds later.
        for (var hit = 2; hit <= 6; hit++) expected.Add(("hit " + hit, hitTwo + hit - 2));
        for (var hit = 8; hit <= 12; hit++) expected.Add(("hit " + hit, hitEight + hit - 8));
        timeline.AssertAt(expected);
        // Size and rate of both particle systems as the strengthening set them; stopping the
        // particles and cleaning up must leave these figures alone.
        Assert.Equal(new[] { (2f, 30f), (1f, 12f) }, shower.MeteorShowerPartSys.Select(s => (s!.StartSize, s.EmissionRateOverTime)));
        Assert.Equal(ShowerParts.Volumes[1], shower.MeteorShowerAudio!.Volume);
        Assert.True(shower.MeteorShowerAudio.IsPlaying, "the rumble goes on behind the shutters");
        Assert.Equal((int)GameState.EnterMeteorShower, rig.State);
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>The third fire's line by the drawn number: the President's for 0 to 60, Zoze's above.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(60, true)]
    [InlineData(61, false)]
    [InlineData(99, false)]
    public void The_third_fire_is_remarked_on_by_the_President_or_Zoze_by_the_draw(int drawn, bool president)
    {
        using var rig = Rig((int)GameState.EnterMeteorShower);
        // Set after the rig is built, so that no draw made while building can take the one
        // scripted number.
        GameRandom.Source = new ScriptedRandom(new[] { drawn });

        rig.Controller.ThirdFireBreakOut();
        rig.Step();

        // The two checks together demand that exactly one of the speakers reacts; 60 and 61 are
        // the two sides of the border.
        Assert.Equal(president, Said(rig.President, 59));
        Assert.Equal(!president, Says(rig.Zoze!, 13));
    }

    /// <summary>A per-hit array one short: the last hit is reported once, and its fire still breaks out with the clean-up.</summary>
    [Theory]
    [InlineData(nameof(MeteorShowerManager.MeteorHitsMeshes))]
    [InlineData(nameof(MeteorShowerManager.SparkParticleSys))]
    [InlineData(nameof(MeteorShowerManager.MeteorShowerHitsAudio))]
    [InlineData(nameof(MeteorShowerManager.MeteorHitsClips))]
    public void The_third_fire_breaks_out_even_when_the_last_hit_has_no_entry(string field)
    {
        // Thirteen entries cover hits 0 to 12, so hit 13, the one that comes with the third fire,
        // finds nothing in the shortened array.
        using var rig = Rig((int)GameState.EnterMeteorShower, new ShowerParts.Options { ShortArrays = { [field] = 13 } });
        var shower = rig.Controller.MyMeteorShowerManager!;

        rig.Controller.ThirdFireBreakOut();
        rig.Step();

        Assert.True(shower.FireItems[2]!.SceneObject.ActiveSelf, "the third fire burns");
        Assert.False(shower.CleanupTransforms[0]!.SceneObject.ActiveSelf, "the shower is cleaned up");
        Assert.Contains(field, Assert.Single(rig.Host.Log.Errors).Message);
    }

    /// <summary>
    /// A scene's fires: how many entries, which are empty. Each fire that breaks out is put out 3 s after the one
    /// before (the first ones are gone by then); the story moves on with the last of them, and not before. An empty
    /// entry is reported once.
    /// </summary>
    [Theory]
    [InlineData(3, new int[0], 3)]
    [InlineData(2, new int[0], 2)]
    [InlineData(3, new[] { 1 }, 2)]
    [InlineData(4, new int[0], 3)]
    public void The_story_moves_on_when_the_last_fire_that_broke_out_is_put_out(int entries, int[] empty, int burning)
    {
        using var rig = Rig((int)GameState.EnterMeteorShower, new ShowerParts.Options { Fires = entries, EmptyFires = empty });
        var shower = rig.Controller.MyMeteorShowerManager!;
        // Three breakouts are asked for whatever the list holds. With two entries the third finds
        // no fire, and with four entries the last fire stays unlit and must not be waited for.
        for (var fire = 0; fire < MeteorShowerManager.FiresInTheShower; fire++) shower.FireBreakout(fire);
        rig.Step();
        // The fires are collected before the first is put out, since a fire that has been put out
        // is destroyed later and could not be found in the list by then.
        var fires = shower.FireItems.Where(f => f != null && f.SceneObject.ActiveSelf).Select(f => f!).ToList();
        Assert.Equal(burning, fires.Count);
        Assert.Equal(burning, shower.MaxFires());

        for (var i = 0; i < fires.Count; i++)
        {
            // Checked before each fire is put out, so on the last pass it shows that the earlier
            // ones, even once destroyed, have not moved the story on.
            Assert.Equal((int)GameState.EnterMeteorShower, rig.State);
            fires[i].Extinguish();
            rig.RunFor(3f);
        }

        Assert.Equal((int)GameState.FiresExtinguished, rig.State);
        Assert.Equal(empty.Length, rig.Host.Log.Errors.Count(e => e.Message.Contains(nameof(MeteorShowerManager.FireItems))));
        // The total equals the count above, so nothing else may be logged; in the case of two
        // entries the third breakout has to pass without an error.
        Assert.Equal(empty.Length, rig.Host.Log.Errors.Count());
    }

    /// <summary>
    /// Three calls are as many as a full shower needs to finish. In state 60 they must neither set
    /// the state back to 59 nor start the lines that answer the last fire.
    /// </summary>
    [Fact]
    public void Fires_put_out_after_the_shower_are_not_counted()
    {
        using var rig = Rig((int)GameState.ElevatorRotation);

        for (var i = 0; i < 3; i++) rig.Controller.OnExtinguishFire();
        rig.Step();

        Assert.Equal((int)GameState.ElevatorRotation, rig.State);
        Assert.False(Said(rig.President, 60));
        Assert.False(rig.Zoze!.HasPlayedSound(15));
    }

    /// <summary>With the gravity switch held or not when the rotation ends.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_fire_out_brings_the_lights_back_then_the_rotation_and_twenty_seconds_of_fluctuations(bool switchHeld)
    {
        using var rig = Rig((int)GameState.EnterMeteorShower);
        var c = rig.Controller;
        var shower = c.MyMeteorShowerManager!;
        var zoze = rig.Zoze!;
        var gravity = rig[Episode3ButtonType.GravButton];
        var trash = rig[Episode3ButtonType.Trash];
        // Brings the cabin straight to the point before the last fire goes out: rumble on,
        // blackout, three fires lit and two of them put out. The timeline then measures from the
        // third.
        shower.StartMeteorShower();
        c.Blackout();
        for (var fire = 0; fire < 3; fire++) shower.FireBreakout(fire);
        rig.Step();
        shower.FireItems[0]!.Extinguish();
        shower.FireItems[1]!.Extinguish();
        rig.Step();
        var rumble = shower.MeteorShowerAudio!;
        var timeline = new Timeline(rig.Host)
            .Watch("59", () => rig.State == (int)GameState.FiresExtinguished)
            .Watch("lights back", () => c.CurrentShuttersState == EpisodeThreeManager.ShuttersState.ReturnFromBlackout)
            .Watch("Zoze 15", () => Says(zoze, 15))
            .Watch("weakened", () => rumble.Volume == ShowerParts.Volumes[2])
            .Watch("President 60", () => Said(rig.President, 60))
            .Watch("60", () => rig.State == (int)GameState.ElevatorRotation)
            .Watch("weakened again", () => rumble.Volume == ShowerParts.Volumes[3])
            .Watch("rotation TV", () => TestAnimators.InState(c.MyGravControlsManager!.TvAnimator!, "Rotation"))
            .Watch("Zoze 17", () => Says(zoze, 17))
            .Watch("fluctuations", () => !rumble.IsPlaying && trash.CurrentButtonState == ButtonState.Disabled)
            .Watch("Zoze 16", () => Says(zoze, 16))
            .Watch("61", () => rig.State == (int)GameState.ElevatorRotationFinished);

        shower.FireItems[2]!.Extinguish();
        var rotation = L(15) + 1f + President;
        var flucts = rotation + L(17);
        // This watch also acts: 5 s into the fluctuations it enables the gravity button and clicks
        // it, and the test on Pressed keeps it from clicking a switch that is already held. It
        // makes the run wait for that moment in both cases, and its time is not among those
        // compared below.
        timeline.Watch("switch held", () =>
        {
            if (switchHeld && rig.Now >= flucts + 5f && gravity.CurrentButtonState != ButtonState.Pressed)
            {
                gravity.EnableButton(false);
                rig.Click(Episode3ButtonType.GravButton);
            }

            return rig.Now >= flucts + 5f;
        });
        timeline.RunUntilAllShown(40f);

        timeline.AssertAt(new[]
        {
            ("59", 0f), ("lights back", 0f), ("Zoze 15", 0f), ("weakened", L(15) + 1f), ("President 60", L(15) + 1f), ("60", rotation),
            ("weakened again", rotation), ("rotation TV", rotation), ("Zoze 17", rotation), ("fluctuations", flucts), ("Zoze 16", flucts + 1f),
            ("61", flucts + EpisodeThreeManager.RotationDuration),
        });
        rig.Step();
        // The switch ends disabled and half lit whether or not it was held; the Release flag alone
        // tells the cases apart, as a held switch has to be let go.
        Assert.Equal(ButtonState.Disabled, gravity.CurrentButtonState);
        Assert.Equal(gravity.EmissionValueHalfOn, gravity.ButtonRenderer[0]!.Material!.GetFloat("_EmissiveIntensity"));
        Assert.Equal(switchHeld, gravity.MyAnimator!.GetBool(ConsoleButtons.Release));
        Assert.Equal(ButtonState.Enabled, trash.CurrentButtonState);
        Assert.Equal(74, rig.President.GetLastIndex());
        Assert.True(c.HasPendingCall(nameof(EpisodeThreeManager.EnterTheRock)), "the ride into the Rock is called");
        // The fluctuations must leave normal gravity behind, also when the switch was held to the
        // end.
        Assert.Equal(new System.Numerics.Vector3(0f, -9.81f, 0f), Physics.Gravity);
    }
}
