namespace Tanquil.Platform;

/// <summary>
/// The keys that move and use a focus ring, as they went down (or repeated) this frame. Tab with
/// Shift held is <see cref="BackTab"/>, not <see cref="Tab"/>.
/// </summary>
[Flags]
public enum NavigationKeys
{
    None = 0,
    Tab = 1,
    BackTab = 2,
    Left = 4,
    Right = 8,
    Up = 16,
    Down = 32,
    Enter = 64,
    Space = 128,
}
