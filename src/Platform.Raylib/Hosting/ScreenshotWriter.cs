namespace Tanquil.Platform.Raylib;

/// <summary>
/// Saves finished frames as PNG for the input script's "screenshot" steps. A request made during a
/// frame is captured once that frame is drawn; encoding and writing happen off the frame loop.
/// </summary>
public sealed class ScreenshotWriter(string folder)
{
    private readonly List<string> _requested = [];
    private readonly List<Task> _writes = [];

    public string folder { get; } = folder;

    /// <summary>Where a script's path lands: relative paths go below the screenshot folder.</summary>
    public string Resolve(string path) => Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(folder, path));

    public void Request(string path) => _requested.Add(Resolve(path));

    /// <summary>Captures the frame just drawn for every pending request.</summary>
    public void CaptureDue(IFrameCapture capture, int width, int height)
    {
        if (_requested.Count == 0)
        {
            return;
        }

        var image = capture.ReadPixels(0, 0, width, height);
        foreach (var path in _requested)
        {
            if (image is null)
            {
                Log.Error($"[WindowHost] Screenshot {path} failed: the frame could not be read");
                continue;
            }

            _writes.Add(Task.Run(() => Write(path, image)));
        }

        _requested.Clear();
        _writes.RemoveAll(t => t.IsCompleted);
    }

    /// <summary>Waits for the files still being written (at quit).</summary>
    public void Flush(TimeSpan timeout)
    {
        if (!Task.WaitAll([.. _writes], timeout))
        {
            Log.Warn("[WindowHost] Some screenshots were still being written at quit");
        }

        _writes.Clear();
    }

    private static void Write(string path, Image image)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var temp = path + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PngCodec.Encode(image, file);
            }

            File.Move(temp, path, overwrite: true);
            Log.Info($"[WindowHost] Screenshot saved to {path} ({image.width}x{image.height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[WindowHost] Screenshot {path} could not be written: {e.Message}");
        }
    }
}
