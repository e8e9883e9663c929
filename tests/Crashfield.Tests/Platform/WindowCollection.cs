/*
 * Keeps the "Window" tests from running in parallel with other collections.
 */
namespace Crashfield.Tests.Platform;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
