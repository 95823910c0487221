using System.Collections.Concurrent;
using Raylib_cs;
using Tanquil.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// One hidden raylib window for the GL tests. GL calls only work on the thread that made the
/// context, and xunit moves tests between threads, so the window lives on a thread of its own and
/// <see cref="Run"/> does the work there. Without a display nothing is opened (the tests skip).
/// </summary>
public sealed class GlWindow : IDisposable
{
    // Asked once: every test's attribute wants it, and libX11 connections opened from several
    // discovery threads at once can fail.
    private static readonly Lazy<string?> Problem = new(() =>
        string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ? "DISPLAY is not set" : DisplayProbe.Problem());

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread? _thread;
    private readonly bool _open;

    public GlWindow()
    {
        if (DisplayProblem() is not null)
        {
            return;
        }

        var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _thread = new Thread(() =>
        {
            RaylibTraceLog.Install();
            Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
            Rl.InitWindow(64, 64, "moundel GL tests");
            var open = Rl.IsWindowReady();
            ready.SetResult(open);
            foreach (var work in _work.GetConsumingEnumerable())
            {
                work();
            }

            if (open)
            {
                Rl.CloseWindow();
            }
        })
        {
            IsBackground = true,
            Name = "GL tests",
        };
        _thread.Start();
        _open = ready.Task.Result;
    }

    /// <summary>Why GL tests cannot run here, or null when there is a display to open a window on.</summary>
    public static string? DisplayProblem() => Problem.Value;

    /// <summary>Runs the work on the window's thread and waits for it; its exception comes back here.</summary>
    public void Run(Action work)
    {
        if (!_open)
        {
            throw new InvalidOperationException("The display is there but no GL window could be opened on it.");
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join();
        _work.Dispose();
    }
}
