namespace Tanquil.Desktop.Tests;

/// <summary>
/// Tests whose app singletons find their engine as the last one made: another class making an
/// engine at the same time would take them over, so these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloCollection
{
    public const string Name = "Alone";
}
