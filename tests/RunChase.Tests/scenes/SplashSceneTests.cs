using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Scenes;

public class SplashSceneTests
{
    private static HeadlessHost StartAt(string scene)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(scene);
        host.RunFrame();
        return host;
    }

    [Fact]
    public void TheStartSceneShowsItsArtAndTheButtonOpensTheMenu()
    {
        HeadlessHost host = StartAt(SceneRegistry.StartScene);
        Assert.Equal(SceneRegistry.Splash, host.World.Scenes.ActiveScene);
        // Every image found its sprite in the shipped assets.
        List<Image> images = host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>()).ToList();
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.NotNull(i.Sprite));
        Assert.True(File.Exists(Path.Combine(Resources.AssetsRoot, Text.DefaultFont + ".ttf")));

        GameObject ball = host.World.FindObject("Ball")!;
        float before = ball.LocalRotation;
        host.RunSeconds(0.2);
        Assert.NotEqual(before, ball.LocalRotation);

        host.Click(SplashScene.ButtonPosition);
        Assert.Equal(SplashScene.PressedLabel, host.World.FindObject("Label")!.GetComponent<Text>()!.Value);
        host.RunSeconds(SplashScene.StartButton.MenuDelaySeconds + 0.1);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void ClickingBesideTheButtonDoesNothing()
    {
        HeadlessHost host = StartAt(SceneRegistry.Splash);
        host.Click(SplashScene.ButtonPosition + new Microsoft.Xna.Framework.Vector2(SplashScene.ButtonSize.X, 0));
        host.RunSeconds(1);
        Assert.Equal(SceneRegistry.Splash, host.World.Scenes.ActiveScene);
    }
}
