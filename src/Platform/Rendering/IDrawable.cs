namespace Tanquil.Platform;

/// <summary>A component that draws; the engine sorts drawables by sorting layer, then order, then creation.</summary>
public interface IDrawable
{
    int sortingLayer { get; }

    int sortingOrder { get; }

    /// <summary>Whether it draws anything this frame.</summary>
    bool isVisible { get; }
}
