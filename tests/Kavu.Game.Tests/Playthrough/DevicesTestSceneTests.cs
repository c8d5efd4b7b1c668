/*
 * Checks that the devices test scene is listed in the game's build list and is wired and sized as
 * its devices need. The two larger tests build a DevicesTestRun, which loads the scene with a
 * scripted player, and look props up by the name constants of DevicesTestScene. One of them goes
 * through references, links between devices and array lengths, then plays a few frames and reads
 * the error log; the other measures particle effects and the torch trail. Each test creates and
 * disposes its own host or run, so no scene state is meant to pass between them.
 */
using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Content.Cast.Devices.DevicesTestScene;

namespace Kavu.Game.Tests.Playthrough;

public class DevicesTestSceneTests
{
    /// <summary>
    /// An exact count of one fails both when the scene is missing from the list and when two
    /// entries share its name.
    /// </summary>
    [Fact]
    public void The_game_build_list_holds_the_scene_under_its_own_name()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        Assert.Equal(1, GameBuildList.Create().Scenes.Count(s => s.Name == DevicesTestScene.Name));
    }

    /// <summary>
    /// The references are read before this test plays any frame of its own. Item looks a prop up by
    /// name and component type, so renaming a prop means changing its constant in DevicesTestScene,
    /// not the text here.
    /// </summary>
    [Fact]
    public void The_scene_sets_every_reference_the_devices_expect_and_starts_without_an_error()
    {
        using var run = new DevicesTestRun();

        var sign = run.Item<SmashItem>(SignName);
        // Single throws unless there is exactly one additional smash, so a second one fails the
        // test just as a missing one does.
        Assert.True(sign.AdditionalSmashes!.Single() == run.Item<SmashItem>(SignExtraName) && sign.CountForAchievement);
        Assert.True(run.Item<SmashItem>(ExplosiveSignName).NeedExplosives);
        Assert.NotEmpty(run.Item<TestExplosionButton>(ExplosionButtonName).Signs);
        Assert.NotNull(run.Item<FlyerItem>(FlyerName));

        // This loop would pass with no food in the scene; the count of types after it covers that
        // case.
        foreach (var food in EngineObject.FindAll<FoodItem>())
            Assert.True(food.ComsumeSound != null && food.MyRenderer!.Length > 0, food.Name);
        // Several props of one type count once, and all but two of the enum's values must appear:
        // with 12 values, 10 different types are expected. A value added to the enum fails this
        // until a prop of the new type joins the scene.
        Assert.Equal(Enum.GetValues<FoodItem.FoodItemType>().Length - 2,
            EngineObject.FindAll<FoodItem>().Select(f => f.MyFoodItemType).Distinct().Count());
        var bottle = run.Item<ChampaignItem>(BottleName);
        Assert.True(bottle.Cork != null && !bottle.DestryAfterUse && bottle.SpillPartSys != null && bottle.PopSound != null);
        Assert.True(run.Item<MoneyItem>(MoneyName).ParticleFx!.Length > 0);
        Assert.True(run.Item<CigarItem>(CigarName).ParticleFx!.Length > 0);
        Assert.True(run.Item<Collider>(FridgeName).IsTrigger);
        Assert.NotNull(run.Item<FridgeZone>(FridgeName));

        var compressor = run.Item<ItemGarbageCompressorZone>(CompressorName);
        Assert.True(compressor.MyAudioSource != null && compressor.GreenLight != null && compressor.RedLight != null);
        Assert.True(compressor.ItemFallDownRespawn != null && compressor.TrashCubePrefab != null && compressor.TrashCubeVerivuPrefab != null);
        // The cube prefab is an object the compressor refers to, so it has to be inactive itself
        // or it would already be present in the scene.
        Assert.False(compressor.TrashCubePrefab!.ActiveSelf);
        Assert.NotNull(compressor.TrashCubePrefab.GetComponent<RigidBody>());
        Assert.Contains(run.Item<DurazAdiItem>(RobotName), compressor.DoNotTrashItems);
        Assert.Same(compressor, run.Item<TestCompressButton>(CompressButtonName).Compressor);

        var chute = run.Item<ItemSuckInZone>(ChuteName);
        // There may be more speeds than waypoints but not fewer: five waypoints with four speeds
        // would fail.
        Assert.True(chute.Waypoints.Length > 0 && chute.MoveSpeeds.Length >= chute.Waypoints.Length && chute.AltWaypoints.Length > 0);
        Assert.True(chute.TrashDoor != null && chute.TrashDoorWaypoint != null && chute.DustParticleFx != null);
        Assert.True(chute.VentDustParticleFx != null && chute.WindzoneFx != null && !chute.WindzoneFx.SceneObject.ActiveSelf);
        // Same compares identity, so the flap and the button must point at this very chute;
        // another one with equal settings would not do.
        Assert.Same(chute, run.Item<TrashDoorItem>(ChuteFlapName).MySuckInZone);
        Assert.Same(chute, run.Item<TestTrashButton>(TrashButtonName).Chute);

        // The lockers open in two ways, one through an animator and one by turning between a start
        // and a target rotation, and each needs its own set of references.
        var animated = run.Item<LockerDoorItem>(AnimatorLockerName);
        Assert.True(animated.UseAnim && animated.Anim != null);
        var rotating = run.Item<LockerDoorItem>(RotatingLockerName);
        Assert.True(rotating.Rotatable != null && rotating.StartRotation != null && rotating.TargetRotation != null);
        var keyDoor = run.Item<LockerDoorItem>(KeyDoorName);
        Assert.True(keyDoor.NeedsKey() && keyDoor.WayPoints.Length >= keyDoor.UnlockWaypointIndex);
        // The key door refers to the animated locker looked up above, which ties the two props
        // together in the scene.
        Assert.Same(animated, keyDoor.CloseOnWhenThisOpens);

        var torch = run.Item<WeldingGearItem>(TorchName);
        Assert.True(torch.MyAnimator != null && torch.MyLineRenderer != null && torch.BurnTrail != null && torch.Aim != null);
        Assert.True(torch.BurnPartySys != null && torch.WeldPartSys != null && torch.WeldSound != null);
        Assert.Contains(torch, run.Item<WeldGearSpot>(TorchHolderName).ValidCombinationItems!);
        Assert.NotNull(run.Item<WeldingMaskItem>(MaskName));
        var seams = EngineObject.FindAll<WeldingSpotItem>();
        // Seam pieces are grouped by the weld spot they share, and there must be two groups
        // however many pieces each has. This also keeps the All check below from passing on an
        // empty list.
        Assert.Equal(2, seams.Select(s => s.MyWeldSpot).Distinct().Count());
        Assert.All(seams, s => Assert.True(s.WeldingChunk != null && s.ValidCombinationItems!.Contains(torch)));
        Assert.Contains(torch, run.Item<WeldingFunItem>(WeldFunName).ValidCombinationItems!);
        Assert.Equal(2, Camera.Main!.GetComponent<VRScreenOverlayHandler>()!.ScreenOverlayMaterials!.Length);

        var party = run.Item<PartyManager>(PartyName);
        Assert.True(party.RoofAnimManager != null && party.RoofAnimManager.MyAnimtor != null);
        // The count is exact, so adding or removing a parameter of the roof's animator controller
        // means changing this number too.
        Assert.Equal(6, party.RoofAnimManager.MyAnimtor.RuntimeAnimatorController!.Parameters.Count);
        Assert.True(party.DiscoBallOff != null && party.DiscoBallOff.dest.Length == 2 && party.DiscoBallOnAnimator != null);
        Assert.True(party.PartyTroete != null && party.PartyTroete.MyEasyMove != null && party.PartyTroete.MyAnimator != null);
        Assert.True(party.HappyMoonLandingAnimtor != null && party.KonfettiPartSys != null && party.TvAnimator != null);
        Assert.True(party.PartyMusicIntro != null && party.PartyMusicLoop != null && party.PartyButtonEndtro != null);
        Assert.True(party.BalloonsLeft.Length > 0 && party.BalloonsRight.Length > 0 && party.DurazAdi != null);
        Assert.Same(party, run.Item<TestPartyLever>(PartyLeverName).Party);

        var plunger = run.Item<PlumberItem>(PlungerName);
        Assert.True(plunger.Aim != null && plunger.ValidCombinationItems!.Count > 0 && plunger.SpecialItemPositions!.Length > 0);
        Assert.NotNull(run.Item<FingerprintSensorButtonItem>(SensorName).Light);
        var folder = run.Item<FolderItem>(FolderName);
        Assert.True(folder.FolderAnimator != null && folder.Hints.Length > 0);
        Assert.NotNull(run.Item<WrenchItem>(WrenchName));
        Assert.NotNull(run.Item<WindowCollision>(WindowName));

        Assert.NotEmpty(run.Item<CdRackItem>(CdRackName).PresidentClipIndexes);
        Assert.NotNull(run.Item<ChainsawItem>(ChainsawName));
        Assert.NotNull(run.Item<FlashLightItem>(FlashlightName).FlashLightBeam);
        // More than three means that a layer with index 3 exists.
        Assert.True(run.Item<MinbarMenuItem>(MenuCardName).MyAnimator!.LayerCount > 3);
        Assert.NotNull(run.Item<MinibarGlassesItem>(GlassesName).MyAnimator);
        Assert.True(run.Item<NewtonsCradleItem>(CradleName).Animator!.Clip!.Events.Count > 0);
        Assert.NotNull(run.Item<VerivuCubeItem>(VerivuCubeName).EyesRenderer);
        Assert.NotNull(run.Item<PunchBagItem>(PunchBagName).MyAnimation);
        Assert.True(run.Item<WaterCoolerItem>(CoolerName).WayPoints.Length > 0);

        // The frames let the devices update with the references checked above. The log is read
        // last, so an error raised in those frames fails the test.
        run.Player.Frames(3);
        Assert.Empty(run.Host.Log.Errors);
    }

    /// <summary>The engine's defaults (a metre wide, five seconds long) would blot out the view around a prop.</summary>
    [Fact]
    public void Effects_and_the_torch_trail_are_sized_for_hand_props_and_the_flame_goes_out()
    {
        using var run = new DevicesTestRun();

        // The true argument takes in inactive objects, so effects that stay hidden until a device
        // is used are measured as well.
        var effects = EngineObject.FindAll<ParticleSystem>(true);
        // Assert.All passes on an empty collection, so a scene without effects has to be ruled out
        // first.
        Assert.NotEmpty(effects);
        Assert.All(effects, fx => Assert.True(fx.StartSize <= 0.1f && fx.StartLifetime <= 2f && fx.StartSpeed <= 2f,
            $"{fx.Name}: size {fx.StartSize}, lifetime {fx.StartLifetime}, speed {fx.StartSpeed}"));
        var torch = run.Item<WeldingGearItem>(TorchName);
        Assert.False(torch.WeldPartSys!.Loop, "the flame goes out after a burst");
        var trail = torch.BurnTrail!.GetComponent<TrailRenderer>()!;
        // Both ends are limited because a trail narrows or widens between its two widths; checking
        // one would let the other grow.
        Assert.True(trail.StartWidth <= 0.05f && trail.EndWidth <= 0.05f, $"trail {trail.StartWidth} to {trail.EndWidth}");
    }
}
