/*
 * Runs the shell script that installs the desktop menu entry and reads back the file it writes.
 * Install starts the script in a temporary folder with its own HOME and data home, so the real
 * user's entries stay untouched. ExecArguments then parses the Exec line the way a launcher would,
 * and the result must be the exact path the test began with. A path the format cannot carry must
 * be refused with nothing written.
 */
using System.Diagnostics;
using System.Text;

namespace Ropefall.Tests.Desktop;

/// <summary>The menu entry's installer: its Exec line must give back the program's path exactly, however the path is spelt.</summary>
public class DesktopEntryTests : TestBase
{
    readonly string mDir = Directory.CreateTempSubdirectory("rf-entry").FullName;

    protected override void TearDown() => Directory.Delete(mDir, true);

    [Theory]
    [InlineData("plain")]
    [InlineData("with space and 'single' quotes")]
    [InlineData("a \"double\" quote")]
    [InlineData("back\\slash")]
    [InlineData("dollar $HOME and `tick`")]
    [InlineData("100% & | ; done")]
    public void TheExecLineReadsBackAsTheProgramsPath(string folder)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the installer is for Linux desktops");
        var published = Path.Combine(mDir, "pub", folder);
        Directory.CreateDirectory(published);
        File.WriteAllText(Path.Combine(published, "Ropefall.dll"), "");
        var data = Path.Combine(mDir, "data");
        var (code, err) = Install(published, data);
        Assert.True(code == 0, err);
        // Single fails if there is no Exec line or more than one; [5..] cuts off "Exec=".
        var exec = File.ReadAllLines(Path.Combine(data, "applications", "ropefall.desktop")).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..];
        Assert.Equal(["dotnet", Path.Combine(published, "Ropefall.dll")], ExecArguments(exec));
    }

    [Fact]
    public void APathWithANewlineIsRefusedAndARelativeDataHomeIsIgnored()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the installer is for Linux desktops");
        var bad = Path.Combine(mDir, "new\nline");
        Directory.CreateDirectory(bad);
        File.WriteAllText(Path.Combine(bad, "Ropefall.dll"), "");
        // The script runs with mDir as its working directory, so a relative data home that was
        // honoured would appear as mDir/relative-data.
        var (code, err) = Install(bad, "relative-data");
        Assert.Equal(1, code);
        Assert.Contains("control character", err);
        Assert.False(Directory.Exists(Path.Combine(mDir, "home", ".local")), "nothing was written");
        Assert.False(Directory.Exists(Path.Combine(mDir, "relative-data")));

        var good = Path.Combine(mDir, "good");
        Directory.CreateDirectory(good);
        File.WriteAllText(Path.Combine(good, "Ropefall.dll"), "");
        Assert.Equal(0, Install(good, "relative-data").Code);
        // With the relative value ignored, the entry goes to the default place under HOME,
        // .local/share.
        Assert.True(File.Exists(Path.Combine(mDir, "home", ".local", "share", "applications", "ropefall.desktop")));
        Assert.False(Directory.Exists(Path.Combine(mDir, "relative-data")));
    }

    (int Code, string Err) Install(string published, string dataHome)
    {
        var script = Path.Combine(Root, "tools", "desktop", "install-desktop-entry.sh");
        // The arguments are passed as a list, so spaces, quotes and dollar signs in the path reach
        // the script unchanged.
        var info = new ProcessStartInfo("bash", [script, published]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = mDir };
        info.Environment["HOME"] = Path.Combine(mDir, "home");
        info.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err);
    }

    /// <summary>An Exec value read as a launcher reads it: the string escapes first, then the quoting rules and "%%"; what the rules forbid fails.</summary>
    static List<string> ExecArguments(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // An ordinary character, or a backslash with nothing after it, is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            // An unknown escape keeps its backslash for the quoting pass. A backslash in the path
            // therefore takes four in the file: this pass makes them two, and the quoting pass
            // one.
            unescaped.Append(next switch { 's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", '\\' => "\\", _ => "\\" + next });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // any records that quotes were seen, so that "" still counts as an empty argument; several
        // spaces in a row add none.
        bool quoted = false, any = false;
        var text = unescaped.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // This must come before the next branch, which fails on a bare backslash, backtick or
            // dollar inside quotes.
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) arg.Append(text[++i]);
            else if (quoted && c is '`' or '$' or '\\') Assert.Fail($"'{c}' inside quotes must be escaped: {value}");
            else if (c == '%')
            {
                // Only a doubled percent sign is accepted, and it yields one: "100%%" reads back
                // as "100%".
                Assert.True(i + 1 < text.Length && text[i + 1] == '%', $"a lone '%' starts a field code: {value}");
                arg.Append(text[++i]);
            }
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted)
            {
                if (any || arg.Length > 0) args.Add(arg.ToString());
                arg.Clear();
                any = false;
            }
            else arg.Append(c);
        }
        Assert.False(quoted, "the quotes are balanced");
        // The last argument has no space after it, so the loop has not stored it yet.
        if (any || arg.Length > 0) args.Add(arg.ToString());
        return args;
    }

    static string Root
    {
        get
        {
            // Climbs from the test binaries to the folder that holds the solution file, so the
            // script is found whatever the build's output path is.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ropefall.slnx"))) dir = dir.Parent;
            return dir!.FullName;
        }
    }
}
