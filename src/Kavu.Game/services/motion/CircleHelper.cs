using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Editor aid: a wire sphere of a chosen radius around the world origin, drawn only in the scene editor.</summary>
public class CircleHelper : Behaviour
{
    public enum ShowSphere
    {
        None = 0,
        Inner = 1,
        Select = 2,
        First = 3,
        Second = 4,
        Third = 5,
        Forth = 6,
        Fifth = 7,
    }

    public ShowSphere ShowCircle = ShowSphere.None;
    public float radiusInnerCircle = 8f;
    public float radiusSelectCircle = 12f;
    public float radiusFirstRow = 16f;
    public float radiusSecondRow = 20f;
    public float radiusThirdRow = 24f;
    public float radiusForthRow = 30f;
    public float radiusFifthRow = 36f;
}
