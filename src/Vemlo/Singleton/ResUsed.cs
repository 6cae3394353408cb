using System.Collections;
using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// The shared data asset: window templates, the mask and close layers behind windows, the effect
/// templates of the pool, and the asset tables of upgrades and tips. The game's content registers it
/// under the resource path "ResUsed". The asset tables hold the game's own row records, which the
/// framework does not know: the game stores a typed list (List&lt;RefUpgrade&gt;...) and reads it back
/// with <see cref="Rows{T}"/>.
/// </summary>
public sealed class ResUsed
{
    public const string ResourcePath = "ResUsed";

    static ResUsed? _default;

    public GameObject[]? mUIPrefabs;
    public GameObject? mWindowMaskPrefab;
    public GameObject? mWindowClosePrefab;
    public IList? mRefUpgrades;
    public IList? mRefTipGuides;
    public IList? mRefTipGifts;
    public IList? mRefTipNews;
    public GameObject? mFxFly;
    public GameObject? mCoinFlyTxt;

    public static ResUsed? Instance
    {
        get
        {
            if (_default == null)
            {
                _default = Resources.Load<ResUsed>(ResourcePath);
                if (_default != null)
                    Debug.Log(string.Format(CultureInfo.InvariantCulture, "ResUsed _default {0} {1}", _default.mWindowMaskPrefab, _default.mCoinFlyTxt));
            }
            return _default;
        }
    }

    /// <summary>An asset table as the game's row type; empty when the list is missing.</summary>
    public static List<T> Rows<T>(IList? list) => list switch
    {
        null => new List<T>(),
        List<T> typed => typed,
        _ => list.OfType<T>().ToList(),
    };

    /// <summary>Forgets the cached asset (tests, or content registered again).</summary>
    public static void ResetCache() => _default = null;
}
