/*
 * Checks how Zoze's face reacts to speech, moods, idle time and smoking, both on her own screen
 * and inside the robot. Build puts the sound machine and the face on one object in a voice rig,
 * optionally with the robot's screen, and Face wires up animators, lamps and speakers. Tests then
 * play lines through the machine or call the face directly, step the rig, and read animator
 * states, colours and the idle timer. The random source is global, so Dispose restores the one
 * saved when the test object was created.
 */
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Mood = Kavu.Game.ZozeEpisodeFourItem.Mood;

namespace Kavu.Game.Tests.episode4;

public class ZozeFaceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the earlier source even when
    /// Build replaces it.
    /// </summary>
    private readonly IRandomSource _previousRandom = GameRandom.Source;
    private readonly VoiceRig _rig = new();
    private ZozeSoundMachineEpisode4 _machine = null!;
    private ZozeEpisodeFourItem _face = null!;
    private Animator? _robotScreen;

    public void Dispose()
    {
        _rig.Dispose();
        GameRandom.Source = _previousRandom;
    }

    /// <summary>Zoze's face on the object, with the scene's own animators, two lamps, a smoke sound and her own speaker.</summary>
    public static ZozeEpisodeFourItem Face(SceneObject go, Animator? robotScreen, Mood mood = Mood.Neutral)
    {
        // The renderers below are added to the animators' own objects, so the two animators have
        // to be assigned first. The robot screen may be null when the face is built without a
        // robot.
        var face = go.AddComponent<ZozeEpisodeFourItem>();
        face.MyZozeScreenAnimator = TestAnimators.On(Child(go, "ZozeScreen"), EpisodeFourAnimators.ZozeScreen());
        face.MyZozeSmokeAnimator = TestAnimators.On(Child(go, "ZozeSmoke"), EpisodeFourAnimators.ZozeSmoke());
        face.MyDurazAdiAnimator = robotScreen;
        face.ZozeFace = face.MyZozeScreenAnimator.SceneObject.AddComponent<SpriteRenderer>();
        face.ZozeSmoke = face.MyZozeSmokeAnimator.SceneObject.AddComponent<SpriteRenderer>();
        face.SmokePartSys = Child(go, "Puff").AddComponent<ParticleSystem>();
        // Without this, a playing particle system would not prove that a smoke had triggered the
        // puff.
        face.SmokePartSys.PlayAtStart = false;
        face.GreenLight = Lamp("Green");
        face.RedLight = Lamp("Red");
        face.ItemAudioSource = Source(Child(go, "SmokeSpeaker"));
        face.SmokeSound = AudioClip.Create("zoze_smoke", 1.5f);
        var unit = Child(go, "ZozeBase");
        // Starts hidden so that the reinstall test can see it being switched on.
        unit.SetActive(false);
        face.ZozeBase = unit.Transform;
        face.ZozeDefaultAudio = Source(Child(go, "ZozeSpeaker"));
        face.StartMood = mood;
        return face;
    }

    /// <summary>
    /// Gives the emissive strength of a lamp; the tests expect 2 for a lit lamp and 0 for a dark
    /// one.
    /// </summary>
    public static float Lit(Renderer? lamp) => lamp!.Material!.GetFloat(ZozeEpisodeFourItem.EmissiveIntensityProperty);

    private static SceneObject Child(SceneObject parent, string name) => GameHost.Object(name, parent: parent.Transform);

    private static AudioSource Source(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    private static Renderer Lamp(string name)
    {
        var lamp = Primitives.CreateObject(PrimitiveShape.Sphere, name);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        // Each lamp gets a new material, so changing the glow of one cannot change the other.
        renderer.SharedMaterial = new Material("Standard", name);
        return renderer;
    }

    private void Build(Mood mood = Mood.Neutral, bool robot = false, IRandomSource? random = null)
    {
        // Has to come before the rig is built, because the face takes its first draw for the idle
        // timer while starting up.
        if (random != null) GameRandom.Source = random;
        _rig.Build(go =>
        {
            var speaker = Source(go);
            _machine = go.AddComponent<ZozeSoundMachineEpisode4>();
            _machine.ZozeClips = VoiceRig.Clips("zoze", 6);
            _machine.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("bridge", 0.5f) };
            _machine.DefaultSource = speaker;
            // Created ahead of the face, which receives it as an argument; without a robot the
            // field stays null.
            if (robot) _robotScreen = TestAnimators.On(GameHost.Object("RobotScreen"), DurazAdiScreenAnimator.Create());
            _face = Face(go, _robotScreen, mood);
        }, 4);
        if (_robotScreen != null) _robotScreen.Play("ZozeIdle", 0, 0f);
        _rig.Host.Step();
    }

    private string Screen => CastFixture.NameOf(_face.MyZozeScreenAnimator!);

    private string Smoke => CastFixture.NameOf(_face.MyZozeSmokeAnimator!);

    /// <summary>Runs for the time and answers every state the screen showed meanwhile.</summary>
    private HashSet<string> ScreenStatesDuring(float seconds)
    {
        var seen = new HashSet<string>();
        // Samples after each step, so a state that comes and goes within one step is missed. The
        // run may exceed the requested time by less than one step.
        for (var t = 0f; t < seconds; t += VoiceRig.Step)
        {
            _rig.RunFor(VoiceRig.Step);
            seen.Add(Screen);
        }

        return seen;
    }

    [Fact]
    public void In_the_robot_a_line_makes_the_robots_screen_speak_then_idle_and_her_own_screen_stays_as_it_was()
    {
        Build(Mood.DurazAdi, robot: true);

        _machine.PlaySound(1, 0, false);
        _rig.RunFor(0.3f);
        Assert.Equal("ZozeSpeech", CastFixture.NameOf(_robotScreen!));
        Assert.True(_face.isSpeaking());

        var seen = ScreenStatesDuring(VoiceRig.LineLength(1));
        Assert.Equal("ZozeIdle", CastFixture.NameOf(_robotScreen!));
        // Ten seconds outlast the longest idle delay the tests here allow, 8 seconds, so a blink
        // on her own screen would turn up in the set.
        seen.UnionWith(ScreenStatesDuring(10f));
        Assert.Equal(new[] { EpisodeFourAnimators.ScreenIdleState }, seen);
        Assert.Equal(Mood.DurazAdi, _face.CurrentMood);
    }

    [Fact]
    public void A_line_on_her_own_screen_speaks_and_returns_to_idle()
    {
        Build();
        _machine.PlaySound(0, 0, false);
        _rig.RunFor(0.2f);
        Assert.Equal(EpisodeFourAnimators.ScreenSpeechState, Screen);
        // Zero means that no idle action is scheduled while she speaks.
        Assert.Equal(0f, _face.NextIdleTime);

        _rig.RunFor(VoiceRig.LineLength(0));
        Assert.Equal(EpisodeFourAnimators.ScreenIdleState, Screen);
        // NextIdleTime is a point in time, so subtracting the present gives the delay left. The
        // run ends about 0.2 seconds after the line does, which the lower bound allows for.
        Assert.InRange(_face.NextIdleTime - _rig.Now, -0.2f, 5f);
    }

    /// <summary>
    /// The first case asks for the mood she already has; the other two ask for a change while she
    /// is in the robot, where the request is refused.
    /// </summary>
    [Theory]
    [InlineData(Mood.Neutral, Mood.Neutral)]
    [InlineData(Mood.DurazAdi, Mood.Angry)]
    [InlineData(Mood.DurazAdi, Mood.Neutral)]
    public void SetMood_with_the_current_mood_or_inside_the_robot_changes_nothing_not_even_the_timer(Mood start, Mood request)
    {
        Build(start, robot: true);
        var timer = _face.NextIdleTime;
        var state = _face.MyZozeScreenAnimator!.GetInteger(ZozeEpisodeFourItem.StateParameter);

        _face.SetMood(request);

        Assert.Equal((start, timer, state),
            (_face.CurrentMood, _face.NextIdleTime, _face.MyZozeScreenAnimator.GetInteger(ZozeEpisodeFourItem.StateParameter)));
    }

    [Fact]
    public void Entering_braindead_switches_the_smoke_off_and_leaving_it_brings_it_back()
    {
        Build();
        _face.SetMood(Mood.Braindead);
        _rig.Host.Step();
        Assert.Equal((EpisodeFourAnimators.SmokeOffState, (int)Mood.Braindead),
            (Smoke, _face.MyZozeScreenAnimator!.GetInteger(ZozeEpisodeFourItem.StateParameter)));
        // The new delay lies between 3 and 8 seconds; the 0.1 taken off the lower bound covers the
        // step that has already passed.
        Assert.InRange(_face.NextIdleTime - _rig.Now, 3f - 0.1f, 8f);

        _face.SetMood(Mood.Angry);
        _rig.Host.Step();
        Assert.Equal((EpisodeFourAnimators.SmokeNeutralState, Mood.Angry), (Smoke, _face.CurrentMood));
    }

    [Fact]
    public void A_pending_smoke_turns_the_next_idle_into_a_smoke_with_sound_and_a_late_puff()
    {
        Build();
        // Only marks the smoke as pending; the following Idle call uses up the mark and starts the
        // smoke.
        _face.NextIdleSmoke();

        _face.Idle();
        _rig.Host.Step();

        Assert.False(_face.SmokePending);
        Assert.True(_face.IsSmoking());
        Assert.Equal(EpisodeFourAnimators.SmokePuffState, Smoke);
        Assert.True(_face.ItemAudioSource!.IsPlaying);
        Assert.False(_face.SmokePartSys!.IsPlaying);
        _rig.RunFor(1f);
        Assert.True(_face.SmokePartSys.IsPlaying);
        // The delay of 5 to 8 seconds was set when the smoke began, and a little over 1 second has
        // passed since, leaving 3.9 to 7.
        Assert.InRange(_face.NextIdleTime - _rig.Now, 5f - 1.1f, 8f - 1f);
    }

    [Fact]
    public void A_smoke_that_speech_follows_within_a_second_loses_its_puff()
    {
        Build();
        _face.Smoke();
        _rig.RunFor(0.5f);
        _face.Speech();
        // Brings the time to 1.5 seconds after the smoke began, well past the 1 second at which
        // the puff would have come.
        _rig.RunFor(1f);
        Assert.False(_face.SmokePartSys!.IsPlaying);
    }

    /// <summary>
    /// The limit itself still blinks: 0.9 gives Blink and 0.95 gives Smoke. Braindead blinks even
    /// at 0.95.
    /// </summary>
    [Theory]
    [InlineData(Mood.Neutral, 0.95f, "Smoke")]
    [InlineData(Mood.Neutral, 0.9f, "Blink")]
    [InlineData(Mood.Neutral, 0.2f, "Blink")]
    [InlineData(Mood.Braindead, 0.95f, "Blink")]
    public void When_her_idle_time_comes_she_blinks_or_on_a_draw_above_ninety_percent_smokes(Mood mood, float draw, string expected)
    {
        // The first draw sets the idle timer to 1 s; the second decides.
        Build(mood, random: new ScriptedRandom(values: new[] { 0f, draw }));

        var seen = ScreenStatesDuring(1.5f);

        Assert.Contains(expected, seen);
        Assert.DoesNotContain(expected == "Blink" ? "Smoke" : "Blink", seen);
    }

    [Fact]
    public void Reinstalled_from_the_robot_she_fades_in_from_black_on_her_own_screen_speaker_and_green_lamp()
    {
        Build(Mood.DurazAdi, robot: true);
        _face.TurnOnRedLight();
        Assert.Equal((0f, 2f), (Lit(_face.GreenLight), Lit(_face.RedLight)));
        // Set beforehand so that the later check proves the reinstall clears it.
        _machine.FadeOut = true;

        _face.ZozeReinstallFromDurazAdi();

        Assert.True(_face.ZozeBase!.SceneObject.ActiveSelf);
        Assert.Same(_face.ZozeDefaultAudio, _machine.CurrentSource);
        Assert.Equal((1f, false), (_face.ZozeDefaultAudio!.Volume, _machine.FadeOut));
        Assert.Equal((2f, 0f), (Lit(_face.GreenLight), Lit(_face.RedLight)));
        Assert.Equal(Mood.Neutral, _face.CurrentMood);
        Assert.Equal(Color.Black, _face.ZozeFace!.Color);
        Assert.Equal(Color.Black, _face.ZozeSmoke!.Color);
        _rig.RunFor(0.5f);
        // The fade from black to white takes about a second: near the middle at 0.5 seconds, and
        // fully white when checked at 1.1.
        Assert.InRange(_face.ZozeFace.Color.R, 0.3f, 0.7f);
        _rig.RunFor(0.6f);
        Assert.Equal(Color.White, _face.ZozeFace.Color);
        Assert.Equal(Color.White, _face.ZozeSmoke.Color);
    }
}
