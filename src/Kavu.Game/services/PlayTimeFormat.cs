using System.Globalization;

namespace Kavu.Game;

/// <summary>Play times as minutes and seconds, two digits each; the seconds are rounded, so 59.5 s reads ":60".</summary>
public static class PlayTimeFormat
{
    public static string Format(float seconds)
    {
        var minutes = MathF.Floor(seconds / 60f);
        var rest = MathF.Round(seconds % 60f, MidpointRounding.AwayFromZero);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
