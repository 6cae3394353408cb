using Engine;

namespace Vemlo;

/// <summary>The look of the debug overlay.</summary>
public sealed class DebugSkin
{
    public int fontSize = 28;
    public Color textColor = Color.White;
    public Color shadowColor = new(0f, 0f, 0f, 0.85f);
}
