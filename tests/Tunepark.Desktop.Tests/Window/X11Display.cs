using System.Runtime.InteropServices;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// The few Xlib calls a test needs to treat a child's window as a player's window manager would:
/// find it by its process, resize it live, and read back what it shows.
/// </summary>
internal sealed class X11Display : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int ZPixmap = 2;
    private const nint AllPlanes = -1;

    /// <summary>
    /// Xlib's default error handler ends the process: a window resized between reading its size
    /// and reading its pixels fails XGetImage with BadMatch, which must be a null capture (and a
    /// retry), not a crashed test host. Kept in a field so the collector leaves the callback alone.
    /// </summary>
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private readonly nint _display;

    public X11Display(string display)
    {
        XSetErrorHandler(IgnoreErrors);
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"Cannot open X display {display}; is Xvfb running?");
    }

    /// <summary>The top-level window whose _NET_WM_PID is <paramref name="pid"/>, or 0.</summary>
    public nint FindWindowOf(int pid)
    {
        var atom = XInternAtom(_display, "_NET_WM_PID", onlyIfExists: true);
        return atom == 0 ? 0 : Search(XDefaultRootWindow(_display), atom, pid);
    }

    public void Resize(nint window, int width, int height)
    {
        XResizeWindow(_display, window, (uint)width, (uint)height);
        XSync(_display, discard: false);
    }

    public (int Width, int Height) SizeOf(nint window)
    {
        // XWindowAttributes starts with x, y, width, height as ints; the rest is not needed.
        var attributes = Marshal.AllocHGlobal(512);
        try
        {
            return XGetWindowAttributes(_display, window, attributes) == 0
                ? (0, 0)
                : (Marshal.ReadInt32(attributes, 8), Marshal.ReadInt32(attributes, 12));
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    /// <summary>The window's pixels as RGB rows, or null when it cannot be read (it is being resized).</summary>
    public (byte R, byte G, byte B)[,]? Capture(nint window, int width, int height)
    {
        var image = XGetImage(_display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == 0) return null;
        try
        {
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (64-bit layout).
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            if (Marshal.ReadInt32(image, 48) != 32) return null;
            var pixels = new (byte, byte, byte)[width, height];
            var row = new byte[stride];
            for (var y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, stride);
                for (var x = 0; x < width; x++) pixels[x, y] = (row[x * 4 + 2], row[x * 4 + 1], row[x * 4]);
            }
            return pixels;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own destroy function (at 96).
            var destroy = Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, 96));
            destroy(image);
        }
    }

    private nint Search(nint window, nint atom, int pid)
    {
        if (PidOf(window, atom) == pid) return window;
        if (XQueryTree(_display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Search(Marshal.ReadIntPtr(children, i * IntPtr.Size), atom, pid);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    private long PidOf(nint window, nint atom)
    {
        const nint cardinal = 6;
        if (XGetWindowProperty(_display, window, atom, 0, 1, false, cardinal, out _, out var format, out var items, out _, out var value) != 0)
            return -1;
        try
        {
            return format == 32 && items == 1 ? Marshal.ReadInt64(value) : -1;
        }
        finally
        {
            if (value != 0) XFree(value);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(nint image);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint errorEvent);

    [DllImport(Lib)]
    private static extern nint XSetErrorHandler(ErrorHandler handler);

    [DllImport(Lib)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(Lib)]
    private static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Lib)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [DllImport(Lib)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint value);

    [DllImport(Lib)]
    private static extern int XFree(nint data);

    [DllImport(Lib)]
    private static extern int XResizeWindow(nint display, nint window, uint width, uint height);

    [DllImport(Lib)]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(Lib)]
    private static extern int XGetWindowAttributes(nint display, nint window, nint attributes);

    [DllImport(Lib)]
    private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nint planeMask, int format);
}
