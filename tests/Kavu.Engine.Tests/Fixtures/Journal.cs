namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A shared list of entries; not a plain list, so copies of a recorder keep writing to the same journal.</summary>
public sealed class Journal : List<string>
{
}
