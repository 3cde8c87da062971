using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Startup;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// The start scene: the ground backdrop with the logo screen (the title and a ball that spins in), which the splash
/// controller hides before the menu loads; a corner label for the preference import's report; and, when saving is
/// off this run, the reason, which stays up until the menu.
/// </summary>
public static class SplashScene
{
    public const string BackdropPath = "ui/start/backdrop";
    public const string BallPath = "ui/start/ball";
    public const string WhitePath = "ui/start/white";

    /// <summary>The game's name as every screen shows it.</summary>
    public const string GameName = "RUNCHASE";

    public const string LogoScreenName = "LogoScreen";
    public const string DebugPrefName = "DebugPref";

    public static readonly Vector2 BallPosition = new(0, -120);

    /// <summary>Where the import report's last line sits: the bottom-left corner.</summary>
    public static readonly Vector2 DebugPrefPosition = new(-945, -515);

    public const float DebugPrefFontSize = 16f;

    // A deeper shadow than elsewhere: the start screen's texts are large and sit on a busy backdrop.
    private static readonly Color TitleShadow = new(0, 0, 0, 110);
    private static readonly Vector2 TitleShadowOffset = new(4, -4);

    public static void Build(World world)
    {
        var root = new GameObject(world, "Splash");
        NewFullScreenImage(world, root, "Backdrop", BackdropPath);

        var logo = new GameObject(world, LogoScreenName, root);
        Shadow(NewText(world, logo, "Title", GameName, new Vector2(0, 330), 168, Color.White), TitleShadow,
            TitleShadowOffset);
        Shadow(NewText(world, logo, "Tagline", "Chase the target, ball by ball", new Vector2(0, 200), 52,
            new Color(255, 244, 214)), TitleShadow, TitleShadowOffset);
        Image ballImage = NewImage(world, logo, "Ball", BallPath, BallPosition);
        ballImage.Size = new Vector2(150, 150);
        ballImage.GameObject.AddComponent<Spinner>();

        Text debugPref = NewText(world, root, DebugPrefName, "", DebugPrefPosition, DebugPrefFontSize,
            new Color(235, 245, 235, 200));
        debugPref.Alignment = TextAlignment.Left;
        debugPref.GameObject.SetActive(false);

        LogoSplashController splash = root.AddComponent<LogoSplashController>();
        splash.LogoScreen = logo;
        splash.DebugPref = debugPref;

        // The one thing worth saying before play: progress made in this run will not be kept.
        if (KeyValueStore.Current.NotSavingReason is string notice)
        {
            Shadow(NewText(world, root, SaveNoticeName, notice, new Vector2(0, -420), 36, new Color(255, 214, 120)),
                TitleShadow, TitleShadowOffset);
        }
    }

    /// <summary>Name of the label that says saves are off for this run.</summary>
    public const string SaveNoticeName = "SaveNotice";

    /// <summary>Spins the ball in with a few bounces that die away, then lets it rest: a still title screen costs the
    /// machine next to nothing.</summary>
    public sealed class Spinner : Component
    {
        public const float DegreesPerSecond = 360f;
        public const float BobHeight = 40f;
        public const float BobPeriodSeconds = 0.6f;
        public const float SettleSeconds = 2.4f;

        private Vector3 home;

        public override void OnCreate() => home = GameObject.LocalPosition;

        public override void OnActivate() => StartRoutine(Spin());

        private IEnumerator Spin()
        {
            double start = Time.GameTime;
            while (true)
            {
                float t = (float)(Time.GameTime - start);
                if (t >= SettleSeconds)
                {
                    GameObject.LocalPosition = home;
                    yield break;
                }
                // Both the spin and the bounce fade to nothing over the settle time.
                float left = 1f - t / SettleSeconds;
                GameObject.LocalRotation = (GameObject.LocalRotation - DegreesPerSecond * left * Time.FrameTime) % 360f;
                float phase = t / BobPeriodSeconds * MathHelper.TwoPi;
                GameObject.LocalPosition = home + new Vector3(0, BobHeight * left * left * MathF.Abs(MathF.Sin(phase)), 0);
                yield return Wait.Frame;
            }
        }
    }
}
