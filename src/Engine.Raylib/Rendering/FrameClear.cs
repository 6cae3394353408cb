using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Clears of the frame that include the stencil. The window's depth and stencil share one buffer, and rlgl
/// clears the depth alone, which must keep every pixel's stencil: in software GL a read and a write of the
/// whole buffer, where clearing both is a plain fill. Nothing draws with the stencil. Without GL's own
/// clear call to hand, rlgl's clears are used.
/// </summary>
internal static unsafe class FrameClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    static delegate* unmanaged[Cdecl]<uint, void> sClear;
    static bool sLooked;

    static bool Resolve()
    {
        if (!sLooked)
        {
            sLooked = true;
            sClear = (delegate* unmanaged[Cdecl]<uint, void>)GlfwBridge.GlFunction("glClear");
        }
        return sClear != null;
    }

    /// <summary>Clears depth (and stencil), keeping the colour.</summary>
    public static void Depth()
    {
        Rlgl.DrawRenderBatchActive();
        if (Resolve())
        {
            sClear(DepthBit | StencilBit);
            return;
        }
        // glClear honours the colour mask, so this clears depth only.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Clears colour to <paramref name="color"/>, and depth (and stencil).</summary>
    public static void All(Raylib_cs.Color color)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Resolve())
        {
            RL.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        sClear(ColorBit | DepthBit | StencilBit);
    }
}
