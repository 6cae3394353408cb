namespace Ropefall.Game;

/// <summary>
/// Flies coin icons across the user interface. The icons' motion is tuned in world units (a scatter of
/// 0.75, a speed of 5 per second), so they live on a layer of the system canvas on which one world unit
/// is <see cref="UnitsPerWorld"/> reference units; positions in the canvases' own space are converted.
/// </summary>
public static class CoinFlight
{
    public const float UnitsPerWorld = 100f;
    public const string LayerName = "FlyLayer";
    public const float Radius = 0.75f;
    public const float Size = 1f;
    public const int ReducedCount = 3;

    /// <summary>The fly layer under the system canvas, made on first use; null without a window root.</summary>
    public static Transform? Layer()
    {
        var sys = UIRootTwoD.Instance.Alive() ? UIRootTwoD.Instance!.systemCanvas : null;
        if (sys == null) return null;
        var found = sys.Transform.Find(LayerName);
        if (found != null) return found;
        var go = new GameObject(LayerName, rect: true) { Layer = UIRootTwoD.UILayer };
        go.Transform.SetParent(sys.Transform, false);
        // A canvas of its own, so its scale changes the world units only, not the drawing.
        go.AddComponent<Canvas>().SortingOrder = sys.SortingOrder + 1;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = new Vector3(1f / UnitsPerWorld);
        return go.Transform;
    }

    /// <summary>A point given in the canvases' world space, in the fly layer's world space.</summary>
    public static Vector3 ToLayer(Transform layer, Vector3 uiWorld)
    {
        var sys = layer.Parent;
        var local = sys != null ? sys.InverseTransformPoint(uiWorld) : uiWorld;
        return layer.TransformPoint(new Vector3(local.X, local.Y, 0));
    }

    public static void Spawn(Vector3 start, Vector3 final, int count, Sprite? icon, Action? onArrive = null)
    {
        if (count <= 0) return;
        // Reduced effects: a token few icons still show where the coins go.
        if (GameSettings.ReduceEffectsOn) count = Math.Min(count, ReducedCount);
        var layer = Layer();
        if (layer == null)
        {
            Debug.LogWarning("ShowFlyEffect: no window root to fly the coins on");
            return;
        }
        var from = ToLayer(layer, start);
        var to = ToLayer(layer, final);
        for (int i = 0; i < count; i++)
        {
            var go = ObjectPool.Instance.Get(MainWindow.FlyPrefabFolder, MainWindow.FlyPrefabName);
            if (go == null) return;
            var proxy = go.GetComponent<FxCoinProxy>() ?? go.AddComponent<FxCoinProxy>();
            go.Layer = UIRootTwoD.UILayer;
            go.Transform.SetParent(layer, false);
            proxy.SetData(icon);
            proxy.OnArrive = onArrive;
            proxy.Spawn(from, to, Radius, Size);
        }
    }
}
