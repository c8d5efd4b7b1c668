using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Bench;

/// <summary>
/// Keeps the stage's run going with a set number of bats in the air, and the bowl topped up several times a second,
/// so that the bats let through never end it.
/// </summary>
public class BatSwarm : Behaviour
{
    private const int RefillEvery = 10;

    public int Bats = 30;

    /// <summary>Whether the swarm brings the stage's bonanza object too: the boss bat in the black hole.</summary>
    public bool WithBoss;

    private int _frame;
    private bool _started;

    protected override void Update()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director == null || director.CurrentState == BatZonkyBatsManager.State.GameOver) return;
        // The director sets itself up on its first frame: the run is started after that, as the rack's weapon would.
        if (!_started)
        {
            _started = true;
            director.StartSpawnBats();
            if (WithBoss) director.SpawnBonanzaEventObject();
        }

        if (++_frame % RefillEvery == 0 && director.MyBananaHealthBar != null) director.MyBananaHealthBar.IncreaseHealthBar();
        var flying = FindAll<BatZonkyBatItem>().Count(b => !b.IsSmashed);
        for (var i = flying; i < Bats; i++) director.ExecuteSpawnBat();
    }
}
