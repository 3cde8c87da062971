using System.Globalization;
using System.Runtime.InteropServices;

namespace RunChase.Platform;

/// <summary>
/// Tells the player why the game could not start. On Windows the game has no console, so the reason also goes into a
/// message box and a log file in the data folder, where a player or a bug report can find it.
/// </summary>
public static class StartupFailure
{
    /// <summary>The file in the data folder that keeps the reasons of failed starts on Windows.</summary>
    public const string LogFileName = "startup-errors.log";

    private const uint MessageBoxError = 0x10;

    /// <summary>Logs the reason and, on Windows, shows it and appends it to the log file of the data folder.</summary>
    public static void Report(string reason, string? dataFolder)
    {
        Log.Error($"the game could not start: {reason}");
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        if (dataFolder != null)
        {
            try
            {
                Directory.CreateDirectory(dataFolder);
                File.AppendAllText(Path.Combine(dataFolder, LogFileName), string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Log.Printable(reason)}{Environment.NewLine}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot write {LogFileName} in {dataFolder}: {e.Message}");
            }
        }
        ShowMessageBox("RunChase could not start", reason);
    }

    // SDL's own message box needs no window and no console.
    private static void ShowMessageBox(string title, string message)
    {
        try
        {
            IntPtr library = SdlEventSource.MonoGameSdlHandle();
            if (library != IntPtr.Zero && NativeLibrary.TryGetExport(library, "SDL_ShowSimpleMessageBox", out IntPtr call))
            {
                Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBoxCall>(call)(MessageBoxError, title, message,
                    IntPtr.Zero);
            }
        }
        catch (Exception e)
        {
            Log.Debug($"no message box ({e.GetType().Name}: {e.Message})");
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxCall(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);
}
