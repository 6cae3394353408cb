using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// A child process writes the store frame after frame and is killed with SIGKILL at some point of a
/// frame. The save must open cleanly and hold the last committed frame whole: every key of one frame.
/// </summary>
public sealed class StoreCrashTests : TestBase
{
    const int KeysPerFrame = 200;
    readonly TempFolder mFolder = new();

    protected override void TearDown() => mFolder.Dispose();

    [Fact]
    public async Task AKilledWriterLeavesEveryCommittedFrameWholeAndNoFrameInPart()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Assert.Skip("SIGKILL is a Unix signal");
        var ct = TestContext.Current.CancellationToken;
        int lastSeen = 0;
        // Kill after different numbers of frames so the signal lands at different points of a frame.
        foreach (int framesBeforeKill in new[] { 1, 7, 23, 40, 61 })
        {
            using var child = StartWriter();
            int reported = 0;
            for (int i = 0; i < framesBeforeKill; i++)
            {
                var line = await child.StandardOutput.ReadLineAsync(ct).AsTask().WaitAsync(TimeSpan.FromSeconds(60), ct);
                if (line == null)
                    Assert.Fail("the writer stopped: " + await child.StandardError.ReadToEndAsync(ct));
                reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            child.Kill();
            await child.WaitForExitAsync(ct);

            using var log = Debug.Capture();
            using (var store = new SqliteKeyValueStore(mFolder.SavePath))
            {
                Assert.True(store.IsPersistent);
                Assert.Null(store.MovedAsidePath);
                Assert.Empty(log.Errors);
                Assert.Empty(log.Warnings);

                int frame = store.GetInt("frame", -1);
                Assert.True(frame >= reported, $"frame {reported} was committed but the save holds {frame}");
                Assert.True(frame > lastSeen, "the writer made progress");
                for (int k = 0; k < KeysPerFrame; k++)
                    Assert.Equal(frame, store.GetInt("k" + k, -1));
                Assert.Equal("frame " + frame, store.GetString("text"));
                Assert.Equal(KeysPerFrame + 2, store.Count);
                lastSeen = frame;
            }
            using var check = TempFolder.Connect(mFolder.SavePath);
            Assert.Equal("ok", TempFolder.Scalar(check, "PRAGMA integrity_check"));
        }
    }

    Process StartWriter()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        Assert.True(File.Exists(dll), "StoreWriter.dll is built beside the tests");
        // Checkpoints every 2 ms, so the kill also lands in the middle of the background checkpoint.
        var psi = new ProcessStartInfo(DotnetHost(), ["exec", dll, mFolder.SavePath, KeysPerFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "2"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(psi)!;
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
