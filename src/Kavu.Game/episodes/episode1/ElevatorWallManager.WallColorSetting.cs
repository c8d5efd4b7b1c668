using Kavu.Engine;

namespace Kavu.Game;

public partial class ElevatorWallManager
{
    /// <summary>The colour a code is shown in.</summary>
    public sealed class WallColorSetting
    {
        public ColorCode MyColorCode;

        public Color MyColor = Color.White;
    }
}
