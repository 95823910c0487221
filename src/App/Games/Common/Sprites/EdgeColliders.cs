using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Games.Common.Sprites;

/// <summary>
/// Walls along the four screen edges for things that fall and bounce: when it first runs it puts
/// "EdgeTop", "EdgeBottom", "EdgeRight" and "EdgeLeft" on the edges the camera shows, and stretches
/// their boxes to span them.
/// </summary>
public class EdgeColliders : TQ_Base
{
    public const string EDGE_TOP = "EdgeTop";
    public const string EDGE_BOTTOM = "EdgeBottom";
    public const string EDGE_RIGHT = "EdgeRight";
    public const string EDGE_LEFT = "EdgeLeft";

    // Not the base's start, which also runs at creation: the camera and the children are settled only by the first frame.
    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        var cam = engine.mainCamera;
        if (cam is null)
        {
            warn("No main camera; the edges stay where they are");
            return;
        }

        var extents = cam.ScreenExtents;
        var size = TQ_Utils.ZoomPoint(new Vector3(extents.width, extents.height, 0));
        var w = size.X;
        var h = size.Y;
        Place(EDGE_TOP, new Vector3(0, h / 2f, 0), w, horizontal: true);
        Place(EDGE_BOTTOM, new Vector3(0, -h / 2f, 0), w, horizontal: true);
        Place(EDGE_RIGHT, new Vector3(w / 2f, 0, 0), h, horizontal: false);
        Place(EDGE_LEFT, new Vector3(-w / 2f, 0, 0), h, horizontal: false);
    }

    private void Place(string childName, Vector3 position, float length, bool horizontal)
    {
        var child = transform.Find(childName);
        if (child is null)
        {
            warn("No child '" + childName + "'");
            return;
        }

        child.localPosition = position;
        if (child.gameObject.GetComponent<BoxCollider2D>() is { } box)
        {
            var s = box.size;
            box.size = horizontal ? new Vector2(length, s.Y) : new Vector2(s.X, length);
        }
    }
}
