using Engine;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>
/// The designed windows find their controls by child path: every look-up a window makes while it opens
/// and refreshes from its template (rows included) must find a child with that control. The path
/// constants are checked against the templates on their own (<see cref="WindowPathTests"/>).
/// </summary>
public class WindowLookupTests : TestBase
{
    const string Prefix = WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix;

    /// <summary>Opens every registered window of the full game once; the paths that found nothing, with their window.</summary>
    static List<string> MissedPaths(Action? beforeLaunch = null)
    {
        var misses = new List<string>();
        using var f = new PlayfieldFixture(windows: true, start: false);
        f.Start(_ =>
        {
            beforeLaunch?.Invoke();
            Util.ChildLookup = (root, path, found) =>
            {
                if (!found) misses.Add($"{root.GetComponentInParent<BaseWindow>()?.GetType().Name ?? root.Name}: {path}");
            };
        });
        var windows = Resources.RegisteredPaths.Where(p => p.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(p => p[Prefix.Length..]).Order(StringComparer.Ordinal).ToList();
        Assert.Contains("MissionWindow", windows);
        foreach (var name in windows)
        {
            Assert.True(WindowMgr.Instance.OpenWindow(name) != null, $"{name} did not open");
            f.RunSeconds(1);
            WindowMgr.Instance.CloseWindow(name);
            f.RunSeconds(1);
        }
        return misses;
    }

    [Fact]
    public void EveryPathAWindowLooksUpIsInItsTemplate() => Assert.Empty(MissedPaths());

    [Fact]
    public void AChildRenamedInATemplateIsNamedWithItsWindow()
    {
        var misses = MissedPaths(() =>
        {
            var build = Resources.Load<GameObject>(Prefix + "MissionWindow");
            var close = build!.Transform.Find("Root/BG/btnClose");
            Assert.NotNull(close);
            close!.GameObject.Name = "btnShut";
        });
        Assert.Equal(["MissionWindow: Root/BG/btnClose"], misses);
    }
}
