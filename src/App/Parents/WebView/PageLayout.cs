namespace Tanquil.Parents;

/// <summary>
/// A page laid out for one width: lines of text pieces sorted by their top, boxes, images and the
/// page's whole height. Pieces are in reading order, so the visible ones are found by their top.
/// </summary>
public sealed class PageLayout
{
    public List<PagePiece> pieces { get; } = [];

    public List<PageBox> boxes { get; } = [];

    public List<PageImage> images { get; } = [];

    public float width { get; init; }

    public float height { get; set; }

    /// <summary>The first piece whose bottom is below <paramref name="top"/> (binary search on the sorted tops).</summary>
    public int FirstPieceBelow(float top)
    {
        int lo = 0, hi = pieces.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (pieces[mid].y + pieces[mid].height < top)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        // A line's pieces share a top; step back to the line's first one.
        while (lo > 0 && pieces[lo - 1].y + pieces[lo - 1].height >= top)
        {
            lo--;
        }

        return lo;
    }

    /// <summary>The link under a point of the page (world units from the top-left), or null.</summary>
    public string? LinkAt(float x, float y)
    {
        foreach (var b in boxes)
        {
            if (b.href is not null && x >= b.x && x <= b.x + b.width && y >= b.y && y <= b.y + b.height)
            {
                return b.href;
            }
        }

        for (var i = FirstPieceBelow(y); i < pieces.Count && pieces[i].y <= y; i++)
        {
            var p = pieces[i];
            if (p.href is not null && x >= p.x - 2 && x <= p.x + p.width + 2 && y >= p.y && y <= p.y + p.height)
            {
                return p.href;
            }
        }

        return null;
    }
}
