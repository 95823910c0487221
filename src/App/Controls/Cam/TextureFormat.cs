namespace Tanquil.Utils;

/// <summary>The pixel layout of a captured picture: without alpha (every pixel opaque) or with it.</summary>
public enum TextureFormat
{
    RGB24 = 0,
    RGBA32 = 1,
}
