namespace Kavu.Engine;

/// <summary>A wait that a routine re-checks once per frame until it no longer holds.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}
