using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The few windowing-library calls raylib does not pass on: the device's own button and key events (raylib
/// keeps only the state at the end of a frame, so a press and release inside one frame vanish), whether
/// the window is visible, the monitor's work area, and starting the library itself. raylib compiles that library in without exporting
/// it; the functions are still named in the library's symbol table, so on Linux they are found there.
/// Where they are not found (another system, a stripped library) <see cref="Available"/> is false and
/// callers fall back to what raylib offers.
/// </summary>
internal static unsafe class GlfwBridge
{
    const int AttribFocused = 0x00020001;
    const int AttribVisible = 0x00020004;
    const int ActionRelease = 0;
    const int ActionPress = 1;

    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> sSetMouseButtonCallback;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> sSetKeyCallback;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> sSetCursorPosCallback;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int> sGetWindowAttrib;
    static delegate* unmanaged[Cdecl]<int*, IntPtr*> sGetMonitors;
    static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void> sGetMonitorWorkarea;
    static delegate* unmanaged[Cdecl]<int> sInit;
    static delegate* unmanaged[Cdecl]<byte**, int> sGetError;
    // Optional: without them the host keeps raylib's frame wait and rlgl's clears.
    static delegate* unmanaged[Cdecl]<double, void> sWaitEventsTimeout;
    static delegate* unmanaged[Cdecl]<byte*, IntPtr> sGetProcAddress;

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> sRaylibMouseButton;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> sRaylibKey;
    static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> sRaylibCursorPos;
    static InputQueue? sQueue;
    static Dictionary<int, Key>? sKeys;
    static bool sLoaded;
    static bool sAvailable;

    /// <summary>Whether the functions were found; false leaves the host on raylib's per-frame state.</summary>
    public static bool Available
    {
        get
        {
            if (!sLoaded)
            {
                sLoaded = true;
                try { sAvailable = Load(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
                {
                    sAvailable = false;
                }
            }
            return sAvailable;
        }
    }

    /// <summary>
    /// Puts our callbacks in front of raylib's for the current window, so every device event reaches the
    /// queue and raylib still sees it. Call once after each window is created.
    /// </summary>
    public static bool HookInput(InputQueue queue)
    {
        if (!Available) return false;
        var window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        sKeys ??= KeyMap.Pairs.ToDictionary(p => (int)p.Raylib, p => p.Key);
        sQueue = queue;
        sRaylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)sSetMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        sRaylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)sSetKeyCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        sRaylibCursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)sSetCursorPosCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursorPos);
        return true;
    }

    /// <summary>
    /// Starts the windowing library ahead of raylib, which goes on after the library fails to start and
    /// then crashes in its first drawing call; raylib's own start then finds it started. Null when it
    /// started (or cannot be asked); else the library's own words.
    /// </summary>
    public static string? StartWindowSystem()
    {
        if (!Available) return null;
        if (sInit() != 0) return null;
        byte* description = null;
        int code = sGetError(&description);
        return description != null ? Marshal.PtrToStringUTF8((IntPtr)description) : $"error {code}";
    }

    /// <summary>Stops feeding the queue (the window is about to close).</summary>
    public static void Unhook() => sQueue = null;

    /// <summary>Whether the window is mapped and viewable; true when that cannot be asked.</summary>
    public static bool WindowVisible()
    {
        if (!Available) return true;
        var window = (IntPtr)RL.GetWindowHandle();
        return window == IntPtr.Zero || sGetWindowAttrib(window, AttribVisible) != 0;
    }

    /// <summary>The window system's focus flag (raylib's own flag can miss a change without a window manager).</summary>
    public static bool WindowFocused()
    {
        if (!Available) return RL.IsWindowFocused();
        var window = (IntPtr)RL.GetWindowHandle();
        return window != IntPtr.Zero && sGetWindowAttrib(window, AttribFocused) != 0;
    }

    /// <summary>Whether <see cref="WaitEvents"/> can sleep in the window system's own wait.</summary>
    public static bool CanWaitEvents => Available && sWaitEventsTimeout != null;

    /// <summary>
    /// Sleeps until an event arrives or the time is up, handling the events that arrive (raylib's and our
    /// callbacks see them as in its own poll). Only when <see cref="CanWaitEvents"/>.
    /// </summary>
    public static void WaitEvents(double seconds)
    {
        if (CanWaitEvents && seconds > 0) sWaitEventsTimeout(seconds);
    }

    /// <summary>A GL function of the current context by name; zero when it cannot be had.</summary>
    public static IntPtr GlFunction(string name)
    {
        if (!Available || sGetProcAddress == null) return IntPtr.Zero;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return sGetProcAddress(p);
    }

    /// <summary>The part of a monitor not covered by panels (x, y, width, height); null when unknown.</summary>
    public static (int X, int Y, int Width, int Height)? WorkArea(int monitor)
    {
        if (!Available) return null;
        int count = 0;
        var monitors = sGetMonitors(&count);
        if (monitors == null || monitor < 0 || monitor >= count) return null;
        int x, y, w, h;
        sGetMonitorWorkarea(monitors[monitor], &x, &y, &w, &h);
        return w > 0 && h > 0 ? (x, y, w, h) : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == 0 && sQueue != null && action is ActionPress or ActionRelease)
                sQueue.PointerButton(action == ActionPress);
        }
        catch (Exception e) { Debug.LogError("Mouse event failed: " + e.Message); }
        if (sRaylibMouseButton != null) sRaylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        try
        {
            if (sQueue != null && sKeys != null && action is ActionPress or ActionRelease && sKeys.TryGetValue(key, out var k))
                sQueue.KeyChanged(k, action == ActionPress);
        }
        catch (Exception e) { Debug.LogError("Key event failed: " + e.Message); }
        if (sRaylibKey != null) sRaylibKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursorPos(IntPtr window, double x, double y)
    {
        sQueue?.PointerMoved(new Vector2((float)x, (float)y));
        if (sRaylibCursorPos != null) sRaylibCursorPos(window, x, y);
    }

    static bool Load()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var anchor)) return false;
        var path = MappedFile(anchor);
        if (path == null) return false;
        var symbols = ElfSymbols.Read(path, ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
            "glfwSetCursorPosCallback", "glfwGetWindowAttrib", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwInit", "glfwGetError",
            "glfwWaitEventsTimeout", "glfwGetProcAddress"]);
        string[] required = ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCursorPosCallback",
            "glfwGetWindowAttrib", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwInit", "glfwGetError"];
        if (!required.All(symbols.ContainsKey)) return false;
        // The library's load address: where the exported anchor is, less its place in the file.
        long baseAddress = anchor - symbols["GetWindowHandle"];
        IntPtr At(string name) => new(baseAddress + symbols[name]);
        sSetMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetMouseButtonCallback");
        sSetKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetKeyCallback");
        sSetCursorPosCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetCursorPosCallback");
        sGetWindowAttrib = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)At("glfwGetWindowAttrib");
        sGetMonitors = (delegate* unmanaged[Cdecl]<int*, IntPtr*>)At("glfwGetMonitors");
        sGetMonitorWorkarea = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)At("glfwGetMonitorWorkarea");
        sInit = (delegate* unmanaged[Cdecl]<int>)At("glfwInit");
        sGetError = (delegate* unmanaged[Cdecl]<byte**, int>)At("glfwGetError");
        if (symbols.ContainsKey("glfwWaitEventsTimeout")) sWaitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)At("glfwWaitEventsTimeout");
        if (symbols.ContainsKey("glfwGetProcAddress")) sGetProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)At("glfwGetProcAddress");
        return true;
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
