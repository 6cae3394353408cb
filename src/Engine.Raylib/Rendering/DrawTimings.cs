using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The passes of a drawn frame, in the order they run.</summary>
public enum DrawPass
{
    /// <summary>Drawing into textures before the frame: the still scene's picture, new labels, the interface's picture.</summary>
    Offscreen,
    /// <summary>The sky gradient or the clear.</summary>
    Sky,
    /// <summary>The shaded 3D scene: board, ropes, balls, particles.</summary>
    Scene,
    /// <summary>World-space text: the price labels on the balls and ropes.</summary>
    Labels,
    /// <summary>The canvases: head-up display and windows.</summary>
    Ui,
    /// <summary>3D models shown inside the interface (previews).</summary>
    UiModels,
    /// <summary>Ending the frame: the last batch, the buffer swap and the frame limiter's wait.</summary>
    Present,
}

/// <summary>
/// Per-pass drawing time, summed over the frames since <see cref="Reset"/>. The software rasteriser works
/// behind the driver's queue, so each pass ends with a flush and a wait for the GPU (glFinish) while timing
/// is on: the figures are what each pass costs, at the price of a little overlap between passes.
/// </summary>
public sealed class DrawTimings : PhaseTimings<DrawPass>
{
    /// <summary>Waits for the pass's drawing to finish and charges the time since the last mark to it.</summary>
    internal void End(DrawPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
        Charge(pass);
    }

    /// <summary>Charges time to a pass without waiting (the present, which waits by itself).</summary>
    internal void EndNoWait(DrawPass pass) => Charge(pass);

    public string Describe() => "ms per frame: " + string.Join(", ", Means().Select(m => $"{m.Phase} {m.Milliseconds:0.00}"));

    static bool sNoFinish;

    static void Finish()
    {
        if (sNoFinish) return;
        try { NativeGl.glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sNoFinish = true;
            Debug.LogWarning("glFinish is not available: pass times count only the calls, not the drawing behind them");
        }
    }

    static class NativeGl
    {
        [DllImport("libGL.so.1")]
        public static extern void glFinish();
    }
}
