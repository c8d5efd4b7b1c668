namespace Kavu.Game;

public partial class BatZonkyBatsManager
{
    /// <summary>What the music sequencer does when the clip that plays has ended.</summary>
    public enum MusicState
    {
        Intro = 0,
        EventIntro = 1,
        Loop = 2,
        EventEnd = 3,
        Stop = 4,
    }
}
