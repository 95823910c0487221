namespace Tanquil.Platform;

/// <summary>An additive scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        this.sceneName = sceneName;
    }

    public string sceneName { get; }

    /// <summary>0 when requested, 0.9 while waiting for its frame, 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Set when the scene was not in the list; the operation then never completes.</summary>
    public bool failed { get; internal set; }
}
