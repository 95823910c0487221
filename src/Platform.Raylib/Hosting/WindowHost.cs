using System.Diagnostics;
using System.Globalization;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Runs an engine in a native window, the pair of the headless host: opens the window while the
/// engine and its content are built, the font and the first scenes' art prepared on other cores,
/// then runs the frame loop (input, the engine's frame, sound, screenshots) until the window closes
/// or the app quits. Whenever a scene is built whose art is not ready, the window shows a moving
/// loading picture and the scene waits, so no scene's first frame is drawn without its art. With
/// <see cref="WindowHostOptions.benchSeconds"/> it times frames uncapped and prints the figures.
/// </summary>
public sealed class WindowHost
{
    private readonly Func<Engine> _build;
    private readonly WindowHostOptions _options;
    private readonly Letterbox _letterbox;
    private Engine _engine = null!;
    private (int w, int h) _sizeAsked;

    public WindowHost(Engine engine, WindowHostOptions options)
        : this(() => engine, options)
    {
    }

    /// <param name="build">Makes the engine with its content; called on another core while the window opens.</param>
    /// <param name="options">How to open the window and run the frames.</param>
    public WindowHost(Func<Engine> build, WindowHostOptions options)
    {
        _build = build;
        _options = options;
        _letterbox = new Letterbox(options.minWidth, options.minHeight);
    }

    private bool benchMode => _options.benchSeconds > 0;

    /// <summary>Runs until the window closes or the app quits; returns the process exit code.</summary>
    /// <param name="startScene">Picks the first scene once the engine is built (null: the scene list's first).</param>
    /// <param name="script">Scripted input to play instead of the window's own.</param>
    public int Run(Func<Engine, string?> startScene, InputScript? script = null)
    {
        NativeHeap.KeepLargeBlocksMapped();
        var cache = _options.atlasCache;

        // The font's glyph atlas is made on another core while the window comes up...
        var fontChoice = FontLocator.Locate();
        var fontTask = fontChoice is null ? Task.FromResult<PreparedFont?>(null) : Task.Run(() => RaylibFont.Prepare(fontChoice.path));

        // ...and the sound device is opened (no GL there; a sound server can take tens of milliseconds).
        var audioTask = Task.Run(RaylibAudioBackend.Open);

        // ...and so are the engine with its content and then the first scenes' art: opening the
        // window is the longest step of a warm start, so nothing waits for it or it for them.
        var content = Task.Run(() =>
        {
            var built = _build();
            var firstScene = startScene(built) ?? (built.sceneList.Count > 0 ? built.sceneList[0].name : null);
            var library = new SceneArtLibrary(built, cache);
            foreach (var scene in _options.prefetchScenes.Prepend(firstScene))
            {
                if (scene is not null)
                {
                    library.Prefetch(scene);
                }
            }

            return (built, firstScene, library);
        });

        var phase = Stopwatch.StartNew();
        // A benchmark and a script run their frames as fast as they can be drawn (a script's engine
        // counts each frame as one fixed step, so it plays the same however fast that is).
        var uncapped = benchMode || script is not null || _options.Uncapped;
        // Asked for smaller than the least size (--size 500x300), it opens at the least size.
        var (openWidth, openHeight) = _letterbox.FrameSize(_options.width, _options.height);
        using var window = RaylibWindow.Open(new WindowOptions(openWidth, openHeight, _options.fullscreen,
            vsync: !uncapped, targetFps: uncapped ? 0 : 60, minWidth: _options.minWidth, minHeight: _options.minHeight));
        _options.WindowOpened?.Invoke();
        if (window is null)
        {
            Console.Error.WriteLine("moundel could not open its window: the display gave no OpenGL 3.3 context.");
            content.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    t.Result.library.Dispose();
                }
            }).Wait();
            audioTask.GetAwaiter().GetResult().Dispose();
            return 2;
        }

        Log.Info($"[WindowHost] Window {window.width}x{window.height}");
        Log.Debug($"[WindowHost] Window opened in {phase.ElapsedMilliseconds} ms, {(DateTime.Now - _options.processStart).TotalMilliseconds:0} ms after the start");
        phase.Restart();
        var (engine, first, art) = content.GetAwaiter().GetResult();
        _engine = engine;

        // Built on another core; from here on this thread runs it.
        engine.MakeCurrent();
        using var artOwner = art;
        Log.Debug($"[WindowHost] Waited {phase.ElapsedMilliseconds} ms for the content after the window");
        phase.Restart();
        SyncScreenSize(window);

        var font = UploadFont(fontTask, fontChoice);
        if (font is not null)
        {
            engine.textMeasurer = new RaylibTextMeasurer(font);
            Log.Info($"[Fonts] Drawing text with {fontChoice!.family} ({font.path}, {font.baseSize} px glyphs)");
        }

        Log.Debug($"[WindowHost] Font ready {phase.ElapsedMilliseconds} ms after the content");

        using var fontOwner = font;
        using var renderer = new RaylibRenderer(engine, font, cache, art) { DrawReadFramesOnly = _options.DrawReadFramesOnly };
        if (renderer.DrawReadFramesOnly)
        {
            Log.Info("[WindowHost] Drawing only the frames that are read");
            art.WaitForWantedArt = true;
        }

        engine.renderer = renderer;
        engine.frameCapture = renderer;

        // Frames draw only what changed; where the GL can show part of the window, only that is shown.
        var copy = renderer.DrawReadFramesOnly ? null : SubBufferCopy.TryOpen();
        renderer.SkipUnchanged = !renderer.DrawReadFramesOnly;
        renderer.RegionsShown = copy is not null;
        if (renderer.SkipUnchanged)
        {
            Log.Info(copy is null
                ? "[WindowHost] Frames that change are drawn and swapped whole; unchanged ones are not drawn"
                : "[WindowHost] Frames draw and show only what changed (GLX_MESA_copy_sub_buffer)");
        }

        // With no sound card the backend stays silent and sounds still keep time.
        phase.Restart();
        using var audio = audioTask.GetAwaiter().GetResult();
        engine.audio = audio;
        Log.Debug($"[WindowHost] Waited {phase.ElapsedMilliseconds} ms for the sound device");

        using var windowInput = new RaylibInputSource { keyboard = engine.system.keyboard };
        var shots = new ScreenshotWriter(Path.GetFullPath(_options.screenshotFolder));
        InputScriptRunner? runner = null;
        if (script is not null)
        {
            runner = new InputScriptRunner(engine, script, path =>
            {
                shots.Request(path);
                renderer.CaptureThisFrame();
            }, windowInput);
            Log.Info($"[WindowHost] Playing the input script {_options.scriptName} ({script.steps.Count} steps)");
        }

        engine.inputSource = runner is null ? new LetterboxedInput(windowInput, this, window) : runner;

        // Building the content and the font left garbage (and the font's pixels) that would
        // otherwise sit beside the first scene's pages while they are uploaded, at the peak.
        phase.Restart();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Debug($"[WindowHost] Start-up garbage collected in {phase.ElapsedMilliseconds} ms");
        phase.Restart();
        engine.StartFirstScene(first);
        Log.Debug($"[WindowHost] First scene built in {phase.ElapsedMilliseconds} ms");
        var exitCode = Loop(window, renderer, shots, runner, audio, copy);
        engine.NotifyQuit();
        shots.Flush(TimeSpan.FromSeconds(10));
        art.Flush(TimeSpan.FromSeconds(10));
        return exitCode;
    }

    private static RaylibFont? UploadFont(Task<PreparedFont?> fontTask, FontChoice? choice)
    {
        try
        {
            return fontTask.Result is { } prepared ? RaylibFont.Upload(prepared) : null;
        }
        catch (AggregateException e)
        {
            Log.Error($"[Fonts] Loading {choice?.path} failed: {e.GetBaseException().Message}; text will not be drawn");
            return null;
        }
    }

    private int Loop(RaylibWindow window, RaylibRenderer renderer, ScreenshotWriter shots, InputScriptRunner? runner, RaylibAudioBackend audio, SubBufferCopy? copy)
    {
        var engine = _engine;
        var bench = benchMode ? new BenchFigures() : null;
        var firstFrame = true;
        var firstArtFrame = true;
        var firstPicture = true;
        var waiting = Stopwatch.StartNew();
        var failures = 0;
        TextWriter? recording = null;
        var sceneShown = string.Empty;
        // A benchmark stays uncapped to its end; a script only until it is done.
        var capped = runner is null || bench is not null;
        var kiosk = engine.system.Kiosk;
        var held = Stopwatch.StartNew();
        var sinceTrim = Stopwatch.StartNew();
        // Frames not swapped wait out their sixtieth of a second here, as raylib waits for the swapped ones.
        var realTime = !benchMode && runner is null && !_options.Uncapped;
        var shownState = (width: 0, height: 0, focused: false);
        var swaps = 0;
        if (kiosk)
        {
            Log.Info("[WindowHost] Kiosk mode: full screen, the close button goes to the app, F11 does nothing");
            window.HoldScreen();
        }

        while (true)
        {
            if (!capped && runner!.finished)
            {
                // The script is done and a person may go on: back to real time, 60 frames a second.
                capped = true;
                realTime = !_options.Uncapped;
                Rl.SetTargetFPS(60);
                Log.Info($"[WindowHost] Input script finished after {engine.time.frameCount} frames");
            }

            if (window.closeRequested)
            {
                if (!kiosk)
                {
                    Log.Info("[WindowHost] Window closed");
                    return 0;
                }

                Log.Info("[WindowHost] Close request in kiosk mode: handed to the app");
                engine.system.RequestClose();
            }

            if (kiosk && held.ElapsedMilliseconds >= 1000)
            {
                held.Restart();
                window.HoldScreen();
            }

            if (sinceTrim.Elapsed >= IdleTrimInterval)
            {
                // A scene left open all day frees small native blocks (text, sound, the GL's
                // buffers) that the allocator would otherwise keep; only a scene change trims.
                sinceTrim.Restart();
                NativeHeap.Trim();
            }

            SyncScreenSize(window);
            engine.SetAppPaused(window.ShouldPause());

            // A scene just built waits, frozen, until its art can be uploaded without stalling.
            if (renderer.art.residency.scene != engine.activeSceneName && !renderer.art.IsSceneReady())
            {
                if (firstPicture)
                {
                    firstPicture = false;
                    waiting.Restart();
                    var at = (long)(DateTime.Now - _options.processStart).TotalMilliseconds;
                    Log.Info($"[WindowHost] Loading picture shown after {at} ms");
                    if (bench is not null)
                    {
                        Console.Out.WriteLine($"first_picture_ms {at}");
                    }
                }

                Rl.BeginDrawing();
                LoadingPicture.Draw(window.width, window.height, waiting.Elapsed.TotalSeconds);
                Rl.EndDrawing();
                renderer.InvalidateWindow();
                if (!capped)
                {
                    // Uncapped, this loop would only take a core from the threads making the art.
                    Thread.Sleep(2);
                }

                continue;
            }

            // What the window shows may be spoiled or stale after these: the next frame is drawn
            // whole, and swapped, as the GL takes a new size for its buffers only at a swap.
            var state = (window.width, window.height, (bool)Rl.IsWindowFocused());
            if (state != shownState)
            {
                shownState = state;
                renderer.InvalidateWindow();
                swaps = SwapsAfterChange;
            }

            var t0 = Stopwatch.GetTimestamp();
            var cpu0 = bench is null ? 0 : ProcessFigures.ThreadCpuMilliseconds();
            var letterboxed = _letterbox.Scales(window.width, window.height);
            if (letterboxed)
            {
                // Drawn at the least size into the render texture, then shown scaled to fit.
                renderer.CaptureThisFrame();
            }

            Rl.BeginDrawing();
            try
            {
                engine.Frame();
            }
            catch (Exception e)
            {
                // The engine shields the app's own code; this is the host's last line, so the window never dies of one frame.
                if (failures++ < 5)
                {
                    Log.Error($"[WindowHost] A frame failed: {e}");
                }
            }

            var t1 = Stopwatch.GetTimestamp();
            if (engine.activeSceneName != sceneShown)
            {
                // Said at scene changes only, so benchmarks can see memory per visit without a cost per frame.
                if (sceneShown.Length > 0)
                {
                    CollectBetweenScenes();
                    Log.Info($"[WindowHost] Left scene '{sceneShown}' at {ProcessFigures.ResidentMiB():0.0} MiB resident (peak {ProcessFigures.PeakResidentMiB():0.0} MiB; managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MiB after {GC.CollectionCount(0)} collections)");
                }

                sceneShown = engine.activeSceneName;
                sinceTrim.Restart();
            }

            audio.Update();
            shots.CaptureDue(renderer, renderer.frameWidth, renderer.frameHeight);
            if (letterboxed)
            {
                var (x, y, w, h) = _letterbox.Fit(window.width, window.height, renderer.frameWidth, renderer.frameHeight);
                renderer.Present(window.width, window.height, x, y, w, h);
            }
            else
            {
                renderer.Present(window.width, window.height);
            }

            Show(window, renderer, copy, swaps-- > 0, realTime ? t0 : 0);
            var t2 = Stopwatch.GetTimestamp();

            if (firstArtFrame && renderer.art.pageCount > 0)
            {
                firstArtFrame = false;
                var ms = (long)(DateTime.Now - _options.processStart).TotalMilliseconds;
                Log.Info($"[WindowHost] First frame with art drawn after {ms} ms");
                Log.Debug($"[WindowHost] That frame took {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0} ms in the engine ({renderer.lastRenderMilliseconds:0} ms drawing) and {Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:0} ms to present");
                if (bench is not null)
                {
                    Console.Out.WriteLine($"first_art_frame_ms {ms}");
                }
            }

            if (firstFrame)
            {
                firstFrame = false;
                var ms = (long)(DateTime.Now - _options.processStart).TotalMilliseconds;
                Log.Info($"[WindowHost] First frame drawn after {ms} ms");
                if (bench is not null)
                {
                    Console.Out.WriteLine($"first_frame_ms {ms}");
                    bench.Restart();
                }
            }
            else if (bench is not null)
            {
                bench.Add(t0, t1, t2, renderer.lastRenderMilliseconds, ProcessFigures.ThreadCpuMilliseconds() - cpu0);
                if (recording is null && _options.benchRecordPath is { } recordPath && bench.seconds >= Math.Max(RecordAfterSeconds, _options.benchSeconds - 0.5))
                {
                    recording = StartRecording(recordPath, renderer, window);
                }

                // A recording runs its frames out before the benchmark ends.
                if (bench.seconds >= _options.benchSeconds && renderer.recorder is null)
                {
                    recording?.Dispose();
                    bench.Print(Console.Out, engine, renderer, window);
                    return 0;
                }
            }

            var input = engine.input.current;
            if (input.fullscreenToggle && !kiosk)
            {
                window.ToggleFullscreen();
            }

            if (input.quitRequested || runner?.quitRequested == true)
            {
                Log.Info("[WindowHost] Quit by the input script");
                return 0;
            }

            if (engine.system.quitRequested)
            {
                Log.Info($"[WindowHost] The app asked to quit (exit code {engine.system.exitCode})");
                return engine.system.exitCode;
            }
        }
    }

    /// <summary>
    /// Ends the frame's drawing and shows what it drew: swapped whole through raylib, or, where the
    /// window can show part of its back buffer, only the regions drawn again (the back buffer then
    /// always holds the whole frame, as nothing swaps it). A frame that drew nothing shows nothing;
    /// those not swapped wait out their frame here in real time and then read the input.
    /// </summary>
    /// <param name="frameStarted">The frame's start, to wait from; 0 does not wait (uncapped).</param>
    /// <param name="copy">The window's part copy; null: frames are always swapped.</param>
    /// <param name="swap">Swaps even where parts could be copied (the window just changed).</param>
    private static void Show(RaylibWindow window, RaylibRenderer renderer, SubBufferCopy? copy, bool swap, long frameStarted)
    {
        var update = renderer.LastUpdate;
        if ((copy is null || swap) && update != FrameUpdate.None)
        {
            Rl.EndDrawing();
            if (copy is not null)
            {
                // After a swap the back buffer holds no known frame: parts cannot be drawn over it.
                renderer.InvalidateWindow();
            }

            return;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (copy is not null && update == FrameUpdate.Whole)
        {
            copy.Copy(0, 0, window.width, window.height, window.height);
        }
        else if (copy is not null && update == FrameUpdate.Regions)
        {
            var regions = renderer.LastRegions;
            for (var i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                copy.Copy(r.x, r.y, r.width, r.height, window.height);
            }
        }

        if (frameStarted != 0)
        {
            var left = (1.0 / 60) - Stopwatch.GetElapsedTime(frameStarted).TotalSeconds;
            if (left > 0)
            {
                Rl.WaitTime(left);
            }
        }

        // Read after the wait, as raylib does: the next frame then sees the pointer where a click
        // counted meanwhile happened (the X server's own count of clicks is read at the frame).
        Rl.PollInputEvents();
    }

    /// <summary>Frames swapped whole after the window's size or focus changed, before parts are shown again.</summary>
    private const int SwapsAfterChange = 2;

    /// <summary>
    /// Once a scene is left its objects are garbage, and the frame that changes scenes pays for
    /// building the next one already: collecting them there keeps the managed heap at what the new
    /// scene holds, instead of growing visit after visit until a collection lands in the middle of
    /// play, and gives the freed native memory back.
    /// </summary>
    /// <summary>How long one scene runs before the native heap's free space is given back without a scene change.</summary>
    private static readonly TimeSpan IdleTrimInterval = TimeSpan.FromMinutes(1);

    private static void CollectBetweenScenes()
    {
        var started = Stopwatch.GetTimestamp();
        GC.Collect();
        NativeHeap.Trim();
        Log.Debug($"[WindowHost] Collected the last scene's garbage at the scene change in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// Seconds into a benchmark before frames are recorded (the scene's intro has played by then),
    /// or half a second before its end when it is longer, so a long run records the scene settled.
    /// </summary>
    private const double RecordAfterSeconds = 1.0;

    /// <summary>Frames a benchmark records for the raw raylib program to replay in a loop.</summary>
    private const int RecordedFrames = 240;

    private TextWriter? StartRecording(string path, RaylibRenderer renderer, RaylibWindow window)
    {
        try
        {
            var writer = new StreamWriter(path);
            var recorder = new DrawRecorder(writer, RecordedFrames);
            recorder.Header($"window {window.width} {window.height}");
            recorder.Header($"cache {_options.atlasCache?.folder}");
            recorder.Header($"font {renderer.fontPath}");
            foreach (var (group, density) in renderer.art.Groups())
            {
                recorder.Header($"art {group} {density.ToString(CultureInfo.InvariantCulture)}");
            }

            renderer.recorder = recorder;
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[WindowHost] Cannot record the frames to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Gives the engine the window's size, never less than the least size. A window manager holds
    /// the least size itself; without one (a bare X server, some kiosks) a smaller window is asked
    /// back up to it once, and until then (or if the screen is smaller) the frame is letterboxed.
    /// </summary>
    private void SyncScreenSize(RaylibWindow window)
    {
        var (w, h) = _letterbox.FrameSize(window.width, window.height);
        if (_letterbox.Scales(window.width, window.height) && !window.isFullscreen && _sizeAsked != (window.width, window.height))
        {
            _sizeAsked = (window.width, window.height);
            Log.Info($"[WindowHost] The window is {window.width}x{window.height}, under the least {w}x{h}: asking for {w}x{h} and letterboxing until then");
            Rl.SetWindowSize(w, h);
        }

        if (w != _engine.screenWidth || h != _engine.screenHeight)
        {
            Log.Info($"[WindowHost] Window resized to {w}x{h}");
            _engine.screenWidth = w;
            _engine.screenHeight = h;
        }
    }

    /// <summary>The window's input with the pointer mapped into the letterboxed frame while the window is under the least size.</summary>
    private sealed class LetterboxedInput(IInputSource inner, WindowHost host, RaylibWindow window) : IInputSource
    {
        public InputSnapshot Sample()
        {
            var s = inner.Sample();
            var (ww, wh) = (window.width, window.height);
            if (!host._letterbox.Scales(ww, wh))
            {
                return s;
            }

            var (fw, fh) = host._letterbox.FrameSize(ww, wh);
            return s with
            {
                pointerPosition = host._letterbox.ToFrame(s.pointerPosition, ww, wh, fw, fh),
                touches = s.touches?.Select(t => host._letterbox.ToFrame(t, ww, wh, fw, fh)).ToList(),
            };
        }
    }

    /// <summary>The timed frames of a benchmark run and the figures printed from them.</summary>
    private sealed class BenchFigures
    {
        private readonly FrameTimes _frames = new();
        private readonly FrameTimes _update = new();
        private readonly FrameTimes _present = new();
        private readonly FrameTimes _render = new();
        private readonly FrameTimes _cpu = new();
        private readonly Stopwatch _clock = new();
        private int _collections;

        public double seconds => _clock.Elapsed.TotalSeconds;

        public void Restart()
        {
            _clock.Restart();
            _collections = GC.CollectionCount(0);
        }

        public void Add(long t0, long t1, long t2, double renderMs, double cpuMs)
        {
            _frames.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
            _update.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            _present.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            _render.Add(renderMs);
            _cpu.Add(cpuMs);
        }

        public void Print(TextWriter o, Engine engine, RaylibRenderer renderer, RaylibWindow window)
        {
            static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
            o.WriteLine($"scene {engine.activeSceneName}");
            o.WriteLine($"window {window.width}x{window.height}");
            o.WriteLine($"asset_set {engine.sprites.assetPlatform}");
            o.WriteLine($"art {renderer.art.Describe()}");
            o.WriteLine($"art_pages {renderer.art.pageCount}");
            o.WriteLine($"art_mib {F(renderer.art.byteCount / (1024.0 * 1024.0))}");
            o.WriteLine($"sprites_drawn {renderer.lastSpriteCount}");
            o.WriteLine($"backdrop_sprites {renderer.LastBackdropCount}");
            o.WriteLine($"texts_drawn {renderer.lastTextCount}");
            o.WriteLine($"frames {_frames.count}");
            o.WriteLine($"seconds {F(seconds)}");
            o.WriteLine($"frame_median_ms {F(_frames.Median)}");
            o.WriteLine($"frame_p99_ms {F(_frames.Percentile(0.99))}");
            o.WriteLine($"cpu_frame_median_ms {F(_cpu.Median)}");
            o.WriteLine($"engine_frame_median_ms {F(_update.Median)}");
            o.WriteLine($"render_median_ms {F(_render.Median)}");
            o.WriteLine($"present_median_ms {F(_present.Median)}");
            o.WriteLine($"offscreen_frames {renderer.capturedFrames}");
            o.WriteLine($"unchanged_frames {renderer.UnchangedFrames}");
            o.WriteLine($"region_frames {renderer.RegionFrames}");
            o.WriteLine($"gc_collections {GC.CollectionCount(0) - _collections}");
            o.WriteLine($"managed_heap_mib {F(GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0))}");
            o.WriteLine($"peak_rss_mib {F(ProcessFigures.PeakResidentMiB())}");
        }
    }
}
