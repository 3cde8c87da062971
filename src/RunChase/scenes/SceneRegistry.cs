using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class SceneRegistry
{
    public const string Splash = "Splash";
    public const string Menu = "Menu";
    public const string Game = "Game";

    /// <summary>The scene a plain start opens.</summary>
    public const string StartScene = Splash;

    public static IReadOnlyList<string> Names { get; } = [Splash, Menu, Game];

    /// <summary>Registers every scene's builder and makes this scene manager the one the game states switch.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        RootGameController.Scenes = scenes;
        Ads.AdsManager.ViewBuilder = AdCardsBuilder.Build;
        scenes.Register(Splash, SplashScene.Build);
        scenes.Register(Menu, MenuScene.Build);
        scenes.Register(Game, GameScene.Build);
    }
}
