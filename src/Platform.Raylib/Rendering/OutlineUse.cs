namespace Tanquil.Platform.Raylib;

/// <summary>When the renderer draws a sprite as its <see cref="SpriteOutline"/> rather than its quad.</summary>
public enum OutlineUse
{
    /// <summary>Always the quad.</summary>
    Never,

    /// <summary>The outline where the sprite is drawn large enough for it to cost less than the quad.</summary>
    WhenCheaper,

    /// <summary>The outline wherever a sprite has one (tests compare it with the quad).</summary>
    Always,
}
