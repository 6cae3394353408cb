/*
 * Checks where DataPaths puts the save and the log for a given AppIdentity. The data folder
 * variable comes first, then the XDG variables, then the default folders under the user's home.
 * The paths are read again after each change to the environment, so DataPaths must not keep an
 * earlier answer. Identity and environment belong to the whole process, which is why the class
 * sets them up and has a TearDown.
 */
namespace Engine.Tests.Storage;

public sealed class DataPathsTests : TestBase
{
    // The engine names no program: the paths come from the identity the executable hands it.
    static readonly AppIdentity Game = new("Ropefall", "RF_TEST_DATA_DIR", "ropefall.log", "RF_TEST_ADS");

    public DataPathsTests() => AppIdentity.Current = Game;

    /// <summary>
    /// Field initialisers run before the constructor body, so these values are read before the
    /// identity becomes Game.
    /// </summary>
    readonly string? mData = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
    readonly string? mXdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? mXdgState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    protected override void TearDown()
    {
        AppIdentity.Current = AppIdentity.Default;
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, mData);
        // A saved null means the variable was not set, and writing null removes it again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", mXdgData);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", mXdgState);
    }

    [Fact]
    public void TheVariablePutsSaveAndLogInOneFolder()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("XDG folders are for Unix");
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, "/tmp/rf-data");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-data");
        // XDG_DATA_HOME is set as well, so this also shows that the data folder variable wins.
        Assert.Equal("/tmp/rf-data/save.db", DataPaths.SavePath);
        Assert.Equal("/tmp/rf-data/ropefall.log", DataPaths.LogPath);

        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, null);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", "/tmp/xdg-state");
        // Without that variable the two files part: the save goes under the data home and the log
        // under the state home, each in a folder named after the program.
        Assert.Equal("/tmp/xdg-data/Ropefall/save.db", DataPaths.SavePath);
        Assert.Equal("/tmp/xdg-state/Ropefall/ropefall.log", DataPaths.LogPath);

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "Ropefall", "save.db"), DataPaths.SavePath);
    }

    [Theory]
    [InlineData("relative/data")]
    [InlineData("./data")]
    [InlineData("~/data")]
    public void RelativeXdgFoldersAreIgnoredAsTheXdgRulesSay(string value)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("XDG folders are for Unix");
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", value);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "Ropefall", "save.db"), DataPaths.SavePath);
        Assert.Equal(Path.Combine(home, ".local", "state", "Ropefall"), DataPaths.StateDir);
    }
}
