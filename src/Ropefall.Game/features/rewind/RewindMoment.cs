using System.Collections;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The rewind's two moments: before the restart the board sweeps clean (every rope and ball shrinks
/// away, one after the other, under the moment's title); after it the stars fly from the middle of the
/// screen to their counter, the rewind button.
/// </summary>
public static class RewindMoment
{
    public const float SweepSeconds = 1.8f;
    public const float StarsDelay = 0.8f;
    public const int MaxFlyingStars = 12;

    /// <summary>Sweeps the board, then calls <paramref name="done"/>; headless it only waits.</summary>
    public static void Sweep(int stars, Action done) => CoDelegator.Coroutine(CoSweep(stars, done));

    static IEnumerator CoSweep(int stars, Action done)
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (view != null)
        {
            var objects = view.mScoreItems.Values.Select(r => r.Transform)
                .Concat(view.mHeros.Values.Select(h => h.Transform))
                .OrderByDescending(t => t.Position.Y)
                .ToList();
            float step = objects.Count > 0 ? 0.8f / objects.Count : 0;
            for (int i = 0; i < objects.Count; i++)
            {
                // Not to zero: a collider without size is refused by the physics; hidden once small.
                var go = objects[i].GameObject;
                objects[i].TweenScale(0.05f, 0.35f).SetDelay(i * step).SetEase(Ease.InQuad).SetUpdate(true)
                    .OnComplete(() => go.SetActive(false));
            }
        }
        if (FxMgr.Instance.Alive())
            FxMgr.Instance.Celebrate("REWIND!", $"+{stars} {Plural(stars)}: the worlds start over", HudStyle.Gold);
        yield return new WaitForSecondsRealtime(SweepSeconds);
        done();
    }

    /// <summary>After the restart: the stars fly to the rewind button and the moment names what they give.</summary>
    public static void Arrive(int stars, double factor) => CoDelegator.Coroutine(CoArrive(stars, factor));

    static IEnumerator CoArrive(int stars, double factor)
    {
        // After the loading window, once the feature column has built its buttons.
        while (GameLaunch.HasInstance && !GameLaunch.Instance.inited) yield return null;
        yield return new WaitForSecondsRealtime(StarsDelay);
        if (FxMgr.Instance.Alive())
            FxMgr.Instance.Celebrate($"+{stars} {Plural(stars).ToUpperInvariant()}", $"Every payout ×{factor:0.##} for good", HudStyle.Gold);
        var column = MainWindow.Instance?.GameObject.GetComponentInChildren<HudFeatureColumn>();
        var button = column?.ViewOf(FeatureColumn.Rewind);
        if (button == null || MainWindow.Instance == null) yield break;
        var start = MainWindow.Instance.Transform.Position;
        CoinFlight.Spawn(new Vector3(start.X, start.Y, 0), button.Transform.Position, Math.Clamp(stars, 1, MaxFlyingStars), Sprite.Get("star"));
    }

    public static string Plural(int stars) => stars == 1 ? "star" : "stars";
}
