namespace Ropefall.Game;

#pragma warning disable IDE1006 // the design names this interface
/// <summary>The owner of floating coin texts, told when one goes away.</summary>
public interface FxEarnOnClear
{
    void HideEarn(FxEarnProxy proxy);
}
#pragma warning restore IDE1006
