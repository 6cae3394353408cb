namespace Vemlo;

/// <summary>Common base of the plain singletons (managers that are not scene components).</summary>
public abstract class IVmSingleton
{
}
