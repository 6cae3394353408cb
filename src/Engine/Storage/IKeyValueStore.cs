namespace Engine;

/// <summary>
/// The saved state: integer, float and text values per key. Reads and writes act on memory at once;
/// <see cref="Commit"/> makes the writes since the last commit durable in one piece.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Commit();

    /// <summary>Every key that holds a value, in no particular order (a snapshot: safe to change the store while walking it).</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Why changes are not reaching the save file right now (read-only, no file, a failing disk); null while they are.</summary>
    string? NotSavingReason => null;

    /// <summary>Where an unreadable save found at opening was moved to; null when none was.</summary>
    string? MovedAsidePath => null;
}

/// <summary>The store the game reads and writes; the host commits it at the end of every frame.</summary>
public static class Storage
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();
}
