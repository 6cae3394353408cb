namespace Ropefall.Content;

/// <summary>The look of one factory: its sky and the colours of its board.</summary>
internal sealed record FactoryTheme(
    string Name,
    string SkyTop,
    string SkyBottom,
    string Board,
    string BoardEdge,
    string Frame,
    string Peg,
    string PegCap,
    string Wall,
    string Bag,
    string Slot,
    string Pipe,
    string Accent)
{
    public static readonly FactoryTheme[] All =
    [
        new("Meadow", "#6FB7EE", "#FFE7C7", "#FFF5E4", "#EAD7B8", "#3E5A8F", "#5A6FA6", "#D3DCF5", "#FFC23C", "#34476F", "#6F86BD", "#3E5A8F", "#FFC23C"),
        new("Sunset", "#5A3A8E", "#FF9F6E", "#4B2F44", "#6E475C", "#2A1A2E", "#E8B04A", "#FFE6A3", "#FF5E7E", "#2A1A2E", "#7A5470", "#E8B04A", "#FF5E7E"),
        new("Frost", "#0C1A3E", "#2E8E9C", "#1B2D4A", "#2C446A", "#0A1528", "#5ADFE6", "#DAFFFF", "#9B8CFF", "#0A1528", "#2E4F80", "#5ADFE6", "#9B8CFF"),
    ];

    /// <summary>The theme of a factory template number (1-based), wrapping past the last.</summary>
    public static FactoryTheme Of(int number) => All[((number - 1) % All.Length + All.Length) % All.Length];
}
