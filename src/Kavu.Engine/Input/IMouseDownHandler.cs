namespace Kavu.Engine;

/// <summary>A component told when the desktop mouse clicks the collider of its object (debug scene input only).</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
