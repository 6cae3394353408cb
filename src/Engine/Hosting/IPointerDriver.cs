using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A host whose primary pointer a test (or a demo) can drive: the headless host, and the desktop window,
/// where the driven pointer replaces the mouse. The verbs (<see cref="PointerVerbs"/>) are written once
/// on top of these two primitives, so a window test presses, drags and clicks exactly as a headless one.
/// </summary>
public interface IPointerDriver
{
    /// <summary>Where the driven pointer is now, and whether it is held.</summary>
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }

    /// <summary>Puts the pointer at a position, held or not, for the frames that follow.</summary>
    void SetPointer(Vector2 position, bool held);

    /// <summary>Runs one frame.</summary>
    [SuppressMessage("Naming", "CA1716", Justification = "Step is what both hosts call a frame")]
    void Step();
}

/// <summary>What a hand does with the pointer, one frame per change, on any <see cref="IPointerDriver"/>.</summary>
public static class PointerVerbs
{
    /// <summary>Moves the pointer, held or not as it is; the next frame sees it there.</summary>
    public static void MovePointer(this IPointerDriver host, Vector2 position) => host.SetPointer(position, host.PointerHeld);

    /// <summary>Presses at a point and runs the frame that sees the press.</summary>
    public static void PointerPress(this IPointerDriver host, Vector2 position)
    {
        host.SetPointer(position, true);
        host.Step();
    }

    /// <summary>Releases where the pointer is and runs the frame that sees the release.</summary>
    public static void PointerRelease(this IPointerDriver host)
    {
        host.SetPointer(host.PointerPosition, false);
        host.Step();
    }

    /// <summary>Press and release at a point over two frames.</summary>
    public static void Click(this IPointerDriver host, Vector2 position)
    {
        host.PointerPress(position);
        host.PointerRelease();
    }

    /// <summary>Presses, moves in steps (a frame each) and releases: a drag as the hand does it.</summary>
    public static void Drag(this IPointerDriver host, Vector2 from, Vector2 to, int steps = 8)
    {
        host.PointerPress(from);
        for (int i = 1; i <= steps; i++)
        {
            host.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            host.Step();
        }
        host.PointerRelease();
    }
}
