/*
 * Letters the code game draws and matches against pressed buttons.
 */
namespace Kavu.Game;

public partial class EpisodeThreeManager
{
    /// <summary>
    /// Keep values 0 to 3: DrawLetter and EnterLetter cast numbers to them.
    /// </summary>
    public enum Letter
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
    }
}
