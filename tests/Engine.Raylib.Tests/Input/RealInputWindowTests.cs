using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Input;

/// <summary>
/// The real window fed by the X server's test extension, the way automation tools and touchpad taps
/// arrive: a press and its release reach the window together, before the next frame.
/// </summary>
public class RealInputWindowTests
{
    [Fact]
    public void InstantClicksAndKeyTapsAllReachTheGameAndTheWindowMapsToTheBackground()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("needs an X display (run under Xvfb with DISPLAY set)");
        if (!NativeLibrary.TryLoad("libXtst.so.6", out _)) Assert.Skip("needs libXtst (the X test extension's client library)");
        var x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x);
        try
        {
            using var host = new RaylibHost(placementPath: null);
            Assert.True(GlfwBridge.Available, "the device's events are read on Linux");
            host.Step();
            var pos = RL.GetWindowPosition();
            XTestFakeMotionEvent(x, -1, (int)pos.X + 100, (int)pos.Y + 100, 0);
            XFlush(x);
            Frames(host, 5);

            uint a = XKeysymToKeycode(x, 0x61);
            int clicks = 0, taps = 0;
            for (int i = 0; i < 8; i++)
            {
                XTestFakeButtonEvent(x, 1, 1, 0);
                XTestFakeButtonEvent(x, 1, 0, 0);
                XTestFakeKeyEvent(x, a, 1, 0);
                XTestFakeKeyEvent(x, a, 0, 0);
                if (i == 7)
                {
                    // A double tap inside one (slow) frame counts twice. 40 ms apart: the window system takes a
                    // release and press closer than 20 ms for the keyboard's own repeat.
                    XTestFakeKeyEvent(x, a, 1, 40);
                    XTestFakeKeyEvent(x, a, 0, 0);
                }
                XFlush(x);
                if (i == 7) Thread.Sleep(150);
                var (c, t) = Frames(host, 6);
                clicks += c;
                taps += t;
            }
            Assert.Equal(8, clicks);
            Assert.Equal(9, taps);

            // Hidden (minimised, on another desk): the background, paused; shown again: playing.
            Assert.True(host.InForeground);
            RL.SetWindowState(ConfigFlags.HiddenWindow);
            Frames(host, 2);
            Assert.False(host.InForeground);
            Assert.True(host.Engine.Paused);
            Assert.False(Application.IsFocused);
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            Frames(host, 2);
            Assert.True(host.InForeground);
            Assert.False(host.Engine.Paused);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    static (int Clicks, int Taps) Frames(RaylibHost host, int n)
    {
        int clicks = 0, taps = 0;
        for (int i = 0; i < n; i++)
        {
            host.Step();
            if (Engine.Input.PointerDown) clicks++;
            if (Engine.Input.GetKeyDown(Key.A)) taps++;
        }
        return (clicks, taps);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
