namespace Vemlo;

/// <summary>Base of the events of the typed bus; raisers make a new object per broadcast.</summary>
public class GameEvent
{
}
