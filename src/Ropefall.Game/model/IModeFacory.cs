namespace Ropefall.Game;

/// <summary>What the feature managers read of the factories.</summary>
public interface IModeFacory
{
    int CurFacID { get; }
    double IncomeBasePerSec { get; }
}
