using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Pixel-wise comparison of two pictures of the same size (screenshots before and after a drawing change).</summary>
public static class ImageCompare
{
    /// <summary>
    /// Pixels whose colour differs by more than <paramref name="tolerance"/> (0-255) in any channel; -1 when
    /// a file cannot be read or the sizes differ.
    /// </summary>
    public static unsafe int DifferingPixels(string a, string b, int tolerance = 0)
    {
        if (!File.Exists(a) || !File.Exists(b)) return -1;
        var ia = RL.LoadImage(a);
        var ib = RL.LoadImage(b);
        try
        {
            if (!RL.IsImageValid(ia) || !RL.IsImageValid(ib) || ia.Width != ib.Width || ia.Height != ib.Height) return -1;
            var ca = RL.LoadImageColors(ia);
            var cb = RL.LoadImageColors(ib);
            try
            {
                int n = ia.Width * ia.Height, differ = 0;
                for (int i = 0; i < n; i++)
                {
                    var p = ca[i];
                    var q = cb[i];
                    if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) differ++;
                }
                return differ;
            }
            finally
            {
                RL.UnloadImageColors(ca);
                RL.UnloadImageColors(cb);
            }
        }
        finally
        {
            RL.UnloadImage(ia);
            RL.UnloadImage(ib);
        }
    }
}
