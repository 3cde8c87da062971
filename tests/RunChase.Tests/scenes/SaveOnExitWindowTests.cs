using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>Every way out of the real window saves what was pending.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveOnExitWindowTests : IDisposable
{
    private const string Marker = "Marker";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    [InlineData("Escape")]
    public void QuittingSavesPendingChanges(string how)
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        // Only a backup: the game restores it and holds it as a change pending until the next flush.
        string data = folder.File("data");
        KeyValueStore seed = KeyValueStore.Open(data);
        seed.SetInt(Marker, 5);
        Assert.True(seed.Flush());
        File.Move(Path.Combine(data, KeyValueStore.FileName), Path.Combine(data, KeyValueStore.BackupFileName),
            overwrite: true);

        // The lock of this test's store is this process's; the game is another process and must be free to save.
        ReleaseLockHeldHere(data);
        using WindowGame game = WindowGame.StartWithInterruptAtDefault("--window", "640x360", "--data-dir", data,
            "--log-level", "debug");
        game.WaitForLine("store: restored", 30);
        string window = game.WindowId();
        game.WaitForLine("input: reading SDL's window events", 30);
        // The start scene handles the back key once it is built and on screen.
        game.WaitForLine(WindowGame.SceneShownLine(SceneRegistry.Splash), 30);
        if (how == "Escape")
        {
            WindowGame.Xdo("key", "--window", window, "Escape");
        }
        else
        {
            game.Signal(how);
        }
        game.WaitForExit();

        Assert.True(KeyValueStore.TryRead(Path.Combine(data, KeyValueStore.FileName), out var saved, out string? problem),
            problem);
        Assert.Equal(5, saved[Marker]);
    }

    private static void ReleaseLockHeldHere(string data) => KeyValueStore.ReleaseFolderLock(data);
}
