namespace Kavu.Engine;

/// <summary>Visibility callbacks, raised for the behaviours on a renderer's object when a camera starts or stops seeing it.</summary>
public abstract partial class Behaviour
{
    /// <summary>A renderer on this object came into some camera's view.</summary>
    protected virtual void OnShown() { }

    /// <summary>No camera sees the renderer on this object any more (also when the renderer stops running).</summary>
    protected virtual void OnHidden() { }

    internal void RunOnShown() => OnShown();

    internal void RunOnHidden() => OnHidden();
}
