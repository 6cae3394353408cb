using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game.Content;

/// <summary>
/// Registers the play field's templates under the paths the game loads them from: the factories, ropes
/// and balls in the project folder, the preview models, the coin effects, and the shared asset "ResUsed".
/// </summary>
public static class PlayfieldContent
{
    public const string Project = "Ropefall";
    public const int FactoryCount = 10;
    public const int Levels = 8;
    public const int BagCount = 8;
    public const int HeroLayer = BallTemplates.HeroLayer;
    public static readonly Vector3 Gravity = new(0, -3.2f, 0);

    static GameObject? sCoinFlyTxt;
    static GameObject? sWindowMask;
    static GameObject? sFxFly;

    public static void Register()
    {
        LayerMask.SetLayerName(HeroLayer, "Hero");
        for (int f = 1; f <= FactoryCount; f++)
        {
            int n = f;
            Resources.RegisterLazy($"{Project}/Factory/Factory_{n}", () => FactoryTemplates.Build(n, BagCount));
        }
        for (int level = 1; level <= Levels; level++)
        {
            int n = level;
            Resources.RegisterLazy($"{Project}/Rope/Rope_{n}", () => RopeTemplates.Build(n));
            Resources.RegisterLazy($"{Project}/Hero/Ball_{n}", () => BallTemplates.Build(n));
            Resources.RegisterLazy($"{Project}/ShowHero/ShowBall_{n}", () => PreviewTemplates.Ball(n));
            Resources.RegisterLazy($"{Project}/ShowRope/ShowRope_{n}", () => PreviewTemplates.Rope(n));
        }
        sCoinFlyTxt ??= EffectTemplates.CoinFlyTxt();
        sFxFly ??= EffectTemplates.FxFly();
        Resources.Register("Particle/CoinFlyTxt", sCoinFlyTxt);
        Resources.Register("Particle/FxFly", sFxFly);
        // WIRING: the window helpers add their templates (mUIPrefabs, mask, close layer) to this asset.
        Resources.Register(ResUsed.ResourcePath, new ResUsed
        {
            mCoinFlyTxt = sCoinFlyTxt,
            mFxFly = sFxFly,
            mUIPrefabs = [],
            mWindowMaskPrefab = sWindowMask ??= HudStyle.WindowMask(),
            mRefUpgrades = RefUpgrades.LoadDefault().mItems.ToList(),
            mRefTipGifts = RefTipGifts.LoadDefault().mItems.ToList(),
            mRefTipGuides = RefTipGuides.LoadDefault().mItems.ToList(),
            mRefTipNews = RefTipNews.LoadDefault().mItems.ToList(),
        });
        ResUsed.ResetCache();
    }

    /// <summary>The scene's physics for the board: lighter gravity than the default, balls ignore the drop colliders.</summary>
    public static void ConfigurePhysics()
    {
        Physics.Gravity = Gravity;
        Physics.IgnoreLayerCollision(HeroLayer, ScoreItem.EquipLayer);
    }
}
