namespace Tanquil.Platform.Raylib;

/// <summary>How the window opens, and the least it can be resized to.</summary>
public sealed record WindowOptions(int width = 1280, int height = 720, bool fullscreen = false, bool vsync = true, int targetFps = 60, string title = "Moundel", int minWidth = 320, int minHeight = 180);
