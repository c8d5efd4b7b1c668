/*
 * Checks episode 3's scene, clip tables and text layout against what the game code looks up in
 * them by index, name or trigger. Tests of the freshly built scene go through InScene, which hands
 * them the live controller. Those that need a player's eye and pointer use an EpisodeThreeRun and
 * let time pass before measuring, and the checkpoint test makes its own host so that the game
 * state exists before the scene loads. A few need no scene at all and read a table, a text file,
 * the platform or an animator directly.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game.Tests.episode3;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform;
using Kavu.Platform.Online;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 3's scene and clip tables: what its controller, console, lighting, Zoze and gravity expect of them.</summary>
public class EpisodeThreeSceneTests
{
    /// <summary>
    /// The host is disposed when this returns, so the controller must not be kept beyond the
    /// callback. The log is read last and so covers errors raised during the check too.
    /// </summary>
    private static void InScene(Action<EpisodeThreeManager> check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(EpisodeThreeScene.Name);
        platform.Host.Step(2);
        check(EpisodeThreeManager.Instance!);
        Assert.Empty(platform.Host.Log.Errors);
    }

    /// <summary>
    /// Only parameters of the trigger kind are listed; a flag or number of the same name does not
    /// count. A missing animator or controller throws here and fails the test.
    /// </summary>
    private static IEnumerable<string> TriggersOf(Animator? animator) =>
        animator!.RuntimeAnimatorController!.Parameters.Where(p => p.Type == AnimatorParameterKind.Trigger).Select(p => p.Name);

    [Theory]
    [InlineData("President", 87)]
    [InlineData("Verivu", 16)]
    [InlineData("Zoze", 42)]
    public void Every_line_the_episode_can_ask_for_is_in_its_table_without_a_hole(string voice, int count)
    {
        // The last arm takes any other name as Zoze, so a new voice in the data above needs an arm
        // of its own.
        var (table, prefix) = voice switch
        {
            "President" => (ClipTables.President(3), "brom"),
            "Verivu" => (ClipTables.Verivu(3), "verivu"),
            _ => (ClipTables.Zoze(3), "zoze"),
        };

        Assert.Equal(count, table.Length);
        // The name carries the index in three digits, so entry 7 of the President's table must be
        // brom_ep03_007. A gap or two swapped clips therefore fails at the index where it occurs.
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal($"{prefix}_ep03_{i:000}", table[i]!.Name));
    }

    [Theory]
    [MemberData(nameof(EpisodeThreeRig.EpisodeStates), MemberType = typeof(EpisodeThreeRig))]
    public void The_scene_starts_at_every_state_of_the_episode_without_an_exception(int state)
    {
        using var host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot);
        // The state is made and stepped before the scene loads, so the episode's controller
        // already finds it when it starts.
        host.Build(() => GameTestHost.MakeStates((GameStateManager.GameState)state));
        host.Step();
        host.Host.LoadScene(EpisodeThreeScene.Name);
        host.RunFor(3f);

        Assert.Empty(host.Host.Log.Errors);
        Assert.NotNull(EpisodeThreeManager.Instance);
        // The first checkpoint begins the motor accident at once; the others wait at their own state: the motor in,
        // the entry into the Rock, Zoze's deletion, and the way out of the Rock.
        var restored = state switch { <= 54 => 49, <= 61 => 55, 62 => 62, <= 67 => 63, _ => 68 };
        // A state inside a stretch falls back to that stretch's first state: 58 takes the second
        // arm and must read 55, and 70 takes the last and must read 68. The arms are tried in
        // order, so a new checkpoint has to go in ascending place.
        Assert.Equal(restored, (int)GameStateManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void The_console_holds_every_button_kind_once_each_with_its_lights_animator_and_refusal()
    {
        InScene(controller =>
        {
            // Both sides are sorted and compared as sequences, so a missing kind, a duplicate and
            // an extra button all fail, while the order on the console is free.
            Assert.Equal(Enum.GetValues<Episode3ButtonType>().OrderBy(t => t), controller.EpisodeThreeButtons.Select(b => b!.MyButtonType).OrderBy(t => t));
            Assert.All(controller.EpisodeThreeButtons, b =>
            {
                Assert.True(b!.ItemAudioSource != null && b.PressDisabledSound != null, b.Name);
                Assert.True(b.ButtonRenderer.Length > 0 && b.ButtonRendererOff.Length > 0, b.Name);
                Assert.Contains(b.PressAnimatorTrigger, TriggersOf(b.MyAnimator));
                Assert.Contains(b.ReleasedAnimatorTrigger, TriggersOf(b.MyAnimator));
                // An empty first trigger means the button has none, so only a filled one must
                // exist in the animator.
                if (b.FirstAnimatorTrigger.Length > 0) Assert.Contains(b.FirstAnimatorTrigger, TriggersOf(b.MyAnimator));
                Assert.True(b.ButtonRenderer[0]!.Material!.HasProperty(EmissiveIntensityProperty), b.Name);
            });
            // The console must start with at least one button that invites a press and one that
            // refuses it.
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
            // Superset asks that the expected names are all present and allows more, so walls may
            // carry extra triggers such as those checked next.
            Assert.All(controller.WallAnimators, w => Assert.Superset(
                new HashSet<string> { EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeManager.ShuttersCloseTrigger }, TriggersOf(w).ToHashSet()));
            // Walls are addressed by position: index 2 carries the camera and index 5 the power
            // source. Reordering the array would send these triggers to walls that lack them.
            Assert.Contains("Camera", TriggersOf(controller.WallAnimators[2]));
            Assert.Contains("PowerSource_Open", TriggersOf(controller.WallAnimators[5]));
            Assert.Contains("EngineFlap_Open", TriggersOf(controller.RoofAnimator));
            Assert.All(controller.RoofCollision, r => Assert.False(r!.SceneObject.ActiveSelf));
            Assert.Equal(2, controller.ShutterArrowRenderers.Length);
            // The alarm and the lever's light join the two arrows here, because all four must
            // offer the same three shader properties.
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
            // Being kinematic keeps the robot in its dock; physics would otherwise pull it out as
            // soon as the scene runs.
            Assert.True(robot.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Inactive, controller.LoadingStation!.Type);
            Assert.True(controller.Engine!.Transform.Position.Y > EpisodeThreeScene.CabinHeight, "the motor is above the roof's flap");
            Assert.True(controller.Engine.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(EngineItem.MotorState.Idle, controller.Engine.MyMotorState);
            // The holder takes only what its list of valid items names, so the motor must be in it
            // to be fitted.
            Assert.Contains(controller.Engine, controller.EngineHolder!.ValidCombinationItems!);
        });
    }

    [Fact]
    public void The_fridge_holds_its_snacks_on_top_and_the_pointer_reaches_into_it_from_where_the_player_stands()
    {
        using var run = new Playthrough.EpisodeThreeRun(62);
        run.Host.RunFor(2f);
        var fridge = EngineObject.FindFirst<FridgeZone>()!;
        Assert.True(fridge.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var snack in new[] { EpisodeThreeScene.AppleName, EpisodeThreeScene.CookieName, EpisodeThreeScene.MiniBarName })
        {
            var at = SceneObject.Find(snack)!.Transform.Position;
            // Setting Y to 0 on both points measures the distance across the fridge's top alone,
            // and the height is tested separately.
            Assert.True(Vector3.Distance(at with { Y = 0f }, EpisodeThreeScene.SnackTop with { Y = 0f }) < 0.35f && at.Y > EpisodeThreeScene.SnackTop.Y,
                $"{snack} on the fridge, at {at}");
        }

        // From the eye, over the cold floor and up to the back of the cold space, nothing stops the pointer's ray.
        var ray = run.Player.Ray();
        var eye = Camera.Main!.Transform.Position;
        // The aim point lies 10 cm above the cold floor, so the floor itself does not stop the
        // ray.
        var cold = EpisodeThreeScene.FridgePosition with { Y = CabinDevices.FridgeFloor + 0.1f };
        // The second target lies behind the first, moved away from the eye along the ground by 0.2
        // m times the level share of the line. For an offset of 0.6 down and 0.8 across, the
        // length is 1 and the shift 0.16 m.
        foreach (var target in new[] { cold, cold + (cold - eye) with { Y = 0f } * (0.2f / (cold - eye).Length()) })
        {
            // The pointer's mask names the layers it ignores, so its complement gives those that
            // can stop it. The ray ends at the target, so nothing behind that counts.
            var hits = Physics.RaycastAll(eye, Vector3.Normalize(target - eye), Vector3.Distance(eye, target), ~ray.ExclusionLayers);
            Assert.True(hits.Length == 0, $"the ray to {target} stops at {string.Join(", ", hits.Select(h => h.Collider.SceneObject.Name))}");
        }

        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void In_a_runtime_started_after_the_build_list_the_rocks_layer_still_meets_nothing_the_cabin_holds()
    {
        // As the desktop starts: the build list first, the runtime after it; the scene sets the layers' matrix itself.
        InScene(_ =>
        {
            // True means the two layers pass through each other. The order of the arguments has no
            // bearing on the pair that is meant.
            Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.LcEnv03, GameLayers.Interactable), "the hull and the robot");
            Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.LcEnv03, GameLayers.Floor));
            Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.TempHook, GameLayers.Interactable));
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_thing_flung_at_an_open_window_stays_in_the_cabin_while_the_pointer_looks_through_the_pane(int wall)
    {
        using var run = new Playthrough.EpisodeThreeRun(62);
        // A wall's middle lies one apothem from the axis, so dividing by the apothem leaves a
        // direction of length one, which serves both as the throw and as the axis for measuring.
        var outward = EpisodeThreeScene.OnWall(wall, 0f, 0f, 0f) / EpisodeThreeScene.Apothem;
        // The last argument of OnWall is the distance inward from the wall: 0.4 starts the box
        // inside, and -0.3 further down marks a point outside the window.
        var box = SceneKit.Solid("Flung", PrimitiveShape.Cube, EpisodeThreeScene.OnWall(wall, 0f, 1.35f, 0.4f), new Vector3(0.2f, 0.2f, 0.2f),
            GameLayers.Interactable, Color.White);
        // At 6 m/s the box, 0.1 m deep from its centre, covers the 0.3 m to the pane in about 0.05
        // s, so one second is ample for it to hit or get out.
        box.AddComponent<RigidBody>().Velocity = outward * 6f;
        run.Host.RunFor(1f);
        var at = box.Transform.Position;
        // The dot product is the distance from the axis toward this wall, so sideways drift or a
        // bounce does not affect the result.
        Assert.True(Vector3.Dot(at, outward) < EpisodeThreeScene.Apothem, $"the box stayed in, at {at}");

        var eye = Camera.Main!.Transform.Position;
        var outside = EpisodeThreeScene.OnWall(wall, 0f, 1.35f, -0.3f);
        var hits = Physics.RaycastAll(eye, Vector3.Normalize(outside - eye), Vector3.Distance(eye, outside), ~run.Player.Ray().ExclusionLayers);
        // Only the pane is looked for, because the ray may well meet other things, such as the box
        // just thrown.
        Assert.DoesNotContain(hits, h => h.Collider.SceneObject.Name == EpisodeThreeScene.WindowPaneName);
    }

    [Fact]
    public void The_pointer_reaches_through_the_chutes_volume_to_what_lies_in_it_and_the_chute_still_takes_it()
    {
        using var run = new Playthrough.EpisodeThreeRun(48);
        run.Host.RunFor(2f);
        var chute = run.Controller.TrashItemSucker!;
        var volume = chute.GetComponent<BoxCollider>()!;
        var eye = Camera.Main!.Transform.Position;
        // An apple hangs still inside the volume, on the player's side, as things float with the gravity off.
        var toPlayer = Vector3.Normalize((eye - chute.Transform.Position) with { Y = 0f });
        var apple = run.Player.Find(EpisodeThreeScene.AppleName);
        // Kinematic, the apple stays where it is put instead of dropping while the host runs for
        // the next second.
        RigidBody.Find(apple)!.IsKinematic = true;
        apple.Transform.Position = chute.Transform.Position with { Y = 0.4f } + toPlayer * 0.25f;
        run.Host.RunFor(1f);
        var item = apple.GetComponent<VRInteractiveItem>()!;
        // The chute must have noticed the apple first, since only listed items are carried off by
        // the run below.
        Assert.True(chute.IsInRange(item), $"the chute lists the apple at {apple.Transform.Position}");
        var line = apple.Transform.Position - eye;
        // This shows that the volume really lies between the eye and the apple. Without it, the
        // pointer check that follows could pass on a line that misses the chute. Triggers are
        // asked for explicitly and all layers are allowed, unlike the pointer's own ray.
        Assert.Contains(Physics.RaycastAll(eye, Vector3.Normalize(line), line.Length(), ~0, TriggerHits.Collide), h => h.Collider == volume);

        run.Player.PointAt(apple);
        Assert.Equal(apple, run.Player.Ray().CurrentInteractible!.SceneObject);

        // The chute's run still carries it off, up its duct and down into the compressor's bin.
        run.Player.AimAway();
        chute.SuckIt();
        run.Host.RunFor(0.3f);
        // The change of layer shortly after the start marks the apple as taken; its arrival in the
        // bin is checked after six more seconds.
        Assert.Equal(GameLayers.Trash, apple.Layer);
        run.Host.RunFor(6f);
        Assert.True(Vector3.Distance(apple.Transform.Position, EpisodeThreeScene.CompressorCentre) < 0.5f, $"the apple in the bin, at {apple.Transform.Position}");
        Assert.Empty(run.Host.Log.Errors);
    }

    // The screens whose texts the player reads from the middle of the cabin, on the cabin's walls and in the Rock's dock.
    private static readonly string[] Screens = { EpisodeThreeScene.RockTvName, "Zoze Screen Face Side", "Dock Screen", "Security Door TV" };

    private static bool OnScreen(Transform text)
    {
        // The climb begins at the parent, so a text counts by the screen it hangs under, at any
        // depth, and not by its own name.
        for (var at = text.Parent; at != null; at = at.Parent)
            if (Screens.Contains(at.SceneObject.Name)) return true;
        return false;
    }

    [Fact]
    public void At_the_dock_every_screens_text_reads_the_right_way_round_from_the_player_and_stands_at_least_14_px_tall()
    {
        using var run = new Playthrough.EpisodeThreeRun(63);
        run.Host.RunFor(4f);
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        var texts = EngineObject.FindAll<WorldText>().Where(t => OnScreen(t.Transform)).ToArray();
        // These three checks make sure that the texts in question were gathered; the loop below
        // would pass over a list that lacks them.
        Assert.Contains(texts, t => t.Name == "Zoze Deletion Text" && t.Text == "DELETING...");
        Assert.Contains(texts, t => t.Name == "Rock TV Text" && t.Text.Length > 0);
        Assert.Contains(texts, t => t.Name == "Dock Screen Letter");
        Assert.All(texts, text =>
        {
            // This vector runs from the eye to the text. A text readable from here faces the same
            // way, so the dot product is positive; 0.3 allows a slant of about 72 degrees.
            var toText = text.Transform.Position - eye;
            // A text reads from the side its forward axis looks away from.
            Assert.True(Vector3.Dot(text.Transform.Forward, Vector3.Normalize(toText)) > 0.3f, $"{text.Name} reads mirrored from the player");
            // A font size of 0 stands for the default of 10, which with the factor 0.1 leaves the
            // character size as the line height before scaling.
            var lineHeight = text.CharacterSize * (text.FontSize > 0 ? text.FontSize : 10) * 0.1f * text.Transform.LossyScale.Y;
            var pixels = lineHeight / (2f * toText.Length() * MathF.Tan(camera.FieldOfView * 0.5f * Scalar.DegToRad)) * 720f;
            Assert.True(pixels >= 14f, $"{text.Name} stands {pixels:F1} px tall in 1280x720, {toText.Length():F2} m away");
        });
        Assert.Empty(run.Host.Log.Errors);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("jp")]
    public void Every_line_of_the_rock_tvs_texts_fits_its_screen(string language)
    {
        // Only the first bar splits a row, so a text may contain bars itself. Rows without one are
        // skipped, and a repeated key throws and fails the test.
        var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "general_texts.txt"))
            .Select(r => r.Split('|', 2)).Where(r => r.Length == 2).ToDictionary(r => r[0], r => r[1]);
        // Each text is paired with the size it is drawn at, because the acknowledge line has a
        // size of its own and widths scale with it.
        var texts = EpisodeThreeScene.RockTvTextKeys.Select(k => (Text: rows[k], Size: EpisodeThreeScene.RockTvTextSize))
            .Append((Text: rows["zoze.pressbutton.1"], Size: EpisodeThreeScene.RockTvAcknowledgeSize));
        var screen = EpisodeThreeScene.RockTvScreenSize;
        foreach (var (text, size) in texts)
        {
            var lines = TextFormatting.WithLineBreaks(text).Split('\n');
            // Generous widths: 0.6 of the line height for a letter, a whole one for a wide character.
            foreach (var line in lines)
            {
                // Characters from 0x2E80 up count as wide. At a size of 0.1 m, ten Latin letters
                // come to 0.6 m and ten Japanese ones to 1 m.
                var width = line.Sum(c => c >= 0x2E80 ? 1f : 0.6f) * size;
                // The 0.1 m taken off the screen's width is a margin for both sides together.
                Assert.True(width <= screen.X - 0.1f, $"{language}: '{line}' is {width:F2} m wide on a {screen.X} m screen");
            }

            // Five lines and the cursor's fill the screen above the acknowledge line.
            Assert.True(lines.Length <= 5, $"{language}: '{text}' has {lines.Length} lines");
        }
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
            // Each look needs one material for every shared renderer, so adding a renderer means
            // extending all seven sets.
            Assert.All(sets, set => Assert.Equal(manager.SharedMaterialRenderers.Length, set.Length));
            Assert.All(sets, set => Assert.True(set[0]!.HasProperty(BaseColorProperty) && set[0]!.HasProperty(FresnelColorProperty)));
            var lamps = new[]
            {
                manager.OpenLightsPC, manager.CloseLightsPC, manager.InsideTheRockLightsPC, manager.Party1LightsPC, manager.Party2LightsPC,
                manager.Party3LightsPC, manager.BlackOutLightsPC,
            };
            Assert.All(lamps, set => Assert.NotEmpty(set));
            // The lit lamps of all seven sets together must number as many as the open set holds:
            // with four lamps there, a fifth one lit in any set fails.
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
            // States are matched by tag and not by name, so a state may be renamed as long as its
            // tag stays.
            Assert.Superset(new HashSet<string> { "Idle", "Speech", "Smoke" }, face.Layers[0].States.Select(s => s.Tag).ToHashSet());
            Assert.Contains(zoze.MyZozeSmokeAnimator!.RuntimeAnimatorController!.Layers[0].States, s => s.Tag == "Neutral");
            Assert.Superset(new HashSet<string> { "Deletion", "ZozeA", "ZozeB", "ZozeC", "ZozeD", "DeletionComplete" },
                TriggersOf(zoze.MyZozeDeletionAnimator).ToHashSet());
            // Zoze and the robot must hold the very same animator, so that triggers she sets show
            // on the robot's screen.
            Assert.Same(controller.DurazAdi!.MyZorovUvaScreenAnimator, zoze.MyDurazAdiAnimator);
            Assert.Superset(new HashSet<string> { "ZozeSpeech", "ZozeIdle" }, TriggersOf(zoze.MyDurazAdiAnimator).ToHashSet());
            var voice = ZozeSoundMachineEpisode3.Instance!;
            Assert.Same(zoze, voice.ZozeItem);
            // The counts of 42, 87 and 16 repeat those in the clip table test above; a table that
            // grows has to be changed in both places.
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
            // With equal values, switching the gravity off would change nothing.
            Assert.NotEqual(gravity.DefaultGravityValue, gravity.GravityOffValue);
            Assert.Equal(2, gravity.GravControlsFluid!.dest.Length);
            // The robot and the motor must be listed by reference, as the list decides which items
            // the gravity switch acts on.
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
        // The answer arrives through the callback, so this stays null until the host has run far
        // enough; a reply that never comes fails at the two-second limit.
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
        // Keying by name throws on duplicate state names, so each lookup below has one possible
        // answer.
        var states = screen.Layers[0].States.ToDictionary(s => s.Name);
        foreach (var (from, trigger) in new[] { ("ZozeIdle", "ZozeSpeech"), ("ZozeSpeech", "ZozeIdle") })
        {
            // A transition with an exit time would leave the state when its clip ends, and the
            // robot would stop talking or idling without being told.
            Assert.DoesNotContain(states[from].Transitions, t => t.HasExitTime);
            // Each target state shares its name with the trigger that leads to it, so one string
            // serves for both the destination and the condition.
            Assert.Contains(states[from].Transitions, t => t.Destination.Name == trigger && t.Conditions.Any(c => c.Parameter == trigger));
        }
    }
}
