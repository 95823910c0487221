namespace Tanquil.Platform.Raylib;

/// <summary>
/// Shelf packing on one page: rectangles go left to right along a shelf as tall as its tallest
/// item, and a new shelf opens below when a row is full. Fed tallest-first it wastes little, and it
/// is fast enough to run on every cold start. Every item keeps a transparent border of
/// <see cref="padding"/> pixels so bilinear sampling never picks up a neighbour.
/// </summary>
public sealed class ShelfPacker
{
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public ShelfPacker(int maxWidth, int maxHeight, int padding)
    {
        if (maxWidth <= 2 * padding || maxHeight <= 2 * padding || padding < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxWidth), "the page must be larger than its padding");
        }

        this.maxWidth = maxWidth;
        this.maxHeight = maxHeight;
        this.padding = padding;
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
        if (_shelfX + cellW > maxWidth)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + cellH > maxHeight)
        {
            return false;
        }

        x = _shelfX + padding;
        y = _shelfY + padding;
        _shelfX += cellW;
        _shelfHeight = Math.Max(_shelfHeight, cellH);
        usedWidth = Math.Max(usedWidth, _shelfX);
        usedHeight = Math.Max(usedHeight, _shelfY + _shelfHeight);
        count++;
        return true;
    }
}
