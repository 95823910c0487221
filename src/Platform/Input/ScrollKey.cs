namespace Tanquil.Platform;

/// <summary>A key that scrolls a page, as the keyboard reported it this frame (None when no such key went down).</summary>
public enum ScrollKey
{
    None,
    Up,
    Down,
    PageUp,
    PageDown,
    Home,
    End,
}
