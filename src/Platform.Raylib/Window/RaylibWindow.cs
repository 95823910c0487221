using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The one native window: resizable, 60 frames a second, Escape left to the app (the close button
/// is the only way raylib itself asks to quit). Full screen is borderless at the monitor's own
/// resolution, so toggling never changes the display mode.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _open;
    private bool _everFocused;

    private RaylibWindow()
    {
    }

    public int width => Rl.GetScreenWidth();

    public int height => Rl.GetScreenHeight();

    public bool isFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's close button was used.</summary>
    public bool closeRequested => Rl.WindowShouldClose();

    /// <summary>Opens the window; null (logged) when raylib could not make one.</summary>
    public static RaylibWindow? Open(WindowOptions options)
    {
        RaylibTraceLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.width, options.height, options.title);
        if (!Rl.IsWindowReady())
        {
            Log.Error("[RaylibWindow] The window could not be opened (no OpenGL 3.3 context?)");
            return null;
        }

        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(options.targetFps);
        Rl.SetWindowMinSize(options.minWidth, options.minHeight);
        var window = new RaylibWindow { _open = true, _everFocused = Rl.IsWindowFocused() };
        if (options.fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        Log.Info($"[RaylibWindow] {(isFullscreen ? "Full screen" : "Windowed")}");
    }

    private (int width, int height) _heldMonitor;

    /// <summary>
    /// Kiosk mode: full screen on the monitor the window is on, again after anything took it out
    /// (the window manager, a display change: a new monitor size re-fits the window once).
    /// </summary>
    public void HoldScreen()
    {
        var monitor = Rl.GetCurrentMonitor();
        var size = (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        if (!isFullscreen)
        {
            ToggleFullscreen();
            _heldMonitor = size;
            return;
        }

        if (size != _heldMonitor && size.Item1 > 0 && size.Item2 > 0)
        {
            // Borderless full screen keeps the size it had: leave and enter it again at the new one.
            Log.Info($"[RaylibWindow] The display is now {size.Item1}x{size.Item2}: full screen again");
            ToggleFullscreen();
            ToggleFullscreen();
            _heldMonitor = size;
        }
    }

    /// <summary>
    /// Whether the app should count as paused: minimised, or focus lost after it had been had.
    /// A window that never got focus (a bare X server has no window manager) is not paused.
    /// </summary>
    public bool ShouldPause()
    {
        var focused = (bool)Rl.IsWindowFocused();
        if (focused)
        {
            _everFocused = true;
        }

        return Rl.IsWindowMinimized() || (_everFocused && !focused);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Rl.CloseWindow();
        }
    }
}
