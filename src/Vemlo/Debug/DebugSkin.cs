using Engine;

namespace Vemlo;

/// <summary>The look of the debug overlay.</summary>
public sealed class DebugSkin
{
    public int fontSize = 28;
    public Color textColor = Color.White;
    public Color buttonColor = new(0.12f, 0.12f, 0.14f, 0.8f);
    public Color buttonTextColor = Color.White;
}
