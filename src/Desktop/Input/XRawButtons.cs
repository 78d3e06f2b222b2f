using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Desktop.Input;

/// <summary>
/// Mouse button presses and releases as the X server reports them, event by event, read on a connection of our own.
/// Raylib keeps one state per button and frame, so a click whose press and release both arrive between two frames
/// never reaches it; the server's raw button events (XInput 2, selected on the root window) keep every edge. Raw events
/// are delivered to every client that asks, beside the window's own events, so this takes nothing from the window.
/// They carry no window: the caller decides whether the pointer was over its window.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    private readonly IntPtr display;
    private readonly int opcode;

    private XRawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection to the X server of DISPLAY listening to raw button events; null where there is none or it
    /// lacks XInput 2.</summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.2, not 2.0: a client of 2.0 gets no raw events while a grab is active, and the window's own implicit
            // grab is active from a press to its release.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XIRawButtonPress - 8);
            bits[2] = 1 << (XIRawButtonRelease - 16);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Appends the button edges received since the last call, oldest first, as Raylib numbers the buttons
    /// (0 left, 1 right, 2 middle); other buttons (the wheel's 4 to 7, side buttons) are dropped.
    /// </summary>
    public void Drain(List<(int Button, bool Down)> edges)
    {
        XEvent e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            XGenericEventCookie* cookie = &e.Cookie;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            try
            {
                int kind = cookie->Header.EvType;
                if (kind is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                int button = ((XIRawEvent*)cookie->Data)->Detail switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (button >= 0) edges.Add((button, kind == XIRawButtonPress));
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The fields every XInput 2 event and its cookie begin with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHeader Header;
        public uint Cookie;
        public void* Data;
    }

    // Xlib's event union: 24 longs.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public XGenericEventCookie Cookie;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* e);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent,
        out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
