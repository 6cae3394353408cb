namespace Engine.Raylib;

/// <summary>
/// The device's button and key events between two frames, handed to the engine one change per button
/// and key per frame. The engine sees a button as held or not once a frame; a press and its release in
/// the same frame (a touchpad tap, a quick click, a key tap, a slow frame) would cancel out, so a change
/// that has to wait for the one before it is handed on in the next frame. A press keeps the pointer
/// position it happened at, so a quick click lands where it was made.
/// </summary>
internal sealed class InputQueue
{
    readonly Queue<(bool Pressed, Vector2 Position)> mPointer = new();
    readonly Dictionary<Key, Queue<bool>> mKeys = new();
    readonly HashSet<Key> mDeviceKeys = new();
    readonly HashSet<Key> mHeldKeys = new();
    readonly HashSet<Key> mWentDown = new();
    bool mDevicePointer;
    bool mPointerHeld;
    Vector2 mPosition;

    /// <summary>Where the pointer is now, as the device last reported.</summary>
    public Vector2 Position => mPosition;

    public void PointerMoved(Vector2 position) => mPosition = position;

    /// <summary>The primary button changed; repeats of the same state are ignored.</summary>
    public void PointerButton(bool pressed)
    {
        if (pressed == mDevicePointer) return;
        mDevicePointer = pressed;
        mPointer.Enqueue((pressed, mPosition));
    }

    /// <summary>A key went down or up; repeats of the same state are ignored.</summary>
    public void KeyChanged(Key key, bool pressed)
    {
        if (pressed == mDeviceKeys.Contains(key)) return;
        if (pressed) mDeviceKeys.Add(key);
        else mDeviceKeys.Remove(key);
        if (!mKeys.TryGetValue(key, out var queue)) mKeys[key] = queue = new Queue<bool>();
        queue.Enqueue(pressed);
    }

    /// <summary>A press reported without its release (a list of presses): a key still down is released first.</summary>
    public void KeyPressed(Key key)
    {
        KeyChanged(key, false);
        KeyChanged(key, true);
    }

    /// <summary>Whether the device last reported the key as down.</summary>
    public bool DeviceKeyDown(Key key) => mDeviceKeys.Contains(key);

    /// <summary>Whether the key went down in the frame last filled.</summary>
    public bool WentDown(Key key) => mWentDown.Contains(key);

    /// <summary>Fills one frame: at most one change of the pointer button and of each key.</summary>
    public void Fill(InputFrame frame)
    {
        frame.PointerPosition = mPosition;
        if (mPointer.TryDequeue(out var change))
        {
            mPointerHeld = change.Pressed;
            frame.PointerPosition = change.Position;
        }
        frame.PointerHeld = mPointerHeld;

        mWentDown.Clear();
        foreach (var (key, queue) in mKeys)
        {
            if (!queue.TryDequeue(out bool pressed)) continue;
            if (pressed)
            {
                mHeldKeys.Add(key);
                mWentDown.Add(key);
            }
            else mHeldKeys.Remove(key);
        }
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(mHeldKeys);
    }
}
