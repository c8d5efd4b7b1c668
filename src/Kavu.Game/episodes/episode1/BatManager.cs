using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Releases episode 1's bats when the crane hook makes noise: one for each smashed protest sign, one on every path
/// when the barrier blows, and one more for the first bat smashed after a noise. It counts escaped and smashed bats,
/// and the President comments on the first and the fourth.
/// </summary>
public class BatManager : Behaviour
{
    private static BatManager? _instance;

    /// <summary>The flight paths; the first point of each is where its bat appears.</summary>
    public BatWaypoints?[] MyBatWaypoints = Array.Empty<BatWaypoints?>();

    /// <summary>The bat's template: a <see cref="BatItem"/> with a path mover.</summary>
    public SceneObject? BatPrefab;

    private int _lastWaypointsIndex = -1;
    private int _escapedBats;
    private int _smashedBats;
    private bool _extraBatSpawned;

    public static BatManager? Instance => _instance != null ? _instance : null;

    public int EscapedBats => _escapedBats;

    public int SmashedBats => _smashedBats;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple " + nameof(BatManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        _escapedBats = 0;
        _smashedBats = 0;
    }

    /// <summary>A smashed sign: one bat, up to the explosion.</summary>
    public void OnLoudNoise()
    {
        if (!BatsFly()) return;
        _extraBatSpawned = false;
        SpawnBat();
    }

    /// <summary>The barrier blown up: a bat on every path.</summary>
    public void OnExtraLoudNoise()
    {
        if (!BatsFly()) return;
        _extraBatSpawned = false;
        foreach (var path in MyBatWaypoints) Spawn(path);
    }

    /// <summary>The first bat smashed since the last noise releases one more.</summary>
    public void SpawnExtraBat()
    {
        if (_extraBatSpawned) return;
        _extraBatSpawned = true;
        SpawnBat();
    }

    /// <summary>A bat on a random path, drawn once more when it repeats the last one.</summary>
    public void SpawnBat()
    {
        if (MyBatWaypoints.Length == 0)
        {
            Log.Error("BatManager: no flight paths; no bat flies.");
            return;
        }

        var index = GameRandom.Range(0, MyBatWaypoints.Length);
        if (index == _lastWaypointsIndex) index = GameRandom.Range(0, MyBatWaypoints.Length);
        _lastWaypointsIndex = index;
        Spawn(MyBatWaypoints[index]);
    }

    private void Spawn(BatWaypoints? path)
    {
        if (BatPrefab == null || !FlightPaths.IsFlyable(path))
        {
            Log.Error(BatPrefab == null ? "BatManager: no bat template; no bat flies." : "BatManager: a flight path has fewer than two points; no bat flies it.");
            return;
        }

        var copy = Instantiate(BatPrefab, path!.Waypoints[0]!.Position, System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        var bat = copy.GetComponent<BatItem>();
        if (bat == null)
        {
            Log.Error("BatManager: the bat template carries no BatItem.");
            Destroy(copy);
            return;
        }

        if (bat.MyEasyMove != null) FlightPaths.Fly(bat.MyEasyMove, path, GameRandom.Range(path.MinSpeed, path.MaxSpeed));
        else if (bat.MyAdvancedMove != null) FlightPaths.Fly(bat.MyAdvancedMove, path, GameRandom.Range(path.MinTime, path.MaxTime));
        bat.OnDestroyed += OnDestroyedBat;
    }

    public void OnDestroyedBat(BatItem batItem, BatItem.DestroyReason reason)
    {
        batItem.OnDestroyed -= OnDestroyedBat;
        if (reason == BatItem.DestroyReason.Escaped) _escapedBats++;
        else _smashedBats++;
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.IsPlaying()) return;
        if (_escapedBats == 1 || _smashedBats == 1)
        {
            if (!president.HasPlayedSound(30) && !president.HasPlayedSound(31)) president.TryPlaySound(30, 0);
        }
        else if (_escapedBats + _smashedBats >= 4 && !president.HasPlayedSound(31))
        {
            president.TryPlaySound(31, 0);
        }
    }

    private static bool BatsFly() => CastStoryState.Current <= (int)GameStateManager.GameState.OnExplosion;
}
