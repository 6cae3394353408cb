namespace Ropefall.Game.Content;

/// <summary>
/// The look of one factory: its sky gradient and the colours of its board. The board and the bag trays
/// are tinted textures (a soft top-to-bottom shade, a rounded inset), so one colour each sets their hue.
/// </summary>
internal sealed record FactoryTheme(
    string Name,
    string SkyTop,
    string SkyBottom,
    string Board,
    string BoardEdge,
    string Frame,
    string FrameTube,
    string Peg,
    string PegCap,
    string PegShadow,
    string Wall,
    string Bag,
    string Slot,
    string Pipe,
    string Accent,
    string HillNear,
    string HillFar)
{
    public static readonly FactoryTheme[] All =
    [
        new("Meadow", SkyTop: "#4FA6EC", SkyBottom: "#FFE4BF", Board: "#FFF9EC", BoardEdge: "#C9B48F",
            Frame: "#2F4A80", FrameTube: "#4F72B8", Peg: "#4A62A8", PegCap: "#FFFFFF", PegShadow: "#D9CDB6",
            Wall: "#FFC23C", Bag: "#2B3D66", Slot: "#7894D6", Pipe: "#4163A8", Accent: "#FFC23C",
            HillNear: "#A3D68A", HillFar: "#C9E8B4"),
        new("Sunset", SkyTop: "#3E2A7A", SkyBottom: "#FF9A66", Board: "#734A66", BoardEdge: "#2E1A2C",
            Frame: "#3A1F3F", FrameTube: "#7B3E6E", Peg: "#F0B24A", PegCap: "#FFE6A3", PegShadow: "#402638",
            Wall: "#FF6F7F", Bag: "#3A1F3F", Slot: "#B07396", Pipe: "#7B3E6E", Accent: "#FFC35A",
            HillNear: "#B05A7E", HillFar: "#D9788A"),
        new("Frost", SkyTop: "#0A1636", SkyBottom: "#2B8A9A", Board: "#2B4A78", BoardEdge: "#0C1830",
            Frame: "#14284D", FrameTube: "#2F5D96", Peg: "#4FD8E2", PegCap: "#DAFFFF", PegShadow: "#15264A",
            Wall: "#7FE3F0", Bag: "#14284D", Slot: "#5C86C2", Pipe: "#2F5D96", Accent: "#9B8CFF",
            HillNear: "#BFE6EE", HillFar: "#5FAABD"),
    ];

    /// <summary>The theme of a factory template number (1-based), wrapping past the last.</summary>
    public static FactoryTheme Of(int number) => All[((number - 1) % All.Length + All.Length) % All.Length];
}
