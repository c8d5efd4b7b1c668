using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The stage's fruit spawner: from the run start it grows a fruit every 15 to 30 s (by default) at a free spot that
/// takes the drawn fruit, at most <see cref="MaxCherrysAlive"/> at a time. It waits while the run is paused and stops
/// for good at the game over or once the boss is in.
/// </summary>
public class CherryManager : Behaviour
{
    public const float PauseRetry = 1f;

    public bool AutoStartCherries;
    public int MaxCherrysAlive = 3;
    public float MinSpawnTime = 15f;
    public float MaxSpawnTime = 30f;
    internal int _lastWaypointsIndex = -1;
    internal List<CherryItem> _cherrysAlive = new();
    public List<CherryWaypoint?> CherryWaypoints = new();
    public List<CherryItem?> CherryPrefabs = new();

    public bool IsSpawning { get; private set; }

    public void StartSpawnCherries()
    {
        IsSpawning = true;
        ScheduleNext();
    }

    public void SpawnCherry()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null && (director.CurrentState == BatZonkyBatsManager.State.GameOver || director.BigBossActive))
        {
            IsSpawning = false;
            return;
        }

        if (director != null && director.CurrentState == BatZonkyBatsManager.State.Pause)
        {
            CallLater(nameof(SpawnCherry), PauseRetry);
            return;
        }

        if (CountAlive() < MaxCherrysAlive) TrySpawnOne();
        ScheduleNext();
    }

    /// <summary>No live, unburst fruit stands on the spot.</summary>
    public bool ValidateCherryWaypoint(CherryWaypoint checkWaypoint) =>
        !_cherrysAlive.Any(c => c != null && !c.IsSmashed && c.MyCherryWaypoint == checkWaypoint);

    public void OnDestroyedCherry(CherryItem cherrytem)
    {
        cherrytem.OnDestroyed -= OnDestroyedCherry;
        _cherrysAlive.Remove(cherrytem);
    }

    protected override void Start()
    {
        if (AutoStartCherries) StartSpawnCherries();
    }

    private int CountAlive()
    {
        _cherrysAlive.RemoveAll(c => c == null);
        return _cherrysAlive.Count;
    }

    private void TrySpawnOne()
    {
        if (CherryPrefabs.Count == 0) return;
        var template = CherryPrefabs[GameRandom.Range(0, CherryPrefabs.Count)];
        if (template == null) return;
        var candidates = Enumerable.Range(0, CherryWaypoints.Count)
            .Where(i => CherryWaypoints[i] != null && CherryWaypoints[i]!.Accepts(template.MyPowerUpType) && ValidateCherryWaypoint(CherryWaypoints[i]!))
            .ToList();
        if (candidates.Count == 0) return;
        var index = candidates[GameRandom.Range(0, candidates.Count)];
        // The spot of the last fruit gets a second draw, which may land on it again.
        if (index == _lastWaypointsIndex) index = candidates[GameRandom.Range(0, candidates.Count)];
        _lastWaypointsIndex = index;

        var spot = CherryWaypoints[index]!;
        var copy = Instantiate(template.SceneObject, spot.Transform.Position, System.Numerics.Quaternion.Identity);
        var cherry = copy.GetComponent<CherryItem>()!;
        copy.SetActive(true);
        cherry.MyCherryWaypoint = spot;
        cherry.OnDestroyed += OnDestroyedCherry;
        _cherrysAlive.Add(cherry);
    }

    private void ScheduleNext() => CallLater(nameof(SpawnCherry), GameRandom.Range(MinSpawnTime, MaxSpawnTime));
}
