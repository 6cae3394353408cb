using System.Globalization;
using System.Numerics;
using Engine;
using Xunit;

namespace Tests.Shared;

/// <summary>
/// The base of every test class. Before and after each test it puts every layer's static state back
/// (the engine's, then each reset a test project registered with <see cref="RegisterLayers"/>), and it
/// fails a test that logged an error (the engine logs the exceptions it catches) unless the test
/// declared the line with <see cref="ExpectError"/> or <see cref="AllowError"/>.
/// </summary>
public abstract class TestBase : IDisposable
{
    static readonly List<Action> sLayers = new();
    // The log is watched from the first test on, not from each constructor: a derived class's field
    // initialisers run before this constructor and may already log.
    static readonly List<string> sErrors = new();
    static readonly IDisposable sHook = Debug.AddHook(OnLog);
    // A fresh process starts clean; after that each test leaves it clean in Dispose. A test whose
    // constructor threw had no Dispose, so the next one resets first.
    static bool sClean = true;

    // What the running test declared; static so that a fixture it uses can declare too.
    static readonly List<string> sExpected = new();
    static readonly List<string> sAllowed = new();
    bool mDisposed;

    /// <summary>
    /// Adds the resets of the layers above the engine, lowest first (a test project's module initializer
    /// calls this); a reset already registered is not added again.
    /// </summary>
    public static void RegisterLayers(params Action[] resets)
    {
        lock (sLayers)
            foreach (var reset in resets)
                if (!sLayers.Contains(reset)) sLayers.Add(reset);
    }

    /// <summary>Resets the engine and every registered layer, in that order.</summary>
    public static void ResetAll()
    {
        EngineReset.All();
        Action[] layers;
        lock (sLayers) layers = sLayers.ToArray();
        foreach (var reset in layers) reset();
    }

    /// <remarks>
    /// The reset runs after each test, not here: a host made in a derived class's field initialiser
    /// exists before this constructor runs, and a reset here would take its scene down.
    /// </remarks>
    protected TestBase()
    {
        GC.KeepAlive(sHook);
        if (!sClean)
        {
            lock (sErrors) sErrors.Clear();
            sExpected.Clear();
            sAllowed.Clear();
            ResetAll();
        }
        sClean = false;
    }

    static void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        lock (sErrors) sErrors.Add(message);
    }

    /// <summary>
    /// Declares that the running test logs an error containing <paramref name="fragment"/>: such lines do
    /// not fail it, and the test fails if no such line was logged.
    /// </summary>
    public static void ExpectError(string fragment) => sExpected.Add(fragment);

    /// <summary>
    /// Like <see cref="ExpectError"/>, but the line may also not come: for a fixture that knows what its
    /// set-up logs in some tests only, or a line whose coming the test does not decide.
    /// </summary>
    public static void AllowError(string fragment) => sAllowed.Add(fragment);

    /// <summary>The error lines logged so far in this test.</summary>
    protected static IReadOnlyList<string> LoggedErrors
    {
        get { lock (sErrors) return sErrors.ToArray(); }
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        string[] errors;
        try
        {
            TearDown();
        }
        finally
        {
            ResetAll();
            lock (sErrors)
            {
                errors = sErrors.ToArray();
                sErrors.Clear();
            }
            sClean = true;
        }
        string[] expected = sExpected.ToArray(), allowed = sAllowed.ToArray();
        sExpected.Clear();
        sAllowed.Clear();
        GC.SuppressFinalize(this);
        CheckErrors(errors, expected, allowed);
    }

    /// <summary>The test class's own clean-up, run before the layers are reset and the log is checked.</summary>
    protected virtual void TearDown() { }

    static void CheckErrors(string[] errors, string[] expected, string[] allowed)
    {
        var unexpected = errors.Where(e => !expected.Concat(allowed).Any(f => e.Contains(f, StringComparison.Ordinal))).ToList();
        var missing = expected.Where(f => !errors.Any(e => e.Contains(f, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return;
        var text = new System.Text.StringBuilder();
        if (unexpected.Count > 0)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"the test logged {unexpected.Count} error line(s) it did not declare with ExpectError:");
            foreach (var e in unexpected) text.AppendLine("  " + FirstLine(e));
        }
        if (missing.Count > 0)
        {
            text.AppendLine("the test declared error lines that were not logged:");
            foreach (var f in missing) text.AppendLine("  " + f);
        }
        Assert.Fail(text.ToString());
    }

    /// <summary>Test classes of an assembly that do not derive from this one (their tests would skip the resets and the log check).</summary>
    public static IEnumerable<string> ClassesNotDerivingFromIt(System.Reflection.Assembly tests) =>
        tests.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), true)))
            .Where(t => !t.IsSubclassOf(typeof(TestBase)))
            .Select(t => t.FullName!);

    static string FirstLine(string line)
    {
        int end = line.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? line : line[..end].TrimEnd('\r') + " …";
    }

    public static void AssertNear(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void AssertNear(double expected, double actual, double tolerance = 1e-9) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}
