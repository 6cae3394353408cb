using System.Runtime.CompilerServices;

namespace Vemlo.Tests;

static class TestLayers
{
    /// <summary>The base fixture resets the framework after the engine.</summary>
    [ModuleInitializer]
    internal static void Register() => TestBase.RegisterLayers(VemloReset.All);
}
