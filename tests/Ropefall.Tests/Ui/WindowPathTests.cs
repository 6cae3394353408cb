/*
 * Checks by reflection that the path constants of classes marked with ChildPathsAttribute name
 * real children of the window templates. PathClasses finds the marked classes, Constants reads
 * their paths, and the first test looks each path up in the template its attribute names. The
 * second test renames a child to prove that such a look-up then finds nothing.
 */
using System.Reflection;
using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>Every child path a window or view looks its controls up by resolves in the template that builds it.</summary>
public sealed class WindowPathTests : TestBase
{
    /// <summary>
    /// A class carrying several attributes comes out once for each, so its paths are checked in
    /// each place named.
    /// </summary>
    static IEnumerable<(Type Paths, ChildPathsAttribute Where)> PathClasses() =>
        from type in typeof(ChildPathsAttribute).Assembly.GetTypes()
        from at in type.GetCustomAttributes<ChildPathsAttribute>()
        select (type, at);

    /// <summary>
    /// IsLiteral keeps only const fields; a static readonly string would not be checked.
    /// </summary>
    static IEnumerable<(string Name, string Path)> Constants(Type paths) =>
        from f in paths.GetFields(BindingFlags.Public | BindingFlags.Static)
        where f.IsLiteral && f.FieldType == typeof(string)
        select (f.Name, (string)f.GetRawConstantValue()!);

    [Fact]
    public void EveryLookedUpPathResolvesInItsTemplate()
    {
        using var host = new HeadlessHost();
        GameContent.Register();
        var missing = new List<string>();
        int checkedPaths = 0;
        foreach (var (paths, where) in PathClasses())
        {
            var template = Resources.Load<GameObject>(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + where.Window);
            if (template == null)
            {
                // Failures are collected rather than asserted at once, so one run reports them
                // all.
                missing.Add($"{paths.FullName}: no window template {where.Window}");
                continue;
            }
            // An empty Under starts the paths at the template's root; with Under "Root/BG", the
            // path "btnClose" means Root/BG/btnClose.
            var under = where.Under.Length == 0 ? template.Transform : template.Transform.Find(where.Under);
            if (under == null)
            {
                missing.Add($"{paths.FullName}: {where.Window} has no {where.Under}");
                continue;
            }
            foreach (var (name, path) in Constants(paths))
            {
                checkedPaths++;
                if (under.Find(path) == null)
                    missing.Add($"{paths.FullName}.{name}: {where.Window}{(where.Under.Length > 0 ? "/" + where.Under : "")} has no {path}");
            }
        }
        Assert.True(missing.Count == 0, "Paths that do not resolve:\n" + string.Join("\n", missing));
        // The path classes were found at all (an empty reflection result would pass vacuously).
        Assert.True(checkedPaths > 50, $"only {checkedPaths} paths found");
    }

    [Fact]
    public void ARenamedChildIsCaught()
    {
        using var host = new HeadlessHost();
        GameContent.Register();
        var template = Resources.Load<GameObject>(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + "RateWindow")!;
        var yes = template.Transform.Find(RateWindowTemplate.Paths.BtnYes)!;
        // The constant still holds the old name, so the same look-up must now return null.
        yes.GameObject.Name = "btnSure";
        Assert.Null(template.Transform.Find(RateWindowTemplate.Paths.BtnYes));
    }
}
