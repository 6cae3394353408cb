using System.Diagnostics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>An empty raylib window, as a yardstick for the game's start-up time.</summary>
public static class BareWindow
{
    /// <summary>Opens a window, presents the given number of cleared frames, closes; returns ms to the first frame.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display to open the window on.</exception>
    public static double Run(int frames = 1)
    {
        RaylibHost.OpenWindow(AppIdentity.Current.Name, RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, 0);
        RL.SetTargetFPS(60);
        double first = 0;
        for (int i = 0; i < Math.Max(1, frames); i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.EndDrawing();
            if (i == 0)
            {
                first = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Debug.Log($"first frame after {first:0} ms");
            }
        }
        RL.CloseWindow();
        return first;
    }
}
