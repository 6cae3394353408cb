using Engine;

namespace Vemlo;

/// <summary>One command of the debug column; <see cref="Key"/> is null for a command without a key.</summary>
public sealed record DebugMenu(string Name, Key? Key, Action Action);
