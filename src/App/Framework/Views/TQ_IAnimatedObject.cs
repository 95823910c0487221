namespace Tanquil.Controllers;

/// <summary>Something that plays named animation states.</summary>
public interface TQ_IAnimatedObject
{
    void PlayAnimation(string stateName, int layerIndex = -1);
}
