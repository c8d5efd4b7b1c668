/*
 * Loads the arcade stages and the arcade loading scene in a headless host and asserts the
 * references, counts, names and positions found in them. Most stage tests are theories over
 * Stages() and go through InStage, which loads the scene, steps it, hands the director to a
 * callback and then requires an empty error log. Shared helpers check bat templates, weapons,
 * animator triggers and geometry. Text and voice tests compare keys and lines with the
 * pipe-separated files of each language. Engine objects belong to the host, so a callback must
 * finish with them before InStage returns.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>Loads the four arcade stages of the build list and checks what the arcade's code expects of them.</summary>
public class ArcadeContentTests
{
    /// <summary>
    /// These double as folder names under Text, so adding a language here demands both a
    /// general_texts.txt and a bat_zonky_bats.txt for it.
    /// </summary>
    private static readonly string[] Languages = { "en", "de", "es", "fr", "jp" };

    /// <summary>How near a flight must come to the right hand at rest for a swing to reach it.</summary>
    private const float Reach = 0.8f;

    /// <summary>The desktop's right hand at rest, from the eyes, turned with the player.</summary>
    private static readonly Vector3 RestFromEyes = new(0.2f, -0.4f, 0.4f);

    /// <summary>
    /// Only the name travels as test data; tests that need the whole stage entry look it up again
    /// with Single, so stage names have to be unique.
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var stage in ArcadeStageScene.Stages) data.Add(stage.Name);
        return data;
    }

    /// <summary>
    /// The order matters: the static content root is set before the scene loads, and the log is
    /// read after the callback so that errors raised during the check count as well. A failing
    /// assertion in the callback skips the log check, but the using declaration still disposes the
    /// host.
    /// </summary>
    private static void InStage(string name, Action<BatZonkyBatsManager> check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(name);
        platform.Host.Step(3);
        // A scene without a manager passes null here, and the callback then fails at its first use
        // of the director rather than with a message of its own.
        check(BatZonkyBatsManager.Instance!);
        Assert.Empty(platform.Host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_director_has_its_paths_and_templates(string stage)
    {
        InStage(stage, director =>
        {
            Assert.False(director.AutoStartGame);
            Assert.True(director.MyBatWaypoints.Length >= 5);
            Assert.All(director.MyBatWaypoints, p => Assert.True(FlightPaths.IsFlyable(p)));
            // The arrays of each squad kind are paired by index: entry i of the start paths is
            // continued by entry i of the dive paths. That is why the lengths must match before
            // the loop below indexes both.
            var kinds = new[]
            {
                (director.MyBatSquadStartWaypoints, director.MyBatSquadContinueWaypoints),
                (director.MyBatSquad2StartWaypoints, director.MyBatSquad2ContinueWaypoints),
                (director.MyBatSquad3StartWaypoints, director.MyBatSquad3ContinueWaypoints),
            };
            foreach (var (starts, dives) in kinds)
            {
                Assert.NotEmpty(starts);
                Assert.Equal(starts.Length, dives.Length);
                Assert.All(starts.Concat(dives), p => Assert.True(FlightPaths.IsFlyable(p)));
                // Compares the last point of the approach with the first point of the dive
                // exactly, without tolerance, so the two must be placed from the same coordinates.
                // An approach ending at (0, 2, 9) needs a dive that begins at (0, 2, 9).
                for (var i = 0; i < starts.Length; i++)
                    Assert.Equal(starts[i]!.Waypoints[^1]!.Position, dives[i]!.Waypoints[0]!.Position);
            }

            Assert.NotEmpty(director.MyBatMiniBossWaypoints);
            Assert.All(director.MyBatMiniBossWaypoints, p => Assert.True(FlightPaths.IsFlyable(p)));
            foreach (var template in new[] { director.BatPrefab, director.BatSquadPrefab, director.BatMiniBossPrefab })
                CheckTemplate(template!);
        });
    }

    private static void CheckTemplate(SceneObject template)
    {
        var hitBat = template.GetComponent<BatZonkyBatItem>()!;
        // The listed colliders have to sit on objects below the template; a collider on the root
        // itself fails. At least one of them must be a trigger.
        Assert.All(hitBat.ColldierTransforms, c => Assert.NotSame(template, c!.SceneObject));
        Assert.Contains(hitBat.ColldierTransforms, c => c!.IsTrigger);
        Assert.NotEmpty(hitBat.ActivateOnHit);
        // What a hit switches on has to start switched off, otherwise it would already be showing
        // on a bat nobody has struck. The same holds for the bowling ball animator below.
        Assert.All(hitBat.ActivateOnHit, e => Assert.True(e != null && !e.SceneObject.ActiveSelf));
        Assert.True(hitBat.BowlingBallAnimator != null && !hitBat.BowlingBallAnimator.SceneObject.ActiveSelf);
        Assert.NotSame(template, hitBat.MyAnimator!.SceneObject);
        Assert.True(hitBat.CollisionSound != null);
        // The template is stored inactive, so component searches through its children have to ask
        // for inactive objects as well, as the renderer search at the end does.
        Assert.False(template.ActiveSelf);
        Assert.Equal("Bat", Layers.LayerToName(template.Layer));
        var bat = template.GetComponent<BatZonkyBatItem>()!;
        Assert.NotNull(bat.MyAdvancedMove);
        Assert.True(bat.MyAdvancedMove!.useTween);
        // The movement component is reached through MyAdvancedMove and must be in tween mode; a
        // plain EasyMove on the root is not allowed beside it.
        Assert.Null(template.GetComponent<EasyMove>());
        var body = template.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.True(body.Bounciness > 0f);
        Assert.NotEmpty(bat.ColldierTransforms);
        Assert.All(bat.ColldierTransforms, c => Assert.True(c != null && c.Radius > 0f));
        // Compared as one tuple, so a failure prints all four values together: base score 10,
        // destroy delay 5, no explosives needed, one hit point.
        Assert.Equal((10, 5f, false, 1), (bat.BaseScore, bat.DestroyDelay, bat.NeedExplosives, bat.HitPoints));
        Assert.True(bat.MyAnimator != null && bat.MyAnimator.RuntimeAnimatorController != null);
        Assert.True(bat.OffsetTransform != null && bat.DissolveParticleSystem != null && bat.ItemAudioSource != null);
        Assert.True(bat.SqueekAudioSource != null && bat.SqueekSounds.Length > 0 && bat.SqueekSounds.All(c => c != null));
        Assert.True(bat.HitSound != null && bat.BounceSound != null && bat.LooseHitpointSound != null);
        Assert.True(bat.DiveSounds.Length > 0 && bat.DiveSounds.All(c => c != null));
        // One renderer with a _BaseColor property is enough; other renderers may use materials
        // without it.
        Assert.Contains(template.GetComponentsInChildren<MeshRenderer>(true), r => r.SharedMaterial != null && r.SharedMaterial.HasProperty("_BaseColor"));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_rack_the_figures_the_bomb_and_the_blasts_are_in_place(string stage)
    {
        InStage(stage, director =>
        {
            var rack = EngineObject.FindFirst<WeaponManager>()!;
            // Enum.GetValues returns the types in ascending value, and the sequence comparisons
            // below respect order. Both rack arrays therefore need exactly one entry per weapon
            // type, in enum order; a new weapon type fails here until it is added to both.
            var types = Enum.GetValues<BatZonkyBatBaseballBatItem.WeaponType>();
            Assert.Equal(types, rack.AvailableWeaponPrefabs.Select(t => t!.MyWeaponType));
            Assert.Equal(rack.AvailableWeaponPrefabs.Length, rack.UnavailableWeapons.Length);
            Assert.Equal(types, rack.UnavailableWeapons.Select(p => p!.MyWeaponType));
            Assert.All(rack.AvailableWeaponPrefabs, t => CheckWeapon(t!));
            Assert.True(rack.AvailableWeaponsParent != null && rack.TaskText != null && rack.WeaponMoveInPlace != null);
            Assert.NotEmpty(rack.WeaponMoveInPlace!.dest);
            Assert.All(rack.DisableBeforeStart, d => Assert.True(d != null));
            Assert.True(rack.YoungZadaravivSource != null && rack.YoungZadaravivWeaponClip != null);
            Assert.NotEmpty(rack.YoungZadaravivWeaponClips);
            Assert.All(rack.YoungZadaravivWeaponClips, c => Assert.True(c != null));
            Assert.True(rack.MusicAudioSource != null && rack.Intro != null && rack.Loop != null);
            var switches = EngineObject.FindAll<WeaponSwitch>();
            // FindAll promises no order the test could rely on, so the buttons are sorted by enum
            // value first. The comparison also rejects a missing or a duplicated button, since
            // exactly these two must remain.
            Assert.Equal(new[] { WeaponSwitch.ButtonType.ShowNextWeapon, WeaponSwitch.ButtonType.ShowPreviousButton },
                switches.Select(b => b.MyButtonType).OrderBy(t => t));
            Assert.All(switches, b => Assert.True(b.MyWeaponManager == rack && b.PressSound != null && b.ItemAudioSource != null));

            Assert.NotEmpty(director.MyWeaponUnlockables);
            // Each figure must be inactive at the start and react to a click, unlike the weapons,
            // which CheckWeapon requires to be grabbed.
            foreach (var figure in director.MyWeaponUnlockables)
            {
                Assert.False(figure!.SceneObject.ActiveSelf);
                Assert.True(figure.MyAstronautMesh != null && figure.MyAstronautEasyMove != null && figure.MyAstronautEasyRotate != null);
                Assert.True(figure.DissolveParticleSystem != null && figure.DisableOnClick.Length > 0);
                Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Click, figure.Type);
            }

            Assert.NotNull(director.BatBombPrefab!.GetComponent<RigidBody>());
            Assert.NotNull(director.BatExplosionPrefab);
            Assert.Equal(3f, director.BatSaberExplosionPrefab!.GetComponent<SphereCastBomb>()!.Radius);
            Assert.All(director.BonusAudioClips.Concat(director.SuperBonusAudioClips).Concat(director.JudgeHammerAudioClips),
                c => Assert.True(c != null));
            // Assert.All passes on an empty sequence, so the null check above proves nothing about
            // a missing list; these lines make each of the three lists hold something.
            Assert.NotEmpty(director.BonusAudioClips);
            Assert.NotEmpty(director.SuperBonusAudioClips);
            Assert.NotEmpty(director.JudgeHammerAudioClips);
        });
    }

    /// <summary>A weapon template: held out along the controller's forward axis with its striking part 0.5 to 0.7 from the grip.</summary>
    private static void CheckWeapon(BatZonkyBatBaseballBatItem weapon)
    {
        var go = weapon.SceneObject;
        Assert.False(go.ActiveSelf);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, weapon.Type);
        // The allowed range for the striking part is inclusive at both ends, so 0.5 and 0.7
        // themselves pass.
        Assert.InRange(WeaponPrefabs.GripDistance(weapon), 0.5f, 0.7f);
        // With X and Y at exactly zero and no rotation, the pivot can be offset only along Z,
        // which keeps the weapon on the controller's forward axis.
        Assert.Equal(0f, weapon.PivotPoint.X);
        Assert.Equal(0f, weapon.PivotPoint.Y);
        Assert.Equal(Vector3.Zero, weapon.PivotRotation);
        var colliders = go.GetComponentsInChildren<Collider>(true);
        // Two different colliders are needed: a trigger whose object lies within 0.15 of the
        // weapon's origin, and a solid one, for which no position is demanded. The search includes
        // inactive objects because the template itself is inactive.
        Assert.Contains(colliders, c => c.IsTrigger && Vector3.Distance(c.Transform.Position, go.Transform.Position) < 0.15f);
        Assert.Contains(colliders, c => !c.IsTrigger);
        Assert.True(go.GetComponent<RigidBody>() != null);
        Assert.NotEmpty(weapon.HitSounds);
        Assert.All(weapon.HitSounds, c => Assert.True(c != null));
        Assert.True(weapon.ItemAudioSource != null && weapon.SwooshAudioSource != null);
        Assert.NotEmpty(weapon.SwooshSounds);
        Assert.Equal((8f, 8f), (weapon.LookDirMult, weapon.SwingDirMult));
        // Only types with extra parts have a case here; the others are covered by the common
        // checks above and fall through without failing.
        switch (weapon.MyWeaponType)
        {
            case BatZonkyBatBaseballBatItem.WeaponType.GlubBat:
                Assert.NotEqual(Color.White, weapon.BloodColor);
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.BatSaber:
                Assert.True(weapon.BatSaberGlow != null && !weapon.BatSaberGlow.SceneObject.ActiveSelf);
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.BoxingGloveBat:
                // The trigger is looked up by name in the controller, so renaming the animator
                // parameter without the ExtendTrigger constant fails here.
                Assert.Contains(weapon.MyAnimtor!.RuntimeAnimatorController!.Parameters, p => p.Name == BatZonkyBatBaseballBatItem.ExtendTrigger);
                Assert.NotNull(go.GetComponentInChildren<WeaponRef>(true)!.MyWeapoinRef);
                Assert.NotEmpty(weapon.UseSounds);
                break;
        }
    }

    [Fact]
    public void The_loading_scene_has_the_title_bat_near_the_hand_the_bat_on_its_stand_and_the_held_stage_load()
    {
        // Repeats the setup order of InStage by hand, because this scene is not one of the stages
        // and is examined through its own objects instead of a director.
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(ArcadeLoadingScene.Name);
        platform.Host.Step(3);

        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        var rig = EngineObject.FindFirst<HmdCameraRig>()!;
        var eyes = rig.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform;
        // Only the rig's yaw turns the offset; pitch and roll are left out so that the resting
        // hand stays below the eyes. At yaw 0 the hand is at eyes + (0.2, -0.4, 0.4), at yaw 180
        // at eyes + (-0.2, -0.4, -0.4).
        var hand = eyes.Position + Rotation.Rotate(Rotation.Euler(0f, rig.Transform.EulerAngles.Y, 0f), RestFromEyes);
        // The limit of 1 is looser than Reach, which applies to flights in the stages.
        Assert.True(Vector3.Distance(title.Transform.Position, hand) < 1f, "the title bat within reach of the hand at rest");
        Assert.True(title.MyAnimator != null);
        var parameters = title.MyAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name).ToArray();
        // The three triggers are checked by name against the title bat's own controller, so its
        // constants and its animator have to change together.
        Assert.Contains(StartBatZonkyBatItem.FlyTrigger, parameters);
        Assert.Contains(StartBatZonkyBatItem.HoverTrigger, parameters);
        Assert.Contains(StartBatZonkyBatItem.DeadTrigger, parameters);
        Assert.NotEmpty(title.SqueekSounds);
        Assert.True(title.SqueekAudioSource != null && title.HitSound != null && title.ItemAudioSource != null);
        Assert.True(title.BatZonkyText != null && title.LoadingScreenMusic != null && title.LoadingScreenMusic.IsPlaying);
        Assert.True(title.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(title.GetComponent<Collider>());

        var weapon = SceneObject.Find(ArcadeLoadingScene.StandBatName)!.GetComponent<BatZonkyBatBaseballBatItem>()!;
        Assert.Equal(BatZonkyBatBaseballBatItem.WeaponType.BaseballBat, weapon.MyWeaponType);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, weapon.Type);
        var loader = EngineObject.FindFirst<LoadGameScene>()!;
        // The scene's loader must wait for an external trigger and point at the first stage.
        Assert.True(loader.ExternalTrigger);
        Assert.Equal(ArcadeStageScene.Stage01, loader.EpisodeSceneName);
        Assert.NotNull(LanguageTextsDictionary.Instance);
        Assert.NotNull(EngineObject.FindFirst<HmdScreenFade>());
        Assert.Equal(Vector3.Zero, Physics.Gravity);
        // Inactive labels are included, since they may be shown later. The unlock key is appended
        // so that it is checked even when no label in this scene carries it.
        AssertKeysExist(EngineObject.FindAll<LanguageText>(true).Select(t => t.Tag).Append(WeaponUnlockable.UnlockedTextKey));
        Assert.Empty(platform.Host.Log.Errors);
    }

    /// <summary>
    /// Requires each key to appear as the first cell of a row in general_texts.txt for each
    /// language. The comparison is exact, including case, and a row "Score|Points" supplies the key
    /// "Score". The sequence may be lazy and is read again for each language, so callers passing
    /// live labels must call this while their host exists.
    /// </summary>
    private static void AssertKeysExist(IEnumerable<string> keys)
    {
        foreach (var language in Languages)
        {
            // Collecting the first cells into a set means a key listed twice in a file passes;
            // only absence is reported.
            var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "general_texts.txt"))
                .Select(r => r.Split('|')[0]).ToHashSet();
            Assert.All(keys.Distinct(), key => Assert.True(rows.Contains(key), $"{language} lacks {key}"));
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_flight_passes_within_reach_of_the_right_hand_before_it_ends_behind_the_player(string stage)
    {
        InStage(stage, director =>
        {
            var rig = EngineObject.FindFirst<HmdCameraRig>()!;
            var eyes = rig.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform;
            var heading = Rotation.Euler(0f, rig.Transform.EulerAngles.Y, 0f);
            var hand = eyes.Position + Rotation.Rotate(heading, RestFromEyes);
            // Projects the eyes onto the heading and steps back by one unit. With yaw 0 and the
            // eyes at Z = 0.5 the limit is -0.5, so a flight must end at a Z below that.
            var behind = Vector3.Dot(eyes.Position, Rotation.Rotate(heading, Vector3.UnitZ)) - 1f;
            // Squad start paths are left out, as they do not end behind the player: the continuing
            // dives take over from their last point.
            var flights = director.MyBatWaypoints.Concat(director.MyBatMiniBossWaypoints).Concat(director.MyBatSquadContinueWaypoints)
                .Concat(director.MyBatSquad2ContinueWaypoints).Concat(director.MyBatSquad3ContinueWaypoints);
            foreach (var flight in flights)
            {
                var points = flight!.Waypoints.Select(w => w!.Position).ToArray();
                // Measures the waypoints only, not the legs between them. A path that sweeps past
                // the hand between two distant points fails unless one of its points lies within
                // Reach.
                var nearest = Enumerable.Range(0, points.Length).MinBy(i => Vector3.Distance(points[i], hand));
                Assert.True(Vector3.Distance(points[nearest], hand) <= Reach, $"{flight.Waypoints[0]!.Parent!.Name} misses the hand");
                // The nearest point may not be the last one, so the flight has to go on after
                // passing the hand: with 6 points, index 4 passes and index 5 fails.
                Assert.True(nearest < points.Length - 1);
                Assert.True(Vector3.Dot(points[^1], Rotation.Rotate(heading, Vector3.UnitZ)) < behind,
                    $"{flight.Waypoints[0]!.Parent!.Name} does not end behind the player");
            }
        });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_display_the_sound_the_carrier_and_the_menu_are_in_place(string stage)
    {
        InStage(stage, director =>
        {
            var bar = director.MyBananaHealthBar!;
            Assert.Equal(5, bar.MaxHealthPoints);
            // One entry more than MaxHealthPoints, because the counts from 0 to 5 make six states.
            // Raising the maximum means adding a form and a sprite as well.
            Assert.Equal(6, bar.BananaHealthForms.Length);
            Assert.All(bar.BananaHealthForms, f => Assert.True(f != null));
            Assert.Equal(6, bar.BananaHealthSprites.Length);
            Assert.All(bar.BananaHealthSprites, s => Assert.True(s != null && s.Texture != null));
            Assert.True(bar.HealthText != null && bar.BananaHealthUI != null && bar.BananaEatenSound != null && bar.BananaEatenSound.Clip != null);
            // The overlay handler is looked for on the main camera's own object, so moving it to a
            // child or to the rig breaks this lookup.
            var overlay = Camera.Main!.GetComponent<VRScreenOverlayHandler>()!;
            Assert.NotEmpty(overlay.ScreenOverlayMaterials!);
            Assert.Contains(overlay.ScreenOverlayAnimator!.RuntimeAnimatorController!.Parameters, p => p.Name == BananaHealthBar.EatenOverlayAnimation);

            Assert.True(director.ScoreText != null && director.GameOverText != null && director.StageLogo != null);
            Assert.False(director.GameOverText!.SceneObject.ActiveSelf);
            Assert.NotEmpty(director.DefaultScorePositions);
            Assert.All(director.DefaultScorePositions, p => Assert.True(p != null));
            foreach (var template in new[] { director.DefaultScoreTextPrefab, director.ExtraScoreTextPrefab })
                Assert.True(template!.GetComponent<ScoreText>()!.MyScoreText != null);

            Assert.True(director.BonusAnnouncerAudioSource != null && director.MusicAudioSource != null);
            Assert.All(director.StartAudioClip_1.Concat(director.StartAudioClip_2).Append(director.ChooseYourWeaponClip), c => Assert.True(c != null));
            Assert.NotEmpty(director.StartAudioClip_1);
            Assert.NotEmpty(director.StartAudioClip_2);
            Assert.True(director.Intro != null && director.EventIntro != null && director.EventEnd != null);
            Assert.NotEmpty(director.Loops);
            Assert.NotEmpty(director.BossLoops);
            Assert.All(director.Loops.Concat(director.BossLoops), c => Assert.True(c != null));
            // The source must start at exactly the director's default volume, so changing one of
            // the two values alone fails.
            Assert.Equal(director.DefaultMusicVolume, director.MusicAudioSource!.Volume);

            // Leads from the stage name back to its build entry, whose cartridge the score manager
            // in the loaded scene must carry.
            var theme = ArcadeStageScene.Stages.Single(s => s.Name == stage);
            Assert.Equal(theme.Cartridge, ScoreManager.Instance!.CartridgeType);
            Assert.NotNull(EpisodeXManager.Instance);
            Assert.NotNull(LanguageTextsDictionary.Instance);
            var rig = EngineObject.FindFirst<HmdCameraRig>()!;
            Assert.True(rig.BatZonkybatsMode);
            Assert.True(rig.GameMenu != null && rig.GameMenu.NextHighscoreText != null);
            Assert.NotEmpty(EngineObject.FindAll<BatDeadZone>());
        });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_shown_key_exists_in_all_five_languages(string stage)
    {
        // Starts with the score key so that it is checked whether or not a label in the scene uses
        // it.
        var keys = new List<string> { BatZonkyBatsManager.ScoreTextKey };
        // AddRange copies the tags out while the scene is alive. By the time the files are
        // compared the host is disposed, and only plain strings are still needed.
        InStage(stage, _ => keys.AddRange(EngineObject.FindAll<LanguageText>(true).Select(t => t.Tag)));
        AssertKeysExist(keys);
    }

    [Fact]
    public void The_bat_animator_has_the_four_triggers_and_states()
    {
        var controller = BatAnimator.Build();
        var triggers = new[] { BatZonkyBatItem.FlyTrigger, BatZonkyBatItem.HoverTrigger, BatZonkyBatItem.DeadTrigger, BatZonkyBatItem.HitTrigger };
        // Each trigger name needs both a parameter and a state of the same name on the first
        // layer. Further parameters and states are allowed.
        Assert.All(triggers, t => Assert.Contains(controller.Parameters, p => p.Name == t));
        Assert.All(triggers, t => Assert.Contains(controller.Layers[0].States, s => s.Name == t));
    }

    public static TheoryData<string, string, float> ArcadeLines()
    {
        var data = new TheoryData<string, string, float>();
        // Flattens the arcade table into one test case per line, so a failure names the single
        // clip at fault.
        foreach (var line in VoiceLines.Arcade.Values.SelectMany(l => l)) data.Add(line.ClipName, line.Line, line.Length);
        return data;
    }

    [Theory]
    [MemberData(nameof(ArcadeLines))]
    public void Every_arcade_voice_clip_has_its_speech_row_and_the_rules_length(string clip, string line, float length)
    {
        // The stored length must agree with LengthOf to three decimal places, so editing a line's
        // text means updating its length too.
        Assert.Equal(VoiceLines.LengthOf(line), length, 3);
        foreach (var language in Languages)
        {
            var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "bat_zonky_bats.txt"));
            // A matching row has exactly three cells: an integer, the clip name and the line, such
            // as "12|clip|Hello". The same line is expected in each language's file, and a line
            // containing a pipe would split into four cells and fail.
            Assert.Contains(rows, r => r.Split('|') is { Length: 3 } cells && int.TryParse(cells[0], out _) && cells[1] == clip && cells[2] == line);
        }
    }

    [Fact]
    public void Arcade_clip_names_are_unique_and_apart_from_every_other_table()
    {
        // Names are gathered across all arcade lists before counting, so two lists sharing a clip
        // name fail just as one list repeating it does.
        var arcade = VoiceLines.Arcade.Values.SelectMany(l => l).Select(l => l.ClipName).ToList();
        // The first three tables hold several lines per key and are flattened twice; the announcer
        // table holds one line per key and is flattened once.
        var others = new[] { VoiceLines.President, VoiceLines.Verivu, VoiceLines.Bridges }.SelectMany(t => t.Values).SelectMany(l => l)
            .Select(l => l.ClipName).Concat(VoiceLines.Announcer.Values.Select(l => l.ClipName)).ToHashSet();
        Assert.Equal(arcade.Count, arcade.Distinct().Count());
        Assert.DoesNotContain(arcade, others.Contains);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_playfield_has_its_event_bumpers_consoles_ramps_and_bell(string stage)
    {
        InStage(stage, director =>
        {
            Assert.InRange(director.EventBumpers.Length, 3, 4);
            Assert.All(director.EventBumpers, b =>
            {
                Assert.True(b != null && b.BounceActive != null && b.BounceInactive != null && b.Shield != null, $"bumper {b}");
                Assert.Equal(2, b!.AddMultiplyer);
                Assert.True(b.ItemAudioSource != null && b.BounceSound.Length > 0 && b.BounceSound.All(c => c != null));
                Assert.False(b.BounceActive!.SceneObject.ActiveSelf);
                Assert.True(b.GetComponent<Collider>() != null, $"{b.Name} bounces a bat");
                // The layer pair must not be ignored by physics, otherwise bats would pass through
                // a bumper although it has a collider.
                Assert.False(Physics.GetIgnoreLayerCollision(b.SceneObject.Layer, GameLayers.Bat), $"{b.Name} meets the bats");
                HasTriggers(b.BounceAnimatorOn, BumperEvent.ActivateTrigger, BumperEvent.DeactivateTrigger);
                HasTriggers(b.TriggerAnimator, BumperEvent.RingBellTrigger);
            });
            // Consoles are a kind of event bumper, so they have passed the checks above already;
            // at least one of the bumpers must be a console.
            var consoles = director.EventBumpers.OfType<BumperConsole>().ToList();
            Assert.NotEmpty(consoles);
            Assert.All(consoles, c =>
            {
                Assert.True(c.MyRotateStep != null && c.MyEasyMove != null && c.MyCartridge != null && c.MyPartSys != null && c.CartridgeInClip != null);
                Assert.True(c.Transform.IsChildOf(c.MyRotateStep!.Transform), "the console rides its turntable");
                // The step is used as an index into the turntable's pauses: four pauses allow
                // steps 0 to 3.
                Assert.InRange(c.NeededRotateStep, 0, c.MyRotateStep.PauseDurations.Length - 1);
            });
            Assert.NotEmpty(EngineObject.FindAll<BumperBounce>());

            Assert.Equal(2, director.Ramps.Length);
            Assert.All(director.Ramps, r =>
            {
                Assert.True(r != null && r.RampEntryOn != null && r.RampEntryOff != null && r.RampPathSound != null && r.RampPathSound.Clip != null);
                Assert.Equal(3f, r!.Cooldown);
                Assert.True(FlightPaths.IsFlyable(r.MyBatWaypoints), $"{r.Name} has a path");
                // The path has to begin at the ramp itself, within 0.01, so moving a ramp means
                // moving its first waypoint with it.
                Assert.True(Vector3.Distance(r.MyBatWaypoints!.Waypoints[0]!.Position, r.Transform.Position) < 0.01f, $"{r.Name}'s path leaves its mouth");
                Assert.NotEmpty(r.MyRampFollowFx);
                HasTriggers(r.MyAnimtor, BatRamp.FadeInTrigger, BatRamp.FadeOutTrigger);
            });

            // The bell hangs on one ramp's path and switches the other.
            var bells = EngineObject.FindAll<BumperEvent>().Where(b => b.GetComponents<Collider>().Any(c => c.IsTrigger)).ToList();
            // The bell is recognised as the only BumperEvent with a trigger collider on its own
            // object. Giving another bumper a trigger breaks this lookup and the one in the
            // scoreboard test.
            var bell = Assert.Single(bells);
            // The cast demands a sphere, because its radius serves below as the distance at which
            // the path counts as touching the bell.
            var trigger = (SphereCollider)bell.GetComponents<Collider>().First(c => c.IsTrigger);
            // Exactly one ramp's path may pass through the bell's sphere; Single throws if neither
            // or both do.
            var carrying = director.Ramps.Single(r => NearPath(r!.MyBatWaypoints!, bell.Transform.Position, trigger.Radius));
            var other = director.Ramps.Single(r => r != carrying)!;
            // The other ramp appears in both lists, so one ring of the bell can switch it off as
            // well as on.
            Assert.Contains(other.Transform, bell.DisableOnTrigger);
            Assert.Contains(other.Transform, bell.EnableOnTrigger);
        });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_playfield_has_a_fruit_of_every_power_up_with_its_sound_and_spots(string stage)
    {
        InStage(stage, director =>
        {
            var spawner = EngineObject.FindFirst<CherryManager>()!;
            var templates = spawner.CherryPrefabs.Select(c => c!).ToList();
            // Both sides are sorted, so template order is free, but each power-up type must have
            // exactly one fruit.
            Assert.Equal(Enum.GetValues<CherryItem.PowerUpType>().OrderBy(t => t), templates.Select(t => t.MyPowerUpType).OrderBy(t => t));
            Assert.All(templates, t =>
            {
                Assert.False(t.SceneObject.ActiveSelf);
                Assert.True(t.HitSound != null && t.ItemAudioSource != null && t.MainItemTransform != null, $"{t.Name}");
                Assert.Equal(GameLayers.Smashable, t.SceneObject.Layer);
            });
            Assert.True(spawner.CherryWaypoints.Count >= 3);
            Assert.All(spawner.CherryWaypoints, w => Assert.True(w != null));
            // A spot without a list of eligible power-ups, or with an empty one, accepts any type.
            // If each spot named only Bomb, the other types would have nowhere to appear and would
            // fail here.
            foreach (var type in Enum.GetValues<CherryItem.PowerUpType>())
                Assert.Contains(spawner.CherryWaypoints, w => w!.EligablePowerups == null || w.EligablePowerups.Count == 0 || w.EligablePowerups.Contains(type));
        });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stage_has_its_vehicle_with_its_launch_clip_paths_and_every_landing_spot(string stage)
    {
        InStage(stage, director =>
        {
            var theme = ArcadeStageScene.Stages.Single(s => s.Name == stage);
            var vehicle = director.BonanzaEventPrefab!.GetComponent<BonanzaEventItem>()!;
            Assert.Equal(StagePlayfield.VehicleOf(theme), vehicle.MyBonanzaEventType);
            Assert.False(director.BonanzaEventPrefab.ActiveSelf);
            Assert.True(FlightPaths.IsFlyable(director.MyBonanzaEventStartWaypoints) && FlightPaths.IsFlyable(director.MyBonanzaEventContinueWaypoints));
            Assert.True(director.BonanzaEventAudioclip != null && director.YouWonClip != null && director.EndlessModeClip != null);
            Assert.NotEmpty(vehicle.BonanzaSpawnItems);
            Assert.All(vehicle.BonanzaSpawnItems, t => Assert.True(t != null));
            var controller = vehicle.MyAnimator!.RuntimeAnimatorController!;
            foreach (var trigger in new[] { BonanzaEventItem.SpawnItemTrigger, BonanzaEventItem.ShootTrigger, BonanzaEventItem.JustDanceTrigger,
                         BonanzaEventItem.FlyTrigger, BonanzaEventItem.HoverTrigger, BonanzaEventItem.EatingTrigger, BonanzaEventItem.HitTrigger, BonanzaEventItem.DeadTrigger })
                Assert.Contains(controller.Parameters, p => p.Name == trigger);
            // The launch state must call ExecuteSpawnItem through an animation event, which is
            // bound by name. The helper with that method has to be on the animator's own object,
            // as the lookup below does not search children.
            var launch = controller.Layers[0].States.Single(s => s.Name == BonanzaEventItem.SpawnItemTrigger);
            Assert.Contains(launch.Events, e => e.FunctionName == nameof(BonanzaAnimHelper.ExecuteSpawnItem));
            Assert.NotNull(vehicle.MyAnimator.GetComponent<BonanzaAnimHelper>());

            // Entry 0 is where the briefcases fly through; a boss's volleys open further along at each of its hits.
            var boss = vehicle as BatBossBonanzaEventItem;
            // Highest landing index used. Without a boss it is 0, so one spot is enough. With 3
            // hit points and 3 items it is 1 + 2 * VolleyOffset + 2: an offset of 3, for example,
            // gives index 9 and needs 10 spots. Raising hit points, items or offset calls for more
            // waypoints.
            var last = boss == null ? 0 : 1 + (boss.MaxHitPoints - 1) * BatBossBonanzaEventItem.VolleyOffset + boss.MaxSpawnItems - 1;
            Assert.True(director.BazookaWaypoints.Length > last, $"{director.BazookaWaypoints.Length} landing spots for index {last}");
            Assert.All(director.BazookaWaypoints, w => Assert.True(w != null));
            if (boss != null)
            {
                Assert.Equal(3, boss.MaxHitPoints);
                Assert.Equal(3, boss.MaxSpawnItems);
                Assert.Equal(10f, boss.StartSpawnItemsDelay);
                Assert.True(boss.MyEasyScale != null && boss.BossScore > 0);
                // Only the first spawn item is examined as the briefcase, so the boss's list must
                // keep it at index 0.
                var briefcase = boss.BonanzaSpawnItems[0]!.GetComponent<BriefcaseProjectile>()!;
                Assert.True(briefcase.BombPrefab != null && briefcase.JoystickPrefab != null && briefcase.PoopPrefab != null);
                Assert.Equal(CherryItem.PowerUpType.Bomb, briefcase.BombPrefab!.GetComponent<CherryItem>()!.MyPowerUpType);
                Assert.Equal(3, director.MyEndlessModeCartridges.Length);
                Assert.All(director.MyEndlessModeCartridges, c => Assert.True(c != null && c.dest.Length >= 2));
            }
            else
            {
                // For a vehicle that is no boss, each spawn item has to carry the projectile
                // component on its root.
                Assert.All(vehicle.BonanzaSpawnItems, t => Assert.NotNull(t!.GetComponent<BazookaProjectile>()));
            }
        });
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_scoreboard_hides_nothing_of_the_playfield_from_the_eyes(string stage)
    {
        InStage(stage, director =>
        {
            var eyes = EngineObject.FindFirst<HmdCameraRig>()!.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform.Position;
            var board = SceneObject.Find("ScoreboardFrame")!.Transform;
            var bell = EngineObject.FindAll<BumperEvent>().Single(b => b.GetComponents<Collider>().Any(c => c.IsTrigger));
            // Each with the half size of what stands there: a bumper's face, a ramp's mouth, a fruit, the vehicle's body.
            var bumper = StagePlayfield.EventBumperFace / 2f;
            // Collects name, position and half size of each thing to be seen, so that one loop can
            // test them all. For the vehicle it is the last point of its start path.
            var sights = director.EventBumpers.Select(b => (b!.Name, b.Transform.Position, bumper))
                .Append((bell.Name, bell.Transform.Position, bumper))
                .Concat(director.Ramps.Select(r => (r!.Name, r.Transform.Position, 0.5f)))
                .Concat(EngineObject.FindFirst<CherryManager>()!.CherryWaypoints.Select(w => (w!.Name, w.Transform.Position, 0.25f)))
                .Append(("the vehicle's hover", director.MyBonanzaEventStartWaypoints!.Waypoints[^1]!.Position, 0.7f));
            foreach (var (name, at, size) in sights)
                Assert.False(Behind(board, eyes, at, size), $"{name} is hidden behind the scoreboard");
        });
    }

    /// <summary>Whether the board's face covers any of a thing of this half size standing at the point, seen from the eyes.</summary>
    private static bool Behind(Transform board, Vector3 eyes, Vector3 point, float size)
    {
        // Fraction of the sight line at which it meets the board's plane, the board being taken as
        // an upright rectangle at constant Z. With the eyes at Z 0, the board at 4 and the point
        // at 8, t is 0.5. At 0 or less the board is not ahead on that line, and at 1 or more the
        // point is not beyond it, so nothing is covered.
        var t = (board.Position.Z - eyes.Z) / (point.Z - eyes.Z);
        if (t <= 0f || t >= 1f) return false;
        var crossing = eyes + (point - eyes) * t;
        // Widens the board by the thing's half size as it appears at the board's distance. A half
        // size of 0.5 at t = 0.5 adds 0.25 on each side, so even a partly covered thing counts as
        // hidden.
        var half = board.LocalScale / 2f + Vector3.One * (size * t);
        return MathF.Abs(crossing.X - board.Position.X) < half.X && MathF.Abs(crossing.Y - board.Position.Y) < half.Y;
    }

    /// <summary>
    /// Fails first on a missing animator or controller, which lets callers pass nullable fields
    /// straight in.
    /// </summary>
    private static void HasTriggers(Animator? animator, params string[] triggers)
    {
        Assert.True(animator != null && animator.RuntimeAnimatorController != null);
        Assert.All(triggers, t => Assert.Contains(animator!.RuntimeAnimatorController!.Parameters, p => p.Name == t));
    }

    /// <summary>Whether a point lies within the distance of a path's straight legs.</summary>
    private static bool NearPath(BatWaypoints path, Vector3 point, float distance)
    {
        var points = path.Waypoints.Select(w => w!.Position).ToArray();
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var leg = points[i + 1] - points[i];
            // Projects the point onto the leg and clamps to its ends. For a leg from (0,0,0) to
            // (0,0,4) and the point (1,0,6), 24 / 16 = 1.5 becomes 1, so the distance is taken
            // from the end (0,0,4) and is about 2.24.
            var t = Math.Clamp(Vector3.Dot(point - points[i], leg) / leg.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(points[i] + leg * t, point) <= distance) return true;
        }

        // Reached when no leg is near enough, and also for a path of fewer than two points, which
        // has no legs.
        return false;
    }
}
