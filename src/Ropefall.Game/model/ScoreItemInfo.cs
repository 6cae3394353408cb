using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// A rope owned by a factory: kind, level and place, each kept in its own key under
/// "Fac_{factory}_Item_{id}_". The factory model creates, moves, merges and erases it.
/// </summary>
public class ScoreItemInfo
{
    public float mMaxLineLength = 0.6f;
    public float mEquipWidth = 0.24f;
    public float mEquipThickness = 0.1f;
    public float mPosAtEquipedZ = -0.2f;

    public BoolCfgKey mIsIntersect;
    public BoolCfgKey mIsTooLong;
    public BoolCfgKey mIsDrag;
    public IntCfgKey mHolderIndex1;
    public IntCfgKey mHolderIndex2;

    public FactoryInfo mFactoryInfo;
    public StringCfgKey mKeyItemType;
    public int mItemID;
    public IntCfgKey mKeyItemLV;
    public BoolCfgKey mKeyIsEquiped;
    public IntCfgKey mKeyItemPos;

    // The kind is parsed from its stored text once per change, not on every ball hit.
    ItemType mParsedType;
    string? mParsedFrom;

    public ScoreItemInfo(FactoryInfo factoryInfo, int itemID)
    {
        mFactoryInfo = factoryInfo;
        mItemID = itemID;
        var prefix = KeyPrefix(factoryInfo.RefFactoryID, itemID);
        mIsIntersect = new BoolCfgKey(prefix + "Intersect", false);
        mIsTooLong = new BoolCfgKey(prefix + "TooLong", false);
        mIsDrag = new BoolCfgKey(prefix + "Drag", false);
        mHolderIndex1 = new IntCfgKey(prefix + "HolderIndex1", -1);
        mHolderIndex2 = new IntCfgKey(prefix + "HolderIndex2", -1);
        mKeyItemType = new StringCfgKey(prefix + "Type", "");
        mKeyItemLV = new IntCfgKey(prefix + "LV", 0);
        mKeyIsEquiped = new BoolCfgKey(prefix + "IsEquiped", false);
        mKeyItemPos = new IntCfgKey(prefix + "Pos", 0);
    }

    public static string KeyPrefix(int factoryID, int itemID) => string.Format("Fac_{0}_Item_{1}_", factoryID, itemID);

    public void ResetData(int level, ItemType itemType)
    {
        mKeyItemLV.Val = level;
        mKeyItemType.Val = itemType.ToString();
    }

    public int mLevel
    {
        get => mKeyItemLV.Val;
        set => mKeyItemLV.Val = value;
    }

    public bool mIsEquiped
    {
        get => mKeyIsEquiped.Val;
        set => mKeyIsEquiped.Val = value;
    }

    public int mItemPos
    {
        get => mKeyItemPos.Val;
        set => mKeyItemPos.Val = value;
    }

    /// <summary>The stored kind, letter case ignored; a text that names no member gives None.</summary>
    public ItemType mItemType
    {
        get
        {
            var text = mKeyItemType.Val;
            if (!ReferenceEquals(text, mParsedFrom))
            {
                mParsedType = Enum.TryParse<ItemType>(text, true, out var t) && Enum.IsDefined(t) && !IsNumber(text) ? t : ItemType.None;
                mParsedFrom = text;
            }
            return mParsedType;
        }
    }

    /// <summary>False for a stored kind that is no rope (unreadable, empty, or a drop-target name): such a rope has no view and takes no bag slot.</summary>
    public bool IsRopeKind => mItemType is ItemType.RopeMul or ItemType.RopeAdd;

    // Enum.TryParse also takes "3" or "-1"; the kind is stored by name, so digits are unreadable data.
    static bool IsNumber(string text)
    {
        var t = text.Trim();
        return t.Length > 0 && (char.IsDigit(t[0]) || t[0] == '-' || t[0] == '+');
    }

    public string Prefab => RefItemMul.GetByKeys(mFactoryInfo.RefFactoryID, mLevel)?.PrefabName ?? "";

    /// <summary>Factor (multiplying rope) or amount (adding rope) of one ball hit.</summary>
    public float Buff
    {
        get
        {
            switch (mItemType)
            {
                case ItemType.RopeMul:
                    return RefItemMul.GetByKeys(mFactoryInfo.RefFactoryID, mLevel)?.Buff ?? 1f;
                case ItemType.RopeAdd:
                    return RefItemAdd.GetByKeys(mFactoryInfo.RefFactoryID, mLevel)?.Buff ?? 1f;
                default:
                    Debug.LogError("物品数据类Buff属性出错");
                    return 1f;
            }
        }
    }

    public IHolder? mHolder1 => GameSeams.Current.Holders.GetHolder(mHolderIndex1.Val);
    public IHolder? mHolder2 => GameSeams.Current.Holders.GetHolder(mHolderIndex2.Val);

    /// <summary>Erases every key of the item; the values in memory stay as they were.</summary>
    public void ClearData()
    {
        mKeyIsEquiped.ClearData();
        mKeyItemType.ClearData();
        mKeyItemPos.ClearData();
        mKeyItemLV.ClearData();
        mHolderIndex1.ClearData();
        mHolderIndex2.ClearData();
        mIsIntersect.ClearData();
        mIsTooLong.ClearData();
        mIsDrag.ClearData();
        Dispose();
    }

    public void Dispose() => Debug.Log(string.Format("Dispose ItemInfo {0}", mItemID));
}
