namespace Kavu.Engine;

/// <summary>A component the animation system advances once a frame in scaled game time.</summary>
internal interface IAnimated
{
    void Advance(double deltaTime);
}
