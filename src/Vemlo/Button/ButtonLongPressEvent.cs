using Engine.UI;

namespace Vemlo;

/// <summary>A parameterless event of <see cref="VmButton"/>'s long press.</summary>
public sealed class ButtonLongPressEvent : UiEvent;
