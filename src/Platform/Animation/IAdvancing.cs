namespace Tanquil.Platform;

/// <summary>A component the engine advances in the animation step of each frame.</summary>
internal interface IAdvancing
{
    void Advance(float deltaTime);
}
