/*
 * Kinds of menu entry, stored in each GameMenuItem and also used by GameMenuMain to name the
 * current page. The Execute values run their action after a delay, following a fade if one is
 * available.
 */
namespace Kavu.Game;

public partial class GameMenuItem
{
    /// <summary>What a click on an entry does.</summary>
    public enum GameMenuType
    {
        MainMenu = 0,
        ControlCenter = 1,
        Settings = 2,
        Hints = 3,
        LastCheckpoint = 4,
        NextCheckpoint = 5,
        RestartExecute = 6,
        QuitExecute = 7,
        ControlCenterExecute = 8,
        LastCheckpointExecute = 9,
        NextCheckpointExecute = 10,
        TicTacToe = 11,
        SwitchButtons = 12,
        BrightnessMinus = 13,
        BrightnessPlus = 14,
        SimpleControls = 15,
        Quality = 16,
        Controls = 17,
        /// <summary>
        /// These five values must stay consecutive and in ascending order, because the preset is
        /// computed as the distance from QualityLowest.
        /// </summary>
        QualityLowest = 18,
        QualityLow = 19,
        QualityMedium = 20,
        QualityHigh = 21,
        QualityUltra = 22,
        CloseMenu = 23,
        Subtitles = 24,
        LanguageNext = 25,
        LanguagePrevious = 26,
        QuitGame = 27,
    }
}
