using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Teams;

namespace RunChase.Effects;

/// <summary>
/// The panel between choosing a match and batting: both teams, the score situation and the chase in one sentence.
/// In the menu (<see cref="LoadingDone"/> false) it is the overlay shown while the match loads, pulsing its text and
/// turning its circle; in the match (true) it is the pre-match screen, where the player ticks power-ups and a tap
/// anywhere else starts the first ball.
/// </summary>
/// <remarks>
/// Put it on the panel's root object with the labels and images set before the build is committed; bind a
/// full-screen button under it to <see cref="OnScreenTap"/>. In the menu role it hides itself when created; show it
/// by activating its object once the challenge is active. <c>LoadingScreenBuilder</c> in the scenes builds both.
/// </remarks>
public sealed class LoadingScreen : Component
{
    // It is up while the match waits, paused, for the player to start.
    public override bool RunsWhilePaused => true;

    private const float PulseLowAlpha = 0.2f;
    private const float PulseStartAlpha = 0.3f;
    private const float PulseSmallScale = 0.8f;
    private const float CircleTurnPerStep = -5f;
    // Per second of steps: the alpha moves by 1, the scale by a quarter.
    private const float ScaleRate = 0.25f;

    public bool LoadingDone;
    public Image? T1Logo;
    public Image? T2Logo;
    public Text? T1Name;
    public Text? T2Name;
    public Text? T1Score;
    public Text? T2Score;
    public Text? ChallengeText;
    public Image? LoadingCircle;
    public Text? LoadingText;

    private bool started;

    /// <summary>The match scene's pre-match screen, registered when created.</summary>
    public static LoadingScreen? StartScreen;

    /// <summary>True once the start tap has begun the match.</summary>
    public bool Started => started;

    private static bool resetRegistered;

    public override void OnCreate()
    {
        if (LoadingDone)
        {
            StartScreen = this;
            // A match scene left behind without being torn down (a test, a finished simulation) must not look like
            // the start screen of the next one, which the nets build without.
            if (!resetRegistered)
            {
                resetRegistered = true;
                Singletons.OnReset(static () =>
                {
                    StartScreen = null;
                    resetRegistered = false;
                });
            }
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    public override void OnDestroyed()
    {
        if (StartScreen == this)
        {
            StartScreen = null;
        }
    }

    public override void OnFirstActive()
    {
        if (!LoadingDone)
        {
            StartRoutine(StartEffect());
            return;
        }
        AudioSystem.StopAll();
        SoundHelper.GetInstance().PlayLoopSound(SoundHelper.SOUND_FILE_ID.BG_CROWD);
    }

    public override void OnActivate()
    {
        ChallengeManager._ChallengeDataBundle c = ChallengeManager.GetInstance().CurrentChallenge;
        (TeamData._TEAM_IDS left, TeamData._TEAM_IDS right) = c.isFirstInnings
            ? (c.battingTeamId, c.bowlingTeamId)
            : (c.bowlingTeamId, c.battingTeamId);
        ShowTeam(T1Logo, T1Name, left);
        ShowTeam(T2Logo, T2Name, right);
        bool nets = c.challengeID == ChallengeManager.MATCH_TYPE.NETS;
        string batting = nets ? "" : ScoreLine(c.currentRun, c.currentWicket, c.currentBall);
        SetText(T1Score, c.isFirstInnings ? batting : ScoreLine(c.oppRun, c.oppWicket, c.oppBall));
        SetText(T2Score, c.isFirstInnings && !nets ? YetToBat : batting);
        SetText(ChallengeText, nets ? NetsSentence(ChallengeManager.GetInstance().NetsBowler) : ChallengeSentence(c));
    }

    public const string YetToBat = "Yet to bat";

    /// <summary>"45/2 (3.4 Over)" for 45 runs for 2 wickets after 22 balls.</summary>
    public static string ScoreLine(int runs, int wickets, int balls) =>
        HUDFooter.ScoreText(runs, wickets) + " (" + HUDFooter.OverText(balls) + " Over)";

    public static string ChallengeSentence(ChallengeManager._ChallengeDataBundle c)
    {
        string team = TeamData.IsValid(c.battingTeamId) ? TeamData.TeamShortNameList[(int)c.battingTeamId] : "";
        return "Score " + c.runsToMake.ToString(CultureInfo.InvariantCulture) + " runs in "
            + c.ballToFace.ToString(CultureInfo.InvariantCulture) + " balls to help " + team + " win.";
    }

    /// <summary>"Nets: Off Spin bowling. No target, no wickets."</summary>
    public static string NetsSentence(Bowling.BowlerAttribute.BOWLER_TYPE bowler) =>
        "Nets: " + Bowling.BowlerAttribute.TypeLabel(bowler) + " bowling. No target, no wickets.";

    /// <summary>The full-screen tap: in the match, spends the ticked power-ups and starts the first ball.</summary>
    public void OnScreenTap()
    {
        if (!LoadingDone || started)
        {
            return;
        }
        started = true;
        Log.Info("pre-match: the chase starts");
        GameObject.SetActive(false);
        // The first ball waits for the card to close, so no advert covers an over.
        AdsManager.Instance.ShowInterstialAds(static () =>
        {
            GamePlayController? controller = GamePlayController.GetInstance();
            controller?.HudElements?.PowerUpUI?.UpdatePowerUpUsed();
            controller?.InitiateNextBall();
        });
    }

    private IEnumerator StartEffect()
    {
        if (LoadingText == null)
        {
            yield break;
        }
        GameObject label = LoadingText.GameObject;
        float scale = label.LocalScale.X;
        Color c = LoadingText.Color;
        float alpha = PulseStartAlpha;
        bool rising = true;
        float scaleStep = Time.FixedStep * ScaleRate;
        float fadeStep = Time.FixedStep;
        while (GameObject.ActiveInHierarchy)
        {
            if (LoadingCircle != null)
            {
                LoadingCircle.GameObject.LocalRotation += CircleTurnPerStep;
            }
            if (rising)
            {
                alpha += fadeStep;
                scale -= scaleStep;
                if (alpha >= 1)
                {
                    (alpha, scale, rising) = (1, PulseSmallScale, false);
                }
            }
            else
            {
                alpha -= fadeStep;
                scale += scaleStep;
                if (alpha <= PulseLowAlpha)
                {
                    (alpha, scale, rising) = (PulseLowAlpha, 1, true);
                }
            }
            label.LocalScale = new Vector3(scale, scale, label.LocalScale.Z);
            LoadingText.Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(alpha * 255));
            yield return Wait.FixedStep;
        }
    }

    private static void ShowTeam(Image? logo, Text? name, TeamData._TEAM_IDS team)
    {
        bool valid = TeamData.IsValid(team);
        if (logo != null)
        {
            logo.Sprite = valid ? TeamData.LoadLogo(team) : null;
        }
        SetText(name, valid ? TeamData.TeamFullNameList[(int)team] : "");
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
