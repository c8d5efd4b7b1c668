using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game.Tests.episode3;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform;
using Kavu.Platform.Online;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 3's scene and clip tables: what its controller, console, lighting, Zoze and gravity expect of them.</summary>
public class EpisodeThreeSceneTests
{
    private static void InScene(Action<EpisodeThreeManager> check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(EpisodeThreeScene.Name);
        platform.Host.Step(2);
        check(EpisodeThreeManager.Instance!);
        Assert.Empty(platform.Host.Log.Errors);
    }

    private static IEnumerable<string> TriggersOf(Animator? animator) =>
        animator!.RuntimeAnimatorController!.Parameters.Where(p => p.Type == AnimatorParameterKind.Trigger).Select(p => p.Name);

    [Theory]
    [InlineData("President", 87)]
    [InlineData("Verivu", 16)]
    [InlineData("Zoze", 42)]
    public void Every_line_the_episode_can_ask_for_is_in_its_table_without_a_hole(string voice, int count)
    {
        var (table, prefix) = voice switch
        {
            "President" => (ClipTables.President(3), "brom"),
            "Verivu" => (ClipTables.Verivu(3), "verivu"),
            _ => (ClipTables.Zoze(3), "zoze"),
        };

        Assert.Equal(count, table.Length);
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal($"{prefix}_ep03_{i:000}", table[i]!.Name));
    }

    [Theory]
    [MemberData(nameof(EpisodeThreeRig.EpisodeStates), MemberType = typeof(EpisodeThreeRig))]
    public void The_scene_starts_at_every_state_of_the_episode_without_an_exception(int state)
    {
        using var host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot);
        host.Build(() => GameTestHost.MakeStates((GameStateManager.GameState)state));
        host.Step();
        host.Host.LoadScene(EpisodeThreeScene.Name);
        host.RunFor(3f);

        Assert.Empty(host.Host.Log.Errors);
        Assert.NotNull(EpisodeThreeManager.Instance);
        // The first checkpoint begins the motor accident at once; the second waits, the motor in, at its own state.
        var restored = state switch { <= 54 => 49, <= 61 => 55, _ => state };
        Assert.Equal(restored, (int)GameStateManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void The_console_holds_every_button_kind_once_each_with_its_lights_animator_and_refusal()
    {
        InScene(controller =>
        {
            Assert.Equal(Enum.GetValues<Episode3ButtonType>().OrderBy(t => t), controller.EpisodeThreeButtons.Select(b => b!.MyButtonType).OrderBy(t => t));
            Assert.All(controller.EpisodeThreeButtons, b =>
            {
                Assert.True(b!.ItemAudioSource != null && b.PressDisabledSound != null, b.Name);
                Assert.True(b.ButtonRenderer.Length > 0 && b.ButtonRendererOff.Length > 0, b.Name);
                Assert.Contains(b.PressAnimatorTrigger, TriggersOf(b.MyAnimator));
                Assert.Contains(b.ReleasedAnimatorTrigger, TriggersOf(b.MyAnimator));
                if (b.FirstAnimatorTrigger.Length > 0) Assert.Contains(b.FirstAnimatorTrigger, TriggersOf(b.MyAnimator));
                Assert.True(b.ButtonRenderer[0]!.Material!.HasProperty(EmissiveIntensityProperty), b.Name);
            });
            Assert.Contains(controller.EpisodeThreeButtons, b => b!.CurrentButtonState == ButtonState.EnabledBlinkOn);
            Assert.Contains(controller.EpisodeThreeButtons, b => b!.CurrentButtonState == ButtonState.Disabled);
        });
    }

    [Fact]
    public void The_walls_roof_and_lit_parts_take_what_the_controller_sets()
    {
        InScene(controller =>
        {
            Assert.Equal(6, controller.WallAnimators.Length);
            Assert.All(controller.WallAnimators, w => Assert.Superset(
                new HashSet<string> { EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeManager.ShuttersCloseTrigger }, TriggersOf(w).ToHashSet()));
            Assert.Contains("Camera", TriggersOf(controller.WallAnimators[2]));
            Assert.Contains("PowerSource_Open", TriggersOf(controller.WallAnimators[5]));
            Assert.Contains("EngineFlap_Open", TriggersOf(controller.RoofAnimator));
            Assert.All(controller.RoofCollision, r => Assert.False(r!.SceneObject.ActiveSelf));
            Assert.Equal(2, controller.ShutterArrowRenderers.Length);
            foreach (var lit in controller.ShutterArrowRenderers.Append(controller.AlarmRenderer).Append(controller.DoNotPullLeverLight))
            {
                var material = lit!.SharedMaterial!;
                Assert.True(material.HasProperty(EmissiveIntensityProperty) && material.HasProperty(BaseColorProperty)
                    && material.HasProperty(FresnelColorProperty), lit.Name);
            }

            Assert.True(controller.ElevatorMusicClip != null && controller.AlarmClip != null && controller.ElevatorMusicRadio != null);
            Assert.False(controller.WeaponUnlockables[0]!.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void The_robot_waits_docked_and_the_motor_sits_in_the_roof()
    {
        InScene(controller =>
        {
            var robot = controller.DurazAdi!;
            Assert.Same(controller.LoadingStation, robot.MyLoadingStation);
            Assert.True(robot.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Inactive, controller.LoadingStation!.Type);
            Assert.True(controller.Engine!.Transform.Position.Y > EpisodeThreeScene.CabinHeight, "the motor is above the roof's flap");
            Assert.True(controller.Engine.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(EngineItem.MotorState.Idle, controller.Engine.MyMotorState);
            Assert.Contains(controller.Engine, controller.EngineHolder!.ValidCombinationItems!);
        });
    }

    [Fact]
    public void The_lighting_manager_has_seven_looks_over_its_renderers_and_seven_lamp_sets()
    {
        InScene(controller =>
        {
            var manager = controller.MyMaterialManager!;
            Assert.Equal(MaterialManagerEp03.Platform.PC, manager.MyPlatform);
            var sets = new[]
            {
                manager.OpenMaterialsMobile, manager.ClosedMaterialsMobile, manager.InsideTheRockMaterialsMobile, manager.Party1MaterialsMobile,
                manager.Party2MaterialsMobile, manager.Party3MaterialsMobile, manager.BlackOutMaterialsMobile,
            };
            Assert.All(sets, set => Assert.Equal(manager.SharedMaterialRenderers.Length, set.Length));
            Assert.All(sets, set => Assert.True(set[0]!.HasProperty(BaseColorProperty) && set[0]!.HasProperty(FresnelColorProperty)));
            var lamps = new[]
            {
                manager.OpenLightsPC, manager.CloseLightsPC, manager.InsideTheRockLightsPC, manager.Party1LightsPC, manager.Party2LightsPC,
                manager.Party3LightsPC, manager.BlackOutLightsPC,
            };
            Assert.All(lamps, set => Assert.NotEmpty(set));
            Assert.Equal(lamps[0].Length, lamps.SelectMany(l => l).Count(l => l!.SceneObject.ActiveSelf));
        });
    }

    [Fact]
    public void Zozes_screen_has_her_animators_and_the_robots_screen_follows_her_voice()
    {
        InScene(controller =>
        {
            var zoze = controller.ZozeItem!;
            Assert.Equal(EpisodeThreeScene.ZozeTag, zoze.SceneObject.Tag);
            var face = zoze.MyZozeScreenAnimator!.RuntimeAnimatorController!;
            Assert.Contains(face.Parameters, p => p.Name == "State" && p.Type == AnimatorParameterKind.Int);
            Assert.Superset(new HashSet<string> { "Idle", "Speech", "Smoke", "Blink" }, TriggersOf(zoze.MyZozeScreenAnimator).ToHashSet());
            Assert.Superset(new HashSet<string> { "Idle", "Speech", "Smoke" }, face.Layers[0].States.Select(s => s.Tag).ToHashSet());
            Assert.Contains(zoze.MyZozeSmokeAnimator!.RuntimeAnimatorController!.Layers[0].States, s => s.Tag == "Neutral");
            Assert.Superset(new HashSet<string> { "Deletion", "ZozeA", "ZozeB", "ZozeC", "ZozeD", "DeletionComplete" },
                TriggersOf(zoze.MyZozeDeletionAnimator).ToHashSet());
            Assert.Same(controller.DurazAdi!.MyZorovUvaScreenAnimator, zoze.MyDurazAdiAnimator);
            Assert.Superset(new HashSet<string> { "ZozeSpeech", "ZozeIdle" }, TriggersOf(zoze.MyDurazAdiAnimator).ToHashSet());
            var voice = ZozeSoundMachineEpisode3.Instance!;
            Assert.Same(zoze, voice.ZozeItem);
            Assert.Equal(42, voice.ZozeClips.Length);
            Assert.NotEmpty(voice.BridgeSoundsClips);
            Assert.Equal(87, PresidentSoundMachine.Instance!.PresidentClips.Length);
            Assert.Equal(16, VerivuSoundMachine.Instance!.VerivuClips.Length);
        });
    }

    [Fact]
    public void The_gravity_controls_have_both_gravities_a_gauge_the_items_the_hum_and_the_rotation_tv()
    {
        InScene(controller =>
        {
            var gravity = controller.MyGravControlsManager!;
            Assert.Equal(EpisodeThreeScene.DefaultGravity, Physics.Gravity);
            Assert.NotEqual(gravity.DefaultGravityValue, gravity.GravityOffValue);
            Assert.Equal(2, gravity.GravControlsFluid!.dest.Length);
            Assert.Contains(controller.DurazAdi, gravity.GravInfluencedItems);
            Assert.Contains(controller.Engine, gravity.GravInfluencedItems);
            Assert.False(gravity.GravFlucts!.SceneObject.ActiveSelf);
            Assert.Contains("Rotation", TriggersOf(gravity.TvAnimator));
        });
    }

    [Theory]
    [InlineData("ep03.speed.run")]
    [InlineData("ep03.verivu.bomb")]
    [InlineData("ep03.shoot.satellite")]
    [InlineData("ep03.spin.cookie")]
    [InlineData("ep03.zoze.extinguish")]
    public void The_platform_takes_the_unlocks_of_episode_three(string achievement)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        PlatformReply<Kavu.Platform.Online.AchievementUpdate>? reply = null;
        platform.Online.Initialize();
        platform.Online.UnlockAchievement(achievement, r => reply = r);
        platform.Host.RunUntil(() => reply != null, 2f, "the platform's reply");
        Assert.False(reply!.IsError, reply.Error?.Message);
    }

    [Fact]
    public void The_robots_screen_keeps_zozes_talking_and_idling_states_by_trigger()
    {
        var screen = DurazAdiScreenAnimator.Create();
        var states = screen.Layers[0].States.ToDictionary(s => s.Name);
        foreach (var (from, trigger) in new[] { ("ZozeIdle", "ZozeSpeech"), ("ZozeSpeech", "ZozeIdle") })
        {
            Assert.DoesNotContain(states[from].Transitions, t => t.HasExitTime);
            Assert.Contains(states[from].Transitions, t => t.Destination.Name == trigger && t.Conditions.Any(c => c.Parameter == trigger));
        }
    }
}
