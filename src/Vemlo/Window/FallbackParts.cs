using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>Small code-built pieces the framework falls back on when the game gave no template.</summary>
internal static class FallbackParts
{
    /// <summary>A new user-interface child in the scene, on the parent's layer.</summary>
    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name, rect: true);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A full-area dark layer that also swallows taps meant for what lies behind it.</summary>
    public static GameObject DefaultMask()
    {
        var go = GameObject.CreateDetached("Mask", rect: true);
        FillWindow(go);
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        return go;
    }

    /// <summary>A full-area invisible button.</summary>
    public static GameObject DefaultCloseLayer()
    {
        var go = GameObject.CreateDetached("EmptyClose", rect: true);
        FillWindow(go);
        go.AddComponent<Image>().Color = Color.Clear;
        go.AddComponent<Button>();
        return go;
    }

    static void FillWindow(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        rt.FillsWindow = true;
    }
}
