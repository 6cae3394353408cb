using System.Diagnostics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>An empty raylib window, as a yardstick for the game's start-up time.</summary>
public static class BareWindow
{
    /// <summary>
    /// Opens a window, presents the given number of cleared frames, closes; returns ms to the first frame.
    /// With <paramref name="screenshot"/> the last frame is saved there; <paramref name="screenshotSaved"/> says whether it was.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">There is no display to open the window on.</exception>
    public static double Run(int frames, string? screenshot, out bool screenshotSaved)
    {
        RaylibHost.OpenWindow(AppIdentity.Current.Name, RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, 0);
        RL.SetTargetFPS(60);
        double first = 0;
        screenshotSaved = false;
        int count = Math.Max(1, frames);
        for (int i = 0; i < count; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            if (i == count - 1 && screenshot != null) screenshotSaved = RaylibHost.SaveScreenshot(screenshot);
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

    /// <inheritdoc cref="Run(int, string?, out bool)"/>
    public static double Run(int frames = 1) => Run(frames, null, out _);
}
