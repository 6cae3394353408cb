using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// Hands out scene objects made from templates and takes them back for reuse, first in first out per
/// kind. A kind is the template's short name (last path segment) + "(Clone)". Templates come from
/// <see cref="RegPrefab"/> or are loaded by path once; a path that fails to load is not retried.
/// </summary>
public sealed class ObjectPool : VmSingleton<ObjectPool>
{
    readonly Dictionary<string, Queue<GameObject>> poolDic = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject?> GODic = new(StringComparer.Ordinal);
    Transform? poolTrans;

    public void Init()
    {
        poolTrans = new GameObject("Pool").Transform;
    }

    /// <summary>The parking place, the default parent of handed-out objects; made again if it was destroyed.</summary>
    public Transform PoolTrans
    {
        get
        {
            if (!poolTrans.Alive() || poolTrans!.GameObject.Scene != Scene.Current) Init();
            return poolTrans!;
        }
    }

    public Transform GetTrans() => PoolTrans;

    public void RegPrefab(GameObject? prefab)
    {
        if (prefab == null)
        {
            Debug.Log("ObjectPool RegPrefab null prefab");
            return;
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "ObjectPool RegPrefab {0} {1}", prefab.Name, prefab));
        if (GODic.TryGetValue(prefab.Name, out var known) && known != null && !ReferenceEquals(known, prefab))
            Debug.LogWarning($"ObjectPool RegPrefab {prefab.Name} is registered again; the later template is used");
        GODic[prefab.Name] = prefab;
    }

    /// <summary>An active object of the template at this path (or registered name); null when it cannot be made.</summary>
    public GameObject? Get(string prefabName, Transform? parentTrans = null, bool isResetPos = false) =>
        GetByPath(prefabName, parentTrans, isResetPos);

    public GameObject? Get(string path, string prefabName, Transform? parentTrans = null, bool isResetPos = false) =>
        GetByPath(path + "/" + prefabName, parentTrans, isResetPos);

    GameObject? GetByPath(string fullPath, Transform? parentTrans, bool isResetPos)
    {
        var parent = parentTrans ?? PoolTrans;
        int slash = fullPath.LastIndexOf('/');
        var shortName = slash >= 0 ? fullPath.Substring(slash + 1) : fullPath;
        var key = shortName + "(Clone)";

        GameObject? go = null;
        if (poolDic.TryGetValue(key, out var parked))
        {
            while (parked.Count > 0 && go == null)
            {
                var candidate = parked.Dequeue();
                if (candidate.Alive()) go = candidate;
            }
            go?.Transform.SetParent(parent, true);
        }
        if (go == null)
        {
            if (!GODic.TryGetValue(shortName, out var template))
            {
                template = Resources.Load<GameObject>(fullPath);
                if (template == null) Debug.LogError("Failed Load Prefab from " + fullPath);
                GODic[shortName] = template;
            }
            if (template == null) return null;
            go = EngineObject.Instantiate(template, parent, false);
        }
        go.Name = key;
        if (isResetPos)
        {
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalEulerAngles = Vector3.Zero;
        }
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an object back. Recycle each object once until it is handed out again.</summary>
    public void Recycle(GameObject? o, bool isResetParent = true)
    {
        if (!o.Alive()) return;
        o!.SetActive(false);
        if (!poolDic.TryGetValue(o.Name, out var list))
        {
            list = new Queue<GameObject>();
            poolDic[o.Name] = list;
        }
        list.Enqueue(o);
        if (isResetParent) o.Transform.SetParent(PoolTrans, true);
    }

    /// <summary>Forgets all parked objects and known templates; the objects are not destroyed.</summary>
    public void Clear()
    {
        poolDic.Clear();
        GODic.Clear();
    }

    public int ParkedCount(string kind) => poolDic.TryGetValue(kind, out var q) ? q.Count : 0;
}
