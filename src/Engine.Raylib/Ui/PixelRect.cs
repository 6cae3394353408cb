/*
 * Does the whole-pixel arithmetic with which UiCache tracks areas to redraw and UiRenderer cuts
 * its scissor; Right and Bottom lie one past the last pixel.
 */
namespace Engine.Raylib;

/// <summary>A rectangle of whole pixels, from the top left of the window.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>Stands for "could not tell": covers any window.</summary>
    public static readonly PixelRect Everything = new(-1 << 20, -1 << 20, 1 << 21, 1 << 21);

    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Widened before multiplying: Everything covers 2^42 pixels, too many for an int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static PixelRect FromBounds(float x0, float y0, float x1, float y1)
    {
        int x = (int)MathF.Floor(x0), y = (int)MathF.Floor(y0);
        // Rounds outward so partly covered pixels count: x from 1.2 to 3.1 gives X 1, Width 3.
        // Reversed bounds give zero, not a negative size.
        return new PixelRect(x, y, Math.Max(0, (int)MathF.Ceiling(x1) - x), Math.Max(0, (int)MathF.Ceiling(y1) - y));
    }

    public PixelRect Intersect(in PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public PixelRect Union(in PixelRect o)
    {
        // Without this, a union started from default would stretch to the window's corner.
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    public bool Overlaps(in PixelRect o) => !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
