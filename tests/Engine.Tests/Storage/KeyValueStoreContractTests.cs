/*
 * Runs the same checks against the memory store and the SQLite store, so the two can stand in for
 * each other. Each theory takes its kinds from Kinds and opens a store through Make. A new store
 * type needs an entry in both.
 */
namespace Engine.Tests.Storage;

/// <summary>What every store promises, whatever keeps the values.</summary>
public sealed class KeyValueStoreContractTests : TestBase
{
    /// <summary>
    /// Holds the SQLite file. Each test's using closes its store before TearDown removes the
    /// folder.
    /// </summary>
    readonly TempFolder mFolder = new();

    protected override void TearDown() => mFolder.Dispose();

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// A name other than "memory" gives the SQLite store, so a new kind needs its own branch here.
    /// </summary>
    IKeyValueStore Make(string kind) => kind == "memory" ? new MemoryKeyValueStore() : new SqliteKeyValueStore(mFolder.SavePath);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReadsWhatWasWrittenAndDefaultsOtherwise(string kind)
    {
        using var store = Make(kind);
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("d", store.GetString("absent", "d"));
        // Reading with a default must not create the key.
        Assert.False(store.HasKey("absent"));

        store.SetInt("i", -3);
        store.SetFloat("f", 2.25f);
        store.SetString("s", "text");
        Assert.Equal(-3, store.GetInt("i"));
        Assert.Equal(2.25f, store.GetFloat("f"));
        Assert.Equal("text", store.GetString("s"));
        Assert.True(store.HasKey("i"));

        // Keys are case-sensitive.
        Assert.False(store.HasKey("I"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGetOfTheWrongTypeGivesTheDefault(string kind)
    {
        using var store = Make(kind);
        store.SetInt("i", 5);
        store.SetString("s", "5");
        // Values are not converted: the number 5 read as a string gives the default and not "5",
        // and the text "5" is no int either.
        Assert.Equal("dflt", store.GetString("i", "dflt"));
        Assert.Equal(9f, store.GetFloat("i", 9f));
        Assert.Equal(4, store.GetInt("s", 4));

        // A later write of another type replaces the value.
        store.SetString("i", "now text");
        // A key holds one value of one type, so the old int is gone once the text is written.
        Assert.Equal(0, store.GetInt("i", 0));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAndDeleteAll(string kind)
    {
        using var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting an unknown key does nothing and must not throw.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        // The store stays usable after DeleteAll.
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }
}
