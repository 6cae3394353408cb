using System.Numerics;
using Engine;

namespace Vemlo;

/// <summary>Per-template settings of a window; the template builder sets them.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;
    /// <summary>Adds a full-area layer behind the content that closes the window when tapped.</summary>
    public bool closeOnEmpty;
    /// <summary>Puts a dark mask behind the window while it is open.</summary>
    public bool mask;
    /// <summary>Where a Position opening starts and a Position closing ends (local position).</summary>
    public Vector3 defaultPos;
    public Vector3 openPos;
    /// <summary>Opening a window of a non-zero group closes the open windows of that group first.</summary>
    public int group;
    /// <summary>Restores position, scale and opacity at each opening.</summary>
    public bool ResetWindow = true;
}
