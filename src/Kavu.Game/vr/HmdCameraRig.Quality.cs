using Kavu.Engine;

namespace Kavu.Game;

public partial class HmdCameraRig : MonoBehaviour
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

    /// <summary>Applies a preset; the preset already in force is left alone. <paramref name="init"/> has no effect.</summary>
    public void UpdateQualitySettings(QualitySetting newQualityLevel, bool init)
    {
        if (newQualityLevel == MyQualitySetting) return;
        MyQualitySetting = newQualityLevel;
    }
}
