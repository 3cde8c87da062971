using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Match;

/// <summary>
/// The timing badge and the result of every ball: the icon drops onto the screen, stays a moment, and its end is the
/// end of the ball.
/// </summary>
public sealed class BallResult : Component
{
    // The result of a ball goes on showing into the pause between balls.
    public override bool RunsWhilePaused => true;

    public enum _HIT_TIMING
    {
        TOO_EARLY = 0,
        EARLY = 1,
        JUST_EARLY = 2,
        PERFECT = 3,
        JUST_LATE = 4,
        LATE = 5,
        TOO_LATE = 6,
    }

    public const float DefaultStayTime = 2f;

    /// <summary>Growth rate of the timing badge.</summary>
    public const float BadgeGrowth = 0.5f;

    /// <summary>Seconds the full-size badge stays before it shrinks.</summary>
    public const float BadgeStay = 0.5f;

    /// <summary>Scale the badge loses every step as it shrinks.</summary>
    public const float BadgeShrinkStep = 0.04f;

    /// <summary>The boundary banner opens as 40 t squared: in about 0.16 s.</summary>
    public const float BannerOpenRate = 40f;

    /// <summary>The icon drops as 80 t squared: in about 0.11 s.</summary>
    public const float IconDropRate = 80f;

    /// <summary>The icon starts this many times its size.</summary>
    public const float IconStartScale = 5f;

    public Image? BoundaryBg;
    public Image? NormalBg;
    public Image? ResIcon;
    public Text? SixDist;
    public Sprite?[] TimingResultSprites = new Sprite?[7];

    /// <summary>The badges in the colour-blind-safe palette, shown when the setting asks for it.</summary>
    public Sprite?[] SafeTimingSprites = new Sprite?[7];
    public Image? TimingResult;

    /// <summary>The readout beside the badge: milliseconds early or late, and the perfect window's width. It stays
    /// until the result has been shown, after the badge has gone.</summary>
    public Text? TimingOffset;
    public Text? TimingWindow;

    /// <summary>Under the window: the timing power-up in force and what it changed, when there is one.</summary>
    public Text? TimingPowerUp;

    /// <summary>Offered while the result shows: plays the ball again; the next ball waits for it.</summary>
    public GameObject? ReplayButton;
    public BallReplay? Replay;
    public Sprite?[] AllResultSprite = new Sprite?[6];
    public Sprite?[] OutSprites = new Sprite?[3];
    public float StayTime = DefaultStayTime;

    private bool isResultShowing;
    private bool isTimingShowing;
    private float updateTimer;
    private float accr = BadgeGrowth;

    public bool IsResultShowing => isResultShowing;

    public bool IsTimingShowing => isTimingShowing;

    public override void OnFirstActive() => Reset();

    /// <summary>The distance panel's text for a six: metres with two decimals.</summary>
    public static string SixDistanceText(float dist) => dist.ToString("F2", CultureInfo.InvariantCulture) + " m";

    public void ShowTiming(_HIT_TIMING t)
    {
        if (TimingResult == null)
        {
            return;
        }
        int index = (int)t;
        Sprite?[] set = Menus.GameSettings.ColourSafe ? SafeTimingSprites : TimingResultSprites;
        TimingResult.Sprite = index >= 0 && index < set.Length ? set[index] : null;
        TimingResult.GameObject.LocalScale = new Vector3(0, 0, 1);
        TimingResult.GameObject.SetActive(true);
        isTimingShowing = true;
    }

    /// <summary>Shows the numbers behind the badge; none (a super shot) hides them.</summary>
    public void ShowReadout(TimingReadout? readout)
    {
        if (TimingOffset != null)
        {
            TimingOffset.Value = readout?.OffsetText ?? string.Empty;
            TimingOffset.GameObject.SetActive(readout != null);
        }
        if (TimingWindow != null)
        {
            TimingWindow.Value = readout?.WindowText ?? string.Empty;
            TimingWindow.GameObject.SetActive(readout != null);
        }
        if (TimingPowerUp != null)
        {
            TimingPowerUp.Value = readout?.PowerUpText ?? string.Empty;
            TimingPowerUp.GameObject.SetActive(TimingPowerUp.Value.Length > 0);
        }
    }

    public override void FrameUpdate()
    {
        if (!isTimingShowing || TimingResult == null)
        {
            return;
        }
        updateTimer += Time.FrameTime;
        GameObject badge = TimingResult.GameObject;
        float x = badge.LocalScale.X;
        if (x > 1)
        {
            badge.LocalScale = new Vector3(1, 1, 1);
            isTimingShowing = false;
            StartRoutine(BadgeStayRoutine());
            return;
        }
        float s = x + updateTimer * accr;
        badge.LocalScale = new Vector3(s, s, 1);
    }

    public void ShowResult(int scoreIndecator, GamePlayController._OUT_TYPE outType, float dist)
    {
        if (isResultShowing)
        {
            return;
        }
        isResultShowing = true;
        Sprite? icon = null;
        bool showIcon = true;
        // The ball has been scored: a target now reached makes these the winning runs.
        ChallengeManager._ChallengeDataBundle chase = ChallengeManager.GetInstance().CurrentChallenge;
        bool won = chase.challengeID is not (ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE
            or ChallengeManager.MATCH_TYPE.NETS) && chase.runsToMake <= 0;
        switch (scoreIndecator)
        {
            case 0:
            case 1:
            case 2:
            case 3:
                if (won)
                {
                    Commentry.GetInstance().PlayChaseLine(Commentry._COMMENTRY_ID.CHASE_WON);
                }
                Show(NormalBg);
                icon = Pick(AllResultSprite, scoreIndecator);
                break;
            case 4:
                SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_CROWD_CHEER);
                Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_FOUR, won);
                Show(BoundaryBg);
                icon = Pick(AllResultSprite, 4);
                break;
            case 6:
                SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_CROWD_CHEER);
                Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_SIX, won);
                Show(BoundaryBg);
                icon = Pick(AllResultSprite, 5);
                if (SixDist != null)
                {
                    SixDist.Value = SixDistanceText(dist);
                    DistancePanel()?.SetActive(true);
                }
                break;
            case -1:
                Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_OUT);
                GamePlayController.GetInstance()?.Umpire?.ShowOut();
                Show(NormalBg);
                icon = Pick(OutSprites, (int)outType);
                break;
            default:
                showIcon = false;
                break;
        }
        if (ResIcon != null)
        {
            ResIcon.Sprite = icon;
            ResIcon.SetNativeSize();
            ResIcon.GameObject.SetActive(showIcon && icon != null);
            ResIcon.GameObject.LocalScale = new Vector3(IconStartScale, IconStartScale, 1);
            ResIcon.Color = WithAlpha(ResIcon.Color, 0);
        }
        if (BoundaryBg != null)
        {
            BoundaryBg.GameObject.LocalScale = new Vector3(0, 1, 1);
        }
        ReplayButton?.SetActive(Replay?.Ready == true);
        StopAllRoutines();
        StartRoutine(ResultRoutine());
    }

    public void Reset()
    {
        isResultShowing = false;
        isTimingShowing = false;
        updateTimer = 0;
        accr = BadgeGrowth;
        NormalBg?.GameObject.SetActive(false);
        BoundaryBg?.GameObject.SetActive(false);
        ResIcon?.GameObject.SetActive(false);
        TimingResult?.GameObject.SetActive(false);
        ShowReadout(null);
        ReplayButton?.SetActive(false);
        DistancePanel()?.SetActive(false);
    }

    private IEnumerator BadgeStayRoutine()
    {
        yield return Wait.Seconds(BadgeStay);
        while (TimingResult != null && TimingResult.GameObject.LocalScale.X > 0)
        {
            float s = TimingResult.GameObject.LocalScale.X - BadgeShrinkStep;
            if (s < 0)
            {
                s = 0;
            }
            TimingResult.GameObject.LocalScale = new Vector3(s, s, 1);
            yield return Wait.FixedStep;
        }
    }

    private IEnumerator ResultRoutine()
    {
        float dt = Time.FixedStep;
        TimingResult?.GameObject.SetActive(false);
        float t = 0;
        if (BoundaryBg != null && BoundaryBg.GameObject.ActiveSelf)
        {
            bool set = false;
            while (!set)
            {
                t += dt;
                float s = BannerOpenRate * t * t;
                if (s >= 1)
                {
                    s = 1;
                    set = true;
                }
                BoundaryBg.GameObject.LocalScale = new Vector3(s, 1, 1);
                yield return Wait.FixedStep;
            }
        }
        t = 0;
        bool snapped = false;
        while (!snapped)
        {
            t += dt;
            float s = IconDropRate * t * t;
            if (s >= 1)
            {
                s = 1;
                snapped = true;
            }
            if (ResIcon != null)
            {
                float k = IconStartScale - (IconStartScale - 1) * s;
                ResIcon.GameObject.LocalScale = new Vector3(k, k, 1);
                ResIcon.Color = WithAlpha(ResIcon.Color, s);
            }
            yield return Wait.FixedStep;
        }
        yield return Wait.Seconds(StayTime);
        while (Replay != null && Replay.Playing)
        {
            yield return Wait.Frame;
        }
        Reset();
        GamePlayController.GetInstance()?.EndBallCycle();
        yield return Wait.Frame;
    }

    private GameObject? DistancePanel() => SixDist?.GameObject.Parent;

    private static void Show(Image? image) => image?.GameObject.SetActive(true);

    private static Sprite? Pick(Sprite?[] sprites, int index)
    {
        if (index < 0 || index >= sprites.Length)
        {
            Log.Warning($"ball result: no picture {index} among {sprites.Length}");
            return null;
        }
        return sprites[index];
    }

    private static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)MathF.Round(alpha * 255f));
}
