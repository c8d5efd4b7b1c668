/*
 * Builds a complete RockManager scene that the ride tests and the TV and code tests both start
 * from. Make creates the manager on a root object, then fills its references group by group: ride,
 * scenery, TV, music, front audio, shuttle and explosion. It hands the manager to the caller's
 * callback last, so a test can replace any part before the rig runs. The positions, clip lengths
 * and volumes chosen here are the numbers the tests calculate with, so changing one shifts their
 * expected values. Front and Source build the audio parts and Active reads back a group's state.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// A small Rock for tests: an interior whose nine waypoints lie one metre apart, one object per scenery group, the
/// astronaut, the rock, TV and two outside animators, the TV's two texts and source, the music sources with clips of
/// chosen lengths, the front audio, the shuttle and the explosion template. Texts are their own keys.
/// </summary>
public static class RockParts
{
    /// <summary>
    /// Clip lengths are in seconds. The tests use them as time limits, for example IntroLength +
    /// 0.1 for the change from intro to loop.
    /// </summary>
    public const float IntroLength = 2f;
    public const float LoopLength = 3f;
    public const float FinaleLength = 1f;
    public const float BeepLength = 0.02f;

    /// <summary>
    /// Twelve names: four for the TV's screens and two for each of the letters A to D, such as
    /// ZozeA and ZudevA. Tests look for animator states by the same names.
    /// </summary>
    public static readonly string[] TvTriggers = new[] { "ZozeBios", "ToZudevBios", "ZudevBios", "HeftiOverwrite" }
        .Concat(new[] { "A", "B", "C", "D" }.SelectMany(l => new[] { "Zoze" + l, "Zudev" + l })).ToArray();

    /// <summary>
    /// With no texts given, ten short ones from "text0" to "text9" are used; the index is the text
    /// state that ShowText takes. The objects are made through CastRig, and both rigs call this
    /// while they set up their scene.
    /// </summary>
    public static RockManager Make(Action<RockManager>? more = null, string[]? texts = null)
    {
        var root = CastRig.Object("Rock");
        var rock = root.AddComponent<RockManager>();
        rock.TheRockAnim = TestAnimators.On(root, TestAnimators.Triggers("Gate1_Open", "Gate2_Open", "Gate3_Open", "Gate1_Close",
            "Gate2_Close", "Gate3_Close", "Bridge_Open"));
        var interior = CastRig.Object("Interior");
        var mover = interior.AddComponent<EasyMoveRotate>();
        // The speed before the manager changes it: a metre between two waypoints takes a quarter
        // of a second.
        mover.speed = 4f;
        mover.dest = Enumerable.Range(0, 9).Select(i =>
        {
            var wp = CastRig.Object("Waypoint " + i);
            // The waypoints run along negative z, from 0 down to -8, so waypoint 5 lies at z = -5.
            wp.Transform.Position = new Vector3(0f, 0f, -i);
            return wp;
        }).ToArray();
        // One metre ahead of waypoint 0, so the first leg is as long as the others and the ride
        // really has to arrive.
        interior.Transform.Position = new Vector3(0f, 0f, 1f);
        rock.InsideTheRockObject = mover;
        rock.InsideTheRockSkyBoxMaterial = new Material("Standard", "Inside sky");
        rock.EarthOrbit = CastRig.Object("Earth");
        // The null entry stands for an empty slot in the group; switching group 1 has to pass over
        // it.
        rock.ElementsPart1 = new Transform?[] { CastRig.Object("Group 1").Transform, null };
        rock.ElementsPart2 = new Transform?[] { CastRig.Object("Group 2").Transform };
        rock.ElementsPart3 = new Transform?[] { CastRig.Object("Group 3").Transform };
        rock.ElementsPart4 = new Transform?[] { CastRig.Object("Group 4").Transform };
        rock.DeadAstronaut = CastRig.Object("Astronaut").AddComponent<EasyRotate>();
        rock.BounceColliders = new Collider?[] { CastRig.Object("Bounce").AddComponent<BoxCollider>() };
        var hull = CastRig.Object("Hull").AddComponent<BoxCollider>();
        // Starts inactive, so a test that later finds it active knows the manager turned it on.
        hull.SceneObject.SetActive(false);
        rock.ElevatorColliders = new Collider?[] { hull };

        var tv = CastRig.Object("TV");
        rock.TvAnimator = TestAnimators.On(tv, TestAnimators.Triggers(TvTriggers));
        rock.OutsideAnimators = Enumerable.Range(0, 2).Select(i => (Animator?)TestAnimators.On(CastRig.Object("Outside " + i),
            TestAnimators.Triggers("Noise", "ZozeA", "ZozeB", "ZozeC", "ZozeD"))).ToArray();
        rock.MainTextMesh = CastRig.Object("Main text").AddComponent<WorldText>();
        rock.AckTextMesh = CastRig.Object("Ack text").AddComponent<WorldText>();
        rock.ZozeTextColor = new Color(1f, 0f, 1f);
        rock.ZudevTextColor = new Color(0f, 1f, 1f);
        // The fallback texts hold five characters, which keeps typing short; the TV tests pass
        // longer ones to watch the typewriter at work.
        rock.TagsForTexts = texts ?? Enumerable.Range(0, 10).Select(i => "text" + i).ToArray();
        rock.AudioDown = Source(tv);
        rock.TextBeeps = new AudioClip?[] { AudioClip.Create("beep", BeepLength) };
        rock.MessageBeep = AudioClip.Create("message", 0.3f);
        rock.ZozeGlitch = AudioClip.Create("glitch", 0.3f);

        var music = CastRig.Object("Music");
        rock.MusicAudio = Source(music);
        // Two sources on one object, because in the finale both play at once: the loop on the
        // first, the finale clip on the second.
        rock.MusicAudio2 = Source(music);
        rock.IntroSection1 = AudioClip.Create("intro1", IntroLength);
        rock.LoopSection1 = AudioClip.Create("loop1", LoopLength);
        rock.IntroSection2 = AudioClip.Create("intro2", IntroLength);
        rock.LoopSection2 = AudioClip.Create("loop2", LoopLength);
        rock.FinaleSection = AudioClip.Create("finale", FinaleLength);
        // The four levels differ, so a volume tells which part set it. The first three are small
        // enough for a fade to finish within 30 steps.
        rock.MusicVolume1 = 0.01f;
        rock.MusicVolume2 = 0.02f;
        rock.MusicVolume3 = 0.005f;
        rock.MusicVolume4 = 0.7f;

        rock.MyFrontElevatorAudio = Front(CastRig.Object("Front"));
        var shuttle = CastRig.Object("Shuttle");
        rock.SpaceShuttle = shuttle.AddComponent<AdvancedMove>();
        // Hidden until StartSpaceShuttle shows it, which the shuttle test checks.
        shuttle.SetActive(false);
        rock.ShuttleWaypoints = Enumerable.Range(0, 3).Select(i =>
        {
            var wp = CastRig.Object("Shuttle waypoint " + i);
            // The points lie at x = 10, 5 and 0 with the same height and depth, a straight line in
            // steps of five metres.
            wp.Transform.Position = new Vector3(10f - i * 5f, 5f, 10f);
            return (Transform?)wp.Transform;
        }).ToArray();
        var explosion = CastRig.Object("Explosion");
        // The template stays inactive, so an active object of this name in a test must be the copy
        // made by the explosion.
        explosion.SetActive(false);
        rock.FxExplosionPrefab = explosion;
        rock.ExplosionWaypoint = CastRig.Object("Explosion point").Transform;
        rock.ExplosionWaypoint.Position = new Vector3(0f, 4f, 6f);
        // A child of the interior, so it travels with the ride until the explosion takes its
        // parent away; the offset keeps it apart from the interior's own position.
        var stay = CastRig.Object("Broken stays", parent: interior.Transform);
        stay.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        rock.BrokenPartsStay = new Transform?[] { stay.Transform };
        var flying = CastRig.Object("Broken flies", parent: interior.Transform).AddComponent<EasyMoveRotate>();
        flying.dest = new[] { CastRig.Object("Broken flight end") };
        rock.BrokenPartMove = flying;
        // Runs after everything is assigned, so whatever the callback sets wins over the values
        // above.
        more?.Invoke(rock);
        return rock;
    }

    public static FrontElevatorAudio Front(SceneObject go)
    {
        var audio = go.AddComponent<FrontElevatorAudio>();
        // The speaker is a child object with its own source, so the front audio and the music
        // never share one.
        audio.MyAudioSource = Source(CastRig.Object("Front speaker", parent: go.Transform));
        audio.RockGateOpenClip = AudioClip.Create("gate", 4f);
        audio.RockBridgeOpenClip = AudioClip.Create("bridge", 4f);
        audio.ShuttleIncomingClip = AudioClip.Create("shuttle", 4f);
        audio.WindowCollisionClip = AudioClip.Create("bump", 1f);
        audio.RingPassingClips = new AudioClip?[] { AudioClip.Create("whoosh", 2f) };
        return audio;
    }

    public static AudioSource Source(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        // Without this a source could begin by itself at start-up, and a test could not tell
        // whether the manager had started it.
        source.PlayAtStart = false;
        return source;
    }

    /// <summary>
    /// Reads the object's own flag, not its parents', and answers false for null, so a missing
    /// group counts as switched off.
    /// </summary>
    public static bool Active(Transform? t) => t != null && t.SceneObject.ActiveSelf;
}
