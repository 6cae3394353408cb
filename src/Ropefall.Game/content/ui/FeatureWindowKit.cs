using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The parts of the progression windows' rows (bars, veils, dark text, scrolling lists); their cards are HudStyle's.</summary>
internal static class FeatureWindowKit
{
    public static readonly Color RowColor = Color.Hex("#FFFFFF");
    public static readonly Color BarBack = Color.Hex("#D9D4E8");
    public static readonly Color Muted = Color.Hex("#6A6F88");
    public static readonly Color StampColor = Color.Hex("#FFE9A8");
    public static readonly Color StampInk = Color.Hex("#B37A00");

    /// <summary>A row's card "BG": white (unless <paramref name="fill"/> says otherwise), rounded, thinly edged, not taking presses.</summary>
    public static Image RowCard(Transform parent, Vector2 size, Color outline, Color? fill = null, float radius = 26)
    {
        var bg = UiBuild.Panel("BG", parent, size, fill ?? RowColor, Vector2.Zero, radius);
        bg.OutlineColor = outline;
        bg.OutlineWidth = 3;
        bg.RaycastTarget = false;
        return bg;
    }

    /// <summary>The gold stamp that stands in a row's button place once the row is done, hidden until then; its words are put on it.</summary>
    public static Image Stamp(string name, Transform parent, Vector2 size, float radius, Vector2 pos)
    {
        var stamp = UiBuild.Image(name, parent, size, StampColor, radius, pos);
        stamp.OutlineColor = Gold;
        stamp.OutlineWidth = 4;
        stamp.RaycastTarget = false;
        stamp.GameObject.SetActive(false);
        return stamp;
    }

    /// <summary>A progress bar "fillBg" with the filled image "fill" and the text "Text" over it.</summary>
    public static Image Bar(Transform parent, Vector2 size, Vector2 pos, Color color, bool withText)
    {
        var back = UiBuild.Image("fillBg", parent, size, BarBack, size.Y * 0.5f, pos);
        back.RaycastTarget = false;
        var fill = BarFill("fill", back.Transform, size, color, size.Y * 0.5f);
        if (withText)
        {
            // Dark ink without an outline: at this size a white outlined text turns into a smudge on the light bar.
            Ink("Text", back.Transform, "", size.Y * 0.72f, new Vector2(size.X - 12, size.Y), Vector2.Zero, TextAnchor.MiddleCenter, true);
        }
        return fill;
    }

    /// <summary>A grey veil over a button that cannot be used now.</summary>
    public static GameObject Veil(string name, Transform parent, Vector2 size, float radius)
    {
        var veil = UiBuild.Image(name, parent, size, new Color(0.55f, 0.58f, 0.66f, 0.78f), radius);
        veil.RaycastTarget = false;
        return veil.GameObject;
    }

    /// <summary>Dark text for the cream card.</summary>
    public static Text Ink(string name, Transform parent, string text, float size, Vector2 box, Vector2 pos,
        TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var t = UiBuild.Text(name, parent, text, size, color ?? HudStyle.Ink, box, align, pos);
        t.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        t.BestFit = true;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A vertical recycling list: the scroll area (clipping), its content and the hidden row template's parent.</summary>
    public static (RectTransform Scroll, RectTransform Content) ScrollList(string scrollName, string contentName, Transform parent, Vector2 size, Vector2 pos,
        float cellHeight, float spacing)
    {
        var scroll = UiBuild.Element(scrollName, parent, size, pos);
        var sr = scroll.GameObject.AddComponent<ScrollRect>();
        scroll.GameObject.AddComponent<RectMask>();
        // A transparent target, so the wheel and drags between the rows still scroll.
        var hit = scroll.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var content = UiBuild.Element(contentName, scroll, Vector2.Zero);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, size.Y));
        sr.Content = content;
        var list = scroll.GameObject.AddComponent<RecyclingList>();
        list.CellHeight = cellHeight;
        list.Spacing = spacing;
        list.PaddingTop = 8;
        list.PaddingBottom = 8;
        return (scroll, content);
    }
}
