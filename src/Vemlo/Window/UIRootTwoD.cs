using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// The scene's user-interface root: four canvases (layers) into which windows are sorted by their
/// type. The scene sets the canvases' drawing order; <see cref="Build"/> makes a root with the usual one.
/// </summary>
public sealed class UIRootTwoD : Behaviour
{
    public static UIRootTwoD? Instance { get; private set; }

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;
    /// <summary>The camera of the user interface; the canvases draw in screen space, so it stays unset.</summary>
    public Component? UICamera;

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            EngineObject.DestroyImmediate(GameObject);
            Debug.Log(" UIRoot2D Already Awaked !!! ");
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Re-parents a window under the canvas of its type, keeping its local placement.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        var canvas = CanvasOf(winType);
        if (canvas == null)
        {
            Debug.LogError($"UIRootTwoD has no canvas for {winType} windows");
            return;
        }
        winTransform.SetParent(canvas.Transform, false);
    }

    /// <summary>Sort orders of the four layers in a root made by <see cref="Build"/>.</summary>
    public const int NormalOrder = 0, ModalOrder = 100, TipsOrder = 200, SystemOrder = 300;

    /// <summary>Makes a root in the current scene with its four layers, drawn normal, modal, tips, system (front).</summary>
    public static UIRootTwoD Build(string name = "UIRoot2D")
    {
        var go = new GameObject(name);
        var root = go.AddComponent<UIRootTwoD>();
        root.normalCanvas = MakeCanvas(go.Transform, "NormalCanvas", NormalOrder);
        root.modalCanvas = MakeCanvas(go.Transform, "ModalCanvas", ModalOrder);
        root.tipCanvas = MakeCanvas(go.Transform, "TipCanvas", TipsOrder);
        root.systemCanvas = MakeCanvas(go.Transform, "SystemCanvas", SystemOrder);
        return root;
    }

    static Canvas MakeCanvas(Transform parent, string name, int order)
    {
        var go = new GameObject(name, rect: true);
        go.Layer = UILayer;
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    public const int UILayer = 5;

    public Canvas? CanvasOf(WindowType winType) => winType switch
    {
        WindowType.Modal => modalCanvas,
        WindowType.Tips => tipCanvas,
        WindowType.System => systemCanvas,
        _ => normalCanvas,
    };
}
