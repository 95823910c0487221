/*
 * Keeps a second, private connection to the X server, so reading its queue takes no events from
 * the window's own. TryOpen connects, checks for XInput2 and subscribes to raw button events on
 * the root window; from then on they collect in that connection's queue. RaylibInputSource calls
 * Drain once per sample, which empties the queue and returns the counts since the previous call.
 * Dispose closes the connection, so Drain must not run after it.
 */
using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Counts presses and releases of the primary button straight from the X server (XInput2 raw
/// events). The window library only keeps the button's state between polls, so a click whose press
/// and release arrive in the same frame — a touchpad tap, a quick touch — would be lost; these
/// counts let the input source report it. Null when there is no X server or no XInput2.
/// </summary>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XEventSize = 192;

    /// <summary>
    /// Owned by this object from construction until Dispose; the failure path in TryOpen closes its
    /// own handle.
    /// </summary>
    private readonly IntPtr _display;
    /// <summary>
    /// The server assigns this number to the XInput extension at run time, so it is asked for and
    /// then compared in Drain.
    /// </summary>
    private readonly int _opcode;

    private X11ButtonWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // Raw events reach every client only from version 2.1 on; 2.0 sends them to grabbing clients alone.
            int major = 2, minor = 2;
            // XIQueryVersion takes the version wanted and writes back the one the server offers;
            // zero means success.
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Log.Debug("[Input] The X server has no XInput2; very quick clicks may be missed");
                XCloseDisplay(display);
                return null;
            }

            // One bit per event type, eight to a byte: 15 sets bit 7 of byte 1, and 16 sets bit 0
            // of byte 2.
            var bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests, so without the flush the selection could wait until the first
            // Drain and earlier clicks would go uncounted.
            XFlush(display);
            Log.Debug($"[Input] Counting raw button events (XInput {major}.{minor})");
            return new X11ButtonWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"[Input] No raw button events: {e.Message}");
            return null;
        }
    }

    /// <summary>Presses and releases of button 1 since the last call.</summary>
    public (int presses, int releases) Drain()
    {
        int presses = 0, releases = 0;
        var ev = stackalloc byte[XEventSize];
        // XNextEvent blocks on an empty queue; asking XPending first keeps the frame from
        // stalling.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            // Offsets follow the 64-bit layout of Xlib's XGenericEventCookie: extension at 32,
            // evtype at 36, data pointer at 48. XGetEventData comes last because only a matching
            // event has a payload to fetch, and only a successful fetch needs freeing.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || !XGetEventData(_display, ev))
            {
                continue;
            }

            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            // Offset 56 is the raw event's detail field, which holds the button number.
            if (data is not null && *(int*)(data + 56) == 1)
            {
                if (evtype == XI_RawButtonPress)
                {
                    presses++;
                }
                else if (evtype == XI_RawButtonRelease)
                {
                    releases++;
                }
            }

            XFreeEventData(_display, ev);
        }

        return (presses, releases);
    }

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>
    /// Passed to libXi by pointer, so field order and types must match the native struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, UIntPtr window, XIEventMask* masks, int count);
}
