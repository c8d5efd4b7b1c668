/*
 * Builds the objects of the black-hole stage in code and gives the director the finished manager.
 * Build creates the manager first, then the hole, the ship and the glitch plane, which all start
 * idle and are stored in the manager's fields. It also copies the boss arena's flight paths into a
 * replacer and calls BuildBulldog. The bulldog's place comes from two halves that share state
 * names: Walk makes the animator graph and BulldogSpots gives a position for each state, so a
 * state renamed in one must be renamed in the other.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Game;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Content.Arcade;

/// <summary>
/// The black-hole stage's own pieces: its manager with the transition sound, the young President's boss line, the
/// growing hole and the ship that leaves, the glitch plane and the way back to the hub; the boss arena's flight paths;
/// and the bulldog that walks the rim of the hall.
/// </summary>
public static class BlackHoleSetPieces
{
    /// <summary>
    /// The floor point from which the dog's body, its hole disc, spot A and the "Hole" spot are
    /// measured. It must stay declared above BulldogSpots: static fields are set in textual order,
    /// and the spots would otherwise be computed from a zero vector.
    /// </summary>
    public static readonly Vector3 BulldogHome = new(2.2f, 0f, 4f);

    public static BlackHoleManager Build(BatZonkyBatsManager director)
    {
        var go = new SceneObject("BlackHoleManager");
        var manager = go.AddComponent<BlackHoleManager>();
        manager.FxAudioSource = SceneKit.Source(go, 0.9f, spatial: false);
        manager.BlackHoleBossTransition = AudioClip.Create("zkr_blackhole_transition_whoosh", 4f);
        var president = SceneKit.Empty("YoungPresident", null, new Vector3(0f, 3f, 12f));
        manager.YoungZadaravivSource = SceneKit.Source(president, 1f);
        // Takes the first clip of the table, so the table needs at least one entry.
        manager.YoungZadaravivBossBattleClip = ClipTables.Arcade(nameof(BlackHoleManager.YoungZadaravivBossBattleClip))[0];
        manager.GameScene = VRGameHelper.HUBWORLD_SCENE;
        manager.FadeOutDelay = 1f;
        manager.FadeOutTime = 2f;
        manager.LoadDelay = 3f;

        var hole = SceneKit.Box("BlackHoleCore", null, new Vector3(0f, 5f, 22f), new Vector3(3f, 3f, 3f), new Color(0.03f, 0f, 0.06f), PrimitiveShape.Sphere);
        var grow = hole.AddComponent<EasyScale>();
        // The growth is held back here; the manager gets the component through EventExtraScale.
        grow.started = false;
        grow.StartScale = 1f;
        grow.TargetScale = 2.5f;
        grow.speed = 0.2f;
        manager.EventExtraScale = grow;

        var ship = SceneKit.Box("LeavingShip", null, new Vector3(-6f, 4f, 18f), new Vector3(1.2f, 0.4f, 0.6f), new Color(0.7f, 0.7f, 0.75f));
        var away = ship.AddComponent<EasyMove>();
        // The end point equals the centre of BlackHoleCore, (0, 5, 22), so the ship flies into the
        // hole. Move both together.
        away.dest = new[] { SceneKit.Empty("LeavingShipEnd", null, new Vector3(0f, 5f, 22f)) };
        away.speed = 1.5f;
        away.all_wp_once = true;
        // With the mover disabled, the ship hangs at (-6, 4, 18) until the component is enabled.
        away.Enabled = false;
        manager.EventExtraMove = away;

        var glitch = SceneKit.Box("GlitchOutPlane", null, new Vector3(0f, 1.6f, 1f), new Vector3(3f, 2f, 0.01f), new Color(0.6f, 0.1f, 0.9f));
        glitch.SetActive(false);
        manager.GlitchOutPlane = glitch.Transform;

        var paths = StagePaths.Build(new SceneObject("BossArenaPaths").Transform);
        var replacer = new SceneObject("BatWaypointReplacer").AddComponent<BatWaypointReplacer>();
        replacer.MyBatWaypoints = Nullable(paths.Default);
        // Start and continue must use the same squad index, because each dive begins at the last
        // waypoint of the matching flight in. The indices are 0 for the row, 1 for the column and
        // 2 for the arc.
        replacer.MyBatSquadStartWaypoints = Nullable(paths.SquadStart[0]);
        replacer.MyBatSquadContinueWaypoints = Nullable(paths.SquadContinue[0]);
        replacer.MyBatSquad2StartWaypoints = Nullable(paths.SquadStart[1]);
        replacer.MyBatSquad2ContinueWaypoints = Nullable(paths.SquadContinue[1]);
        replacer.MyBatSquad3StartWaypoints = Nullable(paths.SquadStart[2]);
        replacer.MyBatSquad3ContinueWaypoints = Nullable(paths.SquadContinue[2]);

        BuildBulldog();
        director.MyBlackHoleManager = manager;
        return manager;
    }

    /// <summary>
    /// Makes a new array with the element type the replacer's fields take, so replacing a slot
    /// there leaves the path set's own array as it was.
    /// </summary>
    private static BatWaypoints?[] Nullable(BatWaypoints[] paths) => paths.Select(p => (BatWaypoints?)p).ToArray();

    private static void BuildBulldog()
    {
        var brown = new Color(0.6f, 0.45f, 0.3f);
        var go = SceneKit.Box("Bulldog", null, BulldogHome + new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.3f, 0.6f), brown);
        // The head's numbers are scaled by the body: an offset of (0, 0.4, -0.6) on a body of
        // (0.4, 0.3, 0.6) is 0.12 up and 0.36 toward the player.
        SceneKit.Box("BulldogHead", go.Transform, new Vector3(0f, 0.4f, -0.6f), new Vector3(0.9f, 0.9f, 0.5f), brown);
        // The hole has no parent, so it stays in the floor while the dog walks away.
        SceneKit.Box("BulldogHole", null, BulldogHome + new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.02f, 0.9f), new Color(0.02f, 0.02f, 0.03f), PrimitiveShape.Cylinder);
        var dog = go.AddComponent<BulldogBatZonkyBatsItem>();
        dog.StartMood = Mood.Braindead;
        dog.BulldogSoundmachine = SceneKit.Source(go, 1f);
        dog.BulldogSoundmachineClips = ClipTables.Arcade(nameof(BulldogBatZonkyBatsItem.BulldogSoundmachineClips));
        dog.MyBlackHoleAnimtator = go.AddComponent<Animator>();
        dog.MyBlackHoleAnimtator.RuntimeAnimatorController = Walk();
        var pose = go.AddComponent<AnimatorStatePose>();
        pose.Source = dog.MyBlackHoleAnimtator;
        pose.Speed = 1.2f;
        foreach (var (state, position) in BulldogSpots) pose.Poses.Add((state, position, Vector3.Zero));
    }

    /// <summary>The bulldog's four spots on the hall's right side and the hole it climbs out of, by the walk's states.</summary>
    public static readonly (string State, Vector3 Position)[] BulldogSpots =
    {
        ("A", BulldogHome + new Vector3(0f, 0.25f, 0f)), ("B", new Vector3(3.2f, 0.25f, 6.5f)), ("C", new Vector3(1.8f, 0.25f, 9f)),
        ("D", new Vector3(3.6f, 0.25f, 3f)), ("Hole", BulldogHome + new Vector3(0f, -0.8f, 0f)),
    };

    /// <summary>The bulldog's walk: positions A to D in turn, back to A when told to stop there, and down its hole.</summary>
    public static AnimatorController Walk()
    {
        var controller = new AnimatorController("BlackHoleWalk").AddTrigger(BlackHoleMovement.MoveToNextTrigger)
            .AddTrigger(BlackHoleMovement.MoveToHoleTrigger).AddBool(BlackHoleMovement.StopMoveAtAFlag);
        var layer = controller.AddLayer("Base Layer");
        var positions = new[] { "A", "B", "C", "D" }.Select(n => layer.AddState(n, 1f, loop: true)).ToArray();
        var hole = layer.AddState("Hole", 1f, loop: true);
        layer.DefaultState = positions[0];
        for (var i = 0; i < positions.Length; i++)
        {
            // The remainder closes the ring: A leads to B, and D (index 3) leads to index 4 % 4 =
            // 0, which is A.
            var next = positions[(i + 1) % positions.Length];
            // A gets no such transition, so with the flag set a move trigger leaves the dog at A.
            if (i > 0)
                positions[i].AddTransition(positions[0]).OnTrigger(BlackHoleMovement.MoveToNextTrigger)
                    .AddCondition(ConditionTest.If, BlackHoleMovement.StopMoveAtAFlag);
            // The opposite test on the flag keeps the two transitions on this trigger from
            // competing. For D both lead to A, so D goes home either way.
            positions[i].AddTransition(next).OnTrigger(BlackHoleMovement.MoveToNextTrigger)
                .AddCondition(ConditionTest.IfNot, BlackHoleMovement.StopMoveAtAFlag);
        }

        // Reachable from each position, and no transition leads from "Hole" back to the walk.
        layer.AddAnyStateTransition(hole).OnTrigger(BlackHoleMovement.MoveToHoleTrigger);
        return controller;
    }
}
