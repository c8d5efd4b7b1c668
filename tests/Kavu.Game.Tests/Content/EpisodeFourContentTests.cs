/*
 * Loads episode 4's scene from the game's build list in a headless platform host and checks the
 * wiring its code depends on. xUnit creates a new instance of the class for each test, so the
 * constructor loads the scene afresh and Dispose releases the host; no test can build on another.
 * The tests do not step the host further, so they see the scene as it stands at its start.
 * Director and Walls read static Instance properties and are usable only while that scene is
 * loaded. Rounds puts the four wall rounds into one form for the later tests.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 4's scene from the build list holds what its director, its voices, its face and its controls expect.</summary>
public class EpisodeFourContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host already exists when the
    /// scene is loaded there.
    /// </summary>
    private readonly PlatformHeadlessHost _platform = new(GameBuildList.Create(), GamePlatformContent.Create());

    public EpisodeFourContentTests()
    {
        // ContentRoot is static and keeps whatever was last assigned to it, so it is set before
        // the scene loads.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        _platform.Host.LoadScene(EpisodeFourScene.Name);
        // Stepping before the tests look means that they see what the scene's own start-up code
        // has set, and not only what the builder made.
        _platform.Host.Step(2);
    }

    public void Dispose() => _platform.Dispose();

    private static EpisodeFourManager Director => EpisodeFourManager.Instance!;

    [Fact]
    public void The_scene_keeps_its_name_and_place_and_holds_one_of_each_singleton()
    {
        var list = GameBuildList.Create();
        // Names counts from 0, so index 3 is the fourth episode. The next check wants its scene
        // directly behind the third episode's in the build list; a scene put between them fails.
        Assert.Equal(EpisodeFourScene.Name, EpisodePlaceholderScene.Names[3]);
        Assert.Equal(list.IndexOf(EpisodePlaceholderScene.Names[2]) + 1, list.IndexOf(EpisodeFourScene.Name));
        // The types are compared exactly, so an instance of a derived class does not count.
        // Inactive objects are searched too, which means a second, switched-off singleton is also
        // found.
        foreach (var type in new[]
                 {
                     typeof(EpisodeFourManager), typeof(PresidentSoundMachine), typeof(ZozeSoundMachineEpisode4), typeof(VerivuSoundMachine),
                     typeof(ElevatorWallManagerEp04), typeof(LanguageTextsDictionary), typeof(HmdCameraRig), typeof(Subtitles),
                     typeof(ZozeEpisodeFourItem),
                 })
            Assert.True(EngineObject.FindAll<Component>(true).Count(c => c.GetType() == type) == 1, type.Name);
        // The real scene must not keep the placeholder's director or step buttons beside its own.
        Assert.Empty(EngineObject.FindAll<PlaceholderEpisodeDirector>(true));
        Assert.Empty(EngineObject.FindAll<PlaceholderStepButton>(true));
        Assert.Empty(_platform.Host.Log.Errors);
    }

    [Fact]
    public void The_director_has_its_gravity_sets_and_the_cabins_controls()
    {
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Director.DefaultGravityValue);
        Assert.True(Director.Flashbacks.Length >= 5);
        Assert.Equal(2, Director.ShutterArrowRenderers.Length);
        var types = Director.EpisodeFourButtons.Select(b => b!.MyButtonType).ToList();
        // No type may occur twice, so a button can be identified by its type alone.
        Assert.Equal(types.Count, types.Distinct().Count());
        // Assert.Subset takes the larger set first. These seven types must be among the director's
        // buttons, and further types are allowed.
        Assert.Subset(types.ToHashSet(), new HashSet<Episode4ButtonType>
        {
            Episode4ButtonType.MainStartButton, Episode4ButtonType.Trash, Episode4ButtonType.GarbageCompressor,
            Episode4ButtonType.ShutterDoors, Episode4ButtonType.PartyLever, Episode4ButtonType.LoadingStation,
            Episode4ButtonType.ExitButton,
        });
        // Before the story offers them the start button, the trash and the exit wait dark; the others are at hand.
        Assert.All(Director.EpisodeFourButtons, b => Assert.Equal(
            b!.MyButtonType is Episode4ButtonType.MainStartButton or Episode4ButtonType.Trash or Episode4ButtonType.ExitButton
                ? ButtonState.Disabled
                : ButtonState.Enabled, b.StartButtonState));
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, Director.Engine!.Type);
    }

    [Fact]
    public void Every_lit_part_of_the_controls_carries_the_light_and_tint_properties_in_its_own_material()
    {
        // Buttons have separate renderers for their on and off looks; both lists are checked
        // together with the shutter arrows.
        var renderers = Director.EpisodeFourButtons.SelectMany(b => b!.ButtonRenderer.Concat(b.ButtonRendererOff))
            .Concat(Director.ShutterArrowRenderers).ToList();
        Assert.All(renderers, r =>
        {
            var material = r!.SharedMaterial!;
            foreach (var property in new[] { EmissiveIntensityProperty, BaseColorProperty, FresnelColorProperty })
                Assert.True(material.HasProperty(property), $"{r.Name} lacks {property}");
        });
        // As many materials as renderers means that no two share one. With a shared material,
        // changing the light or tint of one part would change the other as well.
        Assert.Equal(renderers.Count, renderers.Select(r => r!.SharedMaterial).Distinct().Count());
        Assert.All(Director.EpisodeFourButtons, b => Assert.NotNull(b!.ItemAudioSource));
    }

    [Fact]
    public void Zozes_face_starts_in_the_robot_with_her_screen_unit_switched_off()
    {
        var zoze = Director.ZozeItem!;
        Assert.Equal(ZozeEpisodeFourItem.Mood.DurazAdi, zoze.StartMood);
        // Her own screen unit is off at the start, and the robot's screen animator checked below
        // shows her face in its place.
        Assert.False(zoze.ZozeBase!.SceneObject.ActiveSelf);
        Assert.NotNull(zoze.ZozeDefaultAudio);
        Assert.Same(Director.DurazAdi!.MyZorovUvaScreenAnimator, zoze.MyDurazAdiAnimator);
        Assert.Same(zoze, ZozeSoundMachineEpisode4.Instance!.ZozeItem);
        // Her item sounds and her speech use two different sources, so that one does not take over
        // the other's.
        Assert.NotSame(zoze.ZozeDefaultAudio, ZozeSoundMachineEpisode4.Instance.DefaultSource);
        // Active in the hierarchy means that no parent is switched off. As ZozeBase is inactive
        // here, the voice's source cannot sit beneath it.
        Assert.True(ZozeSoundMachineEpisode4.Instance.DefaultSource!.SceneObject.ActiveInHierarchy, "her voice plays in the dark intro");
    }

    /// <summary>
    /// The first value selects a controller in the test's switch, the second lists triggers, the
    /// third the tags wanted on its first layer. An empty tag list passes, because Assert.All has
    /// nothing to check.
    /// </summary>
    public static TheoryData<string, string[], string[]> Animators => new()
    {
        { "screen", new[] { "Idle", "Speech", "Blink", "Smoke" }, new[] { ZozeEpisodeFourItem.IdleTag, ZozeEpisodeFourItem.SpeechTag, ZozeEpisodeFourItem.SmokeTag } },
        { "smoke", new[] { "Smoke", "SmokeOff", "Neutral" }, Array.Empty<string>() },
        { "button", new[] { EpisodeFourAnimators.ButtonFirstTrigger, EpisodeFourAnimators.ButtonPressTrigger, EpisodeFourAnimators.ButtonReleaseTrigger }, Array.Empty<string>() },
        { "wall", new[] { "ShuttersOpen", "ShuttersClose", "ShuttersShake", "StopShake" }, Array.Empty<string>() },
        { "grumpy body", new[] { "Press", "Release", "Click" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Animators))]
    public void Every_trigger_the_code_sets_is_taken_in_every_state_and_the_tags_are_there(string which, string[] triggers, string[] tags)
    {
        // The wall controller is the default arm, so a new row needs an arm of its own here;
        // without one its triggers would be looked up in the wall's controller.
        var controller = which switch
        {
            "screen" => EpisodeFourAnimators.ZozeScreen(),
            "smoke" => EpisodeFourAnimators.ZozeSmoke(),
            "button" => EpisodeFourAnimators.Button(),
            "grumpy body" => Director.SwitchToGrumpyScript!.GrumpyBoyAnimator!.RuntimeAnimatorController!,
            _ => EpisodeFourAnimators.Wall(),
        };
        foreach (var trigger in triggers)
        {
            // Single demands exactly one layer that reacts to the trigger, and throws if there is
            // none or more than one.
            var layer = controller.Layers.Single(l => TakenAnywhere(l, trigger) || l.States.Any(s => s.Transitions.Any(t => On(t, trigger))));
            // A trigger stays set until a transition uses it, so one sent in a state that ignores
            // it would fire later, at the wrong moment. If only state A had a transition on
            // "Press", state B of the same layer would fail, unless an any-state transition takes
            // it.
            Assert.All(layer.States, state => Assert.True(
                state.Transitions.Any(t => On(t, trigger)) || TakenAnywhere(layer, trigger), $"{state.Name} keeps {trigger} waiting"));
        }

        Assert.All(tags, tag => Assert.Contains(controller.Layers[0].States, s => s.Tag == tag));
        if (which == "screen") Assert.Contains(controller.Parameters, p => p.Name == ZozeEpisodeFourItem.StateParameter);
    }

    /// <summary>
    /// One matching condition is enough; the transition may have others beside it.
    /// </summary>
    private static bool On(AnimatorTransition transition, string trigger) => transition.Conditions.Any(c => c.Parameter == trigger);

    /// <summary>
    /// CanTransitionToSelf matters because, without it, the any-state transition is not taken while
    /// its own destination is the current state, and the trigger would wait there.
    /// </summary>
    private static bool TakenAnywhere(AnimatorLayer layer, string trigger) =>
        layer.AnyStateTransitions.Any(t => On(t, trigger) && t.CanTransitionToSelf);

    [Fact]
    public void The_robots_screen_takes_zozes_speech_and_idle_and_has_her_speech_state()
    {
        var screen = Director.DurazAdi!.MyZorovUvaScreenAnimator!.RuntimeAnimatorController!;
        // The trigger and state names are constants of Zoze's class but must exist in the robot's
        // controller, so renaming them touches both.
        Assert.Contains(screen.Parameters, p => p.Name == ZozeEpisodeFourItem.RobotSpeechTrigger);
        Assert.Contains(screen.Parameters, p => p.Name == ZozeEpisodeFourItem.RobotIdleTrigger);
        Assert.Contains(screen.Layers[0].States, s => s.Name == ZozeEpisodeFourItem.RobotSpeechState);
    }

    [Fact]
    public void The_intro_has_its_sets_the_choices_props_and_the_helmets_parts()
    {
        var d = Director;
        // The sets are compared in order, so a flashback's index in the array also fixes which set
        // it is.
        Assert.Equal(EpisodeFourScene.SetNames, d.Flashbacks.Select(f => f!.Name));
        // The first three sets need a light of their own, while the next check asks the first four
        // for at least five mesh renderers each. Both searches include inactive objects.
        Assert.All(d.Flashbacks.Take(3), set => Assert.NotEmpty(set!.SceneObject.GetComponentsInChildren<Light>(true)));
        Assert.True(d.Flashbacks.Take(4).All(set => set!.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Length >= 5), "each set shows something");

        var head = EngineObject.FindFirst<HmdCameraRig>()!.centerEyeAnchor!;
        var helmet = d.SpaceHelmet!;
        var robot = d.DurazAdi!;
        // The helmet and the robot follow paths of the same shape, so one loop checks both.
        // Waypoint 0 lies 0.5 to 1.5 units from the head and waypoint 2 more than 5 units beyond
        // the cabin's front along Z. Waypoint 1 is only counted.
        foreach (var (mover, source) in new[] { (helmet.MyMove!, helmet.ItemAudioSource!), (robot.MyMove!, robot.ItemAudioSource!) })
        {
            Assert.Equal(3, mover.dest.Length);
            Assert.InRange(Vector3.Distance(mover.dest[0].Transform.Position, head.Position), 0.5f, 1.5f);
            Assert.True(mover.dest[2].Transform.Position.Z > EpisodeFourScene.CabinFront + 5f, "waypoint 2 lies far out of the cabin");
            // The filter must be present on the source but off, ready to be switched on later.
            Assert.False(source.SceneObject.GetComponent<HighPassFilter>()!.Enabled);
        }

        Assert.Equal((VRInteractiveItem.InteractType.Inactive, false), (helmet.Type, helmet.SceneObject.ActiveSelf));
        // There are two helmets: one hangs under the item, the other under the head anchor, where
        // it follows the camera. The second starts switched off.
        Assert.Same(helmet.Transform, helmet.ItemSpaceHelmet!.Parent);
        Assert.Same(head, helmet.CameraSpaceHelemt!.Parent);
        Assert.False(helmet.CameraSpaceHelemt.SceneObject.ActiveSelf);
        Assert.All(new[] { helmet.PressurizeClip, helmet.BreatheClip, helmet.Breathe2Clip }, c => Assert.True(c!.Length > 0));
        // A kinematic body is not moved by forces or gravity, which leaves the robot's position to
        // its mover.
        Assert.True(robot.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(robot.MyRotation!.Enabled || robot.MyRotation.started);
        Assert.Equal(2, d.DivingHelmetBoxMove!.dest.Length);
        Assert.Contains(d.DivingHelmetBoxAnimator!.RuntimeAnimatorController!.Parameters, p => p.Name == "OpenBox");
        Assert.False(d.SpaceMixerGroup.Length == 0);

        var manager = d.MySpaceHelmetManager!;
        Assert.False(manager.SpaceHelmetCamera!.SceneObject.ActiveSelf);
        Assert.All(new[] { manager.BromBreatheAudioClip, manager.ZozeBreatheAudioClip, manager.DrugUseMixdown }, c => Assert.True(c!.Length > 0));
        // Three distinct sources let the breathing sounds play at the same time without one
        // replacing another.
        Assert.Equal(3, new[] { manager.BreateHelmetAudioSource, manager.BromHelmetAudioSource, manager.ZozeHelmetAudioSource }.Distinct().Count());

        var grumpy = d.SwitchToGrumpyScript!;
        Assert.Same(robot, grumpy.DurazAdi);
        Assert.Same(robot.MyZorovUvaBodyAnimator, grumpy.DurazAdiAnimator);
        // Before the switch the grumpy parts are off and the robot's are on. Both lists belong to
        // the one script, which therefore has to change them together.
        Assert.All(grumpy.GrumpyBoyTransforms, t => Assert.False(t!.SceneObject.ActiveSelf));
        Assert.All(grumpy.DurazAdiTransforms, t => Assert.True(t!.SceneObject.ActiveSelf));
        Assert.False(grumpy.GrumpyBoyAnimator!.Enabled);
    }

    [Fact]
    public void The_skies_the_moons_light_and_the_cabins_moods_are_set()
    {
        var d = Director;
        // Three different skies that are not null are required; using one sky for two of them
        // would bring the count down to 2.
        Assert.Equal(3, new[] { d.StartSkyBox, d.PuzzleSkyBox, d.MoonSkyBox }.Distinct().Count(s => s != null));
        Assert.Equal(EpisodeFourScene.MoonAmbient, d.MoonAmbientColor);
        var lighting = d.MyMaterialManager!;
        Assert.Equal(MaterialManagerEp04.Platform.Android, lighting.MyPlatform);
        var shared = lighting.SharedMaterialRenderers;
        // The mood arrays run parallel to this one: entry i of a set is the material for renderer
        // i. Adding a shared renderer therefore means adding a material to all six sets.
        Assert.Equal(4, shared.Length);
        var sets = new[]
        {
            lighting.OpenMaterialsMobile, lighting.ClosedMaterialsMobile, lighting.Party1MaterialsMobile, lighting.Party2MaterialsMobile,
            lighting.Party3MaterialsMobile, lighting.BlackOutMaterialsMobile,
        };
        Assert.All(sets, set => Assert.Equal(shared.Length, set.Length));
        // Index 1 is compared across the six sets, and all six colours must differ. Two party
        // moods with the same colour there would give 5 and fail.
        Assert.Equal(6, sets.Select(set => set[1]!.GetColor(BaseColorProperty)).Distinct().Count());
        // The console's share of the moods is the desk's own material; the walls, the floor and the window frames follow.
        Assert.Contains("ConsoleDesk", shared[0]!.Name);
        Assert.All(shared, r => Assert.True(r!.SharedMaterial!.HasProperty(BaseColorProperty)));
    }

    // ---- the wall rebuild ----

    private static ElevatorWallManagerEp04 Walls => ElevatorWallManagerEp04.Instance!;

    /// <summary>
    /// Pairs the spots with the walls of one round, in playing order, so the tests below can treat
    /// the four rounds alike. The arrays are read from the manager on each access.
    /// </summary>
    private static IEnumerable<(ElevatorWallSpotItemEp04?[] Spots, ElevatorWallItemEp04?[] Walls)> Rounds => new[]
    {
        (Walls.FirstRoundSpots, Walls.FirstRoundWalls), (Walls.SecondRoundSpots, Walls.SecondRoundWalls),
        (Walls.ThirdRoundSpots, Walls.ThirdRoundWalls), (Walls.ForthRoundSpots, Walls.ForthRoundWalls),
    };

    [Fact]
    public void Every_round_can_be_filled_wrongly_and_every_piece_goes_home_to_a_spot_of_its_own_round()
    {
        Assert.Equal(ElevatorWallManagerEp04.FINAL_ROUND, Rounds.Count());
        foreach (var (spots, walls) in Rounds)
        {
            Assert.True(walls.Length >= 2, "a round of one piece cannot be filled wrongly");
            // Equal counts, a home within the same round and no home used twice together make a
            // one-to-one match: in a round of three, each piece has its own spot and no spot is
            // left over.
            Assert.Equal(walls.Length, spots.Length);
            Assert.All(walls, w => Assert.Contains(w!.HomeSpot, spots));
            Assert.Equal(walls.Length, walls.Select(w => w!.HomeSpot).Distinct().Count());
        }

        // The wreck, its gaps and its pieces show from the choice on.
        var wreck = Director.ActivateAfterChoice.Select(t => t!).ToList();
        Assert.All(Rounds.SelectMany(r => r.Spots.Cast<Component?>().Concat(r.Walls)),
            c => Assert.Contains(wreck, t => c!.Transform.IsChildOf(t)));
        // The blue fridge belongs to the first round and the red one to the second; moving either
        // to another round breaks this.
        Assert.Contains(Walls.BlueFridgeElevator, Walls.FirstRoundWalls);
        Assert.Contains(Walls.RedFridgeElevator, Walls.SecondRoundWalls);
        Assert.Equal(2, Walls.BlueFridgeElevator!.FirePartSys.Length);
        Assert.NotEmpty(Walls.BlueFridgeElevator.InvalidWaypoints);
        Assert.NotNull(Walls.BlueFridgeHum);
        Assert.NotNull(Walls.BlueFridgeFail);
        Assert.NotNull(Walls.ElectricAudioSourceInvalid);
    }

    [Fact]
    public void The_robot_reaches_every_piece_and_spot_but_lists_none_of_them_itself_and_the_spots_take_the_pointer()
    {
        var robot = Director.DurazAdi!;
        // Distinct drops a piece or spot that is listed in more than one round, so it is checked
        // once.
        var items = Rounds.SelectMany(r => r.Walls.Cast<VRInteractiveItem?>().Concat(r.Spots)).Distinct().ToList();
        // The link runs one way. The pieces and spots name the robot as a partner, while the
        // robot's own list, which may be null, must not name them.
        Assert.All(items, i => Assert.Contains(robot, i!.ValidCombinationItems!));
        Assert.All(items, i => Assert.DoesNotContain(i!, robot.ValidCombinationItems ?? new List<VRInteractiveItem>()));
        // The layers the pointer check rules out, default and floor. A spot's collider must be on
        // neither, and the spot itself has to be on the interact layer.
        var pointable = new[] { VRGameHelper.DEFAULT_LAYER, VRGameHelper.FLOOR_LAYER }.Select(Layers.NameToLayer).ToList();
        foreach (var spot in Rounds.SelectMany(r => r.Spots))
        {
            Assert.Equal(Layers.NameToLayer(VRGameHelper.INTERACT_LAYER), spot!.SceneObject.Layer);
            Assert.DoesNotContain(spot.GetComponent<Collider>()!.SceneObject.Layer, pointable);
            Assert.Equal(2, spot.Waypoints.Length);
            Assert.NotEmpty(spot.SpotIndicators);
        }
    }

    [Fact]
    public void Every_piece_has_its_poses_its_mover_its_effects_and_its_sounds()
    {
        foreach (var piece in Rounds.SelectMany(r => r.Walls))
        {
            Assert.Equal(3, piece!.Waypoints.Length);
            Assert.NotNull(piece.GetComponent<EasyMoveRotate>());
            Assert.NotNull(piece.ItemAudioSource);
            Assert.NotNull(piece.InstallSound);
            Assert.NotNull(piece.DroneSpot);
            Assert.NotEmpty(piece.WallColliders);
            foreach (var feedback in new[] { piece.ValidTransform, piece.InvalidTransform })
            {
                // Both feedback objects start switched off, which is why the particle search below
                // includes inactive objects.
                Assert.False(feedback!.SceneObject.ActiveSelf);
                Assert.NotEmpty(feedback.SceneObject.GetComponentsInChildren<ParticleSystem>(true));
            }

            Assert.False(piece.Arrows!.SceneObject.ActiveSelf);
            Assert.NotEmpty(piece.ActivateAfterInstall);
            Assert.NotEmpty(piece.DeactivateAfterInstall);
            // Both sides are booleans, so this works in two directions: a piece with window
            // colliders needs objects that are active on closed shutters, and a piece without them
            // must have none.
            Assert.Equal(piece.WallCollidersAreWindow, piece.ActiveOnCloseShutters.Length > 0);
        }
    }

    [Fact]
    public void Via_points_drift_once_a_round_and_the_roof_moves_once_from_adrift_to_its_place()
    {
        Assert.NotEmpty(Walls.InterpolWaypoints);
        // One entry per round, so a round added to FINAL_ROUND needs another entry here.
        Assert.Equal(ElevatorWallManagerEp04.FINAL_ROUND, Walls.ChangeInterposWaypoints.Length);
        var roof = Walls.RoofMove!;
        // Two waypoints and no looping make a single move from 0 to 1, and the check below
        // requires the end to be higher than the start.
        Assert.Equal(2, roof.dest.Length);
        Assert.False(roof.loop);
        Assert.False(roof.all_wp_once);
        Assert.NotNull(roof.MyAudioSource);
        Assert.NotNull(Walls.RoofMoveClip);
        Assert.NotNull(Walls.RoofInstalledClip);
        Assert.True(roof.dest[1].Transform.Position.Y > roof.dest[0].Transform.Position.Y);
        Assert.Equal(3, Walls.WallAnimators.Length);
        // The syringe locker must lie beneath one of the three animated walls, so that it moves
        // along with that wall.
        Assert.Contains(Director.SyringeLocker!, Walls.WallAnimators.SelectMany(a => a!.SceneObject.GetComponentsInChildren<LockerDoorItem>(true)));
        // All three wall animators need all four triggers, which allows the same trigger to be
        // sent to the whole array.
        foreach (var trigger in new[] { "ShuttersOpen", "ShuttersClose", "ShuttersShake", "StopShake" })
            Assert.All(Walls.WallAnimators, a => Assert.Contains(a!.RuntimeAnimatorController!.Parameters, p => p.Name == trigger));
    }

    [Fact]
    public void The_repair_drone_waits_switched_off_with_its_flight_its_animator_and_its_clips()
    {
        // The drone is reached through the manager's reference because it starts switched off.
        var drone = Walls.ZudevDrone!;
        Assert.False(drone.SceneObject.ActiveSelf);
        Assert.NotEmpty(drone.MyMove!.dest);
        Assert.NotNull(drone.DroneWaypoint);
        Assert.NotNull(drone.DroneWaypointAfterPuzzle);
        var parameters = drone.MyAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name).ToList();
        // Only the two triggers named by the drone's class are required; the controller may have
        // more parameters.
        Assert.Contains(ZudevDroidItem.StopMovingTrigger, parameters);
        Assert.Contains(ZudevDroidItem.OpenWingsTrigger, parameters);
        Assert.NotEmpty(drone.VerivuInside);
        // The collider is looked up on the referenced object itself, so one placed on a child does
        // not satisfy this.
        Assert.NotNull(drone.DroidCollider!.SceneObject.GetComponent<Collider>());
        Assert.All(new[] { drone.StartMoveClip, drone.LoopMoveClip, drone.StopMoveClip, drone.GrabWallClip }, Assert.NotNull);
        Assert.NotNull(drone.ItemAudioSource);
    }
}
