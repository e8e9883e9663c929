namespace Crashfield.Tests.Platform;

/// <summary>Raylib has one window per process: every test that opens it runs in this collection, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public class WindowCollection { }
