using Vemlo;

namespace Ropefall;

/// <summary>The next-world window's enter button was pressed.</summary>
public class UIEventEnterNextWorld : GameEvent
{
}
