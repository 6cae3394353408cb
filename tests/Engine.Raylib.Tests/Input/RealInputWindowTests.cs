using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Input;

/// <summary>
/// The real window fed real X events the way automation tools and touchpad taps deliver them: a press
/// and its release reach the window together, before the next frame. The events are sent to this test's
/// window by name, so windows of tests running beside it on the same display cannot take them.
/// </summary>
public unsafe class RealInputWindowTests : TestBase
{
    const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5;

    [WindowFact]
    public void InstantClicksAndKeyTapsAllReachTheGameAndTheWindowMapsToTheBackground()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("X events are for Linux");
        var x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x);
        try
        {
            var title = "input-test-" + Environment.ProcessId;
            using var host = new RaylibHost(title, placementPath: null);
            Assert.True(GlfwBridge.Available, "the device's events are read on Linux");
            host.Step();
            var window = FindWindow(x, XDefaultRootWindow(x), title, 3);
            Assert.NotEqual(0u, window);

            uint a = XKeysymToKeycode(x, 0x61);
            nuint time = 1000;
            int clicks = 0, taps = 0;
            for (int i = 0; i < 8; i++)
            {
                Send(x, window, ButtonPress, 1, time += 5);
                Send(x, window, ButtonRelease, 1, time += 5);
                Send(x, window, KeyPress, a, time += 5);
                Send(x, window, KeyRelease, a, time += 5);
                // A double tap inside one frame counts twice. 40 ms apart: the window system takes a release
                // and a press closer than 20 ms for the keyboard's own repeat.
                if (i == 7)
                {
                    Send(x, window, KeyPress, a, time += 40);
                    Send(x, window, KeyRelease, a, time += 5);
                }
                XFlush(x);
                var (c, t) = Frames(host, 6);
                clicks += c;
                taps += t;
                time += 200;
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

    /// <summary>A button or key event at the window's (20, 20), as the X server would deliver it.</summary>
    static void Send(IntPtr x, nuint window, int type, uint detail, nuint time)
    {
        var e = new XInputEvent
        {
            Type = type,
            Display = x,
            Window = window,
            Root = XDefaultRootWindow(x),
            Time = time,
            X = 20,
            Y = 20,
            XRoot = 20,
            YRoot = 20,
            Detail = detail,
            SameScreen = 1,
        };
        var buffer = Marshal.AllocHGlobal(192);
        try
        {
            new Span<byte>((void*)buffer, 192).Clear();
            Marshal.StructureToPtr(e, buffer, false);
            long mask = type switch { KeyPress => 1, KeyRelease => 2, ButtonPress => 4, _ => 8 };
            Assert.NotEqual(0, XSendEvent(x, window, 0, (nint)mask, buffer));
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    static nuint FindWindow(IntPtr x, nuint under, string title, int depth)
    {
        if (XFetchName(x, under, out var name) != 0 && name != IntPtr.Zero)
        {
            bool match = Marshal.PtrToStringAnsi(name) == title;
            XFree(name);
            if (match) return under;
        }
        if (depth == 0 || XQueryTree(x, under, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = FindWindow(x, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), title, depth - 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>XButtonEvent and XKeyEvent share this layout; Detail is the button or the key code.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XInputEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window, Root, Subwindow, Time;
        public int X, Y, XRoot, YRoot;
        public uint State, Detail;
        public int SameScreen;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libX11.so.6")] static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, IntPtr e);
}
