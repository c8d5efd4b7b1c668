/*
 * Loads a small scene with a title bat, strikes the bat and follows the results on game time:
 * silence, the fade of the view and the change to the next scene. `Scene` returns a `Loading`
 * whose objects are filled in by the scene's build callback, so they can be used only once that
 * scene has been loaded. `TitleBat` assembles the bat and also serves the reach test, which places
 * it in an `ArcadeStage` instead. Times are measured from the strike, not from the load.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The loading scene's title bat, the start button of the arcade, and the light-sword's blast; with the pointing and
/// clicking hit of the touchpad modes for both kinds of bat.
/// </summary>
public class ArcadeTitleBatTests
{
    private const string LoadingName = "TitleTestLoading";
    private const string NextName = "TitleTestNext";

    /// <summary>
    /// Holds the host and the objects a test needs from the loading scene. Disposing it disposes
    /// the host, so each test keeps it in a using declaration.
    /// </summary>
    private sealed class Loading : IDisposable
    {
        public GameTestHost Host = null!;
        public StartBatZonkyBatItem Bat = null!;
        public HmdScreenFade? Fade;
        public AudioSource Music = null!;

        public void Dispose() => Host.Dispose();

        public float Now => Host.GameTime;
    }

    /// <summary>
    /// Without `loader` the scene has no `LoadGameScene`, and without `squeaks` the bat gets an
    /// empty clip array rather than null. `destroyDelay` is the time in seconds from the strike to
    /// the bat's removal.
    /// </summary>
    private static Loading Scene(float destroyDelay = 5f, bool loader = true, bool squeaks = true)
    {
        var scene = new Loading();
        var scenes = new BuildList()
            .Add(LoadingName, () =>
            {
                Kavu.Content.GameLayers.Apply();
                // Starts from a pull that is not zero, so that a zero read later proves the bat
                // switched gravity off.
                Physics.Gravity = new Vector3(0f, -9.81f, 0f);
                var eyes = new SceneObject("Eyes") { Tag = Camera.MainCameraTag };
                eyes.AddComponent<Camera>();
                scene.Fade = eyes.AddComponent<HmdScreenFade>();
                // Keeps a fade at the scene's start from being taken for the one the strike
                // brings.
                scene.Fade.autoFadeIn = false;
                if (loader)
                {
                    var load = GameTestHost.Make<LoadGameScene>();
                    load.EpisodeSceneName = NextName;
                    // Holds the next scene back until the bat triggers the load; otherwise the
                    // scene could change without a strike.
                    load.ExternalTrigger = true;
                }

                scene.Music = Silent(new SceneObject("Music"));
                scene.Music.Clip = AudioClip.Create("loading_music", 20f);
                scene.Music.Loop = true;
                scene.Music.PlayAtStart = true;
                scene.Bat = TitleBat(destroyDelay, squeaks, scene.Music);
            })
            .Add(NextName, () => new SceneObject("NextScene"));
        scene.Host = new GameTestHost(buildList: scenes);
        scene.Host.Host.LoadScene(LoadingName);
        // One step lets the new objects start before a test looks at them.
        scene.Host.Step();
        return scene;
    }

    /// <summary>
    /// `music` may be null, as in the reach test, where there is no loading music to stop.
    /// </summary>
    private static StartBatZonkyBatItem TitleBat(float destroyDelay, bool squeaks, AudioSource? music)
    {
        var go = new SceneObject("TitleBat") { Layer = Kavu.Content.GameLayers.Bat };
        go.Transform.Position = new Vector3(0.3f, 1f, 1f);
        var bat = go.AddComponent<StartBatZonkyBatItem>();
        bat.DestroyDelay = destroyDelay;
        var body = go.AddComponent<RigidBody>();
        // Kinematic and without gravity, the bat stays where it was placed, so nothing but the
        // code under test moves it.
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        bat.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(StartBatZonkyBatItem.FlyTrigger, StartBatZonkyBatItem.HoverTrigger,
            StartBatZonkyBatItem.DeadTrigger));
        bat.ItemAudioSource = Silent(go);
        bat.HitSound = AudioClip.Create("title_hit", 0.5f);
        var squeak = new SceneObject("Squeak");
        squeak.Transform.SetParent(go.Transform, false);
        bat.SqueekAudioSource = Silent(squeak);
        bat.SqueekSounds = squeaks ? new AudioClip?[] { AudioClip.Create("squeak", 0.3f) } : Array.Empty<AudioClip?>();
        bat.BatZonkyText = GameTestHost.Make<WorldText>("Title");
        bat.LoadingScreenMusic = music;
        return bat;
    }

    [Fact]
    public void The_title_bat_squeaks_until_struck_and_turns_gravity_off()
    {
        using var scene = Scene();
        Assert.Equal(Vector3.Zero, Physics.Gravity);
        Assert.True(TestAnimators.InState(scene.Bat.MyAnimator!, StartBatZonkyBatItem.FlyTrigger));
        var squeaks = new ClipLog(scene.Bat.SqueekAudioSource!);
        // The 72 steps make up the second named in the message below. The log looks after each
        // step; clips of 0.3 s played back to back would start near 0, 0.3, 0.6 and 0.9 s, so
        // three starts is a modest demand.
        for (var i = 0; i < 72; i++)
        {
            scene.Host.Step();
            squeaks.Look(scene.Now);
        }

        Assert.True(squeaks.Starts.Count >= 3, $"{squeaks.Starts.Count} squeaks in a second");
        // The strike needs no weapon: null is accepted and still ends the squeaking.
        scene.Bat.HitWithItem(null, VRHandController.Hand.Right);
        Assert.False(scene.Bat.SqueekAudioSource!.IsPlaying);
        var count = squeaks.Starts.Count;
        scene.Host.RunFor(1f);
        squeaks.Look(scene.Now);
        // An unchanged count a second later shows that no new squeak follows, beyond the current
        // one being cut off.
        Assert.Equal(count, squeaks.Starts.Count);
    }

    /// <summary>
    /// In these rows the fade begins one second before the bat goes, but not before the strike: 5
    /// gives 4, 1 gives 0, and 0.5 would give -0.5 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    public void Struck_the_title_bat_goes_the_view_fades_and_the_held_stage_load_is_let_in_when_it_is_gone(float delay, float fadeAt)
    {
        using var scene = Scene(delay);
        var bat = scene.Bat;
        // Moves the strike away from time zero, so a delay counted from the load instead of the
        // strike would fail the checks.
        scene.Host.RunFor(0.5f);
        var weapon = Weapon();
        var hit = scene.Now;

        bat.HitWithItem(weapon, VRHandController.Hand.Right);

        Assert.True(bat.IsSmashed);
        Assert.False(bat.BatZonkyText!.SceneObject.ActiveSelf);
        Assert.False(scene.Music.IsPlaying);
        Assert.Equal(bat.HitSound, bat.ItemAudioSource!.Clip);
        // The trigger set by the strike shows up in the animator's state only after a step.
        scene.Host.Step();
        Assert.True(TestAnimators.InState(bat.MyAnimator!, StartBatZonkyBatItem.DeadTrigger));
        // With a fade at 0 there is no moment between strike and fade to look at, so only the
        // drawing fade is checked. For a delay of 5 the view must be clear at 3.95 s and fading at
        // 4.05 s.
        if (fadeAt > 0f)
        {
            scene.Host.RunUntilTime(hit + fadeAt - 0.05f);
            Assert.False(scene.Fade!.IsDrawing);
            scene.Host.RunUntilTime(hit + fadeAt + 0.05f);
        }

        Assert.True(scene.Fade!.IsDrawing);
        Assert.Equal(StartBatZonkyBatItem.FadeTime, scene.Fade.fadeTime);
        // The old scene must still be active 0.05 s before the delay runs out, and the new one
        // must follow within 0.1 s after it.
        scene.Host.RunUntilTime(hit + delay - 0.05f);
        Assert.Equal(LoadingName, Scenes.ActiveScene.Name);
        scene.Host.Host.RunUntil(() => Scenes.ActiveScene.Name == NextName, 1f, "the next scene");
        Assert.InRange(scene.Now - hit, delay, delay + 0.1f);
    }

    [Fact]
    public void Without_a_loading_controller_the_title_bat_goes_and_nothing_loads()
    {
        using var scene = Scene(loader: false);
        var bat = scene.Bat;
        bat.Hit(Weapon());
        // Outlasts the default delay of 5 s, so the bat's removal and any load it might ask for
        // have had their turn.
        scene.Host.RunFor(5.2f);
        Assert.True(bat == null);
        Assert.Equal(LoadingName, Scenes.ActiveScene.Name);
        Assert.Empty(scene.Host.Host.Log.Errors);
    }

    [Fact]
    public void A_title_bat_without_squeaks_is_silent_with_one_error_and_the_scene_plays_on()
    {
        using var scene = Scene(squeaks: false);
        scene.Host.RunFor(1f);
        // A whole second of running leaves a single error, so the missing squeaks are reported
        // once and not at each step.
        Assert.Single(scene.Host.Host.Log.Errors);
        scene.Bat.HitWithItem(null, VRHandController.Hand.Right);
        scene.Host.RunFor(5.2f);
        Assert.Equal(NextName, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_weapons_trigger_contact_strikes_the_title_bat_once()
    {
        using var scene = Scene();
        var weapon = Weapon();
        var volume = weapon.GetComponent<BoxCollider>()!;
        scene.Host.Step();
        // Registered only now, so sounds from setting up the scene are not recorded.
        var heard = new Kavu.Game.Tests.Motion.OneShotRecorder();
        Services.Register<IAudioBackend>(heard);
        scene.Bat.TriggerContact(volume);
        Assert.True(scene.Bat.IsSmashed);
        // Repeated with no time in between. The filter on `HitClip` counts the weapon's sound
        // alone and leaves out the bat's own hit sound.
        scene.Bat.TriggerContact(volume);
        Assert.Single(heard.Played, c => c == HitClip);
    }

    /// <summary>
    /// The distances lie just on either side of each reach, and 1.5 separates the kinds: near
    /// enough for the arcade bat, too far for the title bat. A smashed bat within reach is answered
    /// with Ignore, not Failed.
    /// </summary>
    public static TheoryData<string, float, bool, VRInteractiveItem.ValidateCombineReturn> Reaches() => new()
    {
        { "arcade", 2.9f, false, VRInteractiveItem.ValidateCombineReturn.Success },
        { "arcade", 3.1f, false, VRInteractiveItem.ValidateCombineReturn.Failed },
        { "arcade", 2.9f, true, VRInteractiveItem.ValidateCombineReturn.Ignore },
        { "arcade", 1.5f, false, VRInteractiveItem.ValidateCombineReturn.Success },
        { "title", 1.5f, false, VRInteractiveItem.ValidateCombineReturn.Failed },
        { "title", 0.9f, false, VRInteractiveItem.ValidateCombineReturn.Success },
        { "title", 0.9f, true, VRInteractiveItem.ValidateCombineReturn.Ignore },
    };

    /// <summary>In Remote a weapon held out at a bat and clicked strikes it within its reach: three units, the title bat one.</summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void Pointing_and_clicking_with_a_weapon_strikes_a_bat_within_its_reach(string kind, float distance, bool smashed,
        VRInteractiveItem.ValidateCombineReturn answer)
    {
        using var stage = new ArcadeStage(_ => Rig(), autoStart: false);
        SmashItem bat = kind == "title" ? TitleBat(5f, true, null) : Launch(stage);
        stage.Step();
        // Past the rig's first controller check, which would adopt the runtime's tracked remote.
        EngineObject.FindFirst<HmdCameraRig>()!.MyControlMode = VrController.Remote;
        // Placed relative to where the bat is after its first step, so the distance is measured
        // from the bat itself.
        var weapon = Weapon(position: bat.Transform.Position + new Vector3(distance, 0f, 0f));
        stage.Step();
        if (smashed) bat.Smash(false, Vector3.Zero);
        var hand = new SceneObject("Hand").AddComponent<VRHandController>();

        Assert.Equal(answer, bat.ValidateCombination(hand, weapon));
        // The refused rows end here; only an accepted combination may be executed.
        if (answer != VRInteractiveItem.ValidateCombineReturn.Success) return;
        // Execution answers Ignore even though it strikes, so the smash has to be read from the
        // bat.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, bat.ExecuteCombination(hand, weapon));
        Assert.True(bat.IsSmashed);
        // Only the arcade bat keeps a score, so the title bat skips this check.
        if (bat is BatZonkyBatItem arcade) Assert.Equal(10, arcade._currentScore);
    }

    [Fact]
    public void Outside_the_touchpad_modes_a_weapon_gets_the_smashable_answer()
    {
        using var stage = new ArcadeStage(_ => Rig(), autoStart: false);
        var bat = Launch(stage);
        var weapon = Weapon(position: bat.Transform.Position + new Vector3(1f, 0f, 0f));
        stage.Step();
        // One unit is well inside the arcade bat's reach and would succeed in Remote. The control
        // mode is left alone here, so the answer is Ignore.
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Ignore, bat.ValidateCombination(new SceneObject("Hand").AddComponent<VRHandController>(), weapon));
    }
}
