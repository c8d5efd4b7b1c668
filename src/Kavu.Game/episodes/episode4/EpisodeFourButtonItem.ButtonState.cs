namespace Kavu.Game;

public partial class EpisodeFourButtonItem
{
    public enum ButtonState
    {
        /// <summary>Lights off; a click plays the disabled sound.</summary>
        Disabled = 0,

        /// <summary>A toggle held down after its press; the next click releases it.</summary>
        Pressed = 1,

        /// <summary>Steady half light; a click presses it.</summary>
        Enabled = 2,

        EnabledBlinkOn = 3,
        EnabledBlinkOff = 4,

        /// <summary>Just pressed or released; clicks are ignored until the finish.</summary>
        TempDisabled = 5,

        /// <summary>Held down and not clickable; a click plays the disabled sound.</summary>
        PressedDisabled = 6,
    }
}
