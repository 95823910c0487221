using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Draws the engine's sorted drawables straight into the window: sprites from the atlas pages and
/// text with the app's font, all in premultiplied alpha, in the engine's order, each clipped to the
/// <see cref="ClipRegion"/> above it. raylib's batch already groups consecutive quads of one
/// texture, so keeping the order costs only a draw call where the texture or the clip changes.
/// A frame that will be read (a capture asked for with <see cref="CaptureThisFrame"/>, or a routine
/// waiting for the end of the frame) is drawn into a render texture instead, which
/// <see cref="Present"/> then copies to the window, so the capture reads exactly what shows; copying
/// every frame would cost most of the frame on a software GL.
/// The art comes from <see cref="SceneArtLibrary"/>: only the active scene's collections, at the
/// density the window needs. Pictures made at run time are drawn from textures of their own, and
/// a camera can be drawn off screen into a picture.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IFrameCapture, IOffscreenRenderer, IDisposable
{
    private readonly Engine _engine;
    private readonly RaylibFont? _font;
    private readonly HashSet<Type> _unknownDrawables = [];
    private readonly Dictionary<Type, Func<IDrawable, Camera, bool>> _drawers = [];
    private readonly HashSet<Type> _failedDrawers = [];
    private readonly PictureTextures _pictures = new();
    private readonly SceneArtLibrary _art;
    private RenderTexture2D _target;
    private int _targetWidth;
    private int _targetHeight;
    private long _frame;
    private RenderTexture2D _offscreen;
    private int _offscreenWidth;
    private int _offscreenHeight;
    private double _readTargetsUsed;
    private bool _sceneChanged;
    private readonly Action _onSceneChanging;
    private bool _inFrame;
    private bool _inOffscreen;
    private bool _captureAsked;
    private bool _frameInTarget;
    private int _frameWidth;
    private int _frameHeight;
    private int _cullWidth;
    private int _cullHeight;
    private ScreenRect? _clip;
    private readonly StaticBackdrop _backdrop = new();
    private readonly List<int> _compose = [];
    private readonly List<RenderTexture2D> _spareLayers = [];
    private readonly Action<BackdropLayer> _dropLayer;
    private string _backdropScene = string.Empty;
    private float _cullLeft;
    private float _cullTop;
    private float _cullRight;
    private float _cullBottom;
    private readonly DirtyRegions _dirty = new();
    private readonly SpriteShader _shader = new();
    private ScreenRect? _region;

    /// <param name="engine">The engine whose frames it draws.</param>
    /// <param name="font">The text font; null draws no text.</param>
    /// <param name="cache">Built atlases on disk; null builds them every time.</param>
    /// <param name="art">The art library, when the host started loading art before the window was up.</param>
    public RaylibRenderer(Engine engine, RaylibFont? font, SpriteAtlasCache? cache, SceneArtLibrary? art = null)
    {
        _engine = engine;
        _font = font;
        _art = art ?? new SceneArtLibrary(engine, cache);
        _dropLayer = DropLayer;
        _onSceneChanging = () => _sceneChanged = true;
        _engine.SceneChanging += _onSceneChanging;
    }

    /// <summary>The font file text is drawn with ("" without one).</summary>
    public string fontPath => _font?.path ?? string.Empty;

    /// <summary>Writes the frames' draw calls for the raw raylib benchmark while set; null (the rule) records nothing.</summary>
    public DrawRecorder? recorder { get; set; }

    /// <summary>The art on the card: the active scene's collections.</summary>
    public SceneArtLibrary art => _art;

    /// <summary>Width of the last frame drawn, in pixels.</summary>
    public int frameWidth => _frameWidth;

    public int frameHeight => _frameHeight;

    /// <summary>Whether the last frame went through the render texture (it was to be read) rather than straight to the window.</summary>
    public bool lastFrameOffscreen => _frameInTarget;

    /// <summary>Frames drawn through the render texture so far.</summary>
    public long capturedFrames { get; private set; }

    /// <summary>Sprites drawn in the last frame (after culling), for benchmarks.</summary>
    public int lastSpriteCount { get; private set; }

    /// <summary>Sprites drawn as their outline rather than their quad, since the renderer was made.</summary>
    public long OutlinesDrawn { get; private set; }

    /// <summary>Sprites of the last frame drawn as composed backdrop pictures (0: none).</summary>
    public int LastBackdropCount { get; private set; }

    /// <summary>Text blocks drawn in the last frame.</summary>
    public int lastTextCount { get; private set; }

    /// <summary>Pictures drawn in the last frame.</summary>
    public int lastPictureCount { get; private set; }

    /// <summary>Textures held for run-time pictures (one per picture renderer that still has a picture).</summary>
    public int pictureTextureCount => _pictures.count;

    /// <summary>CPU time of the last <see cref="Render"/> call (queueing the quads and flushing the batch).</summary>
    public double lastRenderMilliseconds { get; private set; }

    /// <summary>
    /// Teaches the renderer another kind of drawable (a web view, a mesh): the function queues its
    /// quads with <see cref="QuadBatch.Quad"/> in screen pixels and answers whether it drew.
    /// </summary>
    public void AddDrawer<T>(Func<T, Camera, bool> draw)
        where T : IDrawable => _drawers[typeof(T)] = (d, c) => draw((T)d, c);

    /// <summary>Makes the render texture match the window; a resize replaces it.</summary>
    public void EnsureTarget(int width, int height) => Resize(ref _target, ref _targetWidth, ref _targetHeight, Math.Max(1, width), Math.Max(1, height));

    /// <summary>
    /// Seconds without a read after which the render textures frames and off-screen pictures are
    /// read through are freed (a new scene frees them at once); the next read makes them again.
    /// </summary>
    public const double ReadTargetsIdleSeconds = 3;

    /// <summary>Whether the render texture read frames are drawn into is held (tests, benchmarks).</summary>
    public bool HoldsReadTarget => _target.Id != 0;

    /// <summary>Whether the render texture off-screen pictures are drawn into is held.</summary>
    public bool HoldsOffscreenTarget => _offscreen.Id != 0;

    /// <summary>Only frames that will be read are drawn; the others leave the window as it was (scripted test runs).</summary>
    public bool DrawReadFramesOnly { get; init; }

    /// <summary>Asks for the coming (or current, if not drawn yet) frame to be kept readable: a screenshot will read it.</summary>
    public void CaptureThisFrame() => _captureAsked = true;

    /// <summary>Frames not drawn because nothing read them (with <see cref="DrawReadFramesOnly"/>).</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>
    /// Draws only what changed since the last frame (<see cref="DirtyRegions"/>): nothing when nothing
    /// did, which <see cref="LastUpdate"/> then says, so the host shows nothing either. Off, every
    /// frame is drawn whole.
    /// </summary>
    public bool SkipUnchanged { get; set; }

    /// <summary>Seconds on a steady clock, for drawing the frame whole every so often (tests hold it still).</summary>
    public Func<double> Clock { get; set; } = StartClock();

    /// <summary>Whether the window can show regions of its back buffer (else a frame that changed is drawn whole).</summary>
    public bool RegionsShown { get; set; }

    /// <summary>How much of the last frame was drawn: what the host must show.</summary>
    public FrameUpdate LastUpdate { get; private set; } = FrameUpdate.Whole;

    /// <summary>With <see cref="FrameUpdate.Regions"/>: the rectangles drawn, in frame pixels from the top-left.</summary>
    public IReadOnlyList<ScreenRect> LastRegions => _dirty.Regions;

    /// <summary>
    /// When sprites are drawn as their <see cref="SpriteOutline"/> instead of their quad: the same
    /// picture from fewer fragments, where the sprite is drawn large enough for the triangles' edges
    /// to cost less than the corners they leave out.
    /// </summary>
    public OutlineUse Outlines { get; set; } = OutlineUse.WhenCheaper;

    /// <summary>Frames not drawn since nothing in them changed.</summary>
    public long UnchangedFrames { get; private set; }

    /// <summary>Frames of which only regions were drawn.</summary>
    public long RegionFrames { get; private set; }

    /// <summary>The window's picture is lost or stale (its buffers swapped, a resize, a focus change): the next frame is drawn whole.</summary>
    public void InvalidateWindow() => _dirty.Invalidate();

    public void Render(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables)
    {
        var started = Stopwatch.GetTimestamp();
        _art.Sync();
        _pictures.Sweep();
        _frame++;
        _frameWidth = Math.Max(1, _engine.screenWidth);
        _frameHeight = Math.Max(1, _engine.screenHeight);
        _frameInTarget = _captureAsked || _engine.Routines.HasEndOfFrameWaiters();
        _captureAsked = false;
        ReleaseIdleReadTargets();
        var counts = default(DrawCounts);
        if (DrawReadFramesOnly && !_frameInTarget)
        {
            SkippedFrames++;
            lastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return;
        }

        var bg = camera?.backgroundColor ?? Colour.Black;
        var covered = camera is null ? 0 : PrepareBackdrop(camera, sortedDrawables, bg);
        LastBackdropCount = covered;
        LastUpdate = SkipUnchanged ? PlanFrame(camera, sortedDrawables, bg) : FrameUpdate.Whole;
        if (LastUpdate == FrameUpdate.None)
        {
            UnchangedFrames++;
            lastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return;
        }

        if (_frameInTarget)
        {
            EnsureTarget(_frameWidth, _frameHeight);
            capturedFrames++;
            Rl.BeginTextureMode(_target);
        }

        _inFrame = true;
        try
        {
            if (LastUpdate == FrameUpdate.Regions)
            {
                RegionFrames++;
                counts = DrawRegions(camera!, sortedDrawables, bg);
            }
            else
            {
                if (!FirstLayerCoversFrame())
                {
                    Rl.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, (byte)255));
                }

                recorder?.BeginFrame(bg);
                if (camera is not null)
                {
                    counts = DrawAll(camera, sortedDrawables, _frameWidth, _frameHeight, 0, sortedDrawables.Count, _backdrop.Layers);
                }
            }

            recorder?.EndFrame();
            if (recorder is { isDone: true })
            {
                recorder = null;
            }
        }
        finally
        {
            _inFrame = false;
            if (_frameInTarget)
            {
                Rl.EndTextureMode();
            }
        }

        lastSpriteCount = counts.sprites;
        lastTextCount = counts.texts;
        lastPictureCount = counts.pictures;
        lastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Draws the drawables through the camera into a second screen-sized target cleared to the
    /// colour and reads the rectangle (x and y from the bottom-left) back, in straight alpha. The
    /// frame's own target and its read-back are left alone; called in the middle of the frame's
    /// drawing, that drawing carries on afterwards where it was.
    /// </summary>
    public Image? RenderOffscreen(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, Colour clear, int x, int y, int width, int height)
    {
        var screenWidth = Math.Max(1, _engine.screenWidth);
        var screenHeight = Math.Max(1, _engine.screenHeight);
        if (FrameClip.Clip(x, y, width, height, screenWidth, screenHeight) is not { } r)
        {
            return null;
        }

        if (_inOffscreen)
        {
            // Its target is the one being drawn: nesting would wipe it and leave GL on the window.
            Log.Error("[RaylibRenderer] An off-screen render was asked for while one was drawing; it is refused");
            return null;
        }

        _readTargetsUsed = Clock();
        var resume = _inFrame;
        var region = _region;
        if (resume)
        {
            // raylib keeps no stack of targets: the frame's is closed here and opened again below.
            QuadBatch.End();
            SetClip(null);
            _shader.End();
            Rl.EndBlendMode();
            if (_frameInTarget)
            {
                Rl.EndTextureMode();
            }
        }

        Image? image;
        try
        {
            _region = null;

            // Made only once the frame's target is closed: making one binds and unbinds framebuffers.
            EnsureOffscreen(screenWidth, screenHeight);
            Rl.BeginTextureMode(_offscreen);
            _inOffscreen = true;
            try
            {
                Rl.ClearBackground(Premultiply(clear));
                DrawAll(camera, sortedDrawables, screenWidth, screenHeight, 0, sortedDrawables.Count, null);
            }
            finally
            {
                _inOffscreen = false;
                Rl.EndTextureMode();
            }

            image = ReadBack(_offscreen, screenWidth, screenHeight, r);
        }
        finally
        {
            _region = region;
            if (resume)
            {
                // Leaving texture mode puts rlgl back on the window, where a straight frame goes on.
                if (_frameInTarget)
                {
                    Rl.BeginTextureMode(_target);
                }

                Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
                _shader.Begin();
                QuadBatch.Begin();
                _cullWidth = _frameWidth;
                _cullHeight = _frameHeight;
                _clip = null;
                ApplyScissor(null);
            }
        }

        if (image is null)
        {
            return null;
        }

        // The target holds premultiplied colour; a picture holds straight colour.
        var px = image.pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a == 255)
            {
                continue;
            }

            if (a == 0)
            {
                px[i] = px[i + 1] = px[i + 2] = 0;
                continue;
            }

            px[i] = (byte)Math.Min(255, ((px[i] * 255) + (a / 2)) / a);
            px[i + 1] = (byte)Math.Min(255, ((px[i + 1] * 255) + (a / 2)) / a);
            px[i + 2] = (byte)Math.Min(255, ((px[i + 2] * 255) + (a / 2)) / a);
        }

        return image;
    }

    /// <summary>
    /// Shows the finished frame (call between BeginDrawing and EndDrawing): a frame drawn straight is
    /// there already; one drawn into the render texture is copied to the window.
    /// </summary>
    public void Present(int windowWidth, int windowHeight) => Present(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight);

    /// <summary>Shows the finished frame in a rectangle of the window (letterboxed: black around it).</summary>
    public void Present(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        if (!_frameInTarget)
        {
            return;
        }

        if (x > 0 || y > 0 || width < windowWidth || height < windowHeight)
        {
            Rl.ClearBackground(Color.Black);
        }

        if (_target.Id == 0)
        {
            Rl.ClearBackground(Color.Black);
            return;
        }

        // GL keeps the render texture bottom-up; a negative source height shows it the right way up.
        Rl.DrawTexturePro(
            _target.Texture,
            new Rectangle(0, 0, _targetWidth, -_targetHeight),
            new Rectangle(x, y, width, height),
            Vector2.Zero,
            0f,
            Color.White);
    }

    public Image? ReadPixels(int x, int y, int width, int height)
    {
        if (_frame == 0)
        {
            return null;
        }

        var clip = FrameClip.Clip(x, y, width, height, _frameWidth, _frameHeight);
        if (clip is not { } r)
        {
            return null;
        }

        // A frame nobody announced a read of went straight to the window; until the buffers swap
        // its picture is still in the back buffer.
        var image = _frameInTarget && _target.Id != 0
            ? ReadBack(_target, _frameWidth, _frameHeight, r)
            : ReadWindow(_frameWidth, _frameHeight, r);
        if (image is null)
        {
            return null;
        }

        // What shows in the window is opaque, whatever the blending left in the alpha channel.
        for (var i = 3; i < image.pixels.Length; i += 4)
        {
            image.pixels[i] = 255;
        }

        return image;
    }

    public void Dispose()
    {
        _engine.SceneChanging -= _onSceneChanging;
        _art.Dispose();
        _pictures.Dispose();
        FreeReadTargets();
        _backdrop.Reset(_dropLayer);
        FreeSpareLayers();
        _shader.Dispose();
    }

    /// <summary>A colour with its channels multiplied by its alpha, as the premultiplied blend wants.</summary>
    public static Color Premultiply(Colour c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Color(
            (byte)((Math.Clamp(c.r, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.g, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.b, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((a * 255f) + 0.5f));
    }

    /// <summary>
    /// Reads a render texture back and gives the clipped rectangle of it (x and y from the
    /// bottom-left) as a picture; GL's read is the only other copy, freed at once.
    /// </summary>
    private static unsafe Image? ReadBack(RenderTexture2D target, int width, int height, (int x, int y, int width, int height) r)
    {
        var p = Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        if (p is null)
        {
            Log.Error("[RaylibRenderer] Reading the frame back failed");
            return null;
        }

        try
        {
            // GL keeps the rows bottom-up, which is exactly the capture's own y axis.
            return CopyRect(new ReadOnlySpan<byte>(p, width * height * 4), width, height, bottomUp: true, r);
        }
        finally
        {
            Rl.MemFree(p);
        }
    }

    /// <summary>Reads the window's back buffer and gives the clipped rectangle of it, like <see cref="ReadBack"/>.</summary>
    private static unsafe Image? ReadWindow(int width, int height, (int x, int y, int width, int height) r)
    {
        var p = Rlgl.ReadScreenPixels(width, height);
        if (p is null)
        {
            Log.Error("[RaylibRenderer] Reading the window back failed");
            return null;
        }

        try
        {
            // rlgl hands the window's rows over top-down.
            return CopyRect(new ReadOnlySpan<byte>(p, width * height * 4), width, height, bottomUp: false, r);
        }
        finally
        {
            Rl.MemFree(p);
        }
    }

    /// <summary>A clipped rectangle (y from the bottom) of a read-back as a picture with its rows from the top.</summary>
    private static Image CopyRect(ReadOnlySpan<byte> buffer, int bufferWidth, int bufferHeight, bool bottomUp, (int x, int y, int width, int height) r)
    {
        var image = new Image(r.width, r.height);
        var stride = bufferWidth * 4;
        var rowBytes = r.width * 4;
        for (var row = 0; row < r.height; row++)
        {
            var fromBottom = r.y + (r.height - 1 - row);
            var sourceRow = bottomUp ? fromBottom : bufferHeight - 1 - fromBottom;
            buffer.Slice((sourceRow * stride) + (r.x * 4), rowBytes).CopyTo(image.pixels.AsSpan(row * rowBytes, rowBytes));
        }

        return image;
    }

    /// <summary>
    /// Frees the read-back render textures once no read has come for a while or the scene changed;
    /// a frame being read keeps them. At 1080p each is 8 MiB of video memory.
    /// </summary>
    private void ReleaseIdleReadTargets()
    {
        var now = Clock();
        if (_frameInTarget)
        {
            _readTargetsUsed = now;
            _sceneChanged = false;
            return;
        }

        if (_sceneChanged || now - _readTargetsUsed >= ReadTargetsIdleSeconds || now < _readTargetsUsed)
        {
            FreeReadTargets();
            _sceneChanged = false;
        }
    }

    private void FreeReadTargets()
    {
        if (_target.Id != 0)
        {
            Rl.UnloadRenderTexture(_target);
            _target = default;
        }

        if (_offscreen.Id != 0)
        {
            Rl.UnloadRenderTexture(_offscreen);
            _offscreen = default;
        }
    }

    private void EnsureOffscreen(int width, int height) => Resize(ref _offscreen, ref _offscreenWidth, ref _offscreenHeight, width, height);

    /// <summary>Gives the render texture the size, replacing it when the size changed; true when it did.</summary>
    private static bool Resize(ref RenderTexture2D texture, ref int currentWidth, ref int currentHeight, int width, int height)
    {
        if (texture.Id != 0 && width == currentWidth && height == currentHeight)
        {
            return false;
        }

        if (texture.Id != 0)
        {
            Rl.UnloadRenderTexture(texture);
        }

        // Only colour: nothing drawn into it tests depth, and a depth buffer would double its size.
        texture = LoadColourTarget(width, height, out var complete);
        if (!complete)
        {
            Rl.UnloadRenderTexture(texture);
            texture = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(texture.Texture, TextureFilter.Point);
        }

        currentWidth = width;
        currentHeight = height;
        return true;
    }

    /// <summary>
    /// Keys every drawable of the frame for <see cref="DirtyRegions"/> with the box it can reach on
    /// screen (the same bounds the drawing culls with), and decides how much to draw. A frame that
    /// is read or recorded is drawn whole.
    /// </summary>
    private FrameUpdate PlanFrame(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables, Colour bg)
    {
        var frameKey = StaticBackdrop.Mix(((long)bg.R8 << 24) | ((long)bg.G8 << 16) | ((long)bg.B8 << 8) | bg.A8, _art.version);
        if (camera is not null)
        {
            frameKey = StaticBackdrop.Mix(frameKey, BitConverter.SingleToInt32Bits(camera.pixelsPerUnit) ^ ((long)RuntimeHelpers.GetHashCode(camera) << 32));
        }

        _dirty.BeginFrame(frameKey, _frameWidth, _frameHeight);
        if (camera is not null)
        {
            var ppu = camera.pixelsPerUnit;
            // Indexed, not foreach: an enumerator through the list's interface is a garbage object a frame.
            for (var i = 0; i < sortedDrawables.Count; i++)
            {
                var d = sortedDrawables[i];
                var (key, left, top, right, bottom) = d switch
                {
                    SpriteRenderer s => SpriteReach(camera, ppu, s),
                    TextMesh t => TextReach(camera, ppu, t),
                    PictureRenderer p => PictureReach(camera, ppu, p),
                    // A kind drawn by a drawer of its own may change without a sign: always drawn again.
                    _ => (DirtyRegions.Unkeyed, 0f, 0f, (float)_frameWidth, (float)_frameHeight),
                };
                if (d is Component c && ClipRegion.For(c, camera) is { } clip)
                {
                    key = key == DirtyRegions.Unkeyed ? key : StaticBackdrop.Mix(key, ((long)clip.x << 48) ^ ((long)clip.y << 32) ^ ((long)clip.width << 16) ^ clip.height);
                    (left, top, right, bottom) = (MathF.Max(left, clip.x), MathF.Max(top, clip.y), MathF.Min(right, clip.x + clip.width), MathF.Min(bottom, clip.y + clip.height));
                }

                _dirty.Add(key, left, top, right, bottom);
            }
        }

        return _dirty.Decide(Clock(), RegionsShown, _frameInTarget || recorder is not null);
    }

    private static Func<double> StartClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }

    /// <summary>Draws the frame again within each region only: cleared, then every drawable that reaches it, under a scissor.</summary>
    private DrawCounts DrawRegions(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, Colour bg)
    {
        var counts = default(DrawCounts);
        try
        {
            var regions = _dirty.Regions;
            for (var i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                _region = r;
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.x, _frameHeight - (r.y + r.height), r.width, r.height);
                if (!FirstLayerCoversFrame())
                {
                    Rl.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, (byte)255));
                }

                var drawn = DrawAll(camera, sortedDrawables, _frameWidth, _frameHeight, 0, sortedDrawables.Count, _backdrop.Layers);
                counts.sprites += drawn.sprites;
                counts.texts += drawn.texts;
                counts.pictures += drawn.pictures;
            }
        }
        finally
        {
            _region = null;
            Rlgl.DisableScissorTest();
        }

        return counts;
    }

    private static readonly (long, float, float, float, float) Nothing = (1, 0, 0, 0, 0);

    private (long key, float left, float top, float right, float bottom) SpriteReach(Camera camera, float ppu, SpriteRenderer s)
    {
        if (s.sprite is not { } info || s.transform.lossyScale is { X: 0 } or { Y: 0 })
        {
            return Nothing;
        }

        var t = s.transform;
        var p = camera.WorldToScreenPoint(t.position);
        var scale = t.lossyScale;
        var (hx, hy) = TurnedHalfBox(info.width * MathF.Abs(scale.X) * ppu, info.height * MathF.Abs(scale.Y) * ppu, t.rotation);
        return (SpriteKey(camera, s, info), p.X - hx, p.Y - hy, p.X + hx, p.Y + hy);
    }

    private (long key, float left, float top, float right, float bottom) TextReach(Camera camera, float ppu, TextMesh text)
    {
        if (_font is null || !TextBlock(camera, ppu, text, out var screen, out var reach, out _, out _))
        {
            return Nothing;
        }

        var t = text.transform;
        var scale = t.lossyScale;
        var c = text.color;
        var key = StaticBackdrop.Mix(text.text.GetHashCode(StringComparison.Ordinal), Pair(text.fontSize, (int)text.anchor));
        key = StaticBackdrop.Mix(key, Pair(screen.X, screen.Y));
        key = StaticBackdrop.Mix(key, Pair(scale.X, scale.Y));
        key = StaticBackdrop.Mix(key, Pair(t.rotation, ppu));
        key = StaticBackdrop.Mix(key, Pair(c.r, c.g));
        key = StaticBackdrop.Mix(key, Pair(c.b, c.a));
        return (key == DirtyRegions.Unkeyed ? 1 : key, screen.X - reach, screen.Y - reach, screen.X + reach, screen.Y + reach);
    }

    private static (long key, float left, float top, float right, float bottom) PictureReach(Camera camera, float ppu, PictureRenderer p)
    {
        if (p.picture is not { } picture)
        {
            return Nothing;
        }

        var t = p.transform;
        var scale = t.lossyScale;
        var w = p.size.X * MathF.Abs(scale.X) * ppu;
        var h = p.size.Y * MathF.Abs(scale.Y) * ppu;
        var screen = camera.WorldToScreenPoint(t.position);
        var (hx, hy) = TurnedHalfBox(w, h, t.rotation);
        var c = p.color;
        var key = StaticBackdrop.Mix(((long)RuntimeHelpers.GetHashCode(p) << 32) | (uint)RuntimeHelpers.GetHashCode(picture), p.version);
        key = StaticBackdrop.Mix(key, Pair(screen.X, screen.Y));
        key = StaticBackdrop.Mix(key, Pair(w, h));
        key = StaticBackdrop.Mix(key, Pair(t.rotation, (scale.X < 0 ? 1 : 0) + (scale.Y < 0 ? 2 : 0)));
        key = StaticBackdrop.Mix(key, Pair(c.r, c.g));
        key = StaticBackdrop.Mix(key, Pair(c.b, c.a));
        return (key == DirtyRegions.Unkeyed ? 1 : key, screen.X - hx, screen.Y - hy, screen.X + hx, screen.Y + hy);
    }

    /// <summary>Half the size of the upright box round a box of the size centred on its place and turned by the degrees.</summary>
    private static (float x, float y) TurnedHalfBox(float width, float height, float degrees)
    {
        if (degrees == 0)
        {
            return (width * 0.5f, height * 0.5f);
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        (sin, cos) = (MathF.Abs(sin), MathF.Abs(cos));
        return ((0.5f * ((width * cos) + (height * sin))) + 1f, (0.5f * ((width * sin) + (height * cos))) + 1f);
    }

    private static long Pair(float a, float b) => ((long)BitConverter.SingleToInt32Bits(a) << 32) | (uint)BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Keys the frame's sprites for <see cref="StaticBackdrop"/>, composes the layers that are due
    /// (before the frame's own target opens) and answers how many sprites the layers cover. A frame
    /// that draws into the capture target uses them too: they hold exactly what their sprites draw.
    /// </summary>
    private int PrepareBackdrop(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, Colour bg)
    {
        if (recorder is not null || _backdropScene != _engine.activeSceneName)
        {
            // The raw benchmark's recording needs every sprite; a new scene starts afresh.
            _backdropScene = _engine.activeSceneName;
            _backdrop.Reset(_dropLayer);
            FreeSpareLayers();
            return 0;
        }

        var frameKey = StaticBackdrop.Mix(StaticBackdrop.Mix(StaticBackdrop.Mix(_frameWidth, _frameHeight), ((long)bg.R8 << 24) | ((long)bg.G8 << 16) | ((long)bg.B8 << 8) | bg.A8),
            StaticBackdrop.Mix(_art.version, BitConverter.SingleToInt32Bits(camera.pixelsPerUnit) ^ RuntimeHelpers.GetHashCode(camera)));
        _backdrop.BeginFrame(frameKey);
        for (var i = 0; i < sortedDrawables.Count; i++)
        {
            var d = sortedDrawables[i];
            if (!_backdrop.WantsMore)
            {
                break;
            }

            if (d is SpriteRenderer s && s.sprite is { } info && ClipRegion.For(s, camera) is null)
            {
                // The circle round the untrimmed box bounds it under any turn.
                var t = s.transform;
                var p = camera.WorldToScreenPoint(t.position);
                var scale = t.lossyScale;
                var w = info.width * MathF.Abs(scale.X) * camera.pixelsPerUnit;
                var h = info.height * MathF.Abs(scale.Y) * camera.pixelsPerUnit;
                var r = (0.5f * MathF.Sqrt((w * w) + (h * h))) + 1f;
                _backdrop.Add(SpriteKey(camera, s, info), p.X - r, p.Y - r, p.X + r, p.Y + r);
            }
            else
            {
                _backdrop.Add(StaticBackdrop.Unkeyed);
            }
        }

        _backdrop.Decide(_compose, _dropLayer);
        foreach (var index in _compose)
        {
            var layer = _backdrop.Layers[index];
            layer.picture = TakeLayerPicture(_frameWidth, _frameHeight);
            Rl.BeginTextureMode(layer.picture);
            _inFrame = true;
            try
            {
                // The first layer holds the clear colour under its sprites; the others are see-through.
                Rl.ClearBackground(layer.Start == 0 ? new Color(bg.R8, bg.G8, bg.B8, (byte)255) : new Color(0, 0, 0, 0));
                layer.Drawn = DrawAll(camera, sortedDrawables, _frameWidth, _frameHeight, layer.Start, layer.Start + layer.count, null).sprites;
            }
            finally
            {
                _inFrame = false;
                Rl.EndTextureMode();
            }
        }

        var covered = 0;
        var layers = _backdrop.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            covered += layers[i].Drawn;
        }

        return covered;
    }

    private static long SpriteKey(Camera camera, SpriteRenderer s, SpriteInfo info)
    {
        var t = s.transform;
        var p = camera.WorldToScreenPoint(t.position);
        var scale = t.lossyScale;
        var c = s.color;
        var key = StaticBackdrop.Mix(((long)RuntimeHelpers.GetHashCode(info) << 32) | (uint)info.name.GetHashCode(StringComparison.Ordinal), Pair(p.X, p.Y));
        key = StaticBackdrop.Mix(key, Pair(scale.X, scale.Y));
        key = StaticBackdrop.Mix(key, Pair(t.rotation, (s.flipX ? 1 : 0) + (s.flipY ? 2 : 0)));
        key = StaticBackdrop.Mix(key, Pair(c.r, c.g));
        key = StaticBackdrop.Mix(key, Pair(c.b, c.a));
        return key == StaticBackdrop.Unkeyed ? 1 : key;
    }

    /// <summary>A render target with a colour texture only: a layer is drawn without depth, which would cost as much memory again.</summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = LoadColourTarget(width, height, out var complete);
        if (!complete)
        {
            Log.Warn("[RaylibRenderer] A backdrop picture could not be made; its sprites are drawn one by one");
        }

        return target;
    }

    /// <summary>A colour-only render target; <paramref name="complete"/> says whether GL can draw into it.</summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height, out bool complete)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        complete = Rlgl.FramebufferComplete(target.Id);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    /// <summary>A picture for a layer: a spare one of the size when there is one, so composing again costs no allocation.</summary>
    private RenderTexture2D TakeLayerPicture(int width, int height)
    {
        for (var i = _spareLayers.Count - 1; i >= 0; i--)
        {
            var spare = _spareLayers[i];
            _spareLayers.RemoveAt(i);
            if (spare.Texture.Width == width && spare.Texture.Height == height)
            {
                return spare;
            }

            Rl.UnloadRenderTexture(spare);
        }

        return LoadColourTarget(width, height);
    }

    /// <summary>Keeps one dropped layer's picture for the next one (each is the window's size); a new scene frees it.</summary>
    private void DropLayer(BackdropLayer layer)
    {
        if (layer.picture.Id == 0)
        {
            return;
        }

        if (_spareLayers.Count == 0)
        {
            _spareLayers.Add(layer.picture);
        }
        else
        {
            Rl.UnloadRenderTexture(layer.picture);
        }

        layer.picture = default;
    }

    private void FreeSpareLayers()
    {
        foreach (var spare in _spareLayers)
        {
            Rl.UnloadRenderTexture(spare);
        }

        _spareLayers.Clear();
    }

    /// <summary>
    /// Draws the sorted drawables from <paramref name="from"/> up to <paramref name="to"/> into the
    /// open target, culling against its size; a run a composed layer covers is drawn as its picture
    /// (the first, opaque, without blending).
    /// </summary>
    private DrawCounts DrawAll(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, int width, int height, int from, int to, IReadOnlyList<BackdropLayer>? layers)
    {
        _cullWidth = width;
        _cullHeight = height;
        var counts = default(DrawCounts);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        _shader.Begin();
        QuadBatch.Begin();
        _clip = null;
        ApplyScissor(null);
        var ppu = camera.pixelsPerUnit;
        var nextLayer = 0;
        for (var i = from; i < to; i++)
        {
            if (layers is not null && nextLayer < layers.Count && layers[nextLayer].Start == i)
            {
                var layer = layers[nextLayer++];
                if (layer.picture.Id != 0 && FramePicture(layer, width, height))
                {
                    counts.sprites += layer.Drawn;
                    i += layer.count - 1;
                    continue;
                }
            }

            var d = sortedDrawables[i];
            var clip = d is Component c ? ClipRegion.For(c, camera) : null;
            if (clip != _clip)
            {
                SetClip(clip);
            }

            if (clip is { isEmpty: true })
            {
                continue;
            }

            switch (d)
            {
                case SpriteRenderer s:
                    if (DrawSprite(camera, ppu, s))
                    {
                        counts.sprites++;
                    }

                    break;
                case TextMesh t:
                    if (DrawText(camera, ppu, t))
                    {
                        counts.texts++;
                    }

                    break;
                case PictureRenderer p:
                    if (DrawPicture(camera, ppu, p))
                    {
                        counts.pictures++;
                    }

                    break;
                default:
                    if (_drawers.TryGetValue(d.GetType(), out var drawer))
                    {
                        DrawOther(drawer, d, camera);
                    }
                    else if (_unknownDrawables.Add(d.GetType()))
                    {
                        Log.Warn($"[RaylibRenderer] No drawing for {d.GetType().Name}; it is skipped");
                    }

                    break;
            }
        }

        QuadBatch.End();
        SetClip(null);
        _shader.End();
        Rl.EndBlendMode();
        return counts;
    }

    /// <summary>Whether a composed layer starts the frame: copied whole without blending, it holds the clear colour, so no clear is needed under it.</summary>
    private bool FirstLayerCoversFrame() =>
        _backdrop.Layers is [{ Start: 0 } first, ..] && first.picture.Id != 0 && first.picture.Texture.Width == _frameWidth && first.picture.Texture.Height == _frameHeight;

    /// <summary>Copies a layer's picture over the frame; the first layer covers it whole and needs no blending.</summary>
    private bool FramePicture(BackdropLayer layer, int width, int height)
    {
        if (layer.picture.Texture.Width != width || layer.picture.Texture.Height != height)
        {
            return false;
        }

        if (_clip is not null)
        {
            SetClip(null);
        }

        var opaque = layer.Start == 0;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        // The first layer covers the whole frame (its clear colour too); the others only their box.
        // GL keeps the picture bottom-up: its texture rows are turned over by the coordinates.
        var (x0, y0, x1, y1) = opaque ? (0f, 0f, width, height)
            : (MathF.Floor(Math.Clamp(layer.Left, 0, width)), MathF.Floor(Math.Clamp(layer.Top, 0, height)), MathF.Ceiling(Math.Clamp(layer.Right, 0, width)), MathF.Ceiling(Math.Clamp(layer.Bottom, 0, height)));
        if (x1 <= x0 || y1 <= y0)
        {
            return true;
        }

        QuadBatch.Quad(layer.picture.Texture, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(x0 / width, 1f - (y0 / height)), new Vector2(x1 / width, 1f - (y1 / height)), Color.White);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        return true;
    }

    /// <summary>Ends the quads queued under the old clip and sets the new one (null: none).</summary>
    private void SetClip(ScreenRect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (!_inOffscreen)
        {
            recorder?.Clip(clip);
        }

        ApplyScissor(clip);
    }

    /// <summary>Sets the cull bounds and the scissor for the clip (null: none), within the region being drawn again if there is one.</summary>
    private void ApplyScissor(ScreenRect? clip)
    {
        if (clip is not { } r)
        {
            if (_region is not { } whole)
            {
                (_cullLeft, _cullTop, _cullRight, _cullBottom) = (0, 0, _cullWidth, _cullHeight);
                Rlgl.DisableScissorTest();
                return;
            }

            r = whole;
        }
        else if (_region is { } region)
        {
            // Drawing a region again: the clip holds within it.
            r = r.Intersect(region);
        }

        (_cullLeft, _cullTop, _cullRight, _cullBottom) = (r.x, r.y, r.x + r.width, r.y + r.height);

        // GL counts scissor rows from the bottom of the target being drawn.
        var x0 = Math.Clamp(r.x, 0, _cullWidth);
        var y0 = Math.Clamp(r.y, 0, _cullHeight);
        var x1 = Math.Clamp(r.x + r.width, 0, _cullWidth);
        var y1 = Math.Clamp(r.y + r.height, 0, _cullHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _cullHeight - y1, x1 - x0, y1 - y0);
    }

    private bool DrawPicture(Camera camera, float ppu, PictureRenderer p)
    {
        if (p.picture is not { } picture)
        {
            return false;
        }

        var t = p.transform;
        var scale = t.lossyScale;
        var halfWidth = p.size.X * MathF.Abs(scale.X) * ppu * 0.5f;
        var halfHeight = p.size.Y * MathF.Abs(scale.Y) * ppu * 0.5f;
        if (halfWidth <= 0 || halfHeight <= 0)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(t.position);
        var radius = MathF.Sqrt((halfWidth * halfWidth) + (halfHeight * halfHeight));
        if (screen.X + radius < 0 || screen.Y + radius < 0 || screen.X - radius > _cullWidth || screen.Y - radius > _cullHeight)
        {
            return false;
        }

        if (!_pictures.TryGet(p, picture, out var texture))
        {
            return false;
        }

        // A negative scale mirrors the picture, as it does a sprite.
        var uv0 = new Vector2(scale.X < 0 ? 1 : 0, scale.Y < 0 ? 1 : 0);
        var uv1 = new Vector2(scale.X < 0 ? 0 : 1, scale.Y < 0 ? 0 : 1);
        var tint = Premultiply(p.color);
        var (sin, cos) = MathF.SinCos(-t.rotation * (MathF.PI / 180f));
        Vector2 Turn(float x, float y) => new(screen.X + (x * cos) - (y * sin), screen.Y + (x * sin) + (y * cos));
        QuadBatch.Quad(texture, Turn(-halfWidth, -halfHeight), Turn(-halfWidth, halfHeight), Turn(halfWidth, halfHeight), Turn(halfWidth, -halfHeight),
            uv0, uv1, tint);
        return true;
    }

    private bool DrawSprite(Camera camera, float ppu, SpriteRenderer s)
    {
        if (s.sprite is not { } info)
        {
            return false;
        }

        var t = s.transform;
        var scale = t.lossyScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            return false;
        }

        // Culled with the circle round the untrimmed box (it holds under any rotation), against the
        // clip as well as the screen, and before its art is looked up, so a sprite out of sight never
        // reaches the batch nor makes its group load.
        var screen = camera.WorldToScreenPoint(t.position);
        var fullWidth = info.width * MathF.Abs(scale.X) * ppu;
        var fullHeight = info.height * MathF.Abs(scale.Y) * ppu;
        var radius = 0.5f * MathF.Sqrt((fullWidth * fullWidth) + (fullHeight * fullHeight));
        if (screen.X + radius < _cullLeft || screen.Y + radius < _cullTop || screen.X - radius > _cullRight || screen.Y - radius > _cullBottom)
        {
            return false;
        }

        if (!_art.TryFind(info, out var texture, out var region))
        {
            return false;
        }

        var flipX = s.flipX ^ (scale.X < 0);
        var flipY = s.flipY ^ (scale.Y < 0);

        // Screen pixels per raster pixel, on each axis.
        var kx = info.width / region.fullWidth * MathF.Abs(scale.X) * ppu;
        var ky = info.height / region.fullHeight * MathF.Abs(scale.Y) * ppu;

        // The trimmed picture's box, relative to the sprite's centre, in screen pixels (y down).
        var offsetX = flipX ? region.fullWidth - region.offsetX - region.width : region.offsetX;
        var offsetY = flipY ? region.fullHeight - region.offsetY - region.height : region.offsetY;
        var left = (offsetX - (region.fullWidth * 0.5f)) * kx;
        var top = (offsetY - (region.fullHeight * 0.5f)) * ky;
        var right = left + (region.width * kx);
        var bottom = top + (region.height * ky);

        var u0 = region.x / (float)texture.Width;
        var u1 = (region.x + region.width) / (float)texture.Width;
        var v0 = region.y / (float)texture.Height;
        var v1 = (region.y + region.height) / (float)texture.Height;
        var uv0 = new Vector2(flipX ? u1 : u0, flipY ? v1 : v0);
        var uv1 = new Vector2(flipX ? u0 : u1, flipY ? v0 : v1);

        var tint = Premultiply(s.color);
        var rotation = t.rotation;
        if (recorder is not null && !_inOffscreen)
        {
            recorder.Sprite(info.collection, region.page,
                new Rectangle(region.x, region.y, flipX ? -region.width : region.width, flipY ? -region.height : region.height),
                new Rectangle(screen.X, screen.Y, right - left, bottom - top), new Vector2(-left, -top), -rotation, tint);
        }

        if (region.Outline is { } outline && Outlines != OutlineUse.Never && (Outlines == OutlineUse.Always || (kx * ky) >= region.OutlineFrom * region.OutlineFrom))
        {
            DrawOutline(texture, region, outline, screen, left, top, kx, ky, flipX, flipY, rotation, tint);
            OutlinesDrawn++;
            return true;
        }

        if (rotation == 0)
        {
            QuadBatch.Quad(texture, new Vector2(screen.X + left, screen.Y + top), new Vector2(screen.X + left, screen.Y + bottom),
                new Vector2(screen.X + right, screen.Y + bottom), new Vector2(screen.X + right, screen.Y + top), uv0, uv1, tint);
            return true;
        }

        // World angles turn counter-clockwise with y up; on the y-down screen that is the other way.
        var (sin, cos) = MathF.SinCos(-rotation * (MathF.PI / 180f));
        Vector2 Turn(float x, float y) => new(screen.X + (x * cos) - (y * sin), screen.Y + (x * sin) + (y * cos));
        QuadBatch.Quad(texture, Turn(left, top), Turn(left, bottom), Turn(right, bottom), Turn(right, top), uv0, uv1, tint);
        return true;
    }

    /// <summary>
    /// Queues a sprite's outline in place of its quad: each corner put where the quad would show
    /// that texel (the same sums as the quad's corners, so those match it exactly), with its own
    /// texture coordinates, so the texture lies on the screen just as on the quad.
    /// </summary>
    private static void DrawOutline(Texture2D texture, AtlasRegion region, float[] outline, Vector2 screen, float left, float top,
        float kx, float ky, bool flipX, bool flipY, float rotation, Color tint)
    {
        var n = outline.Length / 2;
        Span<Vector2> corners = stackalloc Vector2[n];
        Span<Vector2> uvs = stackalloc Vector2[n];
        var (sin, cos) = rotation == 0 ? (0f, 1f) : MathF.SinCos(-rotation * (MathF.PI / 180f));
        for (var i = 0; i < n; i++)
        {
            var px = outline[i * 2];
            var py = outline[(i * 2) + 1];
            var x = left + ((flipX ? region.width - px : px) * kx);
            var y = top + ((flipY ? region.height - py : py) * ky);
            corners[i] = rotation == 0
                ? new Vector2(screen.X + x, screen.Y + y)
                : new Vector2(screen.X + (x * cos) - (y * sin), screen.Y + (x * sin) + (y * cos));
            uvs[i] = new Vector2((region.x + px) / texture.Width, (region.y + py) / texture.Height);
        }

        QuadBatch.Polygon(texture, corners, uvs, tint);
    }

    private void DrawOther(Func<IDrawable, Camera, bool> drawer, IDrawable d, Camera camera)
    {
        try
        {
            drawer(d, camera);
        }
        catch (Exception e)
        {
            // Said once per kind: a drawer that fails, fails every frame.
            if (_failedDrawers.Add(d.GetType()))
            {
                Log.Error($"[RaylibRenderer] Drawing {d.GetType().Name} failed: {e}");
            }
        }
    }

    private bool DrawText(Camera camera, float ppu, TextMesh text)
    {
        if (_font is null)
        {
            return false;
        }

        if (!TextBlock(camera, ppu, text, out var screen, out var reach, out var widest, out var blockHeight))
        {
            return false;
        }

        if (screen.X + reach < _cullLeft || screen.Y + reach < _cullTop || screen.X - reach > _cullRight || screen.Y - reach > _cullBottom)
        {
            return false;
        }

        var t = text.transform;
        var scale = t.lossyScale;
        var size = text.fontSize;
        var content = text.text.AsSpan();
        var (ax, ay) = TextMesh.AnchorOffsets(text.anchor);

        // Lay out in the text's own units with y down, then let rlgl place, turn and scale it.
        var left = -ax * widest;
        var top = -(1f - ay) * blockHeight;
        var tint = Premultiply(text.color);
        Rlgl.PushMatrix();
        Rlgl.Translatef(screen.X, screen.Y, 0);
        Rlgl.Rotatef(-t.rotation, 0, 0, 1);
        Rlgl.Scalef(scale.X * ppu, scale.Y * ppu, 1);
        var lineTop = top + (size * (RaylibTextMeasurer.LineSpacing - 1f) * 0.5f);
        if (recorder is not null && !_inOffscreen)
        {
            var k = MathF.Abs(scale.Y) * ppu;
            recorder.Text(text.text, size * k, screen, new Vector2(-left * k, -lineTop * k), -t.rotation, tint);
        }

        foreach (var line in content.EnumerateLines())
        {
            var w = _font.MeasureLine(line, size);
            var x = left + ((widest - w) * ax);
            _font.DrawLine(line, x, lineTop, size, tint);
            lineTop += size * RaylibTextMeasurer.LineSpacing;
        }

        Rlgl.PopMatrix();
        return true;
    }

    /// <summary>A text's place on screen, the radius round it its block can reach under any turn, and the block's size in its own units; false when it draws nothing.</summary>
    private bool TextBlock(Camera camera, float ppu, TextMesh text, out Vector2 screen, out float reach, out float widest, out float blockHeight)
    {
        (screen, reach, widest, blockHeight) = (default, 0, 0, 0);
        var t = text.transform;
        var scale = t.lossyScale;
        var size = text.fontSize;
        if (_font is null || scale.X == 0 || scale.Y == 0 || size <= 0)
        {
            return false;
        }

        var lines = 0;
        foreach (var line in text.text.AsSpan().EnumerateLines())
        {
            lines++;
            widest = MathF.Max(widest, _font.MeasureLine(line, size));
        }

        blockHeight = lines * size * RaylibTextMeasurer.LineSpacing;
        screen = camera.WorldToScreenPoint(t.position);
        reach = (MathF.Max(widest, blockHeight) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu) + 1f;
        return true;
    }

    private struct DrawCounts
    {
        public int sprites;
        public int texts;
        public int pictures;
    }
}
