using System.Runtime.CompilerServices;
using Vemlo;

namespace Ropefall.Tests;

static class TestLayers
{
    /// <summary>The base fixture resets the framework, then the game, after the engine.</summary>
    [ModuleInitializer]
    internal static void Register() => TestBase.RegisterLayers(VemloReset.All, GameReset.All);

    /// <summary>
    /// What a relaunch of the process forgets, inside one test: the framework's and the game's state. The
    /// engine's stays (the store, the resources); a fixture sets its clock again afterwards.
    /// </summary>
    internal static void Relaunch()
    {
        VemloReset.All();
        GameReset.All();
    }
}
