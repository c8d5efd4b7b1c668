using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The spawner: a tick that launches one default bat at a time and now and then a squad or a mini boss, extra bats for
/// smashed ones, and the sweeps that clear the field. Every timing shrinks with the level time, down to fixed floors.
/// </summary>
public partial class BatZonkyBatsManager
{
    private const int MiniBossDrawBelow = 10;
    private const int SquadDrawFrom = 91;
    private const int SquadKinds = 5;

    public void SpawnBatEvent()
    {
        if (_currentState == State.GameOver) return;
        if (_currentState == State.Pause)
        {
            CallLater(nameof(SpawnBatEvent), 1f);
            return;
        }

        ExecuteSpawnBat();
        var draw = GameRandom.Range(0, 100);
        var t = LevelTime;
        if (draw < MiniBossDrawBelow && t > MinTimeBeforeMiniBoss && !MiniBossActive && !BigBossActive) SpawnMiniBossEvent();
        t = LevelTime;
        if (draw >= SquadDrawFrom && t > MinTimeBeforeSquad)
        {
            _currentState = State.BatSquadEvent;
            _currentSquadNumber = GameRandom.Range(0, SquadKinds);
            CallLater(nameof(SpawnBatSquadEvent), MathF.Max(1f, 5f - t / 180f));
        }
        else
        {
            _currentState = State.BatSpawnDefault;
            CallLater(nameof(SpawnBatEvent), MathF.Max(1f, GameRandom.Range(2f - t / 600f, 6f - t / 600f)));
        }
    }

    /// <summary>One default bat on a path that none of the last three default bats took.</summary>
    public void ExecuteSpawnBat()
    {
        var path = ChooseDefaultPath();
        if (path == null) return;
        _lastUsedWaypoints[2] = _lastUsedWaypoints[1];
        _lastUsedWaypoints[1] = _lastUsedWaypoints[0];
        _lastUsedWaypoints[0] = path;
        var t = LevelTime;
        Launch(BatPrefab, nameof(BatPrefab), path, 1, true, true,
            p => MathF.Max(3f, GameRandom.Range(p.MinTime - t / 120f, p.MaxTime - t / 120f)));
    }

    public void SpawnBatSquadEvent()
    {
        if (_currentState == State.GameOver) return;
        if (_currentState == State.Pause)
        {
            CallLater(nameof(SpawnBatSquadEvent), 1f);
            return;
        }

        _spawnedSquadBats.Clear();
        var t = LevelTime;
        foreach (var start in SquadStartWaypoints())
        {
            var member = Launch(BatSquadPrefab, nameof(BatSquadPrefab), start, 1, false, false,
                p => MathF.Max(1f, GameRandom.Range(p.MinTime - t / 180f, p.MaxTime - t / 180f)));
            // Kept also when missing, so that member i still meets continue entry i.
            _spawnedSquadBats.Add(member != null ? member.SceneObject : null);
        }

        CallLater(nameof(ContinueSquadBats), MathF.Max(1f, 5f - t / 180f));
    }

    /// <summary>The next squad member dives; members that are gone or smashed are passed over at once.</summary>
    public void ContinueSquadBats()
    {
        while (true)
        {
            if (_currentState == State.Pause)
            {
                CallLater(nameof(ContinueSquadBats), 1f);
                return;
            }

            if (_currentSquadMemberIndex >= _spawnedSquadBats.Count)
            {
                _currentSquadMemberIndex = 0;
                if (_currentState != State.GameOver) _currentState = State.BatSpawnDefault;
                CallLater(nameof(SpawnBatEvent), 1f);
                return;
            }

            var index = _currentSquadMemberIndex++;
            var member = _spawnedSquadBats[index];
            var continues = SquadContinueWaypoints();
            var path = index < continues.Length ? continues[index] : null;
            var t = LevelTime;
            var bat = member != null ? member.GetComponent<BatZonkyBatItem>() : null;
            if (bat == null || bat.IsSmashed) continue;
            if (!FlightPaths.IsFlyable(path))
            {
                // The member keeps hovering where its start path ended; the others dive as usual.
                ReportOnce($"BatZonkyBatsManager: squad kind {SquadKind} lacks a flyable continue path for some of its members; they keep hovering.");
                continue;
            }

            bat.PlayDiveSound();
            bat.DestroyBatOnArrival = true;
            FlyFromHere(bat, path!, p => MathF.Max(1f, GameRandom.Range(p.MinTime - t / 600f, p.MaxTime - t / 600f)));
            CallLater(nameof(ContinueSquadBats), GameRandom.Range(path!.MinDelay, path.MaxDelay));
            return;
        }
    }

    public void SpawnMiniBossEvent()
    {
        MiniBossActive = true;
        var paths = MyBatMiniBossWaypoints ?? Array.Empty<BatWaypoints?>();
        var path = paths.Length > 0 ? paths[GameRandom.Range(0, paths.Length)] : null;
        var boss = Launch(BatMiniBossPrefab, nameof(BatMiniBossPrefab), path, 2, true, false,
            p => GameRandom.Range(p.MinTime, p.MaxTime));
        // Without a flying mini boss nothing would ever clear the flag.
        if (boss == null) MiniBossActive = false;
        else boss.ScaleBat(2f);
    }

    public void SpawnExtraBat()
    {
        if (_currentState is State.GameOver or State.Pause) return;
        var cooldown = MathF.Max(MinCooldownSpawnExtraBat, MaxCooldownSpawnExtraBat - LevelTime / 300f);
        if (_currentState != State.BatSpawnDefault) return;
        if (Time.GameTime - _lastTimeSpawnExtraBat <= cooldown) return;
        ExecuteSpawnBat();
        _lastTimeSpawnExtraBat = Time.GameTime;
    }

    /// <summary>Every bat but those riding a ramp is smashed if need be and removed with its dissolve effect.</summary>
    public void KillAllBats()
    {
        foreach (var bat in FindAll<BatZonkyBatItem>())
        {
            if (bat.OnRamp) continue;
            if (!bat.IsSmashed) bat.Smash(false, Vector3.Zero);
            bat.KillSmashedBat(true);
        }
    }

    public void KillAllCherries()
    {
        foreach (var cherry in FindAll<CherryItem>())
        {
            cherry.OnDestroyCherry();
            Destroy(cherry.SceneObject);
        }
    }

    /// <summary>
    /// A default path outside the memory of the last three; when every path is in it (fewer than four paths), the one
    /// used longest ago.
    /// </summary>
    private BatWaypoints? ChooseDefaultPath()
    {
        var all = MyBatWaypoints ?? Array.Empty<BatWaypoints?>();
        var paths = all.Where(FlightPaths.IsFlyable).Select(p => p!).ToList();
        if (paths.Count < all.Length)
            ReportOnce("BatZonkyBatsManager: MyBatWaypoints holds paths with fewer than two waypoints or a missing one; they are passed over.");
        if (paths.Count == 0)
        {
            ReportOnce("BatZonkyBatsManager: MyBatWaypoints holds no flyable path; no default bat is launched.");
            return null;
        }

        VRGameHelper.Shuffle(paths);
        var fresh = paths.FirstOrDefault(p => LastUse(p) < 0);
        return fresh ?? paths.OrderByDescending(LastUse).First();
    }

    /// <summary>How many default bats ago the path was last taken (0: by the last one), or -1 when not remembered.</summary>
    private int LastUse(BatWaypoints path) => Array.FindIndex(_lastUsedWaypoints, used => ReferenceEquals(used, path));

    /// <summary>Squad kinds by the drawn number: 0 and 1 the first, 2 and 3 the second, 4 the third.</summary>
    private int SquadKind => _currentSquadNumber switch { 0 or 1 => 1, 2 or 3 => 2, _ => 3 };

    private BatWaypoints?[] SquadStartWaypoints() => SquadKind switch
    {
        1 => Present(MyBatSquadStartWaypoints, nameof(MyBatSquadStartWaypoints)),
        2 => Present(MyBatSquad2StartWaypoints, nameof(MyBatSquad2StartWaypoints)),
        _ => Present(MyBatSquad3StartWaypoints, nameof(MyBatSquad3StartWaypoints)),
    };

    private BatWaypoints?[] SquadContinueWaypoints() => SquadKind switch
    {
        1 => Present(MyBatSquadContinueWaypoints, nameof(MyBatSquadContinueWaypoints)),
        2 => Present(MyBatSquad2ContinueWaypoints, nameof(MyBatSquad2ContinueWaypoints)),
        _ => Present(MyBatSquad3ContinueWaypoints, nameof(MyBatSquad3ContinueWaypoints)),
    };

    private BatWaypoints?[] Present(BatWaypoints?[]? paths, string field)
    {
        if (paths != null) return paths;
        ReportOnce($"BatZonkyBatsManager: {field} is missing; that squad flies without it.");
        return Array.Empty<BatWaypoints?>();
    }

    /// <summary>
    /// A copy of the template on the path's first point, set up and sent along the path; the director hears of its end.
    /// A bat without a mover stays where it was placed.
    /// </summary>
    private BatZonkyBatItem? Launch(SceneObject? template, string templateName, BatWaypoints? path, int hitPoints,
        bool destroyBatOnArrival, bool spawnExtraBat, Func<BatWaypoints, float> duration)
    {
        if (template == null)
        {
            ReportOnce($"BatZonkyBatsManager: {templateName} is not set; its bats are not launched.");
            return null;
        }

        if (!FlightPaths.IsFlyable(path))
        {
            ReportOnce($"BatZonkyBatsManager: a path for {templateName} has fewer than two waypoints or a missing one; it is not flown.");
            return null;
        }

        var copy = Instantiate(template, path!.Waypoints[0]!.Position, Quaternion.Identity);
        copy.SetActive(true);
        var bat = copy.GetComponent<BatZonkyBatItem>();
        if (bat == null)
        {
            ReportOnce($"BatZonkyBatsManager: {templateName} '{template.Name}' carries no BatZonkyBatItem; it is not launched.");
            Destroy(copy);
            return null;
        }

        bat.HitPoints = hitPoints;
        bat.DestroyBatOnArrival = destroyBatOnArrival;
        bat.SpawnExtraBat = spawnExtraBat;
        FlyFromHere(bat, path, duration);
        bat.OnDestroyed += OnDestroyedBat;
        return bat;
    }

    private static void FlyFromHere(BatZonkyBatItem bat, BatWaypoints path, Func<BatWaypoints, float> duration)
    {
        if (bat.MyEasyMove != null) FlightPaths.Fly(bat.MyEasyMove, path, GameRandom.Range(path.MinSpeed, path.MaxSpeed));
        else if (bat.MyAdvancedMove != null) FlightPaths.Fly(bat.MyAdvancedMove, path, duration(path));
    }
}
