/*
 * Selects by value how a console button reacts: whether it toggles, which lights and state follow
 * a press, and what is reported to the director.
 */
namespace Kavu.Game;

public partial class EpisodeFourButtonItem
{
    /// <summary>Which control of the cabin console a button is.</summary>
    public enum Episode4ButtonType
    {
        ButtonA = 0,
        ButtonB = 1,
        ButtonC = 2,
        ButtonD = 3,
        RadioMusic = 4,
        LoadingStation = 5,
        Vent = 6,
        Laser = 7,
        Trash = 8,
        GarbageCompressor = 9,
        ShutterDoors = 10,
        PartyLever = 11,
        MainCoverButton = 12,
        MainStartButton = 13,
        GravButton = 14,
        ExitButton = 15,
    }
}
