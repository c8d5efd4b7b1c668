namespace Kavu.Game;

/// <summary>An episode's checkpoint table, ascending; its first entry is the episode's first state.</summary>
public sealed class EpisodeCheckpoints
{
    private readonly int[] _checkpoints;

    public EpisodeCheckpoints(params int[] checkpoints)
    {
        if (checkpoints.Length == 0) throw new ArgumentException("An episode has at least one checkpoint.", nameof(checkpoints));
        _checkpoints = checkpoints.OrderBy(c => c).ToArray();
    }

    public int First => _checkpoints[0];

    public int Last => _checkpoints[^1];

    public IReadOnlyList<int> All => _checkpoints;

    /// <summary>The checkpoint at or below the state; below the second checkpoint, the first state.</summary>
    public int AtOrBelow(int state)
    {
        var result = _checkpoints[0];
        foreach (var checkpoint in _checkpoints)
            if (checkpoint <= state) result = checkpoint;
        return result;
    }

    /// <summary>The first checkpoint above the state; at or beyond the last, the last.</summary>
    public int FirstAbove(int state)
    {
        foreach (var checkpoint in _checkpoints)
            if (checkpoint > state) return checkpoint;
        return _checkpoints[^1];
    }
}
