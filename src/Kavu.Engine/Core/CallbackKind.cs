namespace Kavu.Engine;

/// <summary>The callbacks the runtime dispatches from its ordered lists.</summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    Start = 1,
    Update = 2,
    PhysicsStep = 4,
    AfterUpdate = 8,
    ApplicationPause = 16,
    ApplicationQuit = 32,
    ApplicationFocus = 64,
}
