/*
 * Drives a trash compressor zone through simulated time and checks what becomes of its items,
 * lamps, sound clip and cube counts. A test builds a CompressorFixture, puts items at its Inside
 * point and steps the rig so that the zone notices them before it is asked to act. It then calls
 * CompressIt, or lets time run past the two-second delay of the automatic compression, and reads
 * the outcome from the zone and the fixture. A cube is made with a delay, so tests that count
 * cubes first run on for just over three seconds.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.ItemGarbageCompressorZone;

namespace Kavu.Game.Tests.cast;

public class ItemGarbageCompressorZoneTests
{
    /// <summary>Episode 2's controller with its console's trash button, enabled or dark.</summary>
    private static void EpisodeTwoWithTrashButton(bool usable)
    {
        var template = ConsoleButtonPrefab.Create(EpisodeTwoButtonItem.Episode2ButtonType.Trash,
            usable ? EpisodeTwoButtonItem.ButtonState.Enabled : EpisodeTwoButtonItem.ButtonState.Disabled);
        // The template serves as a source to copy from and is destroyed at once, so the scene is
        // left with one button, the one the manager refers to.
        var button = EngineObject.Instantiate(template);
        EngineObject.Destroy(template);
        button.SetActive(true);
        CastRig.Episode<EpisodeTwoManager>().TrashButton = button.GetComponent<EpisodeTwoButtonItem>();
    }

    [Fact]
    public void AnItemIsCollectedOnceAndLeavingDoesNotUnlistIt()
    {
        using var f = new CompressorFixture();
        VRInteractiveItem box = null!;
        f.Rig.Build(() => box = CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside));
        f.Rig.Step(10);

        Assert.True(f.Zone.IsTrashItem(box));
        // Being moved out of the volume does not take the box off the list, so the compression
        // below still destroys it although it is far away by then.
        box.Transform.Position = CompressorFixture.Outside;
        f.Rig.Step(5);
        Assert.True(f.Zone.IsTrashItem(box));

        f.Zone.CompressIt();
        f.Rig.Step();
        // A destroyed engine object converts to false, so this reads as "the box is gone"; the
        // step before it lets the destruction take effect.
        Assert.False(box);
        Assert.False(f.Zone.HasTrashItems);
        f.Rig.RunFor(3.1f);
        Assert.Equal(1, f.Rig.Host.Log.Count("achievement: ep05.trash.cubes"));
    }

    /// <summary>
    /// The rows are plunger, direct respawn and the expected result. With a working button a plain
    /// box waits for the player, while either exception brings the automatic compression back.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void WithAUsableTrashButtonOnlyAPlungerOrDirectRespawnCompressesOnItsOwn(bool plunger, bool direct,
        bool compressed)
    {
        using var f = new CompressorFixture(() => EpisodeTwoWithTrashButton(usable: true));
        VRInteractiveItem item = null!;
        f.Zone.DirectRespawn = direct;
        f.Rig.Step();
        f.Rig.Build(() => item = plunger
            ? CompressorFixture.Item<PlumberItem>("plunger", CompressorFixture.Inside)
            : CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside));

        // The two checks bracket the two-second delay: the item must still be there at 1.9 s and,
        // where compression is due, be gone at 2.2 s.
        f.Rig.RunFor(1.9f);
        Assert.True(item);
        f.Rig.RunFor(0.3f);

        Assert.Equal(compressed, !item);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreeItemsOneSecondApartGiveOneCompressionTwoSecondsAfterTheLast(bool episodeTwoButtonDisabled)
    {
        using var f = new CompressorFixture(() =>
        {
            if (episodeTwoButtonDisabled) EpisodeTwoWithTrashButton(usable: false);
        });
        // Exactly one cause of automatic compression is present in each row: direct respawn
        // without a button, or a button that is there but disabled.
        f.Zone.DirectRespawn = !episodeTwoButtonDisabled;
        var items = new List<VRInteractiveItem>();
        f.Rig.Step();
        for (var i = 0; i < 3; i++)
        {
            f.Rig.Build(() => items.Add(CompressorFixture.Item<VRInteractiveItem>("box" + i, CompressorFixture.Inside)));
            // The items arrive at about 0, 1 and 2 s and the loop ends at 3 s. If a new arrival
            // did not restart the delay, the first box would go at 2 s.
            f.Rig.RunFor(1f);
        }

        // This is about 3.9 s, just short of two seconds after the third box; the next run of 0.2
        // s crosses the 4 s mark.
        f.Rig.RunFor(0.9f);
        Assert.All(items, i => Assert.True(i));
        f.Rig.RunFor(0.2f);
        Assert.All(items, i => Assert.False(i));

        f.Rig.RunFor(3.1f);
        // Three boxes crushed together count as one cube, both in the scene and in the online
        // tally.
        Assert.Equal(1, f.Cubes());
        Assert.Equal(1, f.Rig.Online.Count("ep05.trash.cubes"));
    }

    [Fact]
    public void OnlyDoNotTrashItemsAreRespawnedWithARedBlinkAndNoCube()
    {
        using var f = new CompressorFixture();
        f.Rig.Step();
        // The robot stands for the kept items here: no other item is put in, so the compression
        // finds nothing it may destroy.
        f.Robot.Transform.Position = CompressorFixture.Inside;
        f.Rig.Step(3);

        f.Zone.CompressIt();

        Assert.True(f.Robot);
        // No step lies between CompressIt and these checks, so the respawn, the freed body, the
        // clip and the lamps must be in place when the call returns.
        Assert.Equal(CompressorFixture.Respawn, f.Robot.Transform.Position);
        Assert.False(f.Robot.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal("nothing", f.Zone.MyAudioSource!.Clip!.Name);
        Assert.Equal((0f, 2f), (f.Green, f.Red));
        Assert.Equal(LightState.ActiveBlinkOn, f.Zone.MyLightState);
        // The blink changes about once a second: on at the start, off by 1.1 s, and back to
        // inactive by 3.2 s.
        f.Rig.RunFor(1.1f);
        Assert.Equal(LightState.ActiveBlinkOff, f.Zone.MyLightState);
        Assert.Equal(0f, f.Red);
        f.Rig.RunFor(2.1f);
        Assert.Equal(LightState.Inactive, f.Zone.MyLightState);
        Assert.Equal(0, f.Cubes());
        Assert.Equal(0, f.Rig.Online.Count("ep05.trash.cubes"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ItemsTaggedNoTrashCubeGoUncounted(bool tagged, int cubes)
    {
        using var f = new CompressorFixture();
        VRInteractiveItem box = null!;
        f.Rig.Build(() =>
        {
            box = CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside);
            // The tag is set inside the build, before the zone can meet the box. It affects the
            // cube alone, since the box is destroyed in both rows.
            if (tagged) box.SceneObject.Tag = "notrashcube";
        });
        f.Rig.Step(3);

        f.Zone.CompressIt();
        f.Rig.RunFor(3.1f);

        Assert.False(box);
        Assert.Equal(cubes, f.Cubes());
    }

    /// <summary>
    /// Without a Verivu template the drone is not lost from the count: it yields an ordinary cube
    /// instead, so one of the two counts is 1 and the other 0.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACompressedDroneGivesTheVerivuCubeWhenThereIsOne(bool template, bool verivu)
    {
        using var f = new CompressorFixture(verivuCube: template);
        f.Rig.Build(() => CompressorFixture.Item<VerivuDroidItem>("drone", CompressorFixture.Inside));
        f.Rig.Step(3);

        f.Zone.CompressIt();
        f.Rig.RunFor(3.1f);

        Assert.Equal(verivu ? 1 : 0, f.Cubes(true));
        Assert.Equal(verivu ? 0 : 1, f.Cubes());
    }

    [Fact]
    public void DuringTheVentBlockageTheFirstKeptItemGetsLine26Once()
    {
        using var f = new CompressorFixture(() =>
        {
            var three = CastRig.Episode<EpisodeThreeManager>();
            three.MyVentItem = CastRig.Object("vent").AddComponent<VentItem>();
            // The vent has to be stuck before the robot enters, because entering alone sets off
            // the line; CompressIt is not called in this test.
            three.MyVentItem.CurrentState = VentItem.VentState.ItemsStuck;
        });
        f.Rig.Build(() => f.Rig.WithPresident());
        f.Rig.Step();
        f.Robot.Transform.Position = CompressorFixture.Inside;
        f.Rig.Step(3);

        Assert.True(f.Rig.President!.HasPlayedSound(26));
        Assert.True(f.Rig.President.IsPlaying());
    }

    [Fact]
    public void ACompressionDuringAResultRunsInFullAndThePendingCubeIsStillMade()
    {
        using var f = new CompressorFixture();
        f.Rig.Build(() => CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside));
        f.Rig.Step(3);
        f.Zone.CompressIt();
        f.Rig.RunFor(1f);

        // One second in, the first result is still showing and its cube is not yet counted. The
        // second call finds an empty list, hence the "nothing" clip, and must not cancel the cube
        // owed for the box.
        f.Zone.CompressIt();
        Assert.Equal("nothing", f.Zone.MyAudioSource!.Clip!.Name);
        // Together with the first second this makes 3.2 s since the box was crushed, enough for
        // its cube; the empty second run adds none.
        f.Rig.RunFor(2.2f);

        Assert.Equal(1, f.Cubes());
    }

    [Fact]
    public void TheLampsShowAnEmptyCompressorRedAndWaitingItemsGreen()
    {
        using var f = new CompressorFixture();
        f.Rig.Step();
        Assert.Equal((0f, 2f), (f.Green, f.Red));

        f.Rig.Build(() => CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside));
        f.Rig.Step(3);
        Assert.Equal((2f, 0f), (f.Green, f.Red));

        f.Zone.CompressIt();
        // The green lamp is followed through a whole result: dark at 1.1 s, lit again at 2.1 s,
        // and at 3.3 s the empty compressor is back to red.
        f.Rig.RunFor(1.1f);
        Assert.Equal(0f, f.Green);
        f.Rig.RunFor(1f);
        Assert.Equal(2f, f.Green);
        f.Rig.RunFor(1.2f);
        Assert.Equal((0f, 2f), (f.Green, f.Red));
    }

    [Fact]
    public void ItemsTakenBackOutOrGoneAreLeftAloneByCompressionAndGravity()
    {
        using var f = new CompressorFixture();
        VRInteractiveItem box = null!, eaten = null!;
        f.Rig.Build(() =>
        {
            box = CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside);
            eaten = CompressorFixture.Item<VRInteractiveItem>("eaten", CompressorFixture.Inside);
        });
        f.Rig.Step();
        f.Robot.Transform.Position = CompressorFixture.Inside;
        f.Rig.Step(3);
        var hand = CastRig.Hand();
        // Both items are listed by now. Unlike the box in the first test, which was merely moved
        // out, these end up in a hand, and that is what spares them.
        foreach (var held in new[] { box, f.Robot })
        {
            held.Transform.Position = CompressorFixture.Outside;
            CastRig.Hold(hand, held);
        }

        // Without gravity the freed box stays put, and the body is given settings that would
        // visibly change if OnGravityChanged still treated it as the zone's own.
        Physics.Gravity = Vector3.Zero;
        var boxBody = box.GetComponent<RigidBody>()!;
        boxBody.IsKinematic = false;
        boxBody.UseGravity = true;

        // This item vanishes without the zone being told, which leaves a dead entry that the
        // gravity change and the compression must get past without logging an error.
        EngineObject.Destroy(eaten.SceneObject);
        f.Rig.Step();

        f.Zone.OnGravityChanged();
        Assert.False(boxBody.IsKinematic);
        Assert.True(boxBody.UseGravity);
        f.Zone.CompressIt();
        f.Rig.Step();

        Assert.True(box);
        Assert.Equal(CompressorFixture.Outside, f.Robot.Transform.Position);
        Assert.Empty(f.Rig.Host.Log.Errors);
        Assert.False(f.Zone.HasTrashItems);
    }

    [Fact]
    public void FoodIsReportedEatenOnEnteringAndAKeptFoodTwice()
    {
        using var f = new CompressorFixture(() => EpisodeTwoWithTrashButton(usable: true));
        FoodItem apple = null!;
        f.Rig.Build(() =>
        {
            apple = CompressorFixture.Item<FoodItem>("apple", CompressorFixture.Inside);
            // The apple is marked as kept in the same build that creates it, so the zone already
            // finds it on the list when it enters. That gives two reports for one apple.
            f.Zone.DoNotTrashItems.Add(apple);
        });
        f.Rig.Step(3);

        Assert.Equal(2, EpisodeTwoManager.Instance!.EatenFood.Count);
    }

    [Fact]
    public void WithoutASourceOrTemplatesItWorksSilentlyAndLogsOnce()
    {
        using var f = new CompressorFixture(source: false);
        f.Zone.TrashCubePrefab = null;
        f.Rig.Build(() => CompressorFixture.Item<VRInteractiveItem>("box", CompressorFixture.Inside));
        f.Rig.Step(3);

        f.Zone.CompressIt();
        f.Rig.RunFor(3.1f);

        // The missing source and the missing cube template together may cost one log entry, and
        // the box is still processed without a cube.
        Assert.Single(f.Rig.Host.Log.Errors);
        Assert.Equal(0, f.Cubes());
    }
}
