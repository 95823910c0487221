namespace Tanquil.Desktop.Tests;

/// <summary>Scenes on the headless host share the sound manager and the current engine, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeadlessSceneCollection
{
    public const string Name = "Headless scenes";
}
