namespace Kavu.Platform.Vr;

/// <summary>The one-dimensional inputs of the active controller: how far each trigger is pulled, 0 to 1.</summary>
public enum VrAxis1D
{
    PrimaryIndexTrigger,
    SecondaryIndexTrigger,
    PrimaryHandTrigger,
    SecondaryHandTrigger,
}
