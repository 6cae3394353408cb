using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Ropefall.Game;

/// <summary>
/// Base of the data assets (upgrades, tips): a list of records kept as JSON under the resource folder.
/// A missing or broken file logs an error and gives an asset without records, so the feature just has none.
/// </summary>
public abstract class RefTable
{
    static readonly JsonSerializerOptions sOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Load<T>(string path) where T : RefTable, new()
    {
        var text = Resources.LoadText(path);
        if (text == null)
        {
            Debug.LogError("Failed Load_RefData from " + path);
            return new T();
        }
        try
        {
            // The tables' readers are made at build time: reading them by reflection costs tens of milliseconds at start.
            var asset = RefTableJson.Default.GetTypeInfo(typeof(T)) is JsonTypeInfo<T> info
                ? JsonSerializer.Deserialize(text, info)
                : JsonSerializer.Deserialize<T>(text, sOptions);
            if (asset == null)
            {
                Debug.LogError($"Data asset {path} is empty");
                return new T();
            }
            asset.Validate(path);
            return asset;
        }
        catch (JsonException e)
        {
            Debug.LogError($"Data asset {path} cannot be read: {e.Message}");
            return new T();
        }
    }

    /// <summary>Drops null records a hand-edited file may hold.</summary>
    protected abstract void Validate(string path);

    protected static TItem[] Clean<TItem>(TItem?[]? items, string path) where TItem : class
    {
        if (items == null) return [];
        if (Array.IndexOf(items, null) < 0) return items!;
        Debug.LogError($"Data asset {path} holds empty records; they are skipped");
        return items.Where(i => i != null).ToArray()!;
    }
}

/// <summary>The readers of the data assets, with the same options as <see cref="RefTable"/>'s reflection path.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RefUpgrades))]
[JsonSerializable(typeof(RefTipGifts))]
[JsonSerializable(typeof(RefTipGuides))]
[JsonSerializable(typeof(RefTipNews))]
internal sealed partial class RefTableJson : JsonSerializerContext;

/// <summary>A data asset that is one list of records, kept in file order.</summary>
public abstract class RefTable<TItem> : RefTable where TItem : class
{
    public TItem[] mItems = [];

    protected override void Validate(string path) => mItems = Clean(mItems, path);
}
