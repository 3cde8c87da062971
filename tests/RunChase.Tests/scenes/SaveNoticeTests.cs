/*
 * Opens a save folder under each cause in turn and checks the notice on the splash screen. The
 * store must be installed through Singletons.ResetAll before the scene loads, since the splash
 * takes its notice from it. A busy folder is produced by a real second process holding the lock,
 * while the other two failures are injected through FailingStoreFiles.
 */
using System.Diagnostics;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>The first screen says when this run's progress will not be saved, and why.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The singletons move to an in-memory store before the folder goes, so nothing later works
        // on a store tied to it.
        Singletons.ResetAll(KeyValueStore.InMemory());
        folder.Dispose();
    }

    public enum Cause
    {
        NONE,
        FOLDER_IN_USE,
        UNREADABLE_SAVE,
        CANNOT_LOCK,
    }

    [Theory]
    [InlineData(Cause.NONE, null)]
    [InlineData(Cause.FOLDER_IN_USE, KeyValueStore.FolderInUseNotice)]
    [InlineData(Cause.UNREADABLE_SAVE, KeyValueStore.UnreadableNotice)]
    [InlineData(Cause.CANNOT_LOCK, KeyValueStore.CannotLockNotice)]
    public void TheSplashShowsWhySavingIsOff(Cause cause, string? notice)
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, KeyValueStore.FileName), "{}");
        using Process? holder = cause == Cause.FOLDER_IN_USE ? HoldLock(Path.Combine(data, KeyValueStore.LockFileName)) : null;
        try
        {
            KeyValueStore store = cause switch
            {
                Cause.UNREADABLE_SAVE => KeyValueStore.Open(data, new FailingStoreFiles(StoreStep.READ_SAVE)),
                Cause.CANNOT_LOCK => KeyValueStore.Open(data, new FailingStoreFiles(StoreStep.LOCK_FOLDER)),
                _ => KeyValueStore.Open(data),
            };
            Singletons.ResetAll(store);
            var host = new HeadlessHost();
            SceneRegistry.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneRegistry.Splash);
            host.RunFrame();
            // For NONE the expected notice is null, and the null-conditional chain gives null when
            // the scene has no such object.
            Assert.Equal(notice, host.World.FindObject(SplashScene.SaveNoticeName)?.GetComponent<Text>()?.Value);
            Assert.Equal(cause == Cause.FOLDER_IN_USE, store.FolderInUse);
        }
        finally
        {
            // Runs even when an assertion fails, so neither this process's lock nor the helper
            // process outlives the case.
            KeyValueStore.ReleaseFolderLock(data);
            if (holder != null && !holder.HasExited)
            {
                holder.Kill();
                holder.WaitForExit();
            }
        }
    }

    // Another process holding the folder's lock, as a running game does (flock takes the same lock .NET does).
    private static Process HoldLock(string path)
    {
        var start = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in new[] { path, "sh", "-c", "echo held; sleep 60" })
        {
            start.ArgumentList.Add(arg);
        }
        Process holder = Process.Start(start)!;
        // flock starts the shell only once it has the lock, so reading this line proves the folder
        // is taken before the store is opened. The sleep then keeps it taken for up to 60 seconds,
        // which the case must fit within.
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        return holder;
    }
}
