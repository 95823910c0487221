namespace Tanquil.Platform;

/// <summary>A template of an object tree, built by code; instantiated into a running engine.</summary>
public sealed class Prefab
{
    public Prefab(string name, Func<Engine, GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public Func<Engine, GameObject> build { get; }
}
