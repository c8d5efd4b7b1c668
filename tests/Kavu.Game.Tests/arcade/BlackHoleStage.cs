/*
 * Dresses an arcade stage with what the black-hole boss fight acts on. Manager is the entry point:
 * it hangs a new manager on the stage's director, gives it sounds and two set pieces at rest, and
 * adds the bulldog and the waypoint replacer unless told not to. Bulldog takes its animator graph
 * from MovementGraph, and Entries counts walks in a list of that graph's states sampled frame by
 * frame.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;
using static Kavu.Game.Tests.arcade.Playfield;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The arcade fixture dressed as the black-hole stage: its manager, the bulldog with a movement animator and four
/// speech clips, a waypoint replacer with boss-phase paths, the set pieces and a view fade.
/// </summary>
public static class BlackHoleStage
{
    /// <summary>
    /// Each state bears the name of its trigger, so one constant both sets off a walk and
    /// recognises it.
    /// </summary>
    public const string MoveState = BlackHoleMovement.MoveToNextTrigger;
    public const string HoleState = BlackHoleMovement.MoveToHoleTrigger;

    /// <summary>
    /// Either trigger is obeyed from any state, plays 0.4 s and falls back to the looping idle.
    /// That idle between two walks is what lets Entries count them separately.
    /// </summary>
    public static AnimatorController MovementGraph()
    {
        var controller = new AnimatorController("BlackHoleWalk").AddTrigger(MoveState).AddTrigger(HoleState)
            .AddBool(BlackHoleMovement.StopMoveAtAFlag);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", 1f, loop: true);
        layer.DefaultState = idle;
        foreach (var name in new[] { MoveState, HoleState })
        {
            var state = layer.AddState(name, 0.4f);
            layer.AddAnyStateTransition(state).OnTrigger(name);
            state.AddTransition(idle).WithExitTime();
        }

        return controller;
    }

    public static BulldogBatZonkyBatsItem Bulldog(ZozeEpisodeBatZonkyBatsItem.Mood mood = ZozeEpisodeBatZonkyBatsItem.Mood.Braindead,
        bool animator = true)
    {
        var go = new SceneObject("Bulldog");
        var dog = go.AddComponent<BulldogBatZonkyBatsItem>();
        dog.StartMood = mood;
        dog.BulldogSoundmachine = Silent(go);
        // The index is part of the clip's name, so a test can tell which of the four was played.
        dog.BulldogSoundmachineClips = Enumerable.Range(0, 4).Select(i => (AudioClip?)AudioClip.Create("bulldog_" + i, 1f)).ToArray();
        if (animator) dog.MyBlackHoleAnimtator = TestAnimators.On(new SceneObject("BulldogPath"), MovementGraph());
        return dog;
    }

    /// <summary>
    /// Needs a stage whose director already exists. Without a bulldog or replacer nothing stands in
    /// for them, so their steps in the fight find no target.
    /// </summary>
    public static BlackHoleManager Manager(ArcadeStage s, bool bulldog = true, bool replacer = true)
    {
        var manager = new SceneObject("BlackHole").AddComponent<BlackHoleManager>();
        s.Director.MyBlackHoleManager = manager;
        manager.FxAudioSource = Silent(manager.SceneObject);
        manager.BlackHoleBossTransition = AudioClip.Create("blackhole_transition", 3f);
        manager.YoungZadaravivSource = Silent(new SceneObject("YoungPresident"));
        manager.YoungZadaravivBossBattleClip = AudioClip.Create("young_president_boss", 3f);
        var scale = new SceneObject("Hole").AddComponent<EasyScale>();
        // Held still here, as is the mover below, so a test can see the fight set them going.
        scale.started = false;
        manager.EventExtraScale = scale;
        var mover = new SceneObject("Ship").AddComponent<EasyMove>();
        mover.dest = new[] { Part(mover.SceneObject, "ShipA").SceneObject };
        // The target is made as a child of the ship and must be detached, or it would travel along
        // and never be reached.
        mover.dest[0].Transform.SetParent(null, true);
        mover.dest[0].Transform.Position = new Vector3(0f, 0f, 2f);
        mover.speed = 2f;
        mover.all_wp_once = true;
        mover.Enabled = false;
        manager.EventExtraMove = mover;
        if (bulldog) Bulldog();
        if (replacer)
        {
            var root = new SceneObject("BossPaths").Transform;
            var swap = new SceneObject("Replacer").AddComponent<BatWaypointReplacer>();
            // Four side-by-side paths at x = -1.5, -0.5, 0.5 and 1.5, each running from z = 8 to z
            // = -3.
            swap.MyBatWaypoints = Enumerable.Range(0, 4)
                .Select(i => (BatWaypoints?)ArcadeStage.Path(root, "Boss" + i, 8f, 8f, new Vector3(i - 1.5f, 2f, 8f), new Vector3(i - 1.5f, 1f, -3f)))
                .ToArray();
        }

        return manager;
    }

    /// <summary>The entries the graph went through, sampled once a frame.</summary>
    public static int Entries(List<string> states, string state) =>
        states.Where((s, i) => s == state && (i == 0 || states[i - 1] != state)).Count();
}
