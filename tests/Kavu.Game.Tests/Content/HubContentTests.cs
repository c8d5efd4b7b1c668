/*
 * Checks that the built content holds what the game code reads from it: filled references, text
 * keys, speech rows, clip table entries and the set-up of single scenes. The scene tests go
 * through InScene, which starts a headless platform, loads one scene, runs the check and then
 * requires an empty error log. The reference test picks components by the Checked list and hands
 * them to Missing, which reflects over their fields and consults Optional and Gapped for
 * exceptions. The voice tests start no platform and compare VoiceLines and ClipTables with fixed
 * index lists and the text files.
 */
using System.Collections;
using System.Reflection;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>Loads the hub and the episode scenes of the build list and checks what their code expects of them.</summary>
public class HubContentTests
{
    /// <summary>
    /// These are folder names under Text; adding one makes the key and speech tests demand a full
    /// set of files for it.
    /// </summary>
    private static readonly string[] Languages = { "en", "de", "es", "fr", "jp" };

    /// <summary>Fields a scene may leave empty: optional by design or set by a later part of the game.</summary>
    private static readonly Dictionary<Type, string[]> Optional = new()
    {
        [typeof(CassetteTapeItem)] = new[] { nameof(CassetteTapeItem.ReturnToTransform), nameof(BurnableItem.MyMeshFilter), nameof(BurnableItem.BurnedMesh) },
        // Nothing burns in episode 1.
        [typeof(AppleItem)] = new[] { nameof(BurnableItem.MyMeshFilter), nameof(BurnableItem.BurnedMesh) },
        [typeof(SteakItem)] = new[] { nameof(BurnableItem.MyMeshFilter), nameof(BurnableItem.BurnedMesh) },
        // Only the red and orange walls carry items, only the red and purple lamps have signs, a bat flies one of two movers.
        [typeof(ElevatorWallItem)] = new[] { nameof(ElevatorWallItem.ChildItems) },
        [typeof(ElevatorWallLampItem)] = new[] { nameof(ElevatorWallLampItem.ProtestSigns) },
        [typeof(BatItem)] = new[] { nameof(BatItem.MyAdvancedMove), nameof(SmashItem.AdditionalSmashes) },
        [typeof(Paneltem)] = new[] { nameof(SmashItem.AdditionalSmashes) },
        // Only episode 1's bat is wedged in a trash door.
        [typeof(BaseballBatItem)] = new[] { nameof(BaseballBatItem.Trashdoor) },
        [typeof(EpisodeThreeButtonItem)] = new[] { nameof(EpisodeThreeButtonItem.FirstAnimatorTrigger) },
        // Only the cover shakes; the launch's lights are not read.
        [typeof(EpisodeOneButtonItem)] = new[] { nameof(EpisodeOneButtonItem.ShakeAnimatorTrigger) },
        [typeof(LaunchEventManager)] = new[] { nameof(LaunchEventManager.Lights) },
        // Moved sky objects belong to the episodes that move them.
        [typeof(MoveCloudRingsManager)] = new[] { nameof(MoveCloudRingsManager.SkyboxObject) },
        [typeof(BreakableGlassItem)] = new[] { nameof(BreakableGlassItem.BrokenGlassInstance) },
        [typeof(GlassItem)] = new[] { nameof(BreakableGlassItem.BrokenGlassInstance) },
        // The cannon's shot lists fill as the player shoots.
        [typeof(MegaDeathNonLethalRayItem)] = new[]
        {
            nameof(MegaDeathNonLethalRayItem.map_A_ShotIndexes), nameof(MegaDeathNonLethalRayItem.map_B_ShotIndexes),
            nameof(MegaDeathNonLethalRayItem.map_C_ShotIndexes), nameof(MegaDeathNonLethalRayItem.map_D_ShotIndexes),
        },
        // The moon's and the endings' sets come with those parts of the story; the lever light is not read.
        [typeof(EpisodeFourManager)] = new[]
        {
            nameof(EpisodeFourManager.ActivateForMoonZadaraviv), nameof(EpisodeFourManager.DisableForMoonZadaraviv),
            nameof(EpisodeFourManager.ActivateForMoonZoze), nameof(EpisodeFourManager.DisableForMoonZoze),
            nameof(EpisodeFourManager.ActivateForZozeTrueEnding), nameof(EpisodeFourManager.DisableForZozeTrueEnding),
            nameof(EpisodeFourManager.DoNotPullLeverLight),
        },
        // The clone tube and its clones come with Zoze's ending; nothing lies in the trash's volume from the start.
        [typeof(DescentEventManager)] = new[]
        {
            nameof(DescentEventManager.MoveZozeTube), nameof(DescentEventManager.ZadaravivClonePattern),
            nameof(DescentEventManager.FirstZadaravivClone), nameof(DescentEventManager.ZadaravivClones),
        },
        [typeof(ItemSuckInZoneEp04)] = new[] { nameof(ItemSuckInZoneEp04.InitialAddItems) },
        // Only the blue fridge fails, only the fridges burn and only the pieces with a porthole have a shutter.
        [typeof(ElevatorWallItemEp04)] = new[]
        {
            nameof(ElevatorWallItemEp04.InvalidWaypoints), nameof(ElevatorWallItemEp04.FirePartSys), nameof(ElevatorWallItemEp04.ActiveOnCloseShutters),
        },
    };

    /// <summary>Tables whose empty entries mean something: a launch step in which that engine stays silent.</summary>
    private static readonly Dictionary<Type, string[]> Gapped = new()
    {
        [typeof(LaunchEventManager)] = new[] { nameof(LaunchEventManager.LeftAudioClips), nameof(LaunchEventManager.RightAudioClips) },
    };

    /// <summary>
    /// Matched by exact type in the reference test, so a derived component is examined only if it
    /// is listed itself. A type with no instance in a scene adds nothing there, which lets one list
    /// serve all the scenes.
    /// </summary>
    private static readonly Type[] Checked =
    {
        typeof(HubworldManager), typeof(ProjectorItem), typeof(HubworldButtonItem), typeof(CassetteTapeItem), typeof(HubBoomBoxItem),
        typeof(HubBoomBoxButtonItem), typeof(MainMenuItem), typeof(PresidentSoundMachine), typeof(PlaceholderEpisodeDirector),
        typeof(Subtitles), typeof(EpisodeTwoManager), typeof(CloudManager), typeof(MaterialManagerEp02), typeof(EpisodeOneManager), typeof(MaterialManagerEp01), typeof(ElevatorWallManager), typeof(LaunchEventManager),
        typeof(ZozeEpisodeOneItem), typeof(ColorMatChanger), typeof(ZudevHookItem), typeof(ZudevHookCable), typeof(ZudevHookCableRotator),
        typeof(ContractItem), typeof(PenItem), typeof(AppleItem), typeof(SteakItem), typeof(ExplosiveItem), typeof(ElevatorWallItem),
        typeof(ElevatorWallLampItem), typeof(ElevatorWallLampAnimationPlayer), typeof(ZudevHookControlItem), typeof(ZudevHookTubeItem),
        typeof(BatManager), typeof(BatItem), typeof(BaseballBatItem), typeof(CrowBarItem), typeof(Paneltem), typeof(MinibarLockerItem),
        typeof(KeyItem), typeof(EpisodeThreeManager), typeof(EpisodeThreeButtonItem),
        typeof(MaterialManagerEp03), typeof(ZozeEpisodeThreeItem), typeof(ZozeSoundMachineEpisode3), typeof(GravControlsManager),
        typeof(VerivuSoundMachine), typeof(SecurityDoorItem), typeof(Joist), typeof(ScrewedPanelItem), typeof(ScrewItem),
        typeof(ScrewDriverItem), typeof(EngineHolderItem), typeof(VerivuBombItem), typeof(BreakableGlassItem), typeof(GlassItem),
        typeof(VentItem), typeof(StoryItem), typeof(WeldingGearItem), typeof(MeteorShowerManager), typeof(FireItem), typeof(LaserEpisode3Item),
        typeof(MegaDeathNonLethalRayItem), typeof(MegaDeathLaserControlItem), typeof(KeyCardItem), typeof(CardReaderButtonItem), typeof(WifiItem),
        typeof(RockManager), typeof(FrontElevatorAudio),
        typeof(EpisodeFourManager), typeof(ZozeSoundMachineEpisode4), typeof(ZozeEpisodeFourItem),
        typeof(EpisodeFourButtonItem), typeof(ElevatorWallManagerEp04), typeof(SpaceHelmetManager), typeof(HelmItem),
        typeof(SwitchToGrumpy), typeof(MaterialManagerEp04),
        typeof(EpisodeOneButtonItem), typeof(AlarmSpeaker), typeof(WeldingGearItem), typeof(WeldingMaskItem), typeof(MoveCloudRingsManager),
        typeof(ElevatorWallItemEp04), typeof(ElevatorWallSpotItemEp04), typeof(ZudevDroidItem), typeof(VerivuDroidItem),
        typeof(ItemSuckInZoneEp04), typeof(DescentEventManager),
    };

    /// <summary>
    /// Gives one row per scene, so a failure names its scene. The episodes come from the same array
    /// that the hub test compares with EpisodeSceneNames, so a new one joins here by itself.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string> { HubScene.Name };
        foreach (var name in EpisodePlaceholderScene.Names) data.Add(name);
        data.Add(ArcadeLoadingScene.Name);
        return data;
    }

    /// <summary>
    /// Returns one label for each public instance field that is not filled in. It climbs from the
    /// concrete type towards Behaviour and reads only the fields declared at each level, so an
    /// inherited field is seen once. Null counts for engine objects, arrays and strings; value
    /// types are not reported.
    /// </summary>
    private static List<string> Missing(Component component)
    {
        var missing = new List<string>();
        // The lookup takes the concrete type, so an exemption does not pass to derived types; this
        // is why AppleItem and SteakItem each list the BurnableItem fields for themselves.
        var optional = Optional.GetValueOrDefault(component.GetType(), Array.Empty<string>());
        // The component must derive from Behaviour, as otherwise the climb would pass object and
        // reach a null type.
        for (var type = component.GetType(); type != typeof(Behaviour); type = type.BaseType!)
        {
            // Stops at the shared interactive base, so neither its fields nor those above it are
            // demanded of each item.
            if (type == typeof(Tav.VR.Utils.VRInteractiveItem)) break;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (optional.Contains(field.Name)) continue;
                var value = field.GetValue(component);
                var label = component.GetType().Name + " '" + component.Name + "'." + field.Name;
                // The order of these branches matters. A reference can be non-null and still
                // convert to false, which the plain null test after it would not catch. The Gapped
                // exemption stands before the gap check and asks for Count > 0: a launch table of
                // one clip and one null passes, while an empty table falls through and is
                // reported.
                if (value is EngineObject engineObject && !engineObject) missing.Add(label);
                else if (value == null && (typeof(EngineObject).IsAssignableFrom(field.FieldType) || field.FieldType.IsArray || field.FieldType == typeof(string)))
                    missing.Add(label);
                else if (value is string text && text.Length == 0) missing.Add(label);
                else if (value is IList list && list.Count > 0 && Gapped.GetValueOrDefault(component.GetType(), Array.Empty<string>()).Contains(field.Name))
                    continue;
                else if (value is IList list2 && (list2.Count == 0 || list2.Cast<object?>().Any(e => e == null || e is EngineObject o && !o)))
                {
                    // Clip tables hold empty entries where a line is not written yet.
                    if (field.Name is not (nameof(PresidentSoundMachine.PresidentClips) or nameof(ZozeSoundMachineEpisode4.ZozeClips)
                        or nameof(VerivuSoundMachine.VerivuClips)))
                        missing.Add(label + " (empty or with gaps)");
                }
            }
        }

        return missing;
    }

    /// <summary>
    /// Runs check while the scene is live and disposes the platform afterwards. Whatever a caller
    /// needs later must be copied out inside check, as the key test does with its strings.
    /// </summary>
    private static void InScene(string name, Action check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        // The content root is static and outlives a host, so it is set before the load, whatever
        // an earlier test left in it.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(name);
        // The scene is stepped before the check, so references that its code fills while running
        // count as set too.
        platform.Host.Step(2);
        check();
        // Stands last so that errors logged during the load, the steps or the check itself fail
        // the test; if check throws, that failure is the one reported.
        Assert.Empty(platform.Host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_the_code_expects_is_set(string scene)
    {
        InScene(scene, () =>
        {
            // Labels from all matching components are joined into one list, so a single failure
            // shows everything missing in the scene and not just the first gap.
            var missing = Checked.SelectMany(t => EngineObject.FindAll<Component>(true).Where(c => c.GetType() == t)).SelectMany(Missing).ToList();
            Assert.True(missing.Count == 0, string.Join(", ", missing));
            // These three are required in every listed scene, the arcade loading scene included,
            // and do not depend on Checked.
            Assert.True(EngineObject.FindFirst<HmdCameraRig>()!.GameMenu != null);
            Assert.NotNull(EngineObject.FindFirst<HmdScreenFade>());
            Assert.NotNull(LanguageTextsDictionary.Instance);
        });
    }

    [Fact]
    public void The_hub_has_what_its_director_indexes()
    {
        InScene(HubScene.Name, () =>
        {
            var hub = HubworldManager.Instance!;
            Assert.Equal(5, hub.ProjectorRotations.Length);
            Assert.Equal(5, hub.MiniElevatorRotations.Length);
            Assert.Equal(EpisodePlaceholderScene.Names, hub.EpisodeSceneNames);
            // Button type values count from zero and episodes from one, so the buttons must stand
            // in the array with the values 0, 1, 2 and 3, in that order.
            Assert.Equal(Enumerable.Range(1, 4), hub.EpisodeButtons.Select(b => (int)b!.MyButtonType + 1));
            // A tape's place in the array must equal its own index, 0 to 7, so sorting or
            // inserting tapes breaks this; eight cassette spots are required below to match.
            Assert.Equal(Enumerable.Range(0, 8), hub.CassetteTapes.Select(t => t!.CassetteTapeIndex));
            Assert.Equal(System.Numerics.Vector3.UnitY * -9.81f, hub.DefaultGravityValue);
            Assert.Equal((1f, true, 4.5f, 10f, 20f), (hub.TotalLerpTime, hub.LoadingAsync, hub.FadeOutTime, hub.ArcadeMachineMinPlayDelay, hub.ArcadeMachineMaxPlayDelay));
            var types = EngineObject.FindAll<MainMenuItem>(true).Select(e => e.MyGameMenuType).Distinct().OrderBy(t => t);
            // Each menu type needs at least one item in the hub. Enum.GetValues returns the values
            // sorted, which is why the scene's side is sorted as well.
            Assert.Equal(Enum.GetValues<MainMenuItem.GameMenuType>(), types);
            Assert.Equal(8, EngineObject.FindAll<CassetteSpot>(true).Length);
        });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shown_key_exists_in_all_five_languages(string scene)
    {
        // These keys are demanded whatever the scene holds; the scene adds those of its own texts,
        // tutorials and rocks.
        var keys = new List<string> { "episode.1.title", "episode.2.title", "episode.3.title", "episode.4.title", HubworldManager.LoadingTextKey };
        InScene(scene, () =>
        {
            keys.AddRange(EngineObject.FindAll<LanguageText>(true).Select(t => t.Tag));
            keys.AddRange(EngineObject.FindAll<TutorialItem>(true).Select(t => TutorialItem.TextKeyPrefix + t.TutorialIndex));
            foreach (var rock in EngineObject.FindAll<RockManager>(true))
            {
                // One tag is needed per TextState value, so a new state fails here until each rock
                // has a text for it.
                Assert.Equal(Enum.GetValues<RockManager.TextState>().Length, rock.TagsForTexts.Length);
                keys.AddRange(rock.TagsForTexts.Append(rock.AcknowlegdeTag));
            }
        });
        // Runs once the scene is closed, since only the collected strings are needed from here on.
        foreach (var language in Languages)
        {
            // A row's key is the part before its first bar; the translated text after it is not
            // checked.
            var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "general_texts.txt"))
                .Select(r => r.Split('|')[0]).ToHashSet();
            Assert.All(keys.Distinct(), key => Assert.True(rows.Contains(key), $"{language} lacks {key}"));
        }
    }

    /// <summary>
    /// Each table maps an episode to a list of lines. Announcer maps to single lines, so it does
    /// not fit this array and takes part only in the check for unique clip names.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>>[] Tables =
        { VoiceLines.President, VoiceLines.Verivu, VoiceLines.Bridges, VoiceLines.Zoze, VoiceLines.ZozeBridges };

    /// <summary>
    /// Flattens the tables to one row per voice line, so a wrong line fails alone and shows its
    /// episode and clip.
    /// </summary>
    public static TheoryData<int, string, string, float> Lines()
    {
        var data = new TheoryData<int, string, string, float>();
        foreach (var table in Tables)
        foreach (var (episode, lines) in table)
        foreach (var line in lines)
            data.Add(episode, line.ClipName, line.Line, line.Length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_clip_has_its_speech_row_and_the_rules_length(int episode, string clip, string line, float length)
    {
        // The stored length must agree with what LengthOf computes from the same text, to three
        // decimals; a length changed apart from its text fails.
        Assert.Equal(VoiceLines.LengthOf(line), length, 3);
        Assert.True(line.Length <= 200, $"{clip} is longer than a subtitle holds");
        foreach (var language in Languages)
        {
            // The episode is padded to two digits, so episode 4 reads speeches_ep04.txt.
            var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, $"speeches_ep{episode:00}.txt"));
            // A row must split into exactly three cells with the clip second and the text third,
            // so a bar inside a line would make four cells and no match. The text is compared with
            // the same line in each language folder.
            Assert.Contains(rows, r => r.Split('|') is { Length: 3 } cells && cells[1] == clip && cells[2] == line);
        }
    }

    [Fact]
    public void Episode_ones_speech_rows_run_from_one_without_gaps()
    {
        foreach (var language in Languages)
        {
            // Blank rows are skipped; in the others the first cell must be a whole number, or the
            // parse throws.
            var numbers = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "speeches_ep01.txt"))
                .Where(r => r.Length > 0).Select(r => int.Parse(r.Split('|')[0], System.Globalization.CultureInfo.InvariantCulture));
            // Order in the file counts as well as completeness: 1, 2, 4 fails against 1, 2, 3, and
            // so does 2, 1, 3.
            Assert.Equal(Enumerable.Range(1, numbers.Count()), numbers);
        }
    }

    [Fact]
    public void Zozes_speech_in_episode_one_lasts_until_her_screen_hands_over()
    {
        // Single also demands that Zoze has exactly one line in episode one.
        var speech = VoiceLines.Zoze[1].Single();
        Assert.InRange(speech.Line.Length, 147, 165);
        // The ceiling is read from the item itself, so cutting its SpeechLength below the clip's
        // length fails here. Both ends of the range are allowed.
        Assert.InRange(speech.Length, 11.0f, ZozeEpisodeOneItem.SpeechLength);
    }

    [Fact]
    public void Clip_names_are_unique_and_every_index_shared_code_asks_for_is_there()
    {
        var all = Tables.SelectMany(t => t.Values).SelectMany(l => l)
            .Select(l => l.ClipName).Concat(VoiceLines.Announcer.Values.Select(l => l.ClipName)).ToList();
        // A name used twice, even by two different speakers, makes the distinct count smaller than
        // the full one.
        Assert.Equal(all.Count, all.Distinct().Count());

        // Lists by hand the President's line indices per episode, so it must grow when code asks
        // for a new one. The second argument of Range is a count: episode one needs 0 to 100.
        var asked = new Dictionary<int, int[]>
        {
            [1] = Enumerable.Range(0, 101).ToArray(),
            [2] = new[] { 0, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 21, 22, 23, 24, 25, 50 },
            [3] = new[] { 5, 10, 20, 22, 26, 28, 29, 31, 38, 44, 47, 48, 49, 50 },
            [4] = new[] { 0, 50, EpisodeFourManager.CreditsLine },
        };
        foreach (var (episode, indices) in asked)
        {
            var table = ClipTables.President(episode);
            // The bound is tested before the entry, so a table that is too short gives the message
            // and not an index exception.
            Assert.All(indices, i => Assert.True(i < table.Length && table[i] != null, $"episode {episode} line {i}"));
        }

        // Episode 4's intro: both sides' memories, pleas, rants and last words.
        var intro = new[] { 0, 2, 3, 4, 5, 6, 7, 8, EpisodeFourManager.RantLine, 11, 12, 13 };
        var president = ClipTables.President(4);
        Assert.All(intro.Append(1), i => Assert.True(i < president.Length && president[i] != null, $"the President's line {i}"));
        var zoze = ClipTables.Zoze(4);
        Assert.All(intro.Append(EpisodeFourManager.CreditsLine), i => Assert.True(i < zoze.Length && zoze[i] != null, $"Zoze's line {i}"));
        // The rebuild's lines, which the director routes to either side.
        var rebuild = Enumerable.Range(15, 6).Concat(Enumerable.Range(22, 10)).Concat(Enumerable.Range(44, 5)).Append(97);
        // The ranges give 15 to 20, 22 to 31, 44 to 48 and 97, 22 lines in all, and both tables
        // must hold each of them.
        foreach (var (side, table) in new[] { ("the President", president), ("Zoze", zoze) })
            Assert.All(rebuild, i => Assert.True(i < table.Length && table[i] != null, $"{side}'s rebuild line {i}"));
        // The descent and the boss fight: both sides' warnings, hints and taunts, and Verivu's own lines.
        var fight = Enumerable.Range(32, 8).Concat(Enumerable.Range(41, 3)).Concat(Enumerable.Range(49, 13)).Concat(new[] { 98, 99 });
        // Here the ranges give 32 to 39, 41 to 43, 49 to 61, 98 and 99, which makes 26 lines for
        // each side.
        foreach (var (side, table) in new[] { ("the President", president), ("Zoze", zoze) })
            Assert.All(fight, i => Assert.True(i < table.Length && table[i] != null, $"{side}'s fight line {i}"));
        var verivu = ClipTables.Verivu(4);
        Assert.All(Enumerable.Range(0, 8).Concat(new[] { 15, 16, 22, 24, 25, 26, 27 }),
            i => Assert.True(i < verivu.Length && verivu[i] != null, $"Verivu's fight line {i}"));
        Assert.NotEmpty(ClipTables.ZozeBridges(4));
        // Verivu is asked for from episode 2 on; the Bridges tables below are needed in all four
        // episodes.
        Assert.All(new[] { 2, 3, 4 }, e => Assert.NotEmpty(ClipTables.Verivu(e)));
        // The table must have a length of exactly one and hold a clip; a second slot, even an
        // empty one, makes Single throw.
        Assert.NotNull(ClipTables.Zoze(1).Single());
        Assert.All(Enumerable.Range(1, 4), e => Assert.NotEmpty(ClipTables.Bridges(e)));
    }

    [Fact]
    public void Verivus_animator_has_the_tags_and_triggers_his_machine_uses()
    {
        var controller = VerivuAnimator.Build();
        // Speech and laughter are looked for by state tag, so a state may be renamed but must keep
        // its tag. Tags and triggers come from the constants of VerivuSoundMachine, which ties the
        // controller to the code.
        var states = controller.Layers[0].States;
        Assert.Contains(states, s => s.Tag == VerivuSoundMachine.SpeechTag);
        Assert.Contains(states, s => s.Tag == VerivuSoundMachine.LaughTag);
        var triggers = controller.Parameters.Select(p => p.Name).ToList();
        Assert.Contains(VerivuSoundMachine.TalkingTrigger, triggers);
        Assert.Contains(VerivuSoundMachine.IdleTrigger, triggers);
    }

    [Fact]
    public void Verivus_drone_his_trap_and_the_descent_stand_ready_in_episode_four()
    {
        InScene(EpisodeFourScene.Name, () =>
        {
            // The search includes inactive objects, as the drone is expected to start switched
            // off.
            var drone = EngineObject.FindFirst<VerivuDroidItem>(true)!;
            var go = drone.SceneObject;
            Assert.Equal(("verivu", GameLayers.Interactable, false, false), (go.Tag, go.Layer, go.ActiveSelf, go.IsStatic));
            Assert.NotNull(go.GetComponent<Collider>());
            Assert.True(go.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(4, drone.StartWaypoints.Length);
            Assert.True(drone.MyAdvancedMove!.loop);
            // The player's transform must be that of the object carrying the screen fade, not of a
            // parent in the camera rig.
            Assert.Same(EngineObject.FindFirst<HmdScreenFade>(true)!.Transform, drone.PlayerTransform);
            Assert.True(drone.HeadRenderer!.SharedMaterialCount >= 2);
            Assert.Contains(VerivuDroidItem.FlashStartTrigger, drone.MyAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name));

            var trash = EpisodeFourManager.Instance!.TrashItemSucker!;
            Assert.True(trash.GetComponent<Collider>()!.IsTrigger);
            // One extinguisher object has to fill several roles: it is the drone's only
            // combination item, it starts hidden, and it stands on the trash's DoNotSuckItems
            // list.
            Assert.Equal(new Tav.VR.Utils.VRInteractiveItem[] { trash.FireExtinguisher! }, drone.ValidCombinationItems!);
            Assert.False(trash.FireExtinguisher!.SceneObject.ActiveSelf);
            Assert.Contains(trash.FireExtinguisher, trash.DoNotSuckItems);
            Assert.NotEmpty(trash.TrashDoorParts);
            Assert.All(trash.TrashDoorParts, p => Assert.True(p!.IsKinematic && p.GetComponent<Tav.VR.Utils.VRInteractiveItem>() != null));
            // One speed table has to cover both paths, so the longer one decides: paths of 5 and 7
            // waypoints need at least 7 speeds.
            Assert.True(trash.MoveSpeeds.Length >= Math.Max(trash.Waypoints.Length, trash.AltWaypoints.Length));

            // Both paths end over the compressor, whose zone reports the drone lost.
            var compressor = EpisodeFourManager.Instance.GarbageItemCompressor!;
            var zone = (BoxCollider)compressor.GetComponent<Collider>()!;
            foreach (var end in new[] { trash.Waypoints[^1], trash.AltWaypoints[^1] })
            {
                // This is a plain difference of world positions, so the zone is taken as unrotated
                // and centred on the compressor. With a zone 4 wide, an end passes at an X offset
                // strictly between -2 and 2; in height it only has to lie above.
                var local = end.Position - compressor.Transform.Position;
                Assert.True(MathF.Abs(local.X) < zone.Size.X / 2f && MathF.Abs(local.Z) < zone.Size.Z / 2f && local.Y > 0f, $"{end.Name} ends off the compressor: {end.Position} {compressor.Transform.Position}");
            }

            // The round passes through the trap and closes on itself.
            var volume = (BoxCollider)trash.GetComponent<Collider>()!;
            // One waypoint inside the trap's volume is enough. Unlike the compressor check, height
            // is bounded on both sides here.
            Assert.Contains(drone.BaseRoundWaypoints, p =>
            {
                var local = p!.Position - trash.Transform.Position;
                return MathF.Abs(local.X) < volume.Size.X / 2f && MathF.Abs(local.Y) < volume.Size.Y / 2f && MathF.Abs(local.Z) < volume.Size.Z / 2f;
            });
            // The last waypoint must repeat the first one's position exactly, so moving one means
            // moving the other.
            Assert.Equal(drone.BaseRoundWaypoints[0]!.Position, drone.BaseRoundWaypoints[^1]!.Position);
        });
    }

    [Fact]
    public void The_platforms_achievements_carry_the_episode_prefixes()
    {
        // The first four characters are cut off before the filter runs, so each achievement name
        // needs at least four. The list must match exactly: a sixth episode prefix fails just as a
        // missing one does.
        var prefixes = GamePlatformContent.Achievements.Select(a => a.Name[..4]).Distinct().Where(p => p.StartsWith("ep")).OrderBy(p => p);
        Assert.Equal(new[] { "ep01", "ep02", "ep03", "ep04", "ep05" }, prefixes);
        // Holds in one direction only: each name the boot scene uses must be defined, while the
        // platform may define more.
        Assert.All(BootScene.AchievementNames, n => Assert.Contains(GamePlatformContent.Achievements, a => a.Name == n));
    }
}
