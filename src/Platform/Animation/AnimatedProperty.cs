namespace Tanquil.Platform;

/// <summary>What a clip track changes on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Local rotation in degrees (x).</summary>
    Rotation,

    /// <summary>Alpha of the sprite and text on the object (x).</summary>
    Opacity,

    /// <summary>Tint of the sprite or text (x, y, z, w = r, g, b, a).</summary>
    Colour,

    /// <summary>The sprite's name (stepped).</summary>
    Sprite,

    /// <summary>The object's active flag (x &gt; 0.5; stepped).</summary>
    Active,
}
