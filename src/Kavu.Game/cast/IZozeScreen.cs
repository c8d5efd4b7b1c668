namespace Kavu.Game;

/// <summary>What Zoze's voice machine drives on her screen: the mood of each line, the smoke after it, talking and idling.</summary>
public interface IZozeScreen<in TMood> where TMood : struct, Enum
{
    void SetMood(TMood newMood);

    /// <summary>Zoze smokes once when the line that set it has ended.</summary>
    bool DoSmoke { set; }

    bool isSpeaking();

    void Speech();

    void Idle();
}
