using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BatZonkyBatsManager;
using CartridgeType = Kavu.Game.ZKRHubworldManager.CartridgeType;
using PowerUpType = Kavu.Game.CherryItem.PowerUpType;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The black-hole stage's boss fight, headless on the fixed clock, the endless mode open, reached with the hub corner's
/// Blackhole cartridge or by "Stage_01"'s next: every event bumper lit, the stage's 24-second timeline and the boss;
/// bats struck into its landed briefcases until the bomb fruit comes out, and a bat into that, whose blast costs the
/// boss a hit point; the third kills it, and the run's score goes to its cartridge's board and the hub's TV. Once the
/// boss hovers the remote is held low at the side, as a player in a headset holds it, where the hall's flights pass
/// the hand.
/// </summary>
public sealed class ArcadeBossPlaythroughTests : IDisposable
{
    /// <summary>The seed of the run in "Stage_01" on the way in by next; each road's black-hole run has its own.</summary>
    private const int Stage01Seed = 2;

    /// <summary>How soon a bat flying by out of reach must pass for the hand to reach out to it, and how far it may pass.</summary>
    private const float ReachLead = 1.2f;

    private const float ArmsLength = 1.5f;

    /// <summary>How high above a case to aim, per metre of its distance down the hall.</summary>
    private const float Lift = 0.033f;

    /// <summary>How far from the reached-out hand such a bat then passes.</summary>
    private const float MetAt = 0.4f;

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
    /// Strikes bats into landed briefcases that no other case hides, those on the right first, until the bomb fruit
    /// comes out, then a bat into the fruit; each blast's hit points are noted.
    /// </summary>
    private void BlastTheBoss(BatZonkyBatsManager stage, BatBossBonanzaEventItem boss, List<int> hitPoints, int most)
    {
        for (var i = 0; i < most && boss != null && boss.CurrentHitpoints > 0 && stage.CurrentState != State.GameOver; i++)
        {
            var before = boss.CurrentHitpoints;
            var bomb = EngineObject.FindAll<CherryItem>().FirstOrDefault(c => c.MyPowerUpType == PowerUpType.Bomb && !c.IsSmashed);
            var briefcase = EngineObject.FindAll<BriefcaseProjectile>()
                .Where(b => b.MyAdvancedMove != null && !b.MyAdvancedMove.IsMoving && !b._hasOpened)
                .Where(b => !Blocked(b)).OrderByDescending(b => b.Transform.Position.X).FirstOrDefault();
            if (bomb == null && briefcase == null)
            {
                Defend(() => boss == null || boss.CurrentHitpoints != before);
                if (boss != null && boss.CurrentHitpoints != before) hitPoints.Add(boss.CurrentHitpoints);
                continue;
            }

            // Aimed a little above a case, the further the higher, the bat passes over what lies before it; the fruit
            // floats above the cases.
            var goal = bomb != null
                ? bomb.Transform.Position
                : briefcase!.Transform.Position + new Vector3(0f, Lift * briefcase.Transform.Position.Z, 0f);
            var bat = StrikeIntoDefending(goal, 5f, () => boss == null || boss.CurrentHitpoints != before);
            _tries.Add($"{Host.GameTime:0} s, {stage.MyBananaHealthBar!._currentHealthPoints} bananas, {(bomb != null ? "fruit" : "case")} " +
                       $"at {goal.X:0.0},{goal.Z:0.0}: {(bat != null ? "struck" : "none came")}");
            // A bat that misses flies on out of the hall.
            if (bat != null)
                WaitAtMost(() => bat == null || boss == null || boss.CurrentHitpoints != before
                                 || (briefcase != null && briefcase._hasOpened), 4f);
            Player.HoldRemoteAtRest();
            if (boss != null && boss.CurrentHitpoints != before) hitPoints.Add(boss.CurrentHitpoints);
        }
    }

    /// <summary>
    /// Looks at the goal and waits for a bat that will meet the hand, then keeps the view on the line from the bat to the
    /// goal while sweeping slowly across it, since a struck bat leaves along the view; bats that would get by meanwhile
    /// are swung at, to keep the bananas. Returns the bat sent toward the goal, if any came.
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
            var hand = Player.Hand().Transform.Position;
            BatZonkyBatItem? line = null, threat = null;
            var meet = Vector3.Zero;
            Vector3? wide = null;
            Host.RunUntil(() =>
            {
                if (unless() || Host.GameTime >= end) return true;
                foreach (var b in EngineObject.FindAll<BatZonkyBatItem>())
                {
                    if (b.IsSmashed) continue;
                    if (ScriptedPlayer.Meets(b, hand, out var at))
                    {
                        (line, meet) = (b, at);
                        return true;
                    }

                    if (Threatens(b, hand, out wide))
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
                Player.SweepSlowlyThrough(line, meet, goal: goal);
                return line;
            }

            if (threat == null) return null;
            Meet(threat, wide, unless);
        }

        return null;
    }

    /// <summary>
    /// Whether a bat is about to reach the hand or to fly by beyond the weapon's reach; for the latter, where it
    /// passes nearest.
    /// </summary>
    private bool Threatens(BatZonkyBatItem bat, Vector3 hand, out Vector3? wide)
    {
        wide = null;
        var distance = Vector3.Distance(bat.Transform.Position, hand);
        var ahead = Vector3.Dot(bat.Transform.Position - hand, Rotation.Rotate(Player.Rig.Transform.Rotation, VectorMath.Forward));
        if (distance is >= ScriptedPlayer.WeaponReachNear and <= ScriptedPlayer.WeaponReachFar && ahead > ScriptedPlayer.WeaponReachNear)
            return true;
        if (!ScriptedPlayer.PassesBy(bat, hand, out var nearest, out var seconds) || seconds > ReachLead) return false;
        var miss = Vector3.Distance(nearest, hand);
        if (miss <= ScriptedPlayer.BlockDistance || miss > ArmsLength) return false;
        wide = nearest;
        return true;
    }

    /// <summary>
    /// Swings at a bat at the hand; one that would fly by out of reach is met by reaching the hand out toward where it
    /// passes, as an arm does, and the remote is brought back to rest after the swing.
    /// </summary>
    private void Meet(BatZonkyBatItem bat, Vector3? wide, Func<bool> unless)
    {
        if (wide is { } nearest)
        {
            var hand = Player.Hand().Transform.Position;
            var miss = nearest - hand;
            Player.MoveRemoteBy(miss * (1f - MetAt / miss.Length()));
            Player.ReadySwing();
            BatZonkyBatItem? near = null;
            try
            {
                near = Player.WaitForBatInReach<BatZonkyBatItem>(1.5f, unless, pick: b => b == bat);
            }
            catch (TimeoutException)
            {
                // It turned away on its path before reaching the hand.
            }

            if (near != null) Player.SwingThrough(near.Transform);
        }
        else
        {
            Player.SwingThrough(bat.Transform);
        }

        Player.HoldRemoteAtRest();
    }

    private void WaitAtMost(Func<bool> done, float seconds)
    {
        var end = Host.GameTime + seconds;
        Host.RunUntil(() => done() || Host.GameTime >= end, seconds + 1f, "the wait's end");
    }

    /// <summary>Whether another briefcase lies in front of this one, in the struck bats' way.</summary>
    private static bool Blocked(BriefcaseProjectile briefcase)
    {
        var p = briefcase.Transform.Position;
        return EngineObject.FindAll<BriefcaseProjectile>().Any(o => o != briefcase && o.Transform.Position.Z < p.Z - 0.5f
            && o.Transform.Position.Z > p.Z - 2f && MathF.Abs(o.Transform.Position.X - p.X) < 0.9f);
    }

    /// <summary>One swing at the next bat that comes at the hand or flies by it, the way the bananas are kept.</summary>
    private void Defend(Func<bool> unless)
    {
        Player.HoldRemoteAtRest();
        Player.ReadySwing();
        var hand = Player.Hand().Transform.Position;
        BatZonkyBatItem? bat = null;
        Vector3? wide = null;
        var end = Host.GameTime + 6f;
        Host.RunUntil(() =>
        {
            if (unless() || Host.GameTime >= end) return true;
            bat = EngineObject.FindAll<BatZonkyBatItem>().FirstOrDefault(b => !b.IsSmashed && Threatens(b, hand, out wide));
            return bat != null;
        }, 7f, "a bat at the hand");
        // None came: the boss throws its next volley meanwhile.
        if (bat == null) return;
        Meet(bat, wide, unless);
        Host.RunUntil(() => unless() || bat == null || bat.IsSmashed, 2f, "the swing's end");
    }

    /// <summary>"Stage_01" from its title bat, two waves swung at, and its result board's next into the black hole.</summary>
    private int ReachTheBlackHoleFromStage01()
    {
        var first = _road.StrikeTitleBatIntoStage01(Stage01Seed);
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();
        Player.StrikeBatsUntil(() => first.CurrentHighscoreStep == 1, 40);
        _road.ContinueAfterWave(first);
        Player.StrikeBatsUntil(() => first.CurrentHighscoreStep == 2, 60);
        var carried = first._highscore;
        var story = first.MyDestinyManager!;
        Player.ClickOnBoard(story, story.NextButton!);
        return carried;
    }

    [Theory]
    [InlineData(CartridgeType.Blackhole, ZKRLeaderboardsManager.BAT_ZONKY_BATS_BLACKHOLE_LEADERBOARD, 9)]
    [InlineData(CartridgeType.Story, ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD, 19)]
    public void The_boss_comes_at_24_s_dies_at_the_third_blast_and_the_run_reaches_its_cartridges_board_and_the_hub_tv(
        CartridgeType cartridge, string board, int seed)
    {
        var playerId = _road.BootToHub(ArcadeRoad.EpisodeFourOpen(endless: true));
        var carried = 0;
        if (cartridge == CartridgeType.Blackhole) _road.StartCartridge(CartridgeType.Blackhole);
        else carried = ReachTheBlackHoleFromStage01();
        _road.InScene(ArcadeStageScene.Blackhole, 6f);
        Host.Step();
        Assert.Equal((cartridge, carried), (ScoreManager.Instance!.CartridgeType, ScoreManager.Instance.CurrentHighScore));
        VRGameHelper.SeedRandom(seed);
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

        // The player strikes bats into the landed briefcases until the bomb fruit comes out, and one into the fruit;
        // every blast costs the boss a hit point and the third kills it.
        var boss = EngineObject.FindFirst<BatBossBonanzaEventItem>()!;
        Assert.Equal(3, boss.CurrentHitpoints);
        var saves = ElevatorSavegameManager.Instance!;
        var figure = stage.MyWeaponUnlockables.First(f => f != null && !saves.HasFoundWeapon(f.MyWeaponType))!.MyWeaponType;
        var killedAt = -1f;
        Host.Runtime.AddHook(FramePhase.AfterUpdate, () =>
        {
            if (killedAt < 0f && stage != null && stage.CurrentState == State.GameOver) killedAt = Host.GameTime;
        });
        var hitPoints = new List<int>();
        Player.RestHandAt(StagePaths.HandRest);
        BlastTheBoss(stage, boss, hitPoints, 120);
        Assert.True(hitPoints.SequenceEqual(new[] { 2, 1, 0 }), $"{stage.CurrentState}, hit points {string.Join(", ", hitPoints)}: {string.Join("; ", _tries)}");
        var total = carried + stage._highscore;

        // The figure, the endless cartridges and the leaving follow their timeline; the stage fades back to the hub.
        float? figureAt = null, cartridgesAt = null, leftAt = null;
        var endless = stage.MyEndlessModeCartridges[0]!;
        Host.RunUntil(() =>
        {
            var since = Host.GameTime - killedAt;
            if (figureAt == null && saves.HasFoundWeapon(figure)) figureAt = since;
            if (cartridgesAt == null && endless != null && endless.SceneObject.ActiveInHierarchy) cartridgesAt = since;
            if (Scenes.ActiveScene.Name == HubScene.Name) leftAt = since;
            return leftAt != null;
        }, 25f, "the way back to the hub");
        Assert.Equal(4f, figureAt ?? 0f, 1);
        Assert.Equal(10f, cartridgesAt ?? 0f, 1);
        Assert.InRange(leftAt ?? 0f, 16f + 3f, 16f + 3.5f);

        Host.RunFor(1.5f);
        Assert.Equal(total, _road.BoardScore(playerId, board));
        var otherBoard = cartridge == CartridgeType.Story ? ZKRLeaderboardsManager.BAT_ZONKY_BATS_BLACKHOLE_LEADERBOARD : ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD;
        Assert.Null(_road.BoardScore(playerId, otherBoard));
        Assert.Equal(cartridge, EngineObject.FindFirst<HubworldConsoleItem>()!.InsertedCartridge!.MyCartridgeType);
        Assert.Equal("PlayerRanking" + cartridge, CastFixture.NameOf(EngineObject.FindFirst<HubworldTvScript>()!.TVAnimator!));
        Assert.Empty(Host.Log.Errors);
    }
}
