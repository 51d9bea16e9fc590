using System.Runtime.InteropServices;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// Presses keys on an X display as a real keyboard would (the XTest extension), so the child's
/// raylib sees them: script keys reach only the game's own input model.
/// </summary>
internal sealed class XTestKeyboard : IDisposable
{
    public const uint F11 = 0xFFC8;
    public const uint F12 = 0xFFC9;

    private readonly IntPtr _display;

    public XTestKeyboard(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {display}; is Xvfb running?");
    }

    /// <summary>Puts the pointer at (x, y), so a window there has the keyboard when no window manager hands it focus.</summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Tap(uint keysym)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 40);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
