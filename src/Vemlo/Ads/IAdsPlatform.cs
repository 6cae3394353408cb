namespace Vemlo;

/// <summary>A real advertisement provider behind <see cref="AdsMgr"/>.</summary>
public interface IAdsPlatform
{
    void ShowNormalAd();

    /// <summary>Shows a rewarded advertisement; <paramref name="callback"/> gets whether the reward was earned.</summary>
    void ShowRewardAd(Action<bool> callback);
}
