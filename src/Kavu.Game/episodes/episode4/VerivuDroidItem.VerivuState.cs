namespace Kavu.Game;

public partial class VerivuDroidItem
{
    public enum VerivuState
    {
        Off = 0,
        EyesBright = 1,
        EyesOn = 2,
        FlashReady = 3,
        FlashOn = 4,
        FlashOff = 5,
        FlashFinish = 6,
        EvilLaughter = 7,
        Hit = 8,

        /// <summary>Named for a coughing fit; nothing enters it.</summary>
        Caughing = 9,
    }
}
