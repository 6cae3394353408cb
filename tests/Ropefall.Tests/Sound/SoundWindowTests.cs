using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;
using Debug = Engine.Debug;

namespace Ropefall.Tests.Sound;

/// <summary>
/// The real game in a real window with a real audio device (display and a PulseAudio null sink only:
/// <c>ROPEFALL_TEST_SINK</c> names the sink, as .ci/run sets it up): the device opens, and what the sink
/// plays around a payout is not silence.
/// </summary>
public class SoundWindowTests : TestBase
{
    public const string SinkVariable = "ROPEFALL_TEST_SINK";

    [WindowFact]
    public void TheGameOpensTheAudioDeviceAndAPayoutIsHeard()
    {
        var sink = Environment.GetEnvironmentVariable(SinkVariable);
        if (string.IsNullOrEmpty(sink))
            Assert.Skip($"needs a PulseAudio null sink named in {SinkVariable} (see .ci/run)");

        var dir = Path.Combine(Path.GetTempPath(), "ropefall-sound-" + Guid.NewGuid().ToString("N"));
        var previousDir = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir);
        Debug.ConsoleEnabled = false;
        var paid = new List<float>();
        Process? rec = null;
        var raw = Path.Combine(dir, "sink.raw");
        try
        {
            Directory.CreateDirectory(dir);
            using var store = SqliteKeyValueStore.OpenDefault();
            Storage.Current = store;
            Init.OnBeforeSceneLoadRuntimeMethod();
            using var host = new RaylibHost(placementPath: null) { FollowFocus = false };
            GameContent.Register();
            var launch = GameScene.Build();
            for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
            Assert.True(launch.inited);
            // The device opens after the first frame.
            Assert.True(host.AudioReady, "the audio device should open on the null sink");
            Assert.True(((RaylibAudio)Engine.Audio.Backend).IsStreaming(SoundMgr.Instance.bgSource!), "the music plays on the device opened after the first frame");
            // The music alone would make the sink loud: it is turned down, so what is heard are the effects.
            SoundMgr.Instance.MusicVolume = 0f;
            EventManager.AddListener<LGEventEarnCoin>(e => paid.Add(e.mCoin));

            var start = new ProcessStartInfo("sh") { UseShellExecute = false };
            foreach (var a in new[] { "-c", "exec parec -d \"$0.monitor\" --raw --format=s16le --channels=1 --rate=8000 --latency-msec=20 > \"$1\"", sink, raw })
                start.ArgumentList.Add(a);
            rec = Process.Start(start);
            Assert.NotNull(rec);
            for (int i = 0; i < 600 && paid.Count == 0; i++) host.Step();
            Assert.NotEmpty(paid);
            for (int i = 0; i < 40; i++) host.Step();
            rec.Kill();
            rec.WaitForExit(2000);
            int loud = LoudSamples(File.ReadAllBytes(raw));
            // A 0.3 s payout alone is some 2,000 loud samples at 8 kHz.
            Assert.True(loud > 500, $"the sink should not be silent around a payout ({loud} loud samples)");
            host.Engine.Quit();
        }
        finally
        {
            if (rec is { HasExited: false }) rec.Kill();
            rec?.Dispose();
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, previousDir);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int LoudSamples(byte[] pcm)
    {
        int loud = 0;
        for (int i = 0; i + 1 < pcm.Length; i += 2)
            if (Math.Abs((short)(pcm[i] | pcm[i + 1] << 8)) > 100) loud++;
        return loud;
    }
}
