namespace Tanquil.Platform;

// Cameras and the draw list, sorted by sorting layer and order.
public sealed partial class Engine
{
    private readonly List<IDrawable> _drawables = [];

    private readonly List<Camera> _cameras = [];

    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.isDestroyed || !c.gameObject.activeInHierarchy)
                {
                    continue;
                }

                if (c.isMain)
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>
    /// Draws what is visible now through the camera into a picture off screen and reads a rectangle
    /// of it (x and y from the bottom-left pixel, clipped to the screen). Null when the renderer
    /// cannot draw off screen or nothing of the rectangle is on the screen.
    /// </summary>
    public Image? RenderCameraToImage(Camera camera, Colour clear, int x, int y, int width, int height) =>
        RenderCameraToImage(camera, clear, x, y, width, height, null);

    /// <summary>
    /// As <see cref="RenderCameraToImage(Camera, Colour, int, int, int, int)"/>, leaving out every object
    /// for which <paramref name="leaveOut"/> holds, with all below it.
    /// </summary>
    public Image? RenderCameraToImage(Camera camera, Colour clear, int x, int y, int width, int height, Func<GameObject, bool>? leaveOut)
    {
        if (renderer is not IOffscreenRenderer offscreen)
        {
            return null;
        }

        // Its own list: this may be called from a per-frame step while the frame's list is being walked.
        var list = new List<IDrawable>();
        foreach (var go in Walk())
        {
            foreach (var c in go.components)
            {
                if (c is IDrawable d && d.isVisible && (leaveOut is null || !LeftOut(go, leaveOut)))
                {
                    list.Add(d);
                }
            }
        }

        InsertionSortBySorting(list);
        return offscreen.RenderOffscreen(camera, list, clear, x, y, width, height);
    }

    internal void RegisterCamera(Camera c) => _cameras.Add(c);

    private static bool LeftOut(GameObject go, Func<GameObject, bool> leaveOut)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (leaveOut(t.gameObject))
            {
                return true;
            }
        }

        return false;
    }

    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    private void Draw()
    {
        if (renderer is null)
        {
            return;
        }

        _drawables.Clear();
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (c is IDrawable d && d.isVisible)
            {
                _drawables.Add(d);
            }
        }

        // Stable order: the list is already in hierarchy order, which breaks ties.
        var indexed = _drawables;
        InsertionSortBySorting(indexed);
        renderer.Render(mainCamera, indexed);
    }

    private static void InsertionSortBySorting(List<IDrawable> list)
    {
        // Insertion sort is stable and allocation-free; the list is nearly sorted frame to frame.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }

        static int Compare(IDrawable a, IDrawable b) =>
            a.sortingLayer != b.sortingLayer ? a.sortingLayer.CompareTo(b.sortingLayer) : a.sortingOrder.CompareTo(b.sortingOrder);
    }
}
