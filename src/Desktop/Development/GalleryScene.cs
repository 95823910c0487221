/*
 * Builds a paged browser over the engine's sprite catalogue and the sound files in the assets
 * folder. OnCreate makes the page list once and shows the first page. After that each page change
 * goes through ShowPage, which destroys the old page object and refills what OnFrame and Play
 * read: the chip and clip lists, the button boxes and the status line. OnFrame restarts finished
 * clips, recolours the chips from the sound manager's channels, then tests a tap against
 * world-unit boxes. Chip colours are read from the channels and not remembered, so they also
 * follow sounds that end by themselves.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Desktop;

/// <summary>
/// A developer's scene for reviewing art and sound. First every sprite and sprite clip of the
/// catalogue in a grid with its name, then every narration line, effect and music file by name:
/// tapping a sound plays it through the sound manager on the channel the game uses for it (voice,
/// effects, music; tap the playing theme again to stop it). "← back" and "next →" turn the pages;
/// on the picture pages tapping the left or right half of the window does too.
/// </summary>
public sealed class GalleryScene : Component
{
    public const string Name = "Gallery";

    /// <summary>
    /// Six columns of 96 make 576 units, inside the 600 the camera keeps visible; 6 × 3 puts 18
    /// pictures on a page.
    /// </summary>
    private const int Columns = 6;
    private const int Rows = 3;
    private const float CellWidth = 96f;
    private const float CellHeight = 92f;
    private const float PictureWidth = 84f;
    private const float PictureHeight = 64f;

    /// <summary>
    /// Three columns of ten put 30 sounds on a page. Rows start at y = 118 and the tenth is centred
    /// at 118 - 9 × 28 = -134, just above the status line at -157.
    /// </summary>
    private const int SoundColumns = 3;
    private const int SoundRows = 10;
    private const float SoundCellWidth = 188f;
    private const float SoundCellHeight = 28f;
    private const float SoundTop = 118f;

    private const float TitleY = 150f;
    private const float ButtonX = 250f;
    private const float StatusY = -157f;

    /// <summary>The game plays the theme at this volume; the gallery lets it be heard as it will be.</summary>
    private const float MusicVolume = 0.4f;

    private static readonly Colour Ink = Colour.FromBytes(0x4A, 0x2E, 0x1E);
    private static readonly Colour Faint = Colour.FromBytes(0x8A, 0x6E, 0x58);
    private static readonly Colour PlayingInk = Colour.FromBytes(0xB8, 0x3A, 0x2C);
    private static readonly Colour ChipIdle = new(1f, 1f, 1f, 0.14f);
    private static readonly Colour ChipPlaying = new(1f, 0.55f, 0.45f, 0.45f);

    private readonly List<GalleryPage> _pages = [];
    private readonly List<SoundChip> _chips = [];
    /// <summary>
    /// The clip name is kept beside its animator because OnFrame needs it to start the clip again.
    /// </summary>
    private readonly List<(SpriteAnimator animator, string clip)> _clips = [];
    /// <summary>
    /// Parent of everything drawn for the current page, so destroying this one object clears the
    /// page.
    /// </summary>
    private GameObject? _page;
    /// <summary>
    /// Null on pages without sounds; SetStatus then does nothing.
    /// </summary>
    private TextMesh? _status;
    private WorldRect _backButton;
    private WorldRect _nextButton;
    private string _assets = string.Empty;

    /// <summary>
    /// At least 1 even with no pages, so the modulo in ShowPage cannot divide by zero.
    /// </summary>
    public int pageCount => Math.Max(1, _pages.Count);

    public int pageIndex { get; private set; }

    /// <summary>Every sound the gallery lists, in page order.</summary>
    public IReadOnlyList<GallerySound> sounds { get; private set; } = [];

    /// <summary>The sounds on the current page and where their names are (world units), for tapping.</summary>
    public IReadOnlyList<(GallerySound sound, WorldRect box)> shownSounds => [.. _chips.Select(c => (c.sound, c.box))];

    /// <summary>The first page of sounds (the pages before it show pictures).</summary>
    public int firstSoundPage => Math.Max(0, _pages.FindIndex(p => p.sounds is not null));

    public string statusText => _status?.text ?? string.Empty;

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c =>
        {
            c.backgroundColor = Colour.FromBytes(0xFD, 0xF3, 0xD8);

            // The grid is 600 units wide; narrower windows show more height instead of cutting it off.
            c.minimumWidth = 600f;
        });
        engine.CreateObject("Gallery").AddComponent<GalleryScene>();
    }

    /// <summary>
    /// Replaces the shown page; an index past either end wraps round, so callers can pass pageIndex
    /// ± 1 unchecked.
    /// </summary>
    public void ShowPage(int index)
    {
        // C#'s % keeps the sign of the left side, hence the added pageCount: with 5 pages, -1
        // becomes (-1 + 5) % 5 = 4, and 5 becomes 0.
        pageIndex = ((index % pageCount) + pageCount) % pageCount;
        engine.Destroy(_page);
        // Both lists point at components of the page just destroyed; left filled, OnFrame would go
        // on recolouring and replaying them.
        _chips.Clear();
        _clips.Clear();
        _page = engine.CreateObject("Page " + (pageIndex + 1), transform);
        var page = _pages.Count > 0 ? _pages[pageIndex] : new GalleryPage("No sprites or sounds found", null, null);
        // The title may be 2 × 250 - 90 = 410 wide, so it ends at x = ±205, while a button of the
        // minimum width 70 starts at ±215.
        AddText(_page.transform, "Title", $"{page.title} · page {pageIndex + 1} of {pageCount}", new Vector3(0, TitleY, 0), 13f, Ink, maxWidth: (2 * ButtonX) - 90f);
        _backButton = AddButton(_page.transform, "Back", "← back", new Vector3(-ButtonX, TitleY, 0));
        _nextButton = AddButton(_page.transform, "Next", "next →", new Vector3(ButtonX, TitleY, 0));
        // The old status text went with its page; only ShowSounds makes a new one.
        _status = null;
        if (page.cells is { } cells)
        {
            ShowPictures(cells);
        }
        else if (page.sounds is { } list)
        {
            ShowSounds(list);
        }
    }

    /// <summary>Plays the sound as the game would: narration on the voice channel, music on the music channel, the rest on an effects channel.</summary>
    public void Play(GallerySound sound)
    {
        var manager = TQ_SoundManager.instance;
        // Loaded here only to learn whether it loads and how long it is; the manager is given the
        // path, and is called even when this is null.
        var clip = engine.resources.Load<AudioClip>(sound.path);
        if (sound.isNarration)
        {
            manager.PlayVoice(sound.path);
        }
        else if (sound.isMusic)
        {
            // Both tests are needed: a theme that is current but no longer playing should start
            // again, not be stopped.
            if (manager.CurrentMusic == sound.path && manager.MusicChan() is { isPlaying: true })
            {
                manager.StopMusic();
                SetStatus($"Stopped {sound.name}");
                return;
            }

            // The stored mute flag silences only the music; here the point is to hear it, so the
            // channel is unmuted without touching the stored flag.
            manager.UnmuteMusic();
            manager.PlayMusic(sound.path, MusicVolume, loop: true);
        }
        else
        {
            manager.PlaySound(sound.path);
        }

        if (clip is null)
        {
            SetStatus($"{sound.path} could not be loaded (the log says why); it plays silence");
            return;
        }

        // Without a device the sound still counts as playing, so the status line has to say why
        // nothing is heard.
        var device = engine.audio is { isAvailable: true } ? string.Empty : " · no sound device: silent, keeping time";
        var loop = sound.isMusic ? ", looping (tap again to stop)" : string.Empty;
        SetStatus($"» {sound.name} · {sound.channel} channel · {Seconds(clip.length)}{loop}{device}");
    }

    protected override void OnCreate()
    {
        // With no file access this stays empty, and BuildPages then lists no sounds.
        _assets = engine.files?.readOnlyDataPath ?? string.Empty;
        BuildPages();
        ShowPage(0);
    }

    protected override void OnFrame()
    {
        foreach (var (animator, clip) in _clips)
        {
            // A clip that plays once would stand still after its first run; keep it going for review.
            if (!animator.isPlaying)
            {
                animator.Play(clip);
            }
        }

        // Runs before the tap handling, which can return early, so the colours are refreshed every
        // frame.
        UpdateChips();

        var input = engine.input;
        if (!input.GetMouseButtonDown)
        {
            return;
        }

        // The button and chip boxes are in world units, so the pointer's screen position is
        // converted before it is compared with them.
        var world = engine.mainCamera?.ScreenToWorldPoint(input.mousePosition) is { } p ? new Vector2(p.X, p.Y) : Vector2.Zero;
        // The buttons are tested first so that on a picture page they win over the half-window
        // tap. Each branch returns at once because ShowPage has just replaced the boxes and chips.
        if (_backButton.Contains(world))
        {
            ShowPage(pageIndex - 1);
            return;
        }

        if (_nextButton.Contains(world))
        {
            ShowPage(pageIndex + 1);
            return;
        }

        // On a sound page a tap that misses every chip does nothing, so a near miss does not turn
        // the page.
        if (_chips.Count > 0)
        {
            if (_chips.FirstOrDefault(c => c.box.Contains(world)) is { } chip)
            {
                Play(chip.sound);
            }

            return;
        }

        // Compared in screen pixels, not world units; the exact middle counts as the right half
        // and goes forward.
        ShowPage(pageIndex + (input.mousePosition.X >= engine.screenWidth / 2f ? 1 : -1));
    }

    private void BuildPages()
    {
        _pages.Clear();
        var cells = new List<GalleryCell>();
        // Ordinal order does not depend on the machine's language, so a sprite keeps its page from
        // one computer to another.
        foreach (var s in engine.sprites.sprites.OrderBy(s => s.collection, StringComparer.Ordinal).ThenBy(s => s.name, StringComparer.Ordinal))
        {
            cells.Add(new GalleryCell(s.name, $"{s.collection} · {s.width:0.#}×{s.height:0.#}", s, null));
        }

        foreach (var clip in engine.sprites.clips.OrderBy(c => c.name, StringComparer.Ordinal))
        {
            // A clip needs a first frame that is in the catalogue, because ShowPictures sizes the
            // cell from that picture; other clips are left out.
            if (clip.frames.Count > 0 && engine.sprites.Contains(clip.frames[0]))
            {
                var first = engine.sprites.Find(clip.frames[0])!;
                var detail = $"clip · {clip.frames.Count} frames · {clip.fps.ToString("0.#", CultureInfo.InvariantCulture)} fps · {(clip.loop ? "loop" : "once")}";
                cells.Add(new GalleryCell(clip.name, detail, first, clip));
            }
        }

        var spriteCount = engine.sprites.sprites.Count;
        // There are more cells than sprites only if at least one clip was added above.
        var what = cells.Count > spriteCount ? "Sprites and clips" : "Sprites";
        // from and to count from 1 and include both ends, while GetRange takes a zero-based start
        // and a count. With 40 cells the pages are 1–18, 19–36 and 37–40, and the last one calls
        // GetRange(36, 4).
        AddPages(cells, Columns * Rows, (from, to) => new GalleryPage($"{what} {from}–{to} of {cells.Count}", cells.GetRange(from - 1, to - from + 1), null));

        sounds = _assets.Length > 0 ? GallerySound.FindAll(_assets) : [];
        // Narration and the rest are paged separately, so no page mixes them; both keep the order
        // FindAll gave.
        var narration = sounds.Where(s => s.isNarration).ToList();
        var others = sounds.Where(s => !s.isNarration).ToList();
        AddPages(narration, SoundColumns * SoundRows, (from, to) => new GalleryPage($"Narration {from}–{to} of {narration.Count}", null, narration.GetRange(from - 1, to - from + 1)));
        AddPages(others, SoundColumns * SoundRows, (from, to) => new GalleryPage($"Effects and music {from}–{to} of {others.Count}", null, others.GetRange(from - 1, to - from + 1)));
    }

    /// <summary>
    /// Cuts the items into pages and lets the caller make each from its 1-based first and last
    /// item; an empty list adds no page.
    /// </summary>
    private void AddPages<T>(List<T> items, int perPage, Func<int, int, GalleryPage> make)
    {
        for (var first = 0; first < items.Count; first += perPage)
        {
            _pages.Add(make(first + 1, Math.Min(items.Count, first + perPage)));
        }
    }

    private void ShowPictures(IReadOnlyList<GalleryCell> cells)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var col = i % Columns;
            var row = i / Columns;
            // Columns are centred on x = 0, running from -2.5 × 96 = -240 to 240; the three rows
            // fall at y = 73, -19 and -111.
            var centre = new Vector3((col - ((Columns - 1) / 2f)) * CellWidth, 85f - (row * CellHeight) - 12f, 0);
            // The smaller ratio keeps the picture's proportions inside 84 × 64, and small art is
            // enlarged at most twice: 168 × 64 gives 0.5, while 10 × 10 would give 6.4 and is held
            // at 2.
            var fit = MathF.Min(2f, MathF.Min(PictureWidth / cell.picture.width, PictureHeight / cell.picture.height));
            var pic = engine.CreateObject(cell.name, _page!.transform);
            pic.transform.localPosition = centre + new Vector3(0, 8, 0);
            pic.transform.localScale = new Vector3(fit, fit, 1);
            pic.AddComponent<SpriteRenderer>(r => r.spriteName = cell.picture.name);
            if (cell.clip is { } clip)
            {
                _clips.Add((pic.AddComponent<SpriteAnimator>(a => a.defaultClip = clip.name), clip.name));
            }

            AddText(_page.transform, cell.name + " label", cell.name, centre + new Vector3(0, -34, 0), 9f, Ink, CellWidth - 4f);
            AddText(_page.transform, cell.name + " size", cell.detail, centre + new Vector3(0, -43, 0), 6.5f, Faint, CellWidth - 4f);
        }
    }

    private void ShowSounds(IReadOnlyList<GallerySound> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var sound = list[i];
            // Sounds run down a column before starting the next, unlike the pictures: item 12 is
            // in column 1, row 2.
            var col = i / SoundRows;
            var row = i % SoundRows;
            var centre = new Vector3((col - ((SoundColumns - 1) / 2f)) * (SoundCellWidth + 4f), SoundTop - (row * SoundCellHeight), 0);
            // The box is given by its lower left corner and size; one unit is trimmed above and
            // below, leaving a gap of 2 between neighbouring rows.
            var box = new WorldRect(centre.X - (SoundCellWidth / 2f), centre.Y - (SoundCellHeight / 2f) + 1f, SoundCellWidth, SoundCellHeight - 2f);

            var chip = engine.CreateObject(sound.name + " chip", _page!.transform);
            chip.transform.localPosition = centre;
            var backing = chip.AddComponent<SpriteRenderer>(r =>
            {
                r.spriteName = "popup_backdrop";
                r.color = ChipIdle;
                r.sortingOrder = 5;
            });
            // Stretches the backdrop to exactly fill the tap box. Without the sprite the chip can
            // still be tapped, since the box does not depend on it.
            if (backing.sprite is { } b)
            {
                chip.transform.localScale = new Vector3(box.width / b.width, box.height / b.height, 1);
            }

            var length = engine.resources.Load<AudioClip>(sound.path)?.length;
            var detail = (sound.folder.Length > 0 ? sound.folder + " · " : string.Empty) + (length is { } l ? Seconds(l) : "does not load");
            var left = centre.X - (SoundCellWidth / 2f) + 6f;
            // The texts hang on the page and not on the chip, whose uneven scale would distort
            // them.
            var label = AddText(_page.transform, sound.name + " label", sound.name, new Vector3(left, centre.Y + 4f, 0), 10f, Ink, SoundCellWidth - 12f, TextAnchor.MiddleLeft);
            AddText(_page.transform, sound.name + " detail", detail, new Vector3(left, centre.Y - 7.5f, 0), 7f, Faint, SoundCellWidth - 12f, TextAnchor.MiddleLeft);
            _chips.Add(new SoundChip(sound, box, backing, label));
        }

        var device = engine.audio is { isAvailable: true } ? string.Empty : " (no sound device here: sounds play silently and keep time)";
        _status = AddText(_page!.transform, "Status", "Tap a name to hear it: narration on the voice channel, effects on an effects channel, music on the music channel" + device,
            new Vector3(0, StatusY, 0), 8f, Ink, 590f);
    }

    private void UpdateChips()
    {
        // Leaves picture pages before the sound manager is asked for.
        if (_chips.Count == 0)
        {
            return;
        }

        var manager = TQ_SoundManager.instance;
        foreach (var chip in _chips)
        {
            var playing = IsPlaying(manager, chip.sound);
            chip.backing.color = playing ? ChipPlaying : ChipIdle;
            chip.label.color = playing ? PlayingInk : Ink;
        }
    }

    private static bool IsPlaying(TQ_SoundManager manager, GallerySound sound)
    {
        // The path is compared as well, so a channel busy with another sound does not light this
        // chip.
        static bool Plays(AudioSource? chan, string path) => chan is { isPlaying: true } && chan.clip?.path == path;
        if (sound.isNarration)
        {
            return Plays(manager.VoiceChan, sound.path);
        }

        // An effect may be on any of the effects channels, so all are searched.
        return sound.isMusic ? Plays(manager.MusicChan(), sound.path) : manager.soundFxChannels.Any(c => Plays(c, sound.path));
    }

    private void SetStatus(string text)
    {
        if (_status is not null)
        {
            _status.text = text;
            // Refitted for every message, since a long path may need a smaller size than the text
            // before it.
            _status.fontSize = FitSize(text, 8f, 590f);
        }
    }

    private WorldRect AddButton(Transform parent, string name, string text, Vector3 position)
    {
        var go = engine.CreateObject(name + " button", parent);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        var pill = go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = "popup_pill_blue_up";
            r.sortingOrder = 5;
        });
        // The label's parent is the page side, not the pill, so the 0.55 scale does not shrink it;
        // it turns dark when there is no pill to stand out against.
        AddText(parent, name + " label", text, position + new Vector3(0, 1, 0), 11f, pill.sprite is null ? Ink : Colour.White);

        // At least the 48-pixel target of the game's own buttons, with or without the pill picture.
        var w = MathF.Max(70f, pill.sprite is { } s ? s.width * 0.55f : 0f);
        // A pill 40 high scales to 22 and is raised to 26; one 60 high gives 33 and is kept.
        var h = MathF.Max(26f, pill.sprite is { } t ? t.height * 0.55f : 0f);
        return new WorldRect(position.X - (w / 2f), position.Y - (h / 2f), w, h);
    }

    private TextMesh AddText(Transform parent, string name, string text, Vector3 position, float size, Colour colour, float maxWidth = float.MaxValue, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = engine.CreateObject(name, parent);
        go.transform.localPosition = position;
        return go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = FitSize(text, size, maxWidth);
            t.color = colour;
            t.anchor = anchor;
            t.sortingOrder = 10;
        });
    }

    /// <summary>The size at which the text fits the width: smaller for a long name, never larger.</summary>
    private float FitSize(string text, float size, float maxWidth)
    {
        var width = engine.textMeasurer.Measure(text, size).X;
        // Takes width to grow in step with size: a text 200 wide at size 10 with room for 100 gets
        // size 5. Empty text has no width and keeps its size.
        return width > maxWidth && width > 0 ? size * maxWidth / width : size;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private sealed record GalleryCell(string name, string detail, SpriteInfo picture, SpriteClip? clip);

    /// <summary>
    /// A page holds cells or sounds, and neither when the gallery is empty; ShowPage picks the
    /// layout by which one is set.
    /// </summary>
    private sealed record GalleryPage(string title, IReadOnlyList<GalleryCell>? cells, IReadOnlyList<GallerySound>? sounds);

    private sealed record SoundChip(GallerySound sound, WorldRect box, SpriteRenderer backing, TextMesh label);
}
