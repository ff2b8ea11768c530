namespace Skylark.Game.Tests;

/// <summary>Tests that start processes of their own, run while nothing else does.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
