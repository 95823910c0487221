namespace Tanquil.Platform;

/// <summary>
/// Holds shared on-demand art (<see cref="SpriteCatalog.ShareOnDemand"/>) for as long as its object
/// lives: a popup made with one has its panel's art made the moment it opens, and freed when the
/// last such popup is gone.
/// </summary>
public sealed class ArtHolder : Component
{
    private string[] _held = [];

    /// <summary>The collections to hold; set before the object is created.</summary>
    public string[] Collections { get; set; } = [];

    protected internal override void OnCreate()
    {
        _held = Collections;
        engine.sprites.Hold(_held);
    }

    protected internal override void OnDestroyed()
    {
        engine.sprites.LetGo(_held);
        _held = [];
    }
}
