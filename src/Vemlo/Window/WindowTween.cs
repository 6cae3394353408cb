/*
 * Starts a window's move, scale and fade tweens and stops them again. The tweens belong to two
 * different targets, the transform and the fade target, and KillAll takes both.
 */
using System.Numerics;
using Engine;

namespace Vemlo;

/// <summary>The window animations: unscaled time, the library's default easing.</summary>
internal static class WindowTween
{
    public static Tweener Move(Transform target, Vector3 to, float duration, Action? onComplete) =>
        target.TweenLocalMove(to, duration).SetUpdate(true).OnComplete(onComplete);

    public static Tweener Scale(Transform target, Vector3 to, float duration, Action? onComplete) =>
        target.TweenScale(to, duration).SetUpdate(true).OnComplete(onComplete);

    public static Tweener Fade(IFadeTarget? target, float to, float duration, Action? onComplete)
    {
        // With nothing to fade, the callback runs at once, before the method returns, and the
        // caller gets a default Tweener.
        if (target == null)
        {
            onComplete?.Invoke();
            return default;
        }
        return target.TweenFade(to, duration).SetUpdate(true).OnComplete(onComplete);
    }

    /// <summary>Stops the window's own animations without completing them.</summary>
    public static void KillAll(Transform target, IFadeTarget? fade)
    {
        Tween.Kill(target);
        // Killing by the transform does not name the fade target, so its tween is killed
        // separately.
        if (fade != null) Tween.Kill(fade);
    }
}
