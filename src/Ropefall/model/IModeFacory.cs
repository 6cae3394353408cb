namespace Ropefall;

/// <summary>What the feature managers read of the factories.</summary>
public interface IModeFacory
{
    int CurFacID { get; }
    double IncomeBasePerSec { get; }
}
