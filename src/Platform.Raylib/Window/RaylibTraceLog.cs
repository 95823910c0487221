using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>Sends raylib's own messages to the app's log as "[Raylib] …" instead of raylib's stdout.</summary>
public static unsafe partial class RaylibTraceLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 2048;
            var buffer = stackalloc byte[size];
            var n = vsnprintf(buffer, size, format, args);
            var text = n <= 0 ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Debug,
            };
            Log.Write(ours, "[Raylib] " + text);
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }

    // On x86-64 Linux a va_list argument is a pointer, so it passes through unchanged.
    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
