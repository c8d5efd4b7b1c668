namespace Kavu.Game;

public partial class MaterialManagerEp01
{
    /// <summary>Which build the looks are made for; only <see cref="PC"/> fades real-time lights.</summary>
    public enum Platform
    {
        CompilerDecide = 0,
        Android = 1,
        PC = 2,
    }
}
