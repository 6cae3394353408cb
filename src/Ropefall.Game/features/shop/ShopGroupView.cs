using Ropefall.Game.Content;
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

/// <summary>A group of the shop: its title and one row per item of its kind, cloned from the hidden row template.</summary>
public abstract class ShopGroupView
{
    public readonly GameObject go;
    public Text? txtTitle;
    public GameObject? itemPrefab;
    public readonly List<GroupItemView> viewList = new();
    readonly ShopItemType mType;
    readonly Func<GameObject, GroupItemView> mNewView;

    /// <summary>A group shows the items of <paramref name="type"/>, each in a row view made by <paramref name="newView"/>.</summary>
    protected ShopGroupView(GameObject groupObject, ShopItemType type, Func<GameObject, GroupItemView> newView)
    {
        go = groupObject;
        mType = type;
        mNewView = newView;
        txtTitle = Util.GetChildControl<Text>(groupObject.Transform, ShopWindowTemplate.GroupPaths.TxtTitle);
        itemPrefab = groupObject.Transform.Find(ShopWindowTemplate.GroupPaths.ItemPrefab)?.GameObject;
        if (itemPrefab == null) Debug.LogError($"Shop group {groupObject.Name} has no row template (plane/item)");
        else itemPrefab.SetActive(false);
    }

    /// <summary>The shared refresh: reuses or clones one row per item and fills it; spare rows are cleared.</summary>
    public virtual void Refresh() => FillRows();

    protected void FillRows()
    {
        var list = ShopMgr.HasInstance ? ShopMgr.Instance!.GetTypeList(mType) : new List<ShopItemInfo>();
        for (int i = 0; i < list.Count; i++)
        {
            if (i >= viewList.Count)
            {
                if (itemPrefab == null) return;
                var clone = EngineObject.Instantiate(itemPrefab, itemPrefab.Transform.Parent);
                clone.Name = "item_" + i;
                viewList.Add(mNewView(clone));
            }
            viewList[i].SetData(list[i]);
        }
        for (int i = list.Count; i < viewList.Count; i++) viewList[i].Clear();
    }
}
