/*
 * Builds the loading window's object tree on request and hands back its detached root. The pieces
 * come from the HudStyle and UiBuild helpers, and the progress bar's fill and caption are stored
 * on the LoadingWindow component, with their places in the tree repeated as path constants. Object
 * names, nesting and those constants must therefore change together.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The start-up screen: a full-window backdrop, the game's name, a rope and ball badge and the progress bar.</summary>
internal static class LoadingWindowTemplate
{
    public static GameObject Build()
    {
        var (root, info) = Window<LoadingWindow>(nameof(LoadingWindow));
        info.windowType = WindowType.System;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.35f;
        // Never null here, since Window<T> has just added the component to this root.
        var window = root.GetComponent<LoadingWindow>()!;

        // The zero size is only a placeholder, because Stretch then ties the image to its parent's
        // area.
        var backdrop = UiBuild.Image("Backdrop", root.Transform, Vector2.Zero, Color.Hex("#2A2F6B"));
        backdrop.RectTransform.Stretch();
        backdrop.RectTransform.FillsWindow = true;
        var glow = UiBuild.Image("Glow", root.Transform, new Vector2(620, 620), new Color(0.49f, 0.36f, 1f, 0.35f), 310, new Vector2(0, 160));
        glow.RaycastTarget = false;

        var panel = UiBuild.Element("Root", root.Transform, new Vector2(700, 900));
        var badge = UiBuild.Image("Badge", panel, new Vector2(220, 220), Gold, 110, new Vector2(0, 250));
        badge.OutlineColor = Color.Hex("#B86B00");
        badge.OutlineWidth = 8;
        badge.Gloss = 0.3f;
        badge.RaycastTarget = false;
        Icon("imgBall", badge.Transform, "star", 140);
        var title = Label("txtTitle", panel, "Ropefall", 96, new Vector2(640, 120), new Vector2(0, 40), Color.White);
        // Label has already set the shared outline, 96 * 0.07 = 6.72 wide, so these overrides must
        // follow the call.
        title.OutlineColor = Color.Hex("#3B2A8C");
        title.OutlineWidth = 6;
        Label("txtSub", panel, "stretch ropes, bounce balls, merge!", 30, new Vector2(640, 44), new Vector2(0, -36), Color.Hex("#C9C2FF"), bold: false);

        var bar = UiBuild.Image("Bar", panel, new Vector2(520, 40), new Color(0, 0, 0, 0.4f), 20, new Vector2(0, -220));
        bar.OutlineColor = new Color(1, 1, 1, 0.35f);
        bar.OutlineWidth = 3;
        bar.RaycastTarget = false;
        // 508 x 28 inside 520 x 40 leaves a 6-unit rim on each side.
        var fill = BarFill("imgProgress", bar.Transform, new Vector2(508, 28), Green, 14);
        // Starts empty to agree with the "0%" caption.
        fill.FillAmount = 0;
        window.imgProgress = fill;
        window.txtProgress = Label("txtProgress", panel, "Loading... 0%", 30, new Vector2(520, 44), new Vector2(0, -276));
        return root;
    }

    /// <summary>Where LoadingWindow finds its controls.</summary>
    [ChildPaths("LoadingWindow")]
    internal static class Paths
    {
        public const string ImgProgress = "Root/Bar/imgProgress";
        /// <summary>
        /// The caption hangs from the panel, not the bar, hence no "Bar" step.
        /// </summary>
        public const string TxtProgress = "Root/txtProgress";
    }
}
