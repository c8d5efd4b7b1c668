namespace Kavu.Desktop.Tests;

/// <summary>The tests that run the engine, or a window, in this process: one after another, and apart from the rest.</summary>
[CollectionDefinition(InProcessEngine.Serial, DisableParallelization = true)]
public sealed class InProcessEngineCollection;
