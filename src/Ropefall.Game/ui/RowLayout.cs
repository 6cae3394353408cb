/*
 * Measures the active RectTransform children in each LateUpdate, then places them in child order
 * around x = 0 and keeps their Y, so showing or hiding one shifts the others.
 */
namespace Ropefall.Game;

/// <summary>Lines up the shown children in a centred row, so that a lone buff bar sits in the middle.</summary>
public class RowLayout : Behaviour
{
    public float Spacing = 16f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float total = 0;
        int shown = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            total += rt.Size.X;
            shown++;
        }
        if (shown == 0) return;
        // Widths 100 and 60 with spacing 16 total 176: x starts at -88 and the centres land at -38
        // and 58.
        total += Spacing * (shown - 1);
        float x = -total * 0.5f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            float w = rt.Size.X;
            var target = new Vector2(x + w * 0.5f, rt.AnchoredPosition.Y);
            // A settled row is not written again.
            if (rt.AnchoredPosition != target) rt.AnchoredPosition = target;
            x += w + Spacing;
        }
    }
}
