/*
 * Watches Zoze's outward signs on the fixed clock: the face and smoke animators, the two lamps and
 * the story state. Build clones her from the prefab, gives her voice the test clips and moves the
 * story to the asked state; a test then acts through _voice or her own methods and reads the signs
 * as steps pass. The test of a missing face controller builds its scene by hand, since it has to
 * change her before she is switched on.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game.Tests.episode2;

/// <summary>Zoze's screen from her prefab, with the game's face controller: talking, idling, smoke and the status lights.</summary>
public class ZozeScreenTests : IDisposable
{
    private ZozeRig _rig = null!;
    private ZozeEpisodeTwoItem _zoze = null!;
    private ZozeSoundMachineEpisode2 _voice = null!;

    public void Dispose()
    {
        if (_rig != null) _rig.Dispose();
    }

    private void Build(IRandomSource? random = null, int state = 29)
    {
        _rig = new ZozeRig(random);
        _rig.Build(() =>
        {
            _zoze = ZozeParts.Zoze();
            _voice = ZozeParts.VoiceOf(_zoze);
            ZozeParts.Fill(_voice);
        }, state);
    }

    private string FaceState
    {
        get
        {
            var face = _zoze.MyZozeScreenAnimator!;
            // The state only answers whether it has a given name, so the names of layer 0 are
            // tried in turn; First throws if none fits.
            return face.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).First(face.StateOfLayer(0).IsName);
        }
    }

    private (float Green, float Red) Lights =>
        (_zoze.GreenLight!.Material!.GetFloat(ZozeEpisodeTwoItem.EmissiveIntensity),
            _zoze.RedLight!.Material!.GetFloat(ZozeEpisodeTwoItem.EmissiveIntensity));

    [Fact]
    public void The_face_talks_once_while_a_line_plays_and_returns_to_idle_once_after_it()
    {
        Build();
        // Takes a state only when it differs from the one before, so a second start of the talking
        // would add entries. The loop runs 0.5 s past the 2 s line to catch the return.
        var states = new List<string>();

        _voice.PlaySound(0, Mood.Angry, 0, false);
        for (var t = 0f; t < ZozeParts.LineLength(0) + 0.5f; t += ZozeRig.Step)
        {
            _rig.Steps();
            if (states.Count == 0 || states[^1] != FaceState) states.Add(FaceState);
        }

        Assert.Equal(new[] { "Idle", "Speech", "Idle" }, states);
        Assert.Equal((int)Mood.Angry, _zoze.MyZozeScreenAnimator!.GetInteger(ZozeEpisodeTwoItem.StateParameter));
    }

    [Fact]
    public void A_line_with_smoke_ends_in_a_puff()
    {
        Build();
        _voice.PlaySound(0, Mood.Neutral, 0, true);
        // Three stages in order: the 2 s line ends, smoke follows within 0.2 s, and the particles
        // start about a second after that.
        _rig.RunUntil(() => !_voice.IsPlaying(), 3f, "the line's end");
        _rig.RunUntil(() => _zoze.IsSmoking(), 0.2f, "the smoke");
        _rig.RunFor(1.1f);
        Assert.True(_zoze.SmokePartSys!.IsPlaying, "the particles a second later");
    }

    [Fact]
    public void While_idle_she_smokes_now_and_then_but_never_when_braindead()
    {
        // Every random value 0.95: idle actions come at the shortest pause and always choose to smoke when they may.
        Build(new ScriptedRandom(values: Enumerable.Repeat(0.95f, 10000)));
        var smoked = false;
        for (var t = 0f; t < 12f && !smoked; t += ZozeRig.Step)
        {
            _rig.Steps();
            smoked = _zoze.IsSmoking();
        }

        Assert.True(smoked, "smokes while neutral");
        ZozeParts.PullUntil(_zoze, 0);
        // Gives a puff already under way time to end, as from here on a single smoking step fails
        // the test.
        _rig.RunFor(2.5f);
        var blinks = 0;
        for (var t = 0f; t < 30f; t += ZozeRig.Step)
        {
            // Compared before and after the step, so a blink that lasts many steps counts once.
            var blinking = FaceState == "Blink";
            _rig.Steps();
            Assert.False(_zoze.IsSmoking(), $"smoking braindead at {_rig.Now}");
            if (!blinking && FaceState == "Blink") blinks++;
        }

        // Three blinks show that idle actions still come, so the smoke is not missing merely
        // because she stopped idling.
        Assert.True(blinks >= 3, $"blinks instead: {blinks}");
        Assert.Equal("SmokeOff", StateName(_zoze.MyZozeSmokeAnimator!));
        Assert.Equal(_zoze.GlitchSound, _zoze.ItemAudioSource!.Clip);
    }

    [Fact]
    public void The_lights_blink_for_2_1_seconds_red_first_toggling_every_half_second_then_show_the_count()
    {
        Build();
        _rig.RunFor(1f);
        var start = _rig.Now;
        _zoze.LetLightsBlink();
        var toggles = new List<(float At, float Green, float Red)>();
        var last = Lights;
        while (_rig.Now < start + 3f)
        {
            _rig.Steps();
            if (Lights != last) toggles.Add((_rig.Now - start, Lights.Green, Lights.Red));
            last = Lights;
        }

        var on = _zoze.EmissionValueOn;
        Assert.Equal((0f, on), (toggles[0].Green, toggles[0].Red));
        Assert.InRange(toggles[0].At, 0f, 0.05f);
        // Changes fall at about 0, 0.5, 1, 1.5, 2 and 2.1 s, six in total. The last is left out of
        // the loop because it ends the blinking only about 0.1 s after its forerunner. In the
        // others the lamps swap, green taking the value red had.
        for (var i = 1; i < toggles.Count - 1; i++)
        {
            Assert.InRange(toggles[i].At - toggles[i - 1].At, 0.5f, 0.5f + 2 * ZozeRig.Step);
            Assert.Equal(toggles[i - 1].Red, toggles[i].Green);
        }

        Assert.Equal(6, toggles.Count);
        Assert.InRange(toggles[^1].At, 2.1f, 2.1f + 2 * ZozeRig.Step);
        Assert.Equal((on, 0f), (toggles[^1].Green, toggles[^1].Red));
        Assert.Equal(ZozeEpisodeTwoItem.ZozeLightsBlinkState.Off, _zoze.CurrentLightsState);
    }

    [Fact]
    public void SetMood_with_the_current_mood_does_nothing()
    {
        Build();
        _rig.Steps(5);
        _zoze.SetMood(Mood.Neutral);
        _rig.Steps();
        Assert.Equal("Idle", FaceState);
        Assert.False(_zoze.MyZozeScreenAnimator!.GetBool("Idle"));
    }

    [Theory]
    [InlineData(24, 25, true)]
    [InlineData(25, 25, false)]
    public void Pointing_at_her_at_the_very_start_begins_her_introduction(int state, int after, bool called)
    {
        Build(state: state);
        var hand = new SceneObject("hand").AddComponent<VRHandController>();

        // Both calls come in one frame without a step between, and the second must not queue the
        // introduction again.
        _zoze.Over(hand);
        _zoze.Stay(hand);

        Assert.Equal(after, (int)_rig.Story.CurrentGameState);
        // Her introduction starts once: its first line plays and the other five wait in her queue.
        Assert.Equal(called, _voice.HasPlayedSound(0));
        Assert.Equal(called ? 5 : 0, _voice.SoundQueue.Count);
    }

    [Fact]
    public void TurnToBlack_switches_the_face_off_and_both_lights_out()
    {
        Build();
        _zoze.TurnToBlack();
        Assert.False(_zoze.MyZozeScreenAnimator!.SceneObject.ActiveSelf);
        Assert.False(_zoze.MyZozeSmokeAnimator!.SceneObject.ActiveSelf);
        Assert.Equal((0f, 0f), Lights);
        // Ten seconds leave room for idle actions, which must cope with the animators being
        // switched off.
        _rig.RunFor(10f);
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void A_face_without_controller_logs_one_error_and_zoze_plays_on()
    {
        _rig = new ZozeRig();
        _rig.Build(() =>
        {
            // ZozeParts.Zoze would switch her on at once, so its steps are repeated here to take
            // the controller away first; the true argument lets the search find her while she is
            // inactive.
            var template = Kavu.Content.Episode2.ZozePrefab.Create();
            var go = EngineObject.Instantiate(template);
            EngineObject.Destroy(template);
            _zoze = go.GetComponentInChildren<ZozeEpisodeTwoItem>(true)!;
            _zoze.MyZozeScreenAnimator!.RuntimeAnimatorController = null;
            go.SetActive(true);
            _voice = ZozeParts.VoiceOf(_zoze);
        });

        _voice.PlaySound(0, Mood.Angry, 0, true);
        _rig.RunFor(12f);
        // Pulling the cartridges out has to reach Braindead even though the face cannot show it.
        ZozeParts.PullUntil(_zoze, 0);
        _rig.RunFor(5f);

        Assert.Single(_rig.Log.Errors);
        Assert.Empty(_rig.Log.Warnings);
        Assert.Equal(Mood.Braindead, _zoze.CurrentMood);
    }

    private static string StateName(Animator animator) =>
        animator.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).First(animator.StateOfLayer(0).IsName);
}
