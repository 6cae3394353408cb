using Engine.Raylib;

namespace Ropefall.Tests;

/// <summary>Frame stepping and screenshots for the tests that play the game in a real window.</summary>
static class WindowSteps
{
    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early once <paramref name="until"/> holds; fails if it never does.</summary>
    public static void Run(RaylibHost host, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until != null && until()) return;
            host.Step();
        }
        if (until != null) Assert.True(until(), "condition not reached in time");
    }

    /// <summary>Takes a screenshot into <paramref name="dir"/> and checks that the file was written.</summary>
    public static void Shot(RaylibHost host, string dir, string name)
    {
        var path = Path.Combine(dir, name);
        File.Delete(path);
        host.RequestScreenshot(path);
        host.Step();
        host.Step();
        Assert.True(File.Exists(path), path);
    }
}
