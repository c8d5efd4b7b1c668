using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An event bumper of the playfield: lit by a struck bat, it tells the director, which starts a bonanza once all are lit.</summary>
public class BumperEvent : Behaviour
{
    public event Action<BumperEvent>? OnActivation;

    public bool IsActive { get; set; }

    /// <summary>The run has started.</summary>
    public virtual void OnStartGame()
    {
    }

    /// <summary>Back to unlit.</summary>
    public virtual void DeactivateEvent() => IsActive = false;

    /// <summary>Lights the bumper and reports it.</summary>
    protected void Activate()
    {
        IsActive = true;
        OnActivation?.Invoke(this);
    }
}
