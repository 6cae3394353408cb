using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>OpenGL's error flags, read where a call may be refused by the driver without a word.</summary>
internal static class GlErrors
{
    static bool sUnavailable;

    /// <summary>Whether any error was flagged since the last read (the flags are cleared); false where the call is unavailable.</summary>
    public static bool Any()
    {
        if (sUnavailable) return false;
        try
        {
            bool any = false;
            // Each call returns and clears one flag; a lost context keeps returning one, hence the bound.
            for (int i = 0; i < 8 && glGetError() != 0; i++) any = true;
            return any;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sUnavailable = true;
            return false;
        }
    }

    [DllImport("libGL.so.1")]
    static extern uint glGetError();
}
