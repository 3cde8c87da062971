using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.PowerUps;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// Builds the two faces of <see cref="LoadingScreen"/>: the menu's loading overlay and the match's pre-match screen.
/// Both show the two teams with their score lines and the chase in one sentence.
/// </summary>
/// <remarks>
/// Menu: <c>LoadingScreen overlay = LoadingScreenBuilder.MenuOverlay(world, root);</c> builds it hidden; activate
/// <c>overlay.GameObject</c> once the challenge is active and just before the match scene is asked for, and it pulses
/// "LOADING" under a turning circle until the scene changes. Give the root a sort order above the menu's screens.
/// Match: <see cref="PreMatch"/> builds the screen shown when the scene starts, with the power-up list wired to the
/// match's selector; its tap starts the first ball.
/// </remarks>
public static class LoadingScreenBuilder
{
    public const string BackdropPath = "menu/background";
    public const string PanelPath = "menu/panel_large";
    public const string VsPath = "menu/vs_badge";
    public const string CirclePath = "effects/loading_circle";
    public const string LoadingLabel = "LOADING";
    public const string StartHint = "TAP ANYWHERE TO START";

    /// <summary>Where the start hint stands on the pre-match screen: a tap there starts the match.</summary>
    public static readonly Vector2 StartTapPoint = new(0, -470);

    private const float LogoSize = 170f;
    private const float TeamX = 420f;
    private const float InnerCircleScale = 0.6f;
    private static readonly Color Gold = new(255, 220, 120);
    private static readonly Color Soft = new(200, 215, 240);
    private const byte ShadeAlpha = 215;

    /// <summary>The menu's loading overlay, hidden until shown.</summary>
    public static LoadingScreen MenuOverlay(World world, GameObject parent)
    {
        var root = new GameObject(world, "LoadingScreen", parent);
        NewFullScreenImage(world, root, "Backdrop", BackdropPath, blocksClicks: true);
        PopupBuilder.Shade(world, root, "Shade", 150, blocksClicks: false);
        LoadingScreen screen = root.AddComponent<LoadingScreen>();
        screen.LoadingDone = false;
        Image panel = NewImage(world, root, "Panel", PanelPath, new Vector2(0, 40));
        Teams(world, panel.GameObject, screen, 200);

        // An outer ring turning one way and an inner one the other, over a label that pulses and gains dots.
        Image outer = NewImage(world, panel.GameObject, "LoadingCircle", CirclePath, new Vector2(0, -200));
        Image inner = NewImage(world, outer.GameObject.Parent!, "InnerCircle", CirclePath, new Vector2(0, -200));
        inner.GameObject.LocalScale = new Vector3(InnerCircleScale, InnerCircleScale, 1);
        inner.Color = Gold;
        screen.LoadingCircle = outer;
        screen.LoadingText = Shadow(NewText(world, panel.GameObject, "LoadingText", LoadingLabel,
            new Vector2(0, -330), 48, Color.White));
        LoadingRotator rotator = inner.GameObject.AddComponent<LoadingRotator>();
        rotator.RotaeImage = inner;
        rotator.LoadingText = screen.LoadingText;
        return screen;
    }

    /// <summary>The pre-match screen over the match, with the power-up list for <paramref name="select"/>.</summary>
    public static LoadingScreen PreMatch(World world, GameObject parent, MatchPowerUpSelect select)
    {
        var root = new GameObject(world, "PreMatch", parent);
        Image shade = PopupBuilder.Shade(world, root, "Shade", ShadeAlpha, blocksClicks: true);
        LoadingScreen screen = root.AddComponent<LoadingScreen>();
        screen.LoadingDone = true;
        // A tap anywhere but on a power-up starts the match: the buttons lie over this one.
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(screen.OnScreenTap);
        Image panel = NewImage(world, root, "Panel", PanelPath, new Vector2(0, 20));
        Teams(world, panel.GameObject, screen, 250);
        Shadow(NewText(world, panel.GameObject, "Choose", "Tick the power-ups to use in this chase",
            new Vector2(0, -75), 34, Soft));
        PowerUpButtons.PreMatchList(world, panel.GameObject, new Vector2(0, -230), select);
        Shadow(NewText(world, root, "Hint", StartHint, StartTapPoint, 44, Gold));
        return screen;
    }

    // Left and right team (logo, name, score line), the badge between them and the chase sentence below.
    private static void Teams(World world, GameObject panel, LoadingScreen screen, float top)
    {
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -TeamX : TeamX;
            Image logo = NewImage(world, panel, side == 0 ? "T1Logo" : "T2Logo", null, new Vector2(x, top));
            logo.Size = new Vector2(LogoSize, LogoSize);
            Text name = Shadow(NewText(world, panel, side == 0 ? "T1Name" : "T2Name", new Vector3(x, top - 125, 0), 44,
                Color.White));
            Text score = Shadow(NewText(world, panel, side == 0 ? "T1Score" : "T2Score", new Vector3(x, top - 180, 0),
                38, Gold));
            if (side == 0)
            {
                (screen.T1Logo, screen.T1Name, screen.T1Score) = (logo, name, score);
            }
            else
            {
                (screen.T2Logo, screen.T2Name, screen.T2Score) = (logo, name, score);
            }
        }
        NewImage(world, panel, "Vs", VsPath, new Vector2(0, top - 40));
        screen.ChallengeText = Shadow(NewText(world, panel, "ChallengeText", new Vector3(0, top - 260, 0), 40,
            Color.White));
    }
}
