using Vemlo;

namespace Ropefall.Game;

/// <summary>A rewarded advertisement for a free rope of the highest level succeeded.</summary>
public class UIEventSummonHeroByAD : GameEvent
{
}
