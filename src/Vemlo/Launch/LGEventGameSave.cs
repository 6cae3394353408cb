namespace Vemlo;

/// <summary>Raised when the application loses focus or quits: holders of unsaved in-memory state write it now.</summary>
public sealed class LGEventGameSave : GameEvent
{
}
