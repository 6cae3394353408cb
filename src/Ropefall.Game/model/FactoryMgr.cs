using Vemlo;

namespace Ropefall.Game;

/// <summary>The facade through which the features read the model without knowing its classes.</summary>
public class FactoryMgr : VmSingleton<FactoryMgr>
{
    public IModeFacory? mIModeFacory;
    public IModeHero? mIModeHero;

    public void RegFactory(IModeFacory factory) => mIModeFacory = factory;
    public void RegHero(IModeHero hero) => mIModeHero = hero;

    public int CurFacID => mIModeFacory?.CurFacID ?? 1;
    public double IncomeBasePerSec => mIModeFacory?.IncomeBasePerSec ?? 0;
    public int CurMaxItemLevel => mIModeHero?.CurMaxItemLevel ?? 1;
    public string CurMaxHeroShowPrefab => mIModeHero?.CurMaxHeroShowPrefab ?? "";
}
