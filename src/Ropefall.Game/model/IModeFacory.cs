namespace Ropefall.Game;

/// <summary>What the feature managers read of the factories.</summary>
public interface IModeFacory
{
    int CurFacID { get; }
    double IncomeBasePerSec { get; }
    /// <summary>The income rewards scale by; a reader without a measurement gives the estimate.</summary>
    double MeasuredIncomePerSec => IncomeBasePerSec;

    /// <summary>The income the missions' targets scale by; a reader without a measurement gives the measured income.</summary>
    double MissionIncomePerSec => MeasuredIncomePerSec;
}
