namespace Kavu.Platform.Vr;

/// <summary>Controls that sense a finger resting near them without a press.</summary>
public enum VrNearTouch
{
    PrimaryIndexTrigger,
    SecondaryIndexTrigger,
    PrimaryThumbButtons,
    SecondaryThumbButtons,
}
