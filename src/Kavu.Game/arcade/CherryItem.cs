namespace Kavu.Game;

/// <summary>A power-up fruit of the playfield; it reports when it bursts, expires or is cleared away.</summary>
public class CherryItem : SmashItem
{
    public event Action<CherryItem>? OnDestroyed;

    /// <summary>Reports the fruit gone without removing it.</summary>
    public void OnDestroyCherry() => OnDestroyed?.Invoke(this);
}
