namespace Crashfield.Tests.State;

/// <summary>Every test class that reads or writes the global game state runs in this one serial collection.</summary>
[CollectionDefinition("Zabrin", DisableParallelization = true)]
public class ZabrinCollection
{
}
