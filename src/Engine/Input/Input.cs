namespace Engine;

/// <summary>Keys the game listens for. The desktop backend maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, BackQuote,
}

/// <summary>What the input device reported for one frame: the host fills it, <see cref="Input"/> serves it.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public float ScrollDelta;
    public readonly HashSet<Key> KeysHeld = new();
}

/// <summary>
/// The primary pointer and the keyboard, sampled once at the start of each frame. "Down" and "Up" are
/// true only in the frame the change happened.
/// </summary>
public static class Input
{
    static bool sHeld, sPrevHeld;
    static readonly HashSet<Key> sKeys = new();
    static readonly HashSet<Key> sPrevKeys = new();

    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static float ScrollDelta { get; private set; }
    public static bool PointerDown => sHeld && !sPrevHeld;
    public static bool PointerHeld => sHeld;
    public static bool PointerUp => !sHeld && sPrevHeld;

    /// <summary>Mouse-button style access for the primary pointer (button 0).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    public static bool GetKeyDown(Key key) => sKeys.Contains(key) && !sPrevKeys.Contains(key);
    public static bool GetKey(Key key) => sKeys.Contains(key);
    public static bool GetKeyUp(Key key) => !sKeys.Contains(key) && sPrevKeys.Contains(key);

    public static IEnumerable<Key> KeysDown()
    {
        foreach (var k in sKeys)
            if (!sPrevKeys.Contains(k)) yield return k;
    }

    internal static void Sample(InputFrame frame)
    {
        sPrevHeld = sHeld;
        sHeld = frame.PointerHeld;
        PointerDelta = frame.PointerPosition - PointerPosition;
        PointerPosition = frame.PointerPosition;
        ScrollDelta = frame.ScrollDelta;
        sPrevKeys.Clear();
        foreach (var k in sKeys) sPrevKeys.Add(k);
        sKeys.Clear();
        foreach (var k in frame.KeysHeld) sKeys.Add(k);
    }

    internal static void Reset()
    {
        sHeld = sPrevHeld = false;
        sKeys.Clear();
        sPrevKeys.Clear();
        PointerPosition = PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
    }
}
