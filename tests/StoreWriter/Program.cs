using Engine;

// Usage: StoreWriter <save path> <keys per frame> [checkpoint interval in ms]
// Frame n sets every key "k0".."k{keys-1}" and "frame" to n, commits, then prints n.
// It runs until killed, so the test can kill it at any point of a frame.
if (args.Length < 2 || !int.TryParse(args[1], out int keyCount))
{
    Console.Error.WriteLine("usage: StoreWriter <save path> <keys per frame>");
    return 2;
}

Debug.ConsoleEnabled = false;
var options = new StoreOptions();
if (args.Length > 2 && int.TryParse(args[2], out int ms)) options = options with { CheckpointInterval = TimeSpan.FromMilliseconds(ms) };
var store = new SqliteKeyValueStore(args[0], options);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store did not open");
    return 1;
}

var keys = new string[keyCount];
for (int i = 0; i < keyCount; i++) keys[i] = "k" + i;

int start = store.GetInt("frame", 0);
for (int n = start + 1; ; n++)
{
    foreach (var k in keys) store.SetInt(k, n);
    store.SetString("text", "frame " + n);
    store.SetInt("frame", n);
    store.Commit();
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
