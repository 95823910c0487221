using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Sprites;

/// <summary>A photo frame: it says "Open" whenever it is shown, and a tap on it closes (hides) it.</summary>
public class PhotoHolder : TQ_Base, IPointerHandler
{
    public const string OPEN = "Open";
    public const string CLOSED = "Closed";

    public delegate void PhotoHolderDelegate(PhotoHolder holder, string state);

    public event PhotoHolderDelegate? OnChanged;

    void IPointerHandler.OnPointerRelease()
    {
        // A release goes to the object that took the press wherever the pointer is; only a release over the frame closes it.
        var pointer = engine.pointer;
        if (GetComponent<Collider2D>() is { } collider && !collider.OverlapPoint(new System.Numerics.Vector2(pointer.worldPosition.X, pointer.worldPosition.Y)))
        {
            return;
        }

        gameObject.SetActive(false);
        OnChanged?.Invoke(this, CLOSED);
    }

    protected override void OnShown() => OnChanged?.Invoke(this, OPEN);

    protected override void OnDestroy() => OnChanged = null;
}
