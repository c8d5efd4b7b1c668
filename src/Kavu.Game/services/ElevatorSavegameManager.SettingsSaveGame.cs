using Kavu.Platform.Vr;

namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    /// <summary>The player's settings. The field order is part of the cloud copy.</summary>
    [Serializable]
    public class SettingsSaveGame
    {
        /// <summary>The control mode.</summary>
        public VrController Controller = VrController.Remote;

        /// <summary>A quality preset number: Lowest 0 to Ultra 4.</summary>
        public int QualityLevel = 2;

        public float MasterVolume = 1f;
        public float MusicVolume = 1f;
        public float FxVolume = 1f;
        public float DialogVolume = 1f;
        public bool Subtitles;

        /// <summary>A supported-language number: EN 0, DE 1, ES 2, FR 3.</summary>
        public int Language;
    }
}
