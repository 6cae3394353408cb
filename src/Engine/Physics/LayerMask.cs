namespace Engine;

/// <summary>
/// Layer names and bit masks of layers (bit n = layer n). Layers 0 "Default", 5 "UI" and 7 "Equip" are
/// named from the start; the game may name others.
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    public const int Everything = ~0;

    static readonly string[] sNames = CreateDefaultNames();

    public int Value { get; set; }

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (sNames[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? sNames[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Debug.LogWarning($"LayerMask.GetMask: no layer is named '{name}'");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (an empty name clears it); out-of-range layers are refused with an error.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            Debug.LogError($"LayerMask.SetLayerName: layer {layer} is outside 0 to 31");
            return;
        }
        sNames[layer] = name ?? "";
    }

    static string[] CreateDefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        names[5] = "UI";
        names[7] = "Equip";
        return names;
    }
}
