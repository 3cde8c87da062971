using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The start scene: the ground backdrop, the title, a spinning ball and a button that opens the menu.</summary>
public static class SplashScene
{
    public const string BackdropPath = "ui/start/backdrop";
    public const string BallPath = "ui/start/ball";
    public const string ButtonPath = "ui/start/button";
    public const string WhitePath = "ui/start/white";

    /// <summary>The game's name as every screen shows it.</summary>
    public const string GameName = "RUNCHASE";

    public const string PlayLabel = "PLAY";
    public const string PressedLabel = "LET'S GO!";

    /// <summary>Where the button sits on the canvas (tests click here).</summary>
    public static readonly Vector2 ButtonPosition = new(0, -330);

    public static readonly Vector2 ButtonSize = new(520, 160);
    public static readonly Color ButtonColor = new(255, 196, 36);
    public static readonly Color ButtonPressedColor = new(96, 206, 96);
    public static readonly Vector2 BallPosition = new(0, -120);

    // A deeper shadow than elsewhere: the start screen's texts are large and sit on a busy backdrop.
    private static readonly Color TitleShadow = new(0, 0, 0, 110);
    private static readonly Vector2 TitleShadowOffset = new(4, -4);

    public static void Build(World world)
    {
        var root = new GameObject(world, "Splash");
        NewFullScreenImage(world, root, "Backdrop", BackdropPath);

        Shadow(NewText(world, root, "Title", GameName, new Vector2(0, 330), 168, Color.White), TitleShadow,
            TitleShadowOffset);
        Shadow(NewText(world, root, "Tagline", "Chase the target, ball by ball", new Vector2(0, 200), 52,
            new Color(255, 244, 214)), TitleShadow, TitleShadowOffset);

        Image ballImage = NewImage(world, root, "Ball", BallPath, BallPosition);
        ballImage.Size = new Vector2(150, 150);
        ballImage.GameObject.AddComponent<Spinner>();

        StartButton start = root.AddComponent<StartButton>();
        Button play = NewButton(world, root, "PlayButton", ButtonPath, ButtonPosition, start.OnPlayClicked);
        Image plate = play.GetComponent<Image>()!;
        plate.Size = ButtonSize;
        plate.Color = ButtonColor;
        plate.RaycastTarget = true;
        start.Plate = plate;
        start.Label = NewText(world, play.GameObject, "Label", PlayLabel, new Vector2(0, 8), 76, new Color(60, 36, 6));

        Shadow(NewText(world, root, "Hint", "Esc quits", new Vector2(0, -480), 34, new Color(235, 245, 235)),
            TitleShadow, TitleShadowOffset);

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

    /// <summary>The button's reaction: the label and colour change at once, then the menu loads.</summary>
    public sealed class StartButton : Component
    {
        /// <summary>Long enough to see the button react before the menu replaces it.</summary>
        public const float MenuDelaySeconds = 0.35f;

        public Image? Plate;
        public Text? Label;

        public bool Clicked { get; private set; }

        public override void FrameUpdate()
        {
            if (Input.BackPressed)
            {
                App.Quit();
            }
        }

        public void OnPlayClicked()
        {
            if (Clicked)
            {
                return;
            }
            Clicked = true;
            if (Plate != null)
            {
                Plate.Color = ButtonPressedColor;
            }
            if (Label != null)
            {
                Label.Value = PressedLabel;
            }
            StartRoutine(OpenMenu());
        }

        private IEnumerator OpenMenu()
        {
            yield return Wait.RealSeconds(MenuDelaySeconds);
            World?.Scenes.LoadScene(SceneRegistry.Menu);
        }
    }
}
