using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls;

/// <summary>The per-frame hit test the self-contained clickables share.</summary>
internal static class ClickableHit
{
    /// <summary>The camera to test with: the given one, else the main camera; "No camera" is logged once.</summary>
    public static bool TryCamera(TQ_Base owner, ref Camera? cam, ref bool reported)
    {
        if (cam is { isDestroyed: true })
        {
            cam = null;
        }

        cam ??= owner.engine.mainCamera;
        if (cam is null)
        {
            if (!reported)
            {
                owner.error("No camera");
                reported = true;
            }

            return false;
        }

        reported = false;
        return true;
    }

    /// <summary>
    /// Whether the topmost collider under the pointer (as a ray from the camera finds it, layer 2
    /// skipped) belongs to this very component's object; pressed tells whether the pointer went down.
    /// </summary>
    public static bool IsOver<T>(T owner, Camera cam, out bool pressed)
        where T : Component
    {
        var input = owner.engine.input;
        pressed = input.GetMouseButtonDown;
        var world = cam.ScreenToWorldPoint(input.mousePosition);
        var hit = owner.engine.pointer.HitTest(new Vector2(world.X, world.Y));
        return hit is not null && hit == owner.gameObject && ReferenceEquals(hit.GetComponent<T>(), owner);
    }
}
