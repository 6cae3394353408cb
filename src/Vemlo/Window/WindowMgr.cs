using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Vemlo;

/// <summary>
/// Registers window templates, creates each window on first use and keeps it for the run, tracks
/// which windows are open, closes windows of one group, and hands out the masks drawn behind windows.
/// A window is named by its class name; its template by "Win_" + that name.
/// </summary>
public class WindowMgr : VmSingleton<WindowMgr>
{
    public const string TemplatePrefix = "Win_";
    /// <summary>Where a window template is looked up in the resources when none was registered.</summary>
    public const string ResourceFolder = "ui/";

    public readonly Dictionary<string, GameObject> mUIPrefabs = new(StringComparer.Ordinal);
    public GameObject? mWindowMaskPrefab;
    public GameObject? mWindowClosePrefab;
    /// <summary>Created windows by name; a null entry remembers a name that could not be made.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);
    /// <summary>Names of the open windows, in opening order.</summary>
    public readonly List<string> openList = new();
    public readonly List<MaskItemView> maskItemViewList = new();

    bool mWarnedNoMaskPrefab;
    bool mWarnedNoRoot;

    [SuppressMessage("Performance", "CA1822", Justification = "Called on the instance as every manager's Init is")]
    public void Init() { }

    /// <summary>Registers a template under a window name; a name keeps its first template.</summary>
    public void RegPrefab(string name, GameObject? prefab)
    {
        if (prefab == null || string.IsNullOrEmpty(name)) return;
        mUIPrefabs.TryAdd(name, prefab);
    }

    /// <summary>Registers templates under their object names with every "Win_" removed.</summary>
    public void RegPrefabs(IEnumerable<GameObject?>? prefabs)
    {
        if (prefabs == null) return;
        foreach (var p in prefabs)
            if (p != null) RegPrefab(WindowNameOf(p.Name), p);
    }

    public static string WindowNameOf(string templateName) => templateName.Replace(TemplatePrefix, "", StringComparison.Ordinal);

    public T? OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name) as T;

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    /// <summary>Opens a window by name. An open window stays where it is; it is not brought to the front.</summary>
    public BaseWindow? OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Debug.LogError("open window fail window is null " + name);
            return null;
        }
        if (window.hasOpen) return window;
        int group = window.windowInfo.group;
        if (group != 0) CloseGroupWindow(group);
        openList.Add(name);
        window.Transform.SetAsLastSibling();
        window.DoOpen();
        if (HasSound(window)) SoundMgr.TryPlay(m => m.windowOpenClip);
        return window;
    }

    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window == null)
        {
            Debug.LogError("open window fail window is null " + winName);
            return;
        }
        if (!window.hasOpen) return;
        openList.Remove(winName);
        window.DoClose(true);
        if (HasSound(window)) SoundMgr.TryPlay(m => m.windowCloseClip);
    }

    // Pop-up windows sound when they open and close; the HUD, toasts and loading screens do not.
    static bool HasSound(BaseWindow window) => window.windowInfo.windowType == WindowType.Modal || window.windowInfo.mask;

    public bool IsOpen(string name) => allList.TryGetValue(name, out var w) && w.Alive() && w!.hasOpen;

    public bool IsOpen<T>() where T : BaseWindow => IsOpen(typeof(T).Name);

    /// <summary>The window of that name, created hidden on the first request; null when it cannot be made.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known))
        {
            if (known == null || known.Alive()) return known;
            // The window's object was destroyed behind our back (a scene reset): make it again.
            allList.Remove(name);
            openList.Remove(name);
        }
        return CreateWindow(name);
    }

    BaseWindow? CreateWindow(string name)
    {
        if (!mUIPrefabs.TryGetValue(name, out var template))
            template = Resources.Load<GameObject>(ResourceFolder + TemplatePrefix + name);
        if (template == null)
        {
            Debug.LogError($"无法获得窗口{name}资源！");
            allList[name] = null;
            return null;
        }
        if (template.GetComponent<BaseWindow>() == null)
        {
            Debug.LogError("预制上没有挂对应的脚本:" + name);
            allList[name] = null;
            return null;
        }

        var go = EngineObject.Instantiate(template);
        go.Name = TemplatePrefix + name;
        var window = go.GetComponent<BaseWindow>()!;
        window.SetUpOnce();
        go.SetActive(false);

        var root = UIRootTwoD.Instance;
        if (root.Alive())
            root!.SortWindow(go.Transform, window.windowInfo.windowType);
        else if (!mWarnedNoRoot)
        {
            mWarnedNoRoot = true;
            Debug.LogWarning("WindowMgr: the scene has no UIRootTwoD; windows stay at the scene root");
        }
        allList[name] = window;
        return window;
    }

    /// <summary>Closes every open window of the group, in opening order.</summary>
    public void CloseGroupWindow(int group)
    {
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var w) && w.Alive() && w!.windowInfo.group == group)
                w.CloseWindow();
        }
    }

    /// <summary>A free (or new) mask placed directly behind the window in its canvas.</summary>
    public MaskItemView GetMaskView(Transform winTR)
    {
        MaskItemView? view = null;
        foreach (var m in maskItemViewList)
        {
            if (m.State == UIMaskState.None && m.ItemGO.Alive())
            {
                view = m;
                break;
            }
        }
        if (view == null)
        {
            view = new MaskItemView(MakeMaskObject());
            maskItemViewList.Add(view);
        }

        var maskGo = view.ItemGO;
        maskGo.SetLayerRecursively(winTR.GameObject.Layer);
        maskGo.Name = "Mask";
        maskGo.Transform.SetParent(winTR.Parent, false);
        // A reused mask may already sit before the window; taken out to the end first, inserting it at
        // the window's place cannot shift the window.
        maskGo.Transform.SetAsLastSibling();
        int index = winTR.GetSiblingIndex();
        maskGo.Transform.SetSiblingIndex(index);
        winTR.SetSiblingIndex(maskGo.Transform.GetSiblingIndex() + 1);
        view.State = UIMaskState.Use;
        maskGo.SetActive(true);
        return view;
    }

    GameObject MakeMaskObject()
    {
        if (mWindowMaskPrefab != null) return EngineObject.Instantiate(mWindowMaskPrefab);
        if (!mWarnedNoMaskPrefab)
        {
            mWarnedNoMaskPrefab = true;
            Debug.LogWarning("WindowMgr: no mask template was given; using a plain dark mask");
        }
        return EngineObject.Instantiate(FallbackParts.DefaultMask());
    }

    /// <summary>The tap-to-close layer of a window: from the close template, or a plain invisible one.</summary>
    /// <remarks>Unlike the mask, the layer has no look a game would miss, so its fallback goes unremarked.</remarks>
    internal GameObject MakeCloseObject() =>
        EngineObject.Instantiate(mWindowClosePrefab ?? FallbackParts.DefaultCloseLayer());

    /// <summary>
    /// Closes the topmost open window that lets itself be closed this way (the Escape key): the front
    /// window of the highest layer. Returns whether a window was closed.
    /// </summary>
    public bool CloseTopWindow()
    {
        BaseWindow? best = null;
        string? bestName = null;
        int bestLayer = -1, bestOrder = -1;
        for (int i = 0; i < openList.Count; i++)
        {
            var name = openList[i];
            if (!allList.TryGetValue(name, out var w) || !w.Alive() || !w!.hasOpen || !w.CanCloseByEscape) continue;
            int layer = (int)w.windowInfo.windowType;
            int order = w.Transform.GetSiblingIndex();
            if (layer > bestLayer || (layer == bestLayer && order > bestOrder))
            {
                best = w;
                bestName = name;
                bestLayer = layer;
                bestOrder = order;
            }
        }
        if (best == null || bestName == null) return false;
        best.CloseWindow();
        return true;
    }

    /// <summary>Forgets all windows, open names and masks; the templates stay registered.</summary>
    public void Clear()
    {
        allList.Clear();
        openList.Clear();
        maskItemViewList.Clear();
    }
}
