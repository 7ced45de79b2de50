using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The part of the monitor that windows may cover (without the desktop's panels): the window
/// manager's _NET_WORKAREA under X11, else the whole monitor as Raylib reports it.
/// </summary>
static class WorkArea
{
    public static (int X, int Y, int Width, int Height) Current()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var whole = (0, 0, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        try
        {
            return X11.WorkArea() is { } area && area.Width > 0 && area.Height > 0 ? area : whole;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return whole; // not X11
        }
    }

    /// <summary>Just enough of libX11 to read the root window's work-area property.</summary>
    static class X11
    {
        const string Lib = "libX11.so.6";
        const long AnyPropertyType = 0;
        const int Success = 0;

        [DllImport(Lib)] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport(Lib)] static extern int XFree(IntPtr data);

        [DllImport(Lib)]
        static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
            IntPtr reqType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

        /// <summary>The first desktop's work area, or null when the window manager sets none.</summary>
        public static (int X, int Y, int Width, int Height)? WorkArea()
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var atom = XInternAtom(display, "_NET_WORKAREA", true);
                if (atom == IntPtr.Zero) return null;
                int status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, (IntPtr)AnyPropertyType,
                    out _, out int format, out ulong items, out _, out var data);
                if (status != Success || data == IntPtr.Zero) return null;
                try
                {
                    // 32-bit items come back as longs
                    if (format != 32 || items < 4) return null;
                    var v = new long[4];
                    Marshal.Copy(data, v, 0, 4);
                    return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                }
                finally { XFree(data); }
            }
            finally { XCloseDisplay(display); }
        }
    }
}
