using Vemlo;

namespace Ropefall.Game;

/// <summary>The next-world window's enter button was pressed.</summary>
public class UIEventEnterNextWorld : GameEvent
{
}
