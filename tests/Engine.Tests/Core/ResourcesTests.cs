/*
 * Checks how Resources finds assets by path: text files below the resource folder, registered
 * templates and objects built on first request. The constructor builds a small folder tree under
 * the temp path and points Application.ResourcesPath at its Res folder. That path and the
 * registrations are static, so TearDown restores the one, clears the other and then deletes the
 * tree.
 */
namespace Engine.Tests.Core;

public sealed class ResourcesTests : TestBase
{
    readonly string mRoot = Path.Combine(Path.GetTempPath(), "ropefall-res-" + Guid.NewGuid().ToString("N"));
    readonly string mSavedPath = Application.ResourcesPath;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(mRoot, "Res", "Refdata"));
        File.WriteAllText(Path.Combine(mRoot, "Res", "Refdata", "Factory.txt"), "id\tname\n1\tone\n");
        // A real file one level above Res, which "../secret" would reach if it were followed.
        File.WriteAllText(Path.Combine(mRoot, "secret.txt"), "outside");
        Application.ResourcesPath = Path.Combine(mRoot, "Res");
    }

    protected override void TearDown()
    {
        Application.ResourcesPath = mSavedPath;
        Resources.Clear();
        Directory.Delete(mRoot, true);
    }

    [Fact]
    public void TextLoadsByPathWithoutItsExtension()
    {
        Assert.Equal("id\tname\n1\tone\n", Resources.LoadText("Refdata/Factory"));
        var asset = Resources.Load<TextAsset>("Refdata/Factory.txt");
        Assert.NotNull(asset);
        Assert.StartsWith("id", asset.Text);
        Assert.Null(Resources.LoadText("Refdata/Missing"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Refdata/../../secret")]
    [InlineData("Refdata\\..\\..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void APathLeavingTheFolderIsRefusedWithALogLine(string path)
    {
        ExpectError("Resource path refused (it leaves the resource folder)");
        using var log = Debug.Capture();
        Assert.Null(Resources.LoadText(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        // Both loaders refuse the path, so two errors are logged. A file that is merely missing
        // also gives null, so the log line is what tells a refusal apart.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Resource path refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void RegisteredTemplatesAndLazyBuildersLoad()
    {
        var template = GameObject.CreateDetached("Win_Main");
        Resources.Register("ui/Win_Main", template);
        int builds = 0;
        Resources.RegisterLazy("Ropefall/Factory/F1", () => { builds++; return GameObject.CreateDetached("F1"); });

        Assert.Same(template, Resources.Load<GameObject>("ui/Win_Main"));
        var f1 = Resources.Load<GameObject>("Ropefall/Factory/F1");
        // The leading slash makes no difference to the lookup, and the object from the first load
        // is handed out again, so the builder runs once.
        Assert.Same(f1, Resources.Load<GameObject>("/Ropefall/Factory/F1"));
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load<TextAsset>("ui/Win_Main"));
    }
}
