namespace Ropefall.Game.Content;

/// <summary>How a world's pegs are shaped.</summary>
internal enum PegStyle
{
    /// <summary>A round knob on a short shaft, sunk into a ring.</summary>
    Round,
    /// <summary>A cut gem turned on its point.</summary>
    Gem,
    /// <summary>A flat button with a rim.</summary>
    Button,
    /// <summary>A wooden post with a flat top.</summary>
    Post,
    /// <summary>A square nut with a bolt head.</summary>
    Bolt,
    /// <summary>A bright bead in a dark halo, unlit so it glows.</summary>
    Glow,
}

/// <summary>What stands behind the board on wide windows.</summary>
internal enum BackdropStyle
{
    Hills,
    Peaks,
    Skyline,
}

/// <summary>
/// The look of one factory: its sky gradient and the colours of its board. The board and the bag trays
/// are tinted textures (a soft top-to-bottom shade, a rounded inset), so one colour each sets their hue.
/// The ropes keep their kinds' colours on every board (the guide teaches them); a world changes only
/// their finish.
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
    public PegStyle Pegs { get; init; } = PegStyle.Round;
    public BackdropStyle Backdrop { get; init; } = BackdropStyle.Hills;
    /// <summary>The board's texture under the resource folder (tinted with <see cref="Board"/>).</summary>
    public string BoardTexture { get; init; } = "Textures/board.png";
    /// <summary>Gloss of the rope lines and knobs; null keeps the templates' own.</summary>
    public float? RopeSmoothness { get; init; }
    /// <summary>Ropes drawn in their flat colour, without light (a glowing look).</summary>
    public bool RopeUnlit { get; init; }

    public static readonly FactoryTheme[] All =
    [
        new("Meadow", SkyTop: "#4FA6EC", SkyBottom: "#FFE4BF", Board: "#FFF9EC", BoardEdge: "#C9B48F",
            Frame: "#2F4A80", FrameTube: "#4F72B8", Peg: "#4A62A8", PegCap: "#FFFFFF", PegShadow: "#D9CDB6",
            Wall: "#FFC23C", Bag: "#2B3D66", Slot: "#7894D6", Pipe: "#4163A8", Accent: "#FFC23C",
            HillNear: "#A3D68A", HillFar: "#C9E8B4"),
        new("Sunset", SkyTop: "#3E2A7A", SkyBottom: "#FF9A66", Board: "#734A66", BoardEdge: "#2E1A2C",
            Frame: "#3A1F3F", FrameTube: "#7B3E6E", Peg: "#F0B24A", PegCap: "#FFE6A3", PegShadow: "#402638",
            Wall: "#FF6F7F", Bag: "#3A1F3F", Slot: "#B07396", Pipe: "#7B3E6E", Accent: "#FFC35A",
            HillNear: "#B05A7E", HillFar: "#D9788A")
        { Pegs = PegStyle.Button, BoardTexture = "Textures/board_stripes.png" },
        new("Frost", SkyTop: "#0A1636", SkyBottom: "#2B8A9A", Board: "#2B4A78", BoardEdge: "#0C1830",
            Frame: "#14284D", FrameTube: "#2F5D96", Peg: "#4FD8E2", PegCap: "#DAFFFF", PegShadow: "#15264A",
            Wall: "#7FE3F0", Bag: "#14284D", Slot: "#5C86C2", Pipe: "#2F5D96", Accent: "#9B8CFF",
            HillNear: "#BFE6EE", HillFar: "#5FAABD")
        { Pegs = PegStyle.Gem, Backdrop = BackdropStyle.Peaks, RopeSmoothness = 0.9f },
        new("Candy", SkyTop: "#FF8DC1", SkyBottom: "#FFF0C9", Board: "#FFE8F2", BoardEdge: "#E39BBE",
            Frame: "#A8326F", FrameTube: "#E565A6", Peg: "#7B3FD1", PegCap: "#FFFFFF", PegShadow: "#EBC3D6",
            Wall: "#4FD6AA", Bag: "#7A1F52", Slot: "#E487BA", Pipe: "#A8326F", Accent: "#4FD6AA",
            HillNear: "#FFB3D6", HillFar: "#FFD3E8")
        { Pegs = PegStyle.Button, BoardTexture = "Textures/board_dots.png", RopeSmoothness = 0.95f },
        new("Desert", SkyTop: "#E9823F", SkyBottom: "#FFE7A8", Board: "#F0D29A", BoardEdge: "#B0803F",
            Frame: "#6E3F1C", FrameTube: "#A5642F", Peg: "#2F7C78", PegCap: "#F8EBCC", PegShadow: "#C9A66E",
            Wall: "#D8512A", Bag: "#5A3417", Slot: "#C39058", Pipe: "#8A5129", Accent: "#F6C744",
            HillNear: "#DC9A55", HillFar: "#EDC07F")
        { BoardTexture = "Textures/board_stripes.png", RopeSmoothness = 0.25f },
        new("Forest", SkyTop: "#2F7A56", SkyBottom: "#D8EFB0", Board: "#E6EED2", BoardEdge: "#859E63",
            Frame: "#344F24", FrameTube: "#5C8A3A", Peg: "#8A5A2C", PegCap: "#E6D0A2", PegShadow: "#C3CDA8",
            Wall: "#F1BE45", Bag: "#2B4120", Slot: "#7DA257", Pipe: "#56803A", Accent: "#F1BE45",
            HillNear: "#4E8A48", HillFar: "#85B86E")
        { Pegs = PegStyle.Post, BoardTexture = "Textures/board_grain.png", RopeSmoothness = 0.3f },
        new("Foundry", SkyTop: "#394452", SkyBottom: "#C9CED4", Board: "#9BA6B2", BoardEdge: "#4C5560",
            Frame: "#2A3038", FrameTube: "#5E6A78", Peg: "#2E3640", PegCap: "#D8DEE4", PegShadow: "#7C8793",
            Wall: "#FFB61E", Bag: "#23282F", Slot: "#6C7886", Pipe: "#4E5966", Accent: "#FFB61E",
            HillNear: "#5C6773", HillFar: "#7E8995")
        { Pegs = PegStyle.Bolt, Backdrop = BackdropStyle.Skyline, BoardTexture = "Textures/board_plate.png", RopeSmoothness = 0.8f },
        new("Volcano", SkyTop: "#22090B", SkyBottom: "#C9421D", Board: "#3B2A2A", BoardEdge: "#150A0A",
            Frame: "#1F1414", FrameTube: "#6A2A1C", Peg: "#FFC83A", PegCap: "#FFF0B0", PegShadow: "#201414",
            Wall: "#FF4A1A", Bag: "#1F1414", Slot: "#6E3B30", Pipe: "#5C261A", Accent: "#FFB020",
            HillNear: "#4E1A10", HillFar: "#7A2C16")
        { Pegs = PegStyle.Gem, Backdrop = BackdropStyle.Peaks, BoardTexture = "Textures/board_grain.png", RopeSmoothness = 0.95f },
        new("Jade", SkyTop: "#0E3B30", SkyBottom: "#7FC9A0", Board: "#1F5C48", BoardEdge: "#0A2A20",
            Frame: "#3A2A12", FrameTube: "#B08A2E", Peg: "#E8B93A", PegCap: "#FFF2C0", PegShadow: "#143E31",
            Wall: "#E8B93A", Bag: "#10352A", Slot: "#4E8C74", Pipe: "#8A6A22", Accent: "#F5D36A",
            HillNear: "#2E6E55", HillFar: "#4E9878")
        { Pegs = PegStyle.Round, Backdrop = BackdropStyle.Peaks, BoardTexture = "Textures/board_dots.png", RopeSmoothness = 0.85f },
        new("Neon", SkyTop: "#07051A", SkyBottom: "#3B0F66", Board: "#17152E", BoardEdge: "#05040F",
            Frame: "#22124A", FrameTube: "#B026FF", Peg: "#3DFF8E", PegCap: "#D8FFE9", PegShadow: "#0B0A1C",
            Wall: "#FF2E97", Bag: "#160C32", Slot: "#5A3AA8", Pipe: "#2C1660", Accent: "#3DFF8E",
            HillNear: "#2A0F52", HillFar: "#1C0A3C")
        { Pegs = PegStyle.Glow, Backdrop = BackdropStyle.Skyline, BoardTexture = "Textures/board_plate.png", RopeUnlit = true },
    ];

    /// <summary>The theme of a factory template number (1-based), wrapping past the last.</summary>
    public static FactoryTheme Of(int number) => All[((number - 1) % All.Length + All.Length) % All.Length];
}
