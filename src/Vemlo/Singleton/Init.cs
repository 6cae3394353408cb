using Engine;

namespace Vemlo;

/// <summary>The one-time start hook; the program calls it before it builds the first scene.</summary>
public static class Init
{
    public const int RandomSeed = 2199032;

    public static void OnBeforeSceneLoadRuntimeMethod()
    {
        Debug.Log("Init Start");
        Engine.Random.InitState(RandomSeed);
        Debug.Log("Init End");
    }
}
