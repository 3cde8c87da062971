using System.Runtime.InteropServices;
using RunChase.Ads;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>
/// Something other than a file at each path the game opens in its data folder: a named pipe must not hang it, a
/// link must not send it elsewhere, and a folder must not stop it. Each is set aside or refused with a log line.
/// </summary>
public sealed class SaveFolderEntryTests : IDisposable
{
    private const string Marker = "Marker";
    private const string VictimText = "not the game's";

    // Long enough for any open to finish on a busy machine; an open that waits on a pipe never does.
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();
    private readonly string victim;

    public SaveFolderEntryTests()
    {
        victim = Path.Combine(folder.Path, "elsewhere", "victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        File.WriteAllText(victim, VictimText);
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        KeyValueStore.ReleaseFolderLock(folder.Path);
        folder.Dispose();
    }

    public enum Planted
    {
        NAMED_PIPE,
        LINK_TO_A_FILE,
        FOLDER,
    }

    // The path, what is planted there, the marker the store opens with (2 from the save, 1 from the backup, 0 for
    // defaults), whether it saves this run, and what the log says.
    public static TheoryData<string, Planted, int, bool, string> Cases => new()
    {
        { KeyValueStore.FileName, Planted.NAMED_PIPE, 1, true, "a named pipe" },
        { KeyValueStore.FileName, Planted.LINK_TO_A_FILE, 1, true, "a symbolic link" },
        { KeyValueStore.FileName, Planted.FOLDER, 1, true, "a folder is where" },
        // The save is damaged too, so the backup is what the store reaches for.
        { KeyValueStore.BackupFileName, Planted.NAMED_PIPE, 0, true, "a named pipe" },
        { KeyValueStore.BackupFileName, Planted.LINK_TO_A_FILE, 0, true, "a symbolic link" },
        { KeyValueStore.BackupFileName, Planted.FOLDER, 0, true, "a folder is where" },
        // Another game may hold what a planted lock points at: this one refuses to save rather than guess.
        { KeyValueStore.LockFileName, Planted.NAMED_PIPE, 2, false, "a named pipe" },
        { KeyValueStore.LockFileName, Planted.LINK_TO_A_FILE, 2, false, "a symbolic link" },
        { KeyValueStore.LockFileName, Planted.FOLDER, 2, true, "a folder is where" },
        { Analytics.FileName, Planted.NAMED_PIPE, 2, true, "a named pipe" },
        { Analytics.FileName, Planted.LINK_TO_A_FILE, 2, true, "a symbolic link" },
        { Analytics.FileName, Planted.FOLDER, 2, true, "cannot write" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task NothingAtAPathTheGameOpensHangsItOrSendsItElsewhere(string name, Planted planted, int opensWith,
        bool saves, string logged)
    {
        string main = folder.File(KeyValueStore.FileName);
        KeyValueStore first = KeyValueStore.Open(folder.Path);
        first.SetInt(Marker, 1);
        Assert.True(first.Flush());
        first.SetInt(Marker, 2);
        Assert.True(first.Flush());
        KeyValueStore.ReleaseFolderLock(folder.Path);
        if (name == KeyValueStore.BackupFileName)
        {
            File.WriteAllText(main, "{ torn");
        }
        string path = folder.File(name);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        switch (planted)
        {
            case Planted.NAMED_PIPE:
                Assert.Equal(0, mkfifo(path, 0b110_000_000));
                break;
            case Planted.LINK_TO_A_FILE:
                File.CreateSymbolicLink(path, victim);
                break;
            case Planted.FOLDER:
                Directory.CreateDirectory(path);
                break;
        }

        using var log = new LogRecorder();
        var run = Task.Run(() =>
        {
            KeyValueStore store = KeyValueStore.Open(folder.Path);
            Singletons.ResetAll(store);
            Analytics.LogStartButton();
            store.SetInt(Marker, store.GetInt(Marker) + 10);
            return (OpenedWith: store.GetInt(Marker) - 10, Saved: store.Flush());
        });
        // A hang ends the test with a time-out instead of holding up the suite.
        (int openedWith, bool saved) = await run.WaitAsync(HangLimit, TestContext.Current.CancellationToken);

        Assert.Equal(opensWith, openedWith);
        Assert.Equal(saves, saved);
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(VictimText, File.ReadAllText(victim));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(victim)!));
        if (saves)
        {
            KeyValueStore.ReleaseFolderLock(folder.Path);
            Assert.Equal(opensWith + 10, KeyValueStore.Open(folder.Path).GetInt(Marker));
        }
    }

    [Fact]
    public void WhatTheGameCreatesInItsFolderOnlyTheUserCanRead()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows gives a user's data folder to that user already; there are no mode bits to check.
            return;
        }
        string data = folder.File("data");
        KeyValueStore store = KeyValueStore.Open(data);
        Singletons.ResetAll(store);
        store.SetInt(Marker, 1);
        Assert.True(store.Flush());
        store.SetInt(Marker, 2);
        Assert.True(store.Flush());
        Analytics.LogStartButton();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(data));
        foreach (string name in new[]
            { KeyValueStore.FileName, KeyValueStore.BackupFileName, KeyValueStore.LockFileName, Analytics.FileName })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, name)));
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
