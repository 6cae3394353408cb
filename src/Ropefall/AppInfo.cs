using Engine;

namespace Ropefall;

/// <summary>The program's identity, handed to the engine and framework before anything opens a file.</summary>
public static class AppInfo
{
    public static readonly AppIdentity Identity = new("Ropefall", "ROPEFALL_DATA_DIR", "ropefall.log", "ROPEFALL_ADS");
}
