/*
 * Builds a bare loading window in code: a stretched root with a flat background and one stretched
 * title. GameScene.Build hands it to the launch through mUIPrefabs only when no loading window is
 * registered under the window manager's resource path, so once HudContent.Register has run this
 * one is not used.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game.Content;

/// <summary>The loading window the launch carries itself: it is opened before the shared windows are registered.</summary>
internal static class LaunchContent
{
    public static GameObject LoadingWindow()
    {
        var root = GameObject.CreateDetached("Win_LoadingWindow", rect: true);
        root.Layer = UIRootTwoD.UILayer;
        ((RectTransform)root.Transform).Stretch();
        var info = root.AddComponent<WindowInfo>();
        info.windowType = WindowType.System;
        // The plain base class is enough, as this window has no buttons or references to wire.
        root.AddComponent<BaseWindow>();
        var bg = root.AddComponent<Image>();
        bg.Color = Color.Hex("#3E5A8F");
        var title = GameObject.CreateDetached("Title", rect: true);
        title.Layer = UIRootTwoD.UILayer;
        title.Transform.SetParent(root.Transform, false);
        var rt = (RectTransform)title.Transform;
        rt.Stretch();
        var text = title.AddComponent<Text>();
        text.Value = "Ropefall";
        text.FontSize = 72;
        text.Style = FontStyle.Bold;
        text.Color = Color.White;
        text.OutlineColor = new Color(0, 0, 0, 0.35f);
        return root;
    }
}
