/*
 * Counts mouse-down callbacks and stores the mouse axes read in each Update.
 */
namespace Kavu.Engine.Tests.Fixtures;

public class ClickCounter : Behaviour, IMouseDownHandler
{
    public int Clicks;
    public List<(float X, float Y)> Axes = new();

    public void OnMouseDown() => Clicks++;

    protected override void Update() => Axes.Add((Mouse.AxisX, Mouse.AxisY));
}
