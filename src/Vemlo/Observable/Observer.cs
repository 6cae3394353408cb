namespace Vemlo;

#pragma warning disable IDE1006 // the design names this interface
/// <summary>Something that recomputes when a subject it registered with notifies.</summary>
public interface Observer
{
    void ReCompute();
}
#pragma warning restore IDE1006
