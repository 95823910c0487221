namespace Tanquil.Platform.Raylib;

/// <summary>
/// Skyline packing on one page: the page keeps the outline of what was placed, as runs of equal
/// height across its width, and each rectangle goes where its top ends lowest (leftmost among equals),
/// resting on the tallest run it spans. Unlike shelves, short items fill the room beside a tall one
/// instead of opening a row as tall as it. Fed tallest-first it wastes little, and it is fast enough
/// to run on every cold start. Every item keeps a transparent border of <see cref="padding"/> pixels
/// so bilinear sampling never picks up a neighbour.
/// </summary>
public sealed class SkylinePacker
{
    // Runs of the outline, left to right, covering the page's width.
    private readonly List<(int x, int y, int width)> _skyline = [];

    public SkylinePacker(int maxWidth, int maxHeight, int padding)
    {
        if (maxWidth <= 2 * padding || maxHeight <= 2 * padding || padding < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxWidth), "the page must be larger than its padding");
        }

        this.maxWidth = maxWidth;
        this.maxHeight = maxHeight;
        this.padding = padding;
        _skyline.Add((0, 0, maxWidth));
    }

    public int maxWidth { get; }

    public int maxHeight { get; }

    public int padding { get; }

    /// <summary>The width the page needs for what was placed (padding included).</summary>
    public int usedWidth { get; private set; }

    /// <summary>The height the page needs for what was placed (padding included).</summary>
    public int usedHeight { get; private set; }

    public int count { get; private set; }

    /// <summary>Whether an item of this size could go on an empty page at all.</summary>
    public bool Fits(int width, int height) => width + (2 * padding) <= maxWidth && height + (2 * padding) <= maxHeight;

    /// <summary>Places an item; x and y are its top-left pixel inside the padding. False when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width < 0 || height < 0 || !Fits(width, height))
        {
            return false;
        }

        var cellW = width + (2 * padding);
        var cellH = height + (2 * padding);
        var bestTop = int.MaxValue;
        var bestX = 0;
        var bestY = 0;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var left = _skyline[i].x;
            if (left + cellW > maxWidth)
            {
                break;
            }

            // The cell rests on the tallest run under it.
            var rest = 0;
            for (var j = i; j < _skyline.Count && _skyline[j].x < left + cellW; j++)
            {
                rest = Math.Max(rest, _skyline[j].y);
            }

            if (rest + cellH <= maxHeight && rest + cellH < bestTop)
            {
                bestTop = rest + cellH;
                bestX = left;
                bestY = rest;
            }
        }

        if (bestTop == int.MaxValue)
        {
            return false;
        }

        Raise(bestX, cellW, bestTop);
        x = bestX + padding;
        y = bestY + padding;
        usedWidth = Math.Max(usedWidth, bestX + cellW);
        usedHeight = Math.Max(usedHeight, bestTop);
        count++;
        return true;
    }

    /// <summary>Lays a run of the height over [x, x + width) and joins neighbours of equal height.</summary>
    private void Raise(int x, int width, int top)
    {
        var right = x + width;
        var next = new List<(int x, int y, int width)>(_skyline.Count + 2);
        foreach (var run in _skyline)
        {
            var runRight = run.x + run.width;
            if (runRight <= x || run.x >= right)
            {
                next.Add(run);
                continue;
            }

            if (run.x < x)
            {
                next.Add((run.x, run.y, x - run.x));
            }

            if (run.x <= x)
            {
                next.Add((x, top, width));
            }

            if (runRight > right)
            {
                next.Add((right, run.y, runRight - right));
            }
        }

        _skyline.Clear();
        foreach (var run in next)
        {
            if (_skyline.Count > 0 && _skyline[^1].y == run.y && _skyline[^1].x + _skyline[^1].width == run.x)
            {
                _skyline[^1] = (_skyline[^1].x, run.y, _skyline[^1].width + run.width);
            }
            else
            {
                _skyline.Add(run);
            }
        }
    }
}
