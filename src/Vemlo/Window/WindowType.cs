namespace Vemlo;

/// <summary>The layer (canvas) a window is sorted into.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
