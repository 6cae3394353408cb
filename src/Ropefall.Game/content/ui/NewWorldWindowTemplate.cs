using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The card over a locked factory: a lock, the three-line message and the enter button with its price.
/// Only the card takes taps, so the factory arrows of the main window stay usable around it.
/// </summary>
internal static class NewWorldWindowTemplate
{
    public static GameObject Build()
    {
        var (root, info) = Window<NewWorldWindow>(nameof(NewWorldWindow));
        info.windowType = WindowType.Normal;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;
        var window = root.GetComponent<NewWorldWindow>()!;

        var card = UiBuild.Panel("Root", root.Transform, new Vector2(500, 520), Cream, new Vector2(0, 40), 40);
        card.OutlineColor = Color.Hex("#7B5CFF");
        card.OutlineWidth = 6;
        var lockBadge = UiBuild.Image("LockBadge", card.Transform, new Vector2(150, 150), Purple, 75, new Vector2(0, 250));
        lockBadge.OutlineColor = Color.White;
        lockBadge.OutlineWidth = 6;
        lockBadge.ShadowColor = new Color(0, 0, 0, 0.3f);
        lockBadge.RaycastTarget = false;
        Icon("imgLock", lockBadge.Transform, "lock", 96);

        var text = UiBuild.Text("mTextInfo", card.Transform, NewWorldWindow.InfoText, 44, Ink, new Vector2(460, 220), TextAnchor.MiddleCenter, new Vector2(0, 50));
        text.Style = FontStyle.Bold;
        text.LineSpacing = 0.25f;
        text.BestFit = true;
        window.mTextInfo = text;

        var enter = Button("mBtnEnter", card.Transform, new Vector2(340, 130), Green, new Vector2(0, -160), 36);
        window.mBtnEnter = enter;
        Label("txtEnter", enter.Transform, "UNLOCK", 40, new Vector2(300, 50), new Vector2(0, 30));
        window.mTextCost = CostPill("Cost", enter.Transform, new Vector2(230, 52), new Vector2(0, -30), "mTextCost");
        return root;
    }

    /// <summary>Where NewWorldWindow finds its controls.</summary>
    [ChildPaths("NewWorldWindow")]
    internal static class Paths
    {
        public const string MTextInfo = "Root/mTextInfo";
        public const string MBtnEnter = "Root/mBtnEnter";
        public const string MTextCost = "Root/mBtnEnter/Cost/mTextCost";
    }
}
