namespace Kavu.Game;

public partial class HmdCameraRig
{
    public enum QualitySetting
    {
        Lowest = 0,
        Low = 1,
        Medium = 2,
        High = 3,
        Ultra = 4,
    }

    /// <summary>The preset in force; the save game writes the saved level here without applying it.</summary>
    public QualitySetting MyQualitySetting = QualitySetting.Medium;
}
