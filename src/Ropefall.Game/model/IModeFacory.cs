namespace Ropefall.Game;

/// <summary>What the feature managers read of the factories.</summary>
public interface IModeFacory
{
    int CurFacID { get; }
    double IncomeBasePerSec { get; }
    /// <summary>The income rewards scale by; a reader without a measurement gives the estimate.</summary>
    double MeasuredIncomePerSec => IncomeBasePerSec;
}
