/*
 * Shows the sprite catalogue as pages of labelled pictures under a fixed camera. Build sets up the
 * camera and the object that carries the component; OnCreate then sorts the sprites into one list,
 * which stays unchanged afterwards, and shows the first page. OnFrame only turns a tap into a new
 * page index, and ShowPage does the rest: it drops the old page object and builds a new one from
 * the matching slice of the list.
 */
using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>
/// A developer's scene: every sprite of the catalogue in a grid with its name, a page at a time
/// (tap the right half for the next page, the left half for the previous one). For checking art.
/// </summary>
public sealed class GalleryScene : Component
{
    public const string Name = "Gallery";

    private const int Columns = 6;
    private const int Rows = 3;
    private const float CellWidth = 96f;
    private const float CellHeight = 92f;
    private const float PictureWidth = 84f;
    private const float PictureHeight = 64f;
    private static readonly Colour Ink = Colour.FromBytes(0x4A, 0x2E, 0x1E);

    private List<SpriteInfo> _sprites = [];
    private GameObject? _page;
    private int _pageIndex;

    /// <summary>
    /// Rounds up over 18 cells a page: 18 sprites give 35 / 18 = 1, 19 give 36 / 18 = 2. An empty
    /// catalogue still counts as one page, so the modulo in OnFrame never divides by zero.
    /// </summary>
    public int pageCount => Math.Max(1, (_sprites.Count + (Columns * Rows) - 1) / (Columns * Rows));

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.backgroundColor = Colour.FromBytes(0xFD, 0xF3, 0xD8));
        engine.CreateObject("Gallery").AddComponent<GalleryScene>();
    }

    protected override void OnCreate()
    {
        _sprites = [.. engine.sprites.sprites.OrderBy(s => s.collection, StringComparer.Ordinal).ThenBy(s => s.name, StringComparer.Ordinal)];
        ShowPage(0);
    }

    protected override void OnFrame()
    {
        var input = engine.input;
        if (input.GetMouseButtonDown)
        {
            var forward = input.mousePosition.X >= engine.screenWidth / 2f;
            // Going back adds pageCount - 1 rather than subtracting 1, because % keeps a negative
            // sign in C#. With 5 pages, back from page 0 gives 4 % 5 = 4, the last one.
            ShowPage((_pageIndex + (forward ? 1 : pageCount - 1)) % pageCount);
        }
    }

    private void ShowPage(int index)
    {
        _pageIndex = index;
        // Pictures and labels are parented to the page object, so this one reference stands for
        // the whole page; it is null on the first call.
        engine.Destroy(_page);
        _page = engine.CreateObject("Page " + (index + 1), transform);
        var perPage = Columns * Rows;
        var first = index * perPage;
        var shown = _sprites.Skip(first).Take(perPage).ToList();
        AddText(_page.transform, "Title", _sprites.Count == 0
            ? "No sprites found"
            : $"Sprites {first + 1}–{first + shown.Count} of {_sprites.Count} (page {index + 1} of {pageCount}) · tap right: next, left: back",
            new Vector3(0, 150, 0), 13f);

        for (var i = 0; i < shown.Count; i++)
        {
            var info = shown[i];
            var col = i % Columns;
            var row = i / Columns;
            // Columns are centred on x = 0, from -2.5 × 96 = -240 to 240; the rows' centres lie at
            // y = 73, -19 and -111.
            var centre = new Vector3((col - ((Columns - 1) / 2f)) * CellWidth, 85f - (row * CellHeight) - 12f, 0);
            // The tighter side decides, so proportions are kept, and small sprites grow to at most
            // double: 168 × 64 gets 0.5, 10 × 10 gets 2.
            var fit = MathF.Min(2f, MathF.Min(PictureWidth / info.width, PictureHeight / info.height));
            var pic = engine.CreateObject(info.name, _page.transform);
            pic.transform.localPosition = centre + new Vector3(0, 8, 0);
            pic.transform.localScale = new Vector3(fit, fit, 1);
            pic.AddComponent<SpriteRenderer>(r => r.spriteName = info.name);
            AddText(_page.transform, info.name + " label", info.name, centre + new Vector3(0, -34, 0), 9f);
            AddText(_page.transform, info.name + " size", $"{info.collection} · {info.width:0.#}×{info.height:0.#}", centre + new Vector3(0, -43, 0), 6.5f);
        }
    }

    private void AddText(Transform parent, string name, string text, Vector3 position, float size)
    {
        var go = engine.CreateObject(name, parent);
        go.transform.localPosition = position;
        go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = Ink;
            t.sortingOrder = 10;
        });
    }
}
