namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The GL tests share one hidden window and never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlWindow>
{
    public const string Name = "GL window";
}
