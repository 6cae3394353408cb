namespace Ropefall.Game;

/// <summary>
/// The statistics page's highest levels: one line per world at a readable size in a clipped area that
/// scrolls (wheel or drag) once there are more worlds than fit.
/// </summary>
public class LevelsList : Behaviour
{
    public ScrollRect? scroll;
    public RectTransform? content;
    /// <summary>The first line; further lines are copies of it.</summary>
    public Text? lineTemplate;
    public float lineHeight = 36f;

    [NoClone] List<Text>? mLines;
    [NoClone] int mShownCount = -1;

    public List<Text> Lines => mLines ??= lineTemplate != null ? [lineTemplate] : [];

    /// <summary>Shows the lines; the area scrolls when they are taller than it.</summary>
    public void SetLines(IReadOnlyList<string> lines)
    {
        if (lineTemplate == null || content == null) return;
        // The page refreshes while it is open: only a list of another length is laid out (and scrolled
        // back to its top) again, so the place the player scrolled to stays.
        bool relayout = lines.Count != mShownCount;
        mShownCount = lines.Count;
        while (Lines.Count < lines.Count)
        {
            var copy = EngineObject.Instantiate(lineTemplate.GameObject, content);
            Lines.Add(copy.GetComponent<Text>()!);
        }
        for (int i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            bool on = i < lines.Count;
            if (line.GameObject.ActiveSelf != on) line.GameObject.SetActive(on);
            if (!on) continue;
            if (line.Value != lines[i]) line.Value = lines[i];
            if (relayout)
                line.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * lineHeight), new Vector2(0, lineHeight));
        }
        if (!relayout) return;
        float view = ((RectTransform)Transform).Rect.Height;
        float height = lines.Count * lineHeight;
        // Short lists sit in the middle of the area; long ones start at the top and scroll.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(0, height < view ? -(view - height) * 0.5f : 0), new Vector2(0, height));
        if (scroll == null) return;
        scroll.Enabled = height > view;
        if (scroll.Enabled) scroll.ScrollOffset = 0;
    }
}
