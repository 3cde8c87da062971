/*
 * Checks the order in which the save folder is chosen: the option, then the environment variable,
 * then the platform's own folder. Everything is passed into Resolve, so the real environment and
 * home folder play no part.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class DataPathsTests
{
    /// <summary>
    /// Blank and empty values count as not given, a relative XDG path is passed over for the home
    /// folder, and XDG is ignored on Mac and Windows.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "/env/saves", "/xdg", DataPaths._HOST_OS.LINUX, "/opt/saves")]
    [InlineData(null, "/env/saves", "/xdg", DataPaths._HOST_OS.LINUX, "/env/saves")]
    [InlineData("  ", "/env/saves", null, DataPaths._HOST_OS.MAC, "/env/saves")]
    [InlineData(null, null, "/xdg", DataPaths._HOST_OS.LINUX, "/xdg/RunChase")]
    [InlineData(null, "", "relative/xdg", DataPaths._HOST_OS.LINUX, "/home/p/.local/share/RunChase")]
    [InlineData(null, null, null, DataPaths._HOST_OS.LINUX, "/home/p/.local/share/RunChase")]
    [InlineData(null, null, "/xdg", DataPaths._HOST_OS.MAC, "/home/p/Library/Application Support/RunChase")]
    [InlineData(null, null, "/xdg", DataPaths._HOST_OS.WINDOWS, "/local/app/data/RunChase")]
    public void TheOptionWinsThenTheEnvironmentThenThePlatformFolder(string? option, string? env, string? xdg,
        DataPaths._HOST_OS os, string expected)
    {
        string? Environment(string name) => name switch
        {
            DataPaths.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        string resolved = DataPaths.Resolve(option, Environment, os, "/home/p", "/local/app/data");
        // The expected path is made full as well, since a rooted path such as "/opt/saves" gains a
        // drive letter on Windows.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }
}
