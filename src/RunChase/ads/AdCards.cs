using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The local network's adverts, drawn as the game's own cards: a batting tip with a skip button after a second
/// (interstitial and app-open), a five-second card with a countdown that grants only when it runs out (rewarded),
/// and a slim strip at the top (banner). One card at a time; the waits run in real time, so pausing changes nothing.
/// </summary>
public sealed class AdCards : Component
{
    // Adverts show between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public const float SkipDelay = 1f;
    public const float RewardSeconds = 5f;

    /// <summary>Characters in a line of the tip, to fit the card.</summary>
    public const int TipLineLength = 40;

    /// <summary>Banner sizes in density-independent units; adaptive and smart banners take the canvas width.</summary>
    public static readonly Vector2 StandardBannerUnits = new(320, 50);
    public static readonly Vector2 MediumRectangleUnits = new(300, 250);
    public const float AdaptiveBannerHeightUnits = 50;

    public static readonly string[] Tips =
    {
        "Watch the marker: it shows where the ball will pitch, so move across before the bowler lets go.",
        "A lofted shot clears the infield but can be caught; keep it along the ground when the fielders are up.",
        "Swipe the way you want the ball to go: a longer swipe sends it harder.",
        FirstMatchCoach.TimingRule + " A perfect contact flies furthest.",
        "Need a few an over? Push singles into the gaps and run while the fielder chases.",
        "Spinners turn the ball after it pitches: watch the marker's arrow, and still let go as the ball crosses the yellow line.",
        "Save the super shot for the ball that has to go for six.",
        "The reverse ball undoes the last delivery: keep one for a wicket you did not deserve.",
    };

    public GameObject? TipCard;
    public Text? TipText;
    public Button? SkipButton;

    public GameObject? RewardCard;
    public Text? CountdownText;
    public Image? CountdownBar;
    public Button? RewardCloseButton;

    public GameObject? Banner;
    public Text? BannerText;

    public static readonly string[] BannerLines =
    {
        "TOURNAMENT: take your side through the league to the final",
        "QUICK MATCH: any two sides, a new chase every time",
        "POWER-UPS: gold, silver and iron boosts for the big chase",
    };

    private Action<bool>? onClosed;
    private Routine? running;
    private int tipIndex = -1;
    private int bannerIndex = -1;
    private bool completed;

    /// <summary>True while a full-screen card is up.</summary>
    public bool IsShowing => onClosed != null;

    /// <summary>The card's format while one is up.</summary>
    public AdFormat? Showing { get; private set; }

    public override void OnCreate()
    {
        TipCard?.SetActive(false);
        RewardCard?.SetActive(false);
        Banner?.SetActive(false);
        SkipButton?.OnClick.AddListener(Close);
        RewardCloseButton?.OnClick.AddListener(Close);
    }

    /// <summary>Puts up the card of the format; <paramref name="closed"/> says whether it ran to the end.</summary>
    public void Show(AdFormat format, Action opened, Action<bool> closed)
    {
        onClosed = closed;
        completed = format != AdFormat.REWARDED;
        Showing = format;
        Log.Info($"ads: {format} card shown");
        opened();
        running = StartRoutine(format == AdFormat.REWARDED ? RewardRoutine() : TipRoutine());
    }

    /// <summary>The skip or close button: ends the card; a rewarded card closed before its end grants nothing.</summary>
    public void Close()
    {
        Action<bool>? closed = onClosed;
        if (closed == null)
        {
            return;
        }
        onClosed = null;
        Log.Info($"ads: {Showing} card closed" + (completed ? "" : " early"));
        Showing = null;
        StopRoutine(running);
        running = null;
        TipCard?.SetActive(false);
        RewardCard?.SetActive(false);
        closed(completed);
    }

    /// <summary>The back key skips a tip card once it can be skipped and closes a rewarded card (no reward).</summary>
    public override void FrameUpdate()
    {
        if (IsShowing && Input.BackPressed
            && (Showing == AdFormat.REWARDED || SkipButton is not { GameObject.ActiveSelf: false }))
        {
            backTakenAt = Time.RealTicks;
            Close();
        }
    }

    private long backTakenAt = -1;

    /// <summary>True in the frame the back key closed a card, so nothing under it takes the same press.</summary>
    public bool TookBackThisFrame => backTakenAt == Time.RealTicks;

    /// <summary>Shows the strip for a banner of the size and returns its size on the canvas in pixels.</summary>
    public Vector2 ShowBanner(BannerSize size, BannerPosition position)
    {
        Vector2 pixels = PixelSize(size);
        if (Banner != null)
        {
            bannerIndex = (bannerIndex + 1) % BannerLines.Length;
            if (BannerText != null)
            {
                BannerText.Value = BannerLines[bannerIndex];
            }
            // Set in from the anchored edges so the game's frame shows round it; a full-width strip gives up the
            // frame's side margins.
            Vector2 inset = BannerBgManager.Inset(size == BannerSize.ADAPTIVE
                ? AdsManager.BannerAdTypes.ADAPTIVE
                : AdsManager.BannerAdTypes.BANNER);
            Vector2 drawn = pixels.X >= Input.CanvasWidth ? pixels - new Vector2(2 * inset.X, 0) : pixels;
            float y = position == BannerPosition.TOP
                ? Input.CanvasHeight / 2f - inset.Y - drawn.Y / 2f
                : -Input.CanvasHeight / 2f + inset.Y + drawn.Y / 2f;
            float x = position == BannerPosition.BOTTOM_LEFT ? -Input.CanvasWidth / 2f + inset.X + drawn.X / 2f : 0;
            Banner.LocalPosition = new Vector3(x, y, 0);
            Image? strip = Banner.GetComponent<Image>();
            if (strip != null)
            {
                strip.Size = drawn;
            }
            Banner.SetActive(true);
        }
        return pixels;
    }

    public void HideBanner() => Banner?.SetActive(false);

    /// <summary>Density-independent units to canvas pixels.</summary>
    public static float Pixels(float units) => units * LocalAdNetwork.CanvasDpi / 160f;

    public static Vector2 PixelSize(BannerSize size) => size switch
    {
        BannerSize.MEDIUM_RECTANGLE => new Vector2(Pixels(MediumRectangleUnits.X), Pixels(MediumRectangleUnits.Y)),
        BannerSize.STANDARD => new Vector2(Pixels(StandardBannerUnits.X), Pixels(StandardBannerUnits.Y)),
        _ => new Vector2(Input.CanvasWidth, Pixels(AdaptiveBannerHeightUnits)),
    };

    private IEnumerator TipRoutine()
    {
        tipIndex = (tipIndex + 1) % Tips.Length;
        if (TipText != null)
        {
            TipText.Value = Text.Wrap(Tips[tipIndex], TipLineLength);
        }
        SkipButton?.GameObject.SetActive(false);
        TipCard?.SetActive(true);
        yield return Wait.RealSeconds(SkipDelay);
        SkipButton?.GameObject.SetActive(true);
        Log.Info("ads: skip offered");
    }

    private IEnumerator RewardRoutine()
    {
        RewardCard?.SetActive(true);
        double start = Time.RealTime;
        double left = RewardSeconds;
        while (left > 0)
        {
            if (CountdownText != null)
            {
                CountdownText.Value = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
            }
            if (CountdownBar != null)
            {
                CountdownBar.FillAmount = (float)(1 - left / RewardSeconds);
            }
            yield return Wait.Frame;
            left = RewardSeconds - (Time.RealTime - start);
        }
        completed = true;
        running = null;
        Close();
    }
}
