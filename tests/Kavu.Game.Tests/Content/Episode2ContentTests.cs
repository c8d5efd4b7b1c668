/*
 * Compares episode 2's text files, voice tables, animators and prefabs with what the game code
 * reads from them. The text tests set the files of the five languages against tables in code, so a
 * wording changed on one side alone fails here. The prefab tests build a template inside a
 * GameHost and inspect its references without playing anything. The last test starts the quiz
 * scene through QuizTestRun and checks the wiring between its objects at run time. Rows and
 * General are the shared readers, and they read the file again on each call.
 */
using Kavu.Content;
using Kavu.Content.Episode2;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game.Tests.Playthrough;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using DifficultyType = Kavu.Game.QuizTextfield.DifficultyType;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 2's content: Zoze's clips and speech rows, the quiz texts and voice, the animators and the prefabs.</summary>
public class Episode2ContentTests
{
    /// <summary>
    /// These are folder names below Text. A language added here must bring its own speech, quiz and
    /// general text files, or the tests that loop over the list fail.
    /// </summary>
    private static readonly string[] Languages = { "en", "de", "es", "fr", "jp" };

    /// <summary>
    /// The path starts at DefaultContentRoot and not at ContentRoot, which other tests assign, so
    /// the file read does not depend on them. A missing file throws and so fails the calling test.
    /// </summary>
    private static string[] Rows(string language, string file) =>
        File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, file + ".txt"));

    /// <summary>Every line index episode 2 and the shared cast play of Zoze.</summary>
    public static readonly int[] PlayedLines = Enumerable.Range(0, 106).Except(new[] { 54, 61, 62, 66, 69 }).ToArray();

    [Fact]
    public void Zozes_table_has_a_clip_for_every_line_the_episode_plays_each_with_its_rule_length_and_a_unique_name()
    {
        var lines = VoiceLines.Zoze[2];
        var table = ClipTables.Zoze(2);
        // Checked before the loop below indexes 0 to 105, so that a short table fails here and not
        // with an index error.
        Assert.True(table.Length >= 106);
        Assert.All(Enumerable.Range(0, 106), i => Assert.True(table[i] != null, $"line {i}"));
        Assert.All(PlayedLines, i => Assert.NotNull(table[i]));
        // The last argument is a number of decimals, so the lengths are compared after rounding to
        // three places. The expected length is computed from the text, which means a reworded line
        // needs its length renewed as well.
        Assert.All(lines, l => Assert.Equal(VoiceLines.LengthOf(l.Line), l.Length, 3));
        // The names are gathered from all four speakers and all the keys of their tables, so a
        // clip of Zoze's that shares its name with one of the president's fails too.
        var names = new[] { VoiceLines.President, VoiceLines.Verivu, VoiceLines.Bridges, VoiceLines.Zoze }
            .SelectMany(t => t.Values).SelectMany(l => l).Select(l => l.ClipName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_clip_of_zoze_has_its_running_row_in_the_five_speech_files()
    {
        foreach (var language in Languages)
        {
            var rows = Rows(language, "speeches_ep02").Select(r => r.Split('|')).ToArray();
            // The first column must count up from 1 without a gap: three rows have to begin with
            // "1", "2" and "3". A row inserted in the middle means renumbering those after it.
            Assert.Equal(Enumerable.Range(1, rows.Length).Select(n => n.ToString()), rows.Select(r => r[0]));
            // A row is number, clip name and text. The text is compared with the same line.Line
            // for all five languages, and a text with a '|' in it would split into more than three
            // columns and not match.
            foreach (var line in VoiceLines.Zoze[2])
                Assert.Contains(rows, r => r.Length == 3 && r[1] == line.ClipName && r[2] == line.Line);
        }
    }

    [Fact]
    public void The_quiz_file_of_every_language_holds_the_quiz_as_the_game_knows_it()
    {
        // The expected file is rebuilt line by line from QuizQuestions. The header names five
        // columns, but a question row has only four, since the last one applies to answers.
        var expected = new List<string> { "Id|Hard|Medium|Easy|Correct" };
        foreach (var q in QuizQuestions.Listed)
        {
            expected.Add($"question.{q.Id}|{q.Question.Hard}|{q.Question.Medium}|{q.Question.Easy}");
            for (var i = 0; i < 4; i++)
            {
                var a = q.Answers[i];
                // The index becomes a letter, 0 to 3 giving A to D. With q.Right at 2, the row of
                // answer C ends in True and those of A, B and D end in False.
                expected.Add($"answer.{q.Id}.{(char)('A' + i)}|{a.Hard}|{a.Medium}|{a.Easy}|{(i == q.Right ? "True" : "False")}");
            }
        }

        // Expected rows come from Listed alone, so rows with RANDOMIZE in them are dropped before
        // comparing; a separate test looks at those. The remaining rows must match in order as
        // well as in text.
        foreach (var language in Languages)
            Assert.Equal(expected, Rows(language, "quiz_questions").Where(r => !r.Contains("RANDOMIZE", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_listed_question_has_three_wordings_one_right_answer_and_an_easy_marker_that_agrees()
    {
        Assert.True(QuizQuestions.Ids.Length >= 10);
        Assert.DoesNotContain(QuizQuestions.RandomizedId, QuizQuestions.Ids);
        Assert.Equal(QuizQuestions.Ids.Length, QuizQuestions.Ids.Distinct().Count());
        // The marker is a constant in code and also a text in the English file. Both must agree,
        // because the loop below searches the easy wordings for it.
        var marker = General("en")["error.text"].Trim();
        Assert.Equal(QuizQuestions.ErrorMarker, marker);
        foreach (var q in QuizQuestions.Listed)
        {
            Assert.Equal(4, q.Answers.Length);
            // Appending the question to its four answers puts five entries through the same check
            // of three wordings.
            Assert.All(q.Answers.Append(q.Question), w => Assert.True(w.Hard.Length > 0 && w.Medium.Length > 0 && w.Easy.Length > 0));
            // An easy answer must contain the marker exactly when it is wrong. With q.Right at 1,
            // answers A, C and D need it and B must be without it.
            for (var i = 0; i < 4; i++)
                Assert.Equal(i != q.Right, q.Answers[i].Easy.Trim().Contains(marker, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_randomised_question_asks_for_random_digits_in_every_wording()
    {
        // A key such as "question.13" splits at the dot and is picked by its second part. The
        // length pattern comes first, so the header's "Id", which has no second part, is skipped
        // before key[1] is read.
        var rows = Rows("en", "quiz_questions").Select(r => r.Split('|')).Where(r => r[0].Split('.') is { Length: > 1 } key && key[1] == "13").ToArray();
        // Five rows are one question and four answers. The checks below take rows[0] as the
        // question, so the question has to stand before its answers in the file.
        Assert.Equal(5, rows.Length);
        // The range 1..4 covers columns 1, 2 and 3, the three wordings, and leaves out the key and
        // the True or False column.
        Assert.All(rows[0][1..4], t => Assert.Contains("RANDOMIZE_QUESTION", t));
        Assert.All(rows[1..], r => Assert.All(r[1..4], t => Assert.Contains("RANDOMIZE_ANSWER", t)));
        Assert.Single(rows[1..], r => r[4] == "True");
    }

    [Fact]
    public void The_quiz_voice_reads_every_listed_question_in_each_wording_within_its_clip_table()
    {
        ZozeSoundMachineEpisode2 zoze = null!;
        using var host = new GameHost();
        host.Build(() =>
        {
            var go = new SceneObject("voice");
            // Switched off before the component is added and not switched on again here, so the
            // voice's tables are examined on an inactive object after Fill has set them.
            go.SetActive(false);
            zoze = go.AddComponent<ZozeSoundMachineEpisode2>();
            ZozeVoice.Fill(zoze);
        });

        foreach (var q in QuizQuestions.Listed)
        foreach (var difficulty in ZozeVoice.SpokenDifficulties)
        {
            // The package does not hold clips but indexes into QuizClips, one for the question and
            // one for each answer.
            var package = zoze.GetQuizSoundPackage(q.Id, difficulty);
            Assert.NotNull(package);
            var parts = new[] { package!.Question, package.AnswerA, package.AnswerB, package.AnswerC, package.AnswerD };
            // Kept in the same order as parts, the question at 0 and the answers at 1 to 4. At i =
            // 2, for instance, the clip of AnswerB is compared with the text of q.Answers[1].
            var texts = new[] { q.Question }.Concat(q.Answers).ToArray();
            for (var i = 0; i < 5; i++)
            {
                var clip = zoze.QuizClips[parts[i]]!;
                Assert.Equal(ZozeVoice.ClipName(q.Id, difficulty, i), clip.Name);
                // The length follows from the wording spoken at this difficulty, so a clip filed
                // under the wrong difficulty shows up when the two wordings differ in length.
                Assert.Equal(VoiceLines.LengthOf(texts[i].Spoken(difficulty)), clip.Length, 3);
            }
        }

        // The randomised question has no package of its own, and the lookup answers null instead
        // of throwing. Code that asks for a package has to be ready for that.
        Assert.Null(zoze.GetQuizSoundPackage(QuizQuestions.RandomizedId, DifficultyType.Hard));
        Assert.True(zoze.QuizZeroIndexes.Length >= 2 && zoze.QuizOneIndexes.Length >= 2);
        // The zero and one lists are indexes into QuizClips too, so they must point at filled
        // entries.
        Assert.All(zoze.QuizZeroIndexes.Concat(zoze.QuizOneIndexes), i => Assert.NotNull(zoze.QuizClips[i]));
        Assert.True(zoze.BridgeSoundsClips.Length >= 2);
        Assert.Equal(ZozeSoundMachineEpisode2.TransitionCount, zoze.QuizTransitions.Length);
        foreach (var reactions in new[]
                 {
                     zoze.QuizPositiveHardReactions, zoze.QuizNegativeHardReactions, zoze.QuizPositiveMediumReactions,
                     zoze.QuizNegativeMediumReactions, zoze.QuizPositiveEasyReactions,
                 })
            Assert.True(reactions.Length > 0 && reactions.All(r => r != null));
        // Names must be unique across the quiz clips, the bridge sounds and the transitions taken
        // together, not just within one of the three arrays.
        var names = zoze.QuizClips.Concat(zoze.BridgeSoundsClips).Concat(zoze.QuizTransitions).Select(c => c!.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>
    /// Keys that must have a text that is not blank in all five languages. A key added here has to
    /// go into five general_texts files.
    /// </summary>
    public static readonly string[] QuizKeys =
    {
        "question.text", "error.text", "result.easy.right", "result.medium.right", "result.hard.right", "result.easy.wrong",
        "result.medium.wrong", "result.hard.wrong", "result.braindead.wrong", "restart.text", "state.braindead.screen",
    };

    /// <summary>
    /// Lines with fewer than two columns are skipped. ToDictionary throws on a repeated key, so a
    /// duplicate in the file fails whichever test reads it. Only the second column is kept, which
    /// means a text with a '|' in it would be cut there.
    /// </summary>
    private static Dictionary<string, string> General(string language) =>
        Rows(language, "general_texts").Select(r => r.Split('|')).Where(r => r.Length >= 2).ToDictionary(r => r[0], r => r[1]);

    [Fact]
    public void The_quizs_general_texts_are_there_in_every_language()
    {
        foreach (var language in Languages)
        {
            var texts = General(language);
            // ContainsKey is asked before the indexer, so a missing key is reported with its
            // language and name and not as a KeyNotFoundException.
            Assert.All(QuizKeys, key => Assert.True(texts.ContainsKey(key) && texts[key].Trim().Length > 0, $"{language} {key}"));
        }
    }

    [Fact]
    public void The_face_controller_has_the_mood_integer_the_four_triggers_and_the_three_tags()
    {
        var face = Episode2Animators.Face();
        Assert.Contains(face.Parameters, p => p.Name == ZozeEpisodeTwoItem.StateParameter && p.Type == AnimatorParameterKind.Int);
        Assert.All(Episode2Animators.FaceTriggers, t => Assert.Contains(face.Parameters, p => p.Name == t && p.Type == AnimatorParameterKind.Trigger));
        var layer = face.Layers[0];
        // The distinct tags must be exactly these three. A state with another tag, or with none,
        // adds an entry and fails the comparison.
        Assert.Equal(new[] { "Idle", "Smoke", "Speech" }, layer.States.Select(s => s.Tag).Distinct().OrderBy(t => t));
        var speech = layer.FindState("Speech")!;
        // Speech and Idle need transitions from any state, so that they can be entered whatever
        // state the face is in.
        Assert.Contains(layer.AnyStateTransitions, t => t.Destination == speech);
        Assert.Contains(layer.AnyStateTransitions, t => t.Destination == layer.FindState("Idle"));
        Assert.Equal(new[] { "Neutral", "Smoke", "SmokeOff" }, Episode2Animators.Smoke().Parameters.Select(p => p.Name).OrderBy(n => n));
    }

    [Fact]
    public void Zozes_prefab_sets_every_reference_her_code_expects()
    {
        using var host = new GameHost();
        SceneObject template = null!;
        host.Build(() => template = ZozePrefab.Create());
        Assert.False(template.ActiveSelf);
        // The template is inactive, so the search is told to include inactive objects; the other
        // child searches in this test pass true as well.
        var zoze = template.GetComponentInChildren<ZozeEpisodeTwoItem>(true)!;
        Assert.True(zoze.MyZozeScreenAnimator != null && zoze.MyZozeSmokeAnimator != null && zoze.SmokePartSys != null);
        Assert.True(zoze.GreenLight != null && zoze.RedLight != null && zoze.ItemAudioSource != null);
        Assert.True(zoze.SmokeSound != null && zoze.GlitchSound != null && zoze.BraindeadAudioSource != null && zoze.BraindeadSound != null);
        Assert.True(zoze.FlapDoor != null && zoze.FlapDoor.UseAnim && zoze.FlapDoor.Anim != null);
        Assert.NotNull(zoze.FlapDoor.GetComponentInChildren<Collider>(true));
        Assert.True(zoze.WeldSpot != null && zoze.WeldSpot.MyWeldSpot == WeldingSpotItem.WeldSpot.ZOZE && !zoze.WeldSpot.SceneObject.ActiveSelf);
        Assert.Equal(3, zoze.Cartridges.Length);
        foreach (var cartridge in zoze.Cartridges)
        {
            Assert.True(cartridge!.HomeSlot != null && cartridge.CartridgePutInSound != null && cartridge.CartridgeTakeOutSound != null);
            Assert.NotNull(cartridge.GetComponentInChildren<RigidBody>(true));
            Assert.NotNull(cartridge.GetComponentInChildren<Collider>(true));
            // Each cartridge combines with the other two, in array order, and then with Zoze. The
            // comparison is ordered: the middle cartridge must list the first, the third and Zoze.
            Assert.Equal(zoze.Cartridges.Where(c => c != cartridge).Cast<VRInteractiveItem>().Append(zoze), cartridge.ValidCombinationItems);
            var slot = cartridge.HomeSlot!.LocalEulerAngles;
            // The range keeps all three angles at least 5 degrees away from the point where 360
            // wraps to 0. A slot left unrotated on one axis reads 0 and fails.
            Assert.All(new[] { slot.X, slot.Y, slot.Z }, a => Assert.InRange(a, 5f, 355f));
        }

        var voice = template.GetComponentInChildren<ZozeSoundMachineEpisode2>(true)!;
        // The voice must refer to the item in this same template, not to another instance.
        Assert.Same(zoze, voice.ZozeItem);
        Assert.NotNull(voice.DefaultSource);
        Assert.True(voice.ZozeClips.Length >= 106 && voice.QuizClips.Length > 0);
    }

    [Fact]
    public void The_quiz_shows_prefab_sets_every_reference_the_quiz_expects()
    {
        using var host = new GameHost();
        SceneObject template = null!;
        host.Build(() => template = QuizTvPrefab.Create());
        var quiz = template.GetComponent<QuizTextsManager>()!;
        Assert.True(quiz.TvAudioSource != null && quiz.TvAnimator != null && quiz.ResultTextMesh != null);
        // This compares whole sequences, so the animator must have the names in TvTriggers in that
        // order and no further parameter.
        Assert.Equal(Episode2Animators.TvTriggers, quiz.TvAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name));
        Assert.Equal(5, quiz.QuizTexts.Length);
        Assert.All(quiz.QuizTexts, f => Assert.True(f != null && f.TextMesh != null));
        // The ids must come in the order of QuizQuestions.Ids, because this too is a comparison in
        // sequence.
        Assert.Equal(QuizQuestions.Ids, quiz.QuizQuestionIds);
        Assert.Equal(3, quiz.CertifactePrefabs.Length);
        foreach (var certificate in quiz.CertifactePrefabs)
        {
            // Certificates start switched off, and each one needs a mover, an interactive item and
            // a rigid body on its root object, since GetComponent is called on the certificate
            // itself.
            Assert.False(certificate!.ActiveSelf);
            Assert.True(certificate.GetComponent<EasyMove>() != null && certificate.GetComponent<VRInteractiveItem>() != null
                                                                       && certificate.GetComponent<RigidBody>() != null);
        }

        Assert.True(quiz.CertificateWaypoints.Length >= 2 && quiz.CertificateWaypoints.All(w => w != null));
        Assert.True(quiz.PrintAudioSource != null && quiz.SilverConfetti != null && quiz.QuizLights.Length > 0);
        Assert.True(quiz.QuizShowJingle != null && quiz.QuizShowMusicStart != null && quiz.QuizShowMusic != null
                    && quiz.QuizShowInterupt != null && quiz.QuizShowFinish != null && quiz.StartPrintCertificateSound != null
                    && quiz.LoopPrintCertificateSound != null && quiz.EndPrintCertificateSound != null);
    }

    [Theory]
    [MemberData(nameof(ButtonTypes))]
    public void Every_console_button_has_its_lit_materials_triggers_and_refusing_sound(Episode2ButtonType type)
    {
        using var host = new GameHost();
        SceneObject template = null!;
        host.Build(() => template = ConsoleButtonPrefab.Create(type));
        var button = template.GetComponent<EpisodeTwoButtonItem>()!;
        Assert.Equal(type, button.MyButtonType);
        Assert.NotEmpty(button.ButtonRenderer);
        foreach (var renderer in button.ButtonRenderer)
        {
            var material = renderer!.SharedMaterial!;
            // The three names come in through the static using of EpisodeTwoButtonItem, so the
            // material is checked for the very properties the button class defines.
            Assert.True(material.HasProperty(EmissiveIntensity) && material.HasProperty(BaseColor) && material.HasProperty(FresnelColor));
        }

        var triggers = button.MyAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name).ToArray();
        // The three trigger names are fields of the button. Renaming one in the animator without
        // changing the button's field fails here.
        Assert.All(new[] { button.FirstAnimatorTrigger, button.PressAnimatorTrigger, button.ReleasedAnimatorTrigger },
            t => Assert.Contains(t, triggers));
        Assert.True(button.PressDisabledSound != null && button.ItemAudioSource != null);
    }

    /// <summary>
    /// The rows are taken from the enum itself, so a new button type is tested without an edit
    /// here, and ConsoleButtonPrefab.Create must be able to build it.
    /// </summary>
    public static TheoryData<Episode2ButtonType> ButtonTypes()
    {
        var data = new TheoryData<Episode2ButtonType>();
        foreach (var type in Enum.GetValues<Episode2ButtonType>()) data.Add(type);
        return data;
    }

    [Fact]
    public void The_platform_knows_every_achievement_of_episode_two()
    {
        var names = new[]
        {
            "ep02.finish", "ep02.speed.run", "ep02.phone.zadaraviv", "ep02.certificate.takeaway", "ep02.shoot.signs",
            "ep02.quiz.binary", "ep02.quiz.medium", "ep02.champagne.wifi", "ep02.quiz.perfect",
        };
        // Assert.Single fails on a missing name and on a name registered twice.
        Assert.All(names, n => Assert.Single(GamePlatformContent.Achievements, a => a.Name == n));
    }

    [Fact]
    public void The_build_list_holds_the_quiz_test_cabin_with_everything_wired_and_no_error()
    {
        Assert.Equal(1, GameBuildList.Create().Scenes.Count(s => s.Name == QuizTestScene.Name));
        // QuizTestRun brings the scene up. The assertions further down show that by the time it
        // returns the quiz is already running and the game state is QuizContinue.
        using var run = new QuizTestRun();
        var quiz = run.Item<QuizTextsManager>(QuizTvPrefab.Name);
        var zoze = run.Item<ZozeEpisodeTwoItem>(ZozePrefab.ScreenName);
        var episode = EpisodeTwoManager.Instance!;
        Assert.Same(zoze, quiz.ZozeItem);
        Assert.Same(quiz, episode.MyQuizTextsManager);
        Assert.Same(zoze, episode.ZozeItem);
        Assert.Equal(QuizTestScene.AnswerTypes, episode.AbcdButtons.Select(b => b!.MyButtonType));
        Assert.Same(zoze, ZozeSoundMachineEpisode2.Instance!.ZozeItem);
        Assert.Equal(GameStateManager.GameState.QuizContinue, GameStateManager.Instance!.CurrentGameState);
        // The director is still reachable through Instance although it is disabled, which is what
        // lets the checks above read its references.
        Assert.False(episode.Enabled, "the studio's controller directs no story");
        Assert.Equal(QuizTextsManager.QuizState.Running, quiz.CurrentQuizState);
        // Read last, so that errors logged while the scene was starting are counted too.
        Assert.Empty(run.Host.Log.Errors);
    }
}
