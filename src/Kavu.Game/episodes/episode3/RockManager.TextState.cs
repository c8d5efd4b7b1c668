namespace Kavu.Game;

public partial class RockManager
{
    /// <summary>The text on the TV, each typed from its key in <see cref="TagsForTexts"/>.</summary>
    public enum TextState
    {
        Intro1 = 0,
        Intro2 = 1,
        ZozeTalk1 = 2,
        ZozeTalk2 = 3,
        DurazAdiIntoStation = 4,
        DurazAdiCooldown = 5,
        ZozeTalk3 = 6,
        Overwrite_OS = 7,
        EnterCodes = 8,
        DownloadToDurazAdi = 9,
    }
}
