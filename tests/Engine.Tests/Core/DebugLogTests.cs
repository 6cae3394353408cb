namespace Engine.Tests.Core;

public sealed class DebugLogTests : TestBase
{
    readonly string mDir = Path.Combine(Path.GetTempPath(), "ropefall-log-" + Guid.NewGuid().ToString("N"));

    protected override void TearDown()
    {
        Debug.CloseLogFile();
        if (Directory.Exists(mDir)) Directory.Delete(mDir, true);
    }

    [Fact]
    public void CaptureSeesEveryLevelUntilDisposed()
    {
        ExpectError("error line");
        LogCapture log;
        using (log = Debug.Capture())
        {
            Debug.Log("info line");
            Debug.LogWarning("warn line");
            Debug.LogError("error line");
            Debug.LogFormat("{0}+{1}", 1, 2);
            Debug.Log(null);
        }
        Debug.Log("after");

        Assert.Equal(["info line", "warn line", "error line", "1+2", "Null"], log.Messages);
        Assert.Equal(["warn line"], log.Warnings);
        Assert.Equal(["error line"], log.Errors);
        Assert.True(log.Contains("1+2"));
    }

    [Fact]
    public void TheLogFileGetsEveryLineWithItsLevel()
    {
        ExpectError("second");
        var path = Path.Combine(mDir, "sub", "ropefall.log");
        Debug.OpenLogFile(path);
        Debug.Log("first");
        Debug.LogError("second");
        Debug.CloseLogFile();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] first", lines[0]);
        Assert.EndsWith("[error] second", lines[1]);
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsReportedAndLoggingGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(mDir, "taken"));
        using var log = Debug.Capture();
        Debug.OpenLogFile(Path.Combine(mDir, "taken"));
        Debug.Log("still logged");

        Assert.Null(Debug.LogFilePath);
        Assert.Single(log.Warnings);
        Assert.True(log.Contains("still logged"));
    }
}
