using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BatZonkyBatsManager;
using CartridgeType = Kavu.Game.ZKRHubworldManager.CartridgeType;
using PowerUpType = Kavu.Game.CherryItem.PowerUpType;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The black-hole stage's boss fight played from the hub's corner, headless on the fixed clock, the endless mode open:
/// the Blackhole cartridge, every event bumper lit, the stage's 24-second timeline and the boss; bats struck into its
/// landed briefcases until the bomb fruit comes out, and a bat into that, whose blast costs the boss a hit point.
/// </summary>
public sealed class ArcadeBossPlaythroughTests : IDisposable
{
    private const int Seed = 3;

    private readonly ArcadeRoad _road = new();

    public void Dispose() => _road.Dispose();

    private ScriptedPlayer Player => _road.Player;

    private HeadlessHost Host => _road.Host;

    /// <summary>First game time (from the boss battle's start) at which each watched step was seen.</summary>
    private readonly Dictionary<string, float> _seen = new();

    private readonly List<string> _tries = new();


    private void WatchTimeline(BatZonkyBatsManager stage)
    {
        var start = -1f;
        var manager = stage.MyBlackHoleManager!;
        var dog = manager.Bulldog!;
        void Mark(string step, bool now)
        {
            if (now && !_seen.ContainsKey(step)) _seen[step] = Host.GameTime - start;
        }

        Host.Runtime.AddHook(FramePhase.AfterUpdate, () =>
        {
            if (manager == null) return;
            if (start < 0f && stage.BigBossActive) start = Host.GameTime;
            if (start < 0f) return;
            Mark("transition", manager.FxAudioSource!.IsPlaying);
            Mark("president", manager.YoungZadaravivSource!.IsPlaying);
            Mark("bulldog line", dog.BulldogSoundmachine!.IsPlaying && dog.BulldogSoundmachine.Clip == dog.BulldogSoundmachineClips[3]);
            Mark("hole", dog.NextMoveTime < 0f);
            Mark("boss", EngineObject.FindFirst<BatBossBonanzaEventItem>() != null);
            Mark("bats again", _seen.ContainsKey("cleared") && EngineObject.FindAll<BatZonkyBatItem>().Any());
            Mark("cleared", _seen.ContainsKey("transition") && Host.GameTime - start > 6.9f
                && !EngineObject.FindAll<BatZonkyBatItem>().Any() && !EngineObject.FindAll<CherryItem>().Any());
        });
    }

    /// <summary>
    /// Strikes bats into landed briefcases that no other case hides, those nearest the bats' way in first, until the bomb fruit comes out, then a
    /// bat into the fruit; each blast's hit points are noted.
    /// </summary>
    private void BlastTheBoss(BatZonkyBatsManager stage, BatBossBonanzaEventItem boss, List<int> hitPoints, int most, int until = 0)
    {
        for (var i = 0; i < most && boss != null && boss.CurrentHitpoints > until && stage.CurrentState != State.GameOver; i++)
        {
            var before = boss.CurrentHitpoints;
            var bomb = EngineObject.FindAll<CherryItem>().FirstOrDefault(c => c.MyPowerUpType == PowerUpType.Bomb && !c.IsSmashed);
            var briefcase = EngineObject.FindAll<BriefcaseProjectile>()
                .Where(b => b.MyAdvancedMove != null && !b.MyAdvancedMove.IsMoving && !b._hasOpened && b.Transform.Position.X > -1.5f)
                .Where(b => !Blocked(b)).OrderByDescending(b => b.Transform.Position.X).FirstOrDefault();
            if (bomb == null && briefcase == null)
            {
                Defend(() => boss == null || boss.CurrentHitpoints != before);
                continue;
            }

            // Aimed at the top of the fruit or the case, the bat passes over the cases in front.
            var goal = (bomb != null ? bomb.Transform.Position : briefcase!.Transform.Position) + new Vector3(0f, 0.2f, 0f);
            var bat = StrikeIntoDefending(goal, 5f, () => boss == null || boss.CurrentHitpoints != before);
            _tries.Add($"{(bomb != null ? "fruit" : "case")} at {goal.X:0.0},{goal.Z:0.0}: {(bat != null ? "struck" : "none came")}");
            if (bat != null)
                Host.RunUntil(() => bat == null || boss == null || boss.CurrentHitpoints != before || (briefcase != null && briefcase._hasOpened),
                    4f, "the struck bat's flight");
            Player.HoldRemoteAtRest();
            if (boss != null && boss.CurrentHitpoints != before) hitPoints.Add(boss.CurrentHitpoints);
        }
    }

    /// <summary>
    /// Looks at the goal and waits for a bat that will pass the hand near the line of view, turns the head so the view
    /// runs from the meeting point to the goal and sweeps slowly across it; bats that come another way meanwhile are
    /// swung at as they reach the hand, to keep the bananas. Returns the bat sent toward the goal, if any came.
    /// </summary>
    private BatZonkyBatItem? StrikeIntoDefending(Vector3 goal, float timeout, Func<bool> unless)
    {
        var end = Host.GameTime + timeout;
        while (Host.GameTime < end && !unless())
        {
            Player.LookAt(goal);
            // Readied, as for any swing, so that a bat that comes another way is met in time.
            Player.ReadySwing();
            Player.Frames(2);
            var eye = Camera.Main!.Transform.Position;
            var view = Vector3.Normalize(goal - eye);
            var hand = Player.Hand().Transform.Position;
            BatZonkyBatItem? line = null, threat = null;
            var meet = Vector3.Zero;
            Host.RunUntil(() =>
            {
                if (unless() || Host.GameTime >= end) return true;
                foreach (var b in EngineObject.FindAll<BatZonkyBatItem>())
                {
                    if (b.IsSmashed) continue;
                    if (ScriptedPlayer.Meets(b, hand, out var at))
                    {
                        var d = at - eye;
                        if ((d - view * Vector3.Dot(d, view)).Length() <= ScriptedPlayer.NearLineOfView && Vector3.Dot(d, view) >= ScriptedPlayer.WeaponReachNear)
                        {
                            (line, meet) = (b, at);
                            return true;
                        }
                    }

                    var distance = Vector3.Distance(b.Transform.Position, hand);
                    var ahead = Vector3.Dot(b.Transform.Position - hand, Rotation.Rotate(Player.Rig.Transform.Rotation, VectorMath.Forward));
                    if (distance is >= ScriptedPlayer.WeaponReachNear and <= ScriptedPlayer.WeaponReachFar && ahead > ScriptedPlayer.WeaponReachNear)
                    {
                        threat = b;
                        return true;
                    }
                }

                return false;
            }, timeout + 1f, "a bat for the goal or at the hand");
            if (line != null)
            {
                Player.LookAt(eye + (goal - meet));
                Player.SweepSlowlyThrough(line, meet);
                return line;
            }

            if (threat == null) return null;
            Player.SwingThrough(threat.Transform);
            Player.HoldRemoteAtRest();
        }

        return null;
    }

    /// <summary>Whether another briefcase lies in front of this one, in the struck bats' way.</summary>
    private static bool Blocked(BriefcaseProjectile briefcase)
    {
        var p = briefcase.Transform.Position;
        return EngineObject.FindAll<BriefcaseProjectile>().Any(o => o != briefcase && o.Transform.Position.Z < p.Z - 0.5f
            && o.Transform.Position.Z > p.Z - 2f && MathF.Abs(o.Transform.Position.X - p.X) < 0.9f);
    }

    /// <summary>One swing at the next bat in reach, the way the bananas are kept.</summary>
    private void Defend(Func<bool> unless)
    {
        Player.HoldRemoteAtRest();
        Player.ReadySwing();
        BatZonkyBatItem? bat = null;
        try
        {
            bat = Player.WaitForBatInReach<BatZonkyBatItem>(6f, unless);
        }
        catch (TimeoutException)
        {
            // None came: the boss throws its next volley meanwhile.
        }

        if (bat != null)
        {
            Player.SwingThrough(bat.Transform);
            Host.RunUntil(() => unless() || bat == null || bat.IsSmashed, 2f, "the swing's end");
        }

        Player.HoldRemoteAtRest();
    }

    [Fact]
    public void The_blackhole_cartridges_boss_comes_at_24_s_on_the_stages_timeline_and_a_bat_struck_into_its_bomb_fruit_costs_it_a_hit_point()
    {
        _road.BootToHub(ArcadeRoad.EpisodeFourOpen(endless: true));
        _road.StartCartridge(CartridgeType.Blackhole);
        _road.InScene(ArcadeStageScene.Blackhole, 5f);
        Host.Step();
        VRGameHelper.SeedRandom(Seed);
        var stage = Instance!;
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();
        WatchTimeline(stage);
        _road.LightEveryEventBumper(stage, 60);
        Host.RunUntil(() => stage.BigBossActive, 3f, "the boss battle");
        Host.RunUntil(() => EngineObject.FindFirst<BatBossBonanzaEventItem>() != null, 25f, "the boss bat");
        Host.RunUntil(() => _seen.ContainsKey("bats again"), 10f, "the bats again");

        var seen = string.Join(", ", _seen.Select(p => $"{p.Key} {p.Value:0.00}"));
        Assert.True(_seen.Count == 7, seen);
        Assert.InRange(_seen["transition"], 1.95f, 2.1f);
        Assert.InRange(_seen["cleared"], 6.9f, 7.1f);
        Assert.InRange(_seen["president"], 11.95f, 12.1f);
        Assert.InRange(_seen["bulldog line"], 16.95f, 17.1f);
        Assert.InRange(_seen["hole"], 21.95f, 22.1f);
        Assert.InRange(_seen["boss"], 23.95f, 24.1f);
        Assert.InRange(_seen["bats again"], 24f, 32f);

        // The player strikes bats into the landed briefcases until the bomb fruit comes out, and one into the fruit.
        var boss = EngineObject.FindFirst<BatBossBonanzaEventItem>()!;
        Assert.Equal(3, boss.CurrentHitpoints);
        var hitPoints = new List<int>();
        Player.HoldRemoteAtRest();
        BlastTheBoss(stage, boss, hitPoints, 40, until: 2);
        Assert.True(hitPoints.SequenceEqual(new[] { 2 }), $"{stage.CurrentState}: {string.Join("; ", _tries)}");
        Assert.Empty(Host.Log.Errors);
    }
}
