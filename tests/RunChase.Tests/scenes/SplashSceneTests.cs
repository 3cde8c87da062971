/*
 * Loads the start scene in a headless host and checks the logo's timing, the import of an older
 * preferences file, the report shown for it and the back key. A test first writes the legacy file
 * or seeds a store if it needs one, then calls StartSplash, which resets the singletons, loads the
 * scene and runs one frame. Results are read from the splash controller, its label and
 * KeyValueStore.Current, which is static and so is reset again in Dispose.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Startup;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

public sealed class SplashSceneTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        folder.Dispose();
    }

    /// <summary>
    /// Only a path: the file does not exist until a test writes it, which must happen before
    /// StartSplash.
    /// </summary>
    private string LegacyFile => folder.File(LegacyPrefImport.FileName);

    // The splash as the game starts it, reading its legacy file from the test's folder.
    private HeadlessHost StartSplash(KeyValueStore? store = null)
    {
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        // Registered after RegisterAll under the same name, so that this builder is the one used.
        // The path is set once Build has made the controller and before the first frame runs.
        host.World.Scenes.Register(SceneRegistry.Splash, world =>
        {
            SplashScene.Build(world);
            world.FindComponent<LogoSplashController>()!.LegacyFile = LegacyFile;
        });
        host.World.Scenes.LoadScene(SceneRegistry.StartScene);
        // One frame is enough for the file check, so callers can read Outcome and Report straight
        // away.
        host.RunFrame();
        return host;
    }

    private static LogoSplashController Splash(HeadlessHost host) => host.World.FindComponent<LogoSplashController>()!;

    private static Text Label(HeadlessHost host) =>
        host.World.FindObject(SplashScene.DebugPrefName)!.GetComponent<Text>()!;

    [Fact]
    public void WithNoOlderFileTheLogoShowsThreeSecondsTheMenuFollowsAtFourAndNoErrorIsShown()
    {
        HeadlessHost host = StartSplash();
        Assert.Equal(SceneRegistry.Splash, host.World.Scenes.ActiveScene);
        List<Image> images = host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>()).ToList();
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.NotNull(i.Sprite));
        Assert.Equal(1, KeyValueStore.Current.GetInt(LegacyPrefImport.CheckedKey));
        Assert.Equal(LegacyPrefImport._OUTCOME.NO_FILE, Splash(host).Outcome);
        Assert.Equal("Checking Old pref ...\nERROR: Native Exception for path = " + LegacyFile, Splash(host).Report);
        Assert.False(Label(host).GameObject.ActiveInHierarchy);

        GameObject ball = host.World.FindObject("Ball")!;
        float before = ball.LocalRotation;
        // The waits add up to 2.9, 3.05, 3.95 and 4.05 s, one step on each side of the logo's end
        // at three seconds and of the menu's start at four.
        host.RunSeconds(2.9);
        Assert.NotEqual(before, ball.LocalRotation);
        GameObject logo = host.World.FindObject(SplashScene.LogoScreenName)!;
        Assert.True(logo.ActiveSelf);
        host.RunSeconds(0.15);
        Assert.False(logo.ActiveSelf);
        host.RunSeconds(0.9);
        Assert.Equal(SceneRegistry.Splash, host.World.Scenes.ActiveScene);
        host.RunSeconds(0.1);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// The second row lacks the closing map tag, so the whole file must fail, including the entry
    /// that is complete.
    /// </summary>
    [Theory]
    [InlineData("<map><int name=\"sfx_state\" value=\"0\"/></map>", false)]
    [InlineData("<map><int name=\"sfx_state\" value=\"0\"/>", true)]
    public void AnOlderFileThatExistsIsReportedOnTheLabelInRedWhenItFails(string file, bool fails)
    {
        File.WriteAllText(LegacyFile, file);
        HeadlessHost host = StartSplash();
        Text label = Label(host);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(Splash(host).Report, label.Value);
        Assert.EndsWith(fails ? LegacyPrefImport.ErrorText + LegacyFile : LegacyPrefImport.AppliedText, label.Value);
        Assert.Equal(fails, label.Color == LogoSplashController.ErrorColor);
        // The default of 1 tells the cases apart: an applied file stores 0, a failed one leaves
        // the key unset and reads as 1.
        Assert.Equal(fails ? 1 : 0, KeyValueStore.Current.GetInt("sfx_state", 1));
        host.RunSeconds(4.1);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void TheSecondStartNeverReadsTheFile()
    {
        File.WriteAllText(LegacyFile, "<map><int name=\"sfx_state\" value=\"0\"/></map>");
        var store = KeyValueStore.InMemory();
        store.SetInt(LegacyPrefImport.CheckedKey, 1);
        HeadlessHost host = StartSplash(store);
        Assert.Null(Splash(host).Outcome);
        Assert.Equal(LegacyPrefImport.AlreadyAppliedText, Label(host).Value);
        // The file on disk holds this key, so its absence shows the file was not applied.
        Assert.False(store.HasKey("sfx_state"));
    }

    [Fact]
    public void ALongReportShowsOnlyItsLastLinesInTheCorner()
    {
        string entries = string.Concat(Enumerable.Range(0, 50).Select(i => $"<int name=\"k{i}\" value=\"{i}\"/>\n"));
        File.WriteAllText(LegacyFile, "<map>\n" + entries + "</map>");
        HeadlessHost host = StartSplash();
        Text label = Label(host);
        string[] lines = label.Value.Split('\n');
        Assert.Equal(LogoSplashController.MaxShownLines, lines.Length);
        Assert.Equal("Sucessfully Applied ...", lines[^1]);
        // The last of the 50 entries, k0 to k49, is stored, so the line limit trims the label and
        // not the import.
        Assert.Equal(49, KeyValueStore.Current.GetInt("k49"));
        Assert.True(label.GameObject.LocalPosition.X < -Input.CanvasWidth / 2 + 40);
        // The last line stays near the bottom edge however many lines show.
        float top = label.GameObject.LocalPosition.Y + lines.Length * label.FontSize * 0.6f;
        Assert.InRange(top, SplashScene.DebugPrefPosition.Y, 0);
    }

    [Fact]
    public void BackOnTheSplashQuitsAndOnTheMenuAsksFirst()
    {
        HeadlessHost host = StartSplash();
        int quits = 0;
        void OnQuit() => quits++;
        // The event is static, so the handler is removed in the finally block; left on, it would
        // count quits from later tests too.
        App.QuitRequested += OnQuit;
        try
        {
            host.PressBack();
            host.RunFrame();
            host.RunSeconds(4.1);
            Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
            // The menu closes its popups, then asks before leaving (its own tests follow that through).
            host.PressBack();
            host.RunFrame();
        }
        finally
        {
            App.QuitRequested -= OnQuit;
        }
        // Only the press on the splash asked to quit; the one on the menu added nothing.
        Assert.Equal(1, quits);
    }
}
