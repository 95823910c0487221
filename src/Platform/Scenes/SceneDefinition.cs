namespace Tanquil.Platform;

/// <summary>One entry of the scene list: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string name, Action<Engine> build);
