using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>The quality presets: engine level, render scale, multi-resolution and, on the headset, frequency.</summary>
public partial class HmdCameraRig
{
    public const string StandaloneHeadsetModel = "Standalone Headset";

    public enum QualitySetting
    {
        Lowest = 0,
        Low = 1,
        Medium = 2,
        High = 3,
        Ultra = 4,
    }

    /// <summary>The preset in force. The save game may write its level here without applying it.</summary>
    public QualitySetting MyQualitySetting = QualitySetting.Medium;

    /// <summary>Anchors move in the physics step instead of every frame; written by every preset.</summary>
    public bool useFixedUpdateForTracking;

    public bool IsStandaloneHeadset => RunsOnStandaloneHeadset;

    /// <summary>The device test without a rig at hand.</summary>
    internal static bool RunsOnStandaloneHeadset => Application.DeviceModel == StandaloneHeadsetModel;

    /// <summary>
    /// Applies a preset. The menu's calls ignore the preset in force; <paramref name="init"/> (the rig's creation)
    /// applies it anyway, so that a saved level equal to the scene's is really in force.
    /// </summary>
    public void UpdateQualitySettings(QualitySetting newQualityLevel, bool init)
    {
        if (!init && newQualityLevel == MyQualitySetting) return;
        if (newQualityLevel < QualitySetting.Lowest || newQualityLevel > QualitySetting.Ultra)
        {
            Log.Warning($"HmdCameraRig: quality level {(int)newQualityLevel} does not exist; keeping {MyQualitySetting}.");
            return;
        }

        MyQualitySetting = newQualityLevel;
        ApplyPreset(PresetRow(newQualityLevel, IsStandaloneHeadset));
        useFixedUpdateForTracking = newQualityLevel is QualitySetting.Lowest or QualitySetting.Low
                                    && MyControlMode == VrController.Touchpad;
    }

    /// <summary>One row of the preset table; a frequency of 0 leaves frequency and frame rate as they are.</summary>
    internal readonly record struct QualityPreset(int EngineLevel, float RenderScale, TiledMultiResolution MultiResolution,
        int Frequency);

    internal static QualityPreset PresetRow(QualitySetting preset, bool standalone) => (preset, standalone) switch
    {
        (QualitySetting.Lowest, true) => new(0, 0.9f, TiledMultiResolution.LMSLow, 60),
        (QualitySetting.Lowest, false) => new(0, 0.7f, TiledMultiResolution.Off, 0),
        (QualitySetting.Low, true) => new(1, 1.0f, TiledMultiResolution.LMSMedium, 60),
        (QualitySetting.Low, false) => new(0, 0.9f, TiledMultiResolution.LMSLow, 0),
        (QualitySetting.Medium, true) => new(1, 1.25f, TiledMultiResolution.LMSHigh, 60),
        (QualitySetting.Medium, false) => new(0, 1.0f, TiledMultiResolution.LMSMedium, 0),
        (QualitySetting.High, true) => new(1, 1.25f, TiledMultiResolution.LMSHigh, 72),
        (QualitySetting.High, false) => new(0, 1.25f, TiledMultiResolution.LMSHigh, 0),
        _ => new(1, 1.4f, TiledMultiResolution.LMSHigh, 72),
    };

    private static void ApplyPreset(QualityPreset row)
    {
        if (Quality.Level != row.EngineLevel) Quality.SetLevel(row.EngineLevel);
        DisplaySettings.RenderScale = row.RenderScale;
        var vr = Services.Find<IVrRuntime>();
        if (vr != null) vr.TiledMultiResolution = row.MultiResolution;
        if (row.Frequency <= 0) return;
        if (vr != null) vr.DisplayFrequency = row.Frequency;
        Application.TargetFrameRate = row.Frequency;
    }
}
