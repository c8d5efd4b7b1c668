/*
 * Builds a complete arcade scene in code and keeps a record of what happens in it. The constructor
 * installs the scripted draws, optionally runs an earlier scene, then loads the stage, whose
 * content BuildStage puts together and hands to the test's configure callback at the end. Time
 * moves through Step, on which the RunFor, RunUntil and FastForwardTo methods rest; after every
 * frame Record adds new bats to Launches and subscribes to their ends for Ends. The draw source is
 * global state, so a stage must be disposed for the previous source to return.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// A small arcade stage on the headless host's fixed clock: the director with four default paths, a five-member squad
/// kind, a mini-boss path, bat templates, the score line, the game-over text, the health bar with its forms and
/// pictures, and a main camera with the view overlay. Draws come from an <see cref="ArcadeRandom"/>; every launched bat
/// and every end a bat reports are written down.
/// </summary>
public sealed class ArcadeStage : IDisposable
{
    public const string StageName = "ArcadeTestStage";
    public const int SquadSize = 5;
    public const string DissolveName = "BatDissolve";

    private readonly IRandomSource _previousRandom;
    private readonly HashSet<BatZonkyBatItem> _seen = new();
    private readonly List<ClipLog> _watched = new();

    /// <summary>
    /// Decides which movement component the bat templates carry. With None a bat gets neither and
    /// stays at the start of its path.
    /// </summary>
    public enum Mover
    {
        Timed,
        ConstantSpeed,
        None,
    }

    /// <param name="beforeStage">Builds what an earlier scene left behind, such as the score carrier.</param>
    /// <param name="beforeLoad">Runs after that scene's first frame, just before the stage loads.</param>
    public ArcadeStage(Action<ArcadeStage>? configure = null, ArcadeRandom? random = null, bool autoStart = true,
        Mover mover = Mover.Timed, Action? beforeStage = null, Action? beforeLoad = null,
        Kavu.Platform.Online.OnlinePlatformContent? platformContent = null)
    {
        // Remembered before it is replaced, so that Dispose can put it back.
        _previousRandom = GameRandom.Source;
        Random = random ?? new ArcadeRandom();
        // This registers the builder without running it; Director, Health and the other scene
        // properties are filled when the stage is loaded below.
        var scenes = new BuildList().Add(StageName, () => BuildStage(configure, autoStart, mover));
        Host = new GameTestHost(buildList: scenes, platformContent: platformContent);
        // The script is in place before any scene is built, so the stage's first draw already
        // comes from it.
        GameRandom.Source = Random;
        if (beforeStage != null)
        {
            Host.Build(beforeStage);
            // The frame lets the earlier scene's objects start up, so beforeLoad can work with
            // them, for instance through ScoreManager.Instance.
            Host.Step();
        }

        beforeLoad?.Invoke();

        Host.Host.LoadScene(StageName);
        Step();
    }

    public GameTestHost Host { get; }

    public ArcadeRandom Random { get; }

    public BatZonkyBatsManager Director { get; private set; } = null!;

    public SceneObject BatTemplate { get; private set; } = null!;

    public BananaHealthBar Health { get; private set; } = null!;

    public VRScreenOverlayHandler Overlay { get; private set; } = null!;

    public AudioSource EatenSound { get; private set; } = null!;

    /// <summary>Every bat launched, with the game time of its launch.</summary>
    public List<(BatZonkyBatItem Bat, float Time)> Launches { get; } = new();

    /// <summary>Every end a launched bat reported, whoever still listened.</summary>
    public List<(BatZonkyBatItem Bat, BatZonkyBatItem.DestroyReason Reason, float Time)> Ends { get; } = new();

    /// <summary>
    /// Runs on across scene loads and is the clock for the recorded times, whereas LevelTime counts
    /// from the load of the current scene.
    /// </summary>
    public float Now => Host.GameTime;

    public float LevelTime => Time.TimeSinceSceneLoad;

    /// <summary>
    /// Launches keeps destroyed bats too; they compare equal to null and drop out here.
    /// </summary>
    public IEnumerable<BatZonkyBatItem> Flying => Launches.Select(l => l.Bat).Where(b => b != null);

    /// <summary>Dissolve effects shown where smashed bats died.</summary>
    public static int Dissolves() => EngineObject.FindAll<ParticleSystem>().Count(p => p.Name == DissolveName);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            // Recording after every frame dates a launch to the end of the frame it happened in. A
            // bat launched by a direct call is recorded with the next step.
            Record();
        }
    }

    /// <summary>
    /// Rounds up to whole frames. The small deduction absorbs float error: a quotient of 50.00001
    /// gives 50 frames instead of 51, while 50.5 still gives 51.
    /// </summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrameTime - 1e-4f));

    /// <summary>
    /// Takes a point in game time, not a duration, and does nothing when that point has passed.
    /// </summary>
    public void RunUntil(float gameTime)
    {
        while (Now < gameTime - 1e-4f) Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="timeout"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, float timeout, string what)
    {
        var end = Now + timeout;
        // The condition is tested before the first step, so one that already holds costs no frame.
        while (!condition())
        {
            if (Now > end) throw new TimeoutException($"Timed out after {timeout} s waiting for {what} at game time {Now:0.###} s.");
            Step();
        }
    }

    /// <summary>Moves the level time on in long frames, without physics to speak of, then back to the fixed clock.</summary>
    public void FastForwardTo(float levelTime)
    {
        var clock = Host.Host.Runtime.Clock;
        var (frame, step, longest) = (Host.Host.FrameTime, clock.PhysicsStepTime, clock.MaximumDeltaTime);
        // The longest allowed frame has to be raised along with the frame time, or the clock would
        // cut the 10 s frames short. Physics steps of 5 s leave two per frame instead of hundreds.
        clock.MaximumDeltaTime = 10f;
        clock.PhysicsStepTime = 5f;
        // Stops the long frames once at most 10 s remain, so they cannot overshoot. On the way
        // from 0 to 65 s six of them reach 60 s, and the last 5 s run in normal frames; a target
        // of 10 s or less takes no long frame at all.
        while (LevelTime < levelTime - 10f)
        {
            Host.Host.FrameTime = 10f;
            Step();
        }

        // The old settings return before the remaining time is stepped, so the target is met to
        // within a frame of the fixed clock.
        Host.Host.FrameTime = frame;
        clock.PhysicsStepTime = step;
        clock.MaximumDeltaTime = longest;
        while (LevelTime < levelTime - 1e-4f) Step();
    }

    public static BatWaypoints Path(Transform root, string name, float minTime, float maxTime, params Vector3[] points)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(root, false);
        return new BatWaypoints
        {
            MinTime = minTime,
            MaxTime = maxTime,
            Waypoints = points.Select((p, i) =>
            {
                var go = new SceneObject(name + "_" + i);
                go.Transform.SetParent(holder.Transform, false);
                // Set after the parenting and as a world position, so the points hold whatever the
                // parents' own placement.
                go.Transform.Position = p;
                return (Transform?)go.Transform;
            }).ToArray(),
        };
    }

    /// <summary>A bat template as a stage holds one: inactive, on the bat layer, with a body, a hit sphere and the four triggers.</summary>
    public static SceneObject BatPrefab(string name, Mover mover)
    {
        var go = new SceneObject(name) { Layer = GameLayers.Bat };
        var bat = go.AddComponent<BatZonkyBatItem>();
        var offset = new SceneObject(name + "Body");
        offset.Transform.SetParent(go.Transform, false);
        bat.OffsetTransform = offset.Transform;
        // The hit sphere sits on a child, as in the stages: a bomb switches that child off, not the bat.
        var volume = new SceneObject(name + "HitVolume") { Layer = GameLayers.Bat };
        volume.Transform.SetParent(go.Transform, false);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        bat.ColldierTransforms = new SphereCollider?[] { sphere };
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        bat.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(BatZonkyBatItem.FlyTrigger, BatZonkyBatItem.HoverTrigger,
            BatZonkyBatItem.DeadTrigger, BatZonkyBatItem.HitTrigger));
        bat.ItemAudioSource = go.AddComponent<AudioSource>();
        bat.ItemAudioSource.PlayAtStart = false;
        bat.HitSound = AudioClip.Create("bat_hit", 0.4f);
        bat.HitSoundVolume = 0.7f;
        bat.DiveSounds = new AudioClip?[] { AudioClip.Create("bat_dive", 0.6f) };
        var dissolve = new SceneObject(DissolveName);
        dissolve.AddComponent<ParticleSystem>();
        dissolve.SetActive(false);
        bat.DissolveParticleSystem = dissolve;
        // Added to the template itself, so the copies made from it carry the same mover.
        if (mover == Mover.Timed) go.AddComponent<AdvancedMove>().useTween = true;
        if (mover == Mover.ConstantSpeed) go.AddComponent<EasyMove>().all_wp_once = true;
        // An inactive template is passed over by FindAll; an active one would be recorded as a
        // launched bat.
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        // The source is static and outlives the host, so without this the next test would draw
        // from this stage's script.
        GameRandom.Source = _previousRandom;
        Host.Dispose();
    }

    private void BuildStage(Action<ArcadeStage>? configure, bool autoStart, Mover mover)
    {
        GameLayers.Apply();
        var root = new SceneObject("Paths").Transform;
        Director = GameTestHost.Make<BatZonkyBatsManager>("Director");
        Director.AutoStartGame = autoStart;
        BatTemplate = BatPrefab("Bat", mover);
        Director.BatPrefab = BatTemplate;
        Director.BatSquadPrefab = BatPrefab("SquadBat", mover);
        Director.BatMiniBossPrefab = BatPrefab("MiniBoss", mover);
        // The four paths start side by side at x = -1.5, -0.5, 0.5 and 1.5, so a start position
        // identifies its path.
        Director.MyBatWaypoints = Enumerable.Range(0, 4)
            .Select(i => (BatWaypoints?)Path(root, "Default" + i, 10f, 20f, new Vector3(i - 1.5f, 1f, 10f),
                new Vector3(i - 1.5f, 1f, 3f), new Vector3(i - 1.5f, 1f, -3f)))
            .ToArray();
        Director.MyBatSquadStartWaypoints = Enumerable.Range(0, SquadSize)
            .Select(i => (BatWaypoints?)Path(root, "SquadStart" + i, 2f, 2f, new Vector3(i - 2f, 3f, 12f), new Vector3(i - 2f, 2f, 6f)))
            .ToArray();
        // Each dive begins where the same member's fly-in path ends, at (i - 2, 2, 6), so the
        // change of path makes no jump.
        Director.MyBatSquadContinueWaypoints = Enumerable.Range(0, SquadSize)
            .Select(i =>
            {
                var path = Path(root, "SquadDive" + i, 2f, 2f, new Vector3(i - 2f, 2f, 6f), new Vector3(i - 2f, 1f, -3f));
                // Equal bounds take chance out of the delay. The values run from 0.5 to 1.3 s and
                // differ from member to member, so a measured wait shows whose delay it was.
                path.MinDelay = path.MaxDelay = 0.5f + 0.2f * i;
                return (BatWaypoints?)path;
            })
            .ToArray();
        // The other two kinds share the first kind's arrays, so the draw of the kind does not
        // change how the squad flies. A test that edits an array in place changes all three.
        Director.MyBatSquad2StartWaypoints = Director.MyBatSquadStartWaypoints;
        Director.MyBatSquad2ContinueWaypoints = Director.MyBatSquadContinueWaypoints;
        Director.MyBatSquad3StartWaypoints = Director.MyBatSquadStartWaypoints;
        Director.MyBatSquad3ContinueWaypoints = Director.MyBatSquadContinueWaypoints;
        Director.MyBatMiniBossWaypoints = new BatWaypoints?[]
        {
            Path(root, "MiniBoss", 12f, 12f, new Vector3(0f, 4f, 12f), new Vector3(0f, 2f, 2f), new Vector3(0f, 2f, -3f)),
        };

        Director.ScoreText = SceneKitText("ScoreLine");
        Director.ScoreText.SceneObject.SetActive(false);
        Director.GameOverText = SceneKitText("GameOver");
        Director.GameOverText.SceneObject.SetActive(false);
        BuildHealth();
        BuildCamera();
        // Runs after everything is built, so a test can replace or clear any part, such as the
        // paths or the health bar.
        configure?.Invoke(this);
    }

    private static WorldText SceneKitText(string name) => GameTestHost.Make<WorldText>(name);

    private void BuildHealth()
    {
        Health = GameTestHost.Make<BananaHealthBar>("Bananas");
        // Six forms, and six pictures below, cover the counts from no banana up to the five points
        // a run starts with.
        Health.BananaHealthForms = Enumerable.Range(0, 6).Select(i =>
        {
            var form = new SceneObject("Bananas" + i);
            form.Transform.SetParent(Health.Transform, false);
            return (Transform?)form.Transform;
        }).ToArray();
        Health.HealthText = GameTestHost.Make<WorldText>("BananaLabel").Transform;
        Health.BananaHealthUI = GameTestHost.Make<SpriteRenderer>("BananaPicture");
        Health.BananaHealthSprites = Enumerable.Range(0, 6).Select(i => (Sprite?)new Sprite("Bananas" + i, null, new Rect(0, 0, 8, 8))).ToArray();
        EatenSound = Health.SceneObject.AddComponent<AudioSource>();
        EatenSound.PlayAtStart = false;
        EatenSound.Clip = AudioClip.Create("banana_eaten", 0.5f);
        Health.BananaEatenSound = EatenSound;
        Director.MyBananaHealthBar = Health;
    }

    private void BuildCamera()
    {
        // The tag marks this camera as the main one, and the overlay quad hangs below it to move
        // along with the view.
        var eyes = new SceneObject("Eyes") { Tag = Camera.MainCameraTag };
        eyes.AddComponent<Camera>();
        Overlay = eyes.AddComponent<VRScreenOverlayHandler>();
        var quad = Primitives.CreateObject(PrimitiveShape.Quad, "Overlay");
        quad.Transform.SetParent(eyes.Transform, false);
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Overlay.SimpleScreenOverlay = renderer;
        Overlay.ScreenOverlayMaterials = new[] { new Material("Unlit/Transparent", "Bright"), new Material("Unlit/Transparent", "Dim") };
        Overlay.ScreenOverlayAnimator = quad.AddComponent<Animator>();
        Overlay.ScreenOverlayAnimator.RuntimeAnimatorController = RigAnimators.ScreenOverlay();
        // The overlay starts hidden, so a test that finds it active knows that the handler showed
        // it.
        quad.SetActive(false);
    }

    /// <summary>From now on notes every clip the scene's sources start or play once, as a sound device would hear them.</summary>
    public Kavu.Game.Tests.Motion.OneShotRecorder Listen()
    {
        var heard = new Kavu.Game.Tests.Motion.OneShotRecorder();
        // The runtime is made current first, so that the recorder is registered with this stage's
        // host.
        Host.Host.Runtime.MakeCurrent();
        Services.Register<IAudioBackend>(heard);
        return heard;
    }

    /// <summary>Notes from now on which clips the source starts.</summary>
    public ClipLog Watch(AudioSource source)
    {
        var log = new ClipLog(source);
        _watched.Add(log);
        // A first look is taken at once, and Record takes the later ones after every frame, so the
        // log follows the source without further calls.
        log.Look(Now);
        return log;
    }

    private void Record()
    {
        foreach (var log in _watched) log.Look(Now);
        foreach (var bat in EngineObject.FindAll<BatZonkyBatItem>())
        {
            // Add returns false for a bat already noted. This keeps it to one entry in Launches
            // and one subscription; a second subscription would list its end twice.
            if (!_seen.Add(bat)) continue;
            Launches.Add((bat, Now));
            // The handler stays attached whatever the director does with its own, and reads Now
            // when the end is reported, not when the bat was launched.
            bat.OnDestroyed += (b, reason) => Ends.Add((b, reason, Now));
        }
    }
}
