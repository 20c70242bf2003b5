namespace Lumora.Engine.Tests;

/// <summary>Tests that drive a host or touch engine statics run one at a time in this collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
