namespace Ropefall.Game.Content;

/// <summary>
/// Marks a class of child paths: its constants are the paths a window or view finds its controls by,
/// written beside the template code that makes those children. Each path is under the root of the
/// window template registered as "ui/Win_" + <see cref="Window"/>, or under <see cref="Under"/> inside it
/// for a view (a row, a button kind) that is built there. A test builds every such template and checks
/// that every path resolves, so a child renamed in a template cannot go unnoticed.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
internal sealed class ChildPathsAttribute(string window) : Attribute
{
    public string Window { get; } = window;

    /// <summary>The path, from the window's root, of the object the constants are relative to; empty for the root.</summary>
    public string Under { get; init; } = "";
}
