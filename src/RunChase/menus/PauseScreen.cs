using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// The in-match pause overlay, kept to what the ball cycle needs: it remembers whether the next-ball banner was up
/// and either brings it back or resumes play. Sound switches and leaving the match come with the menus.
/// </summary>
public sealed class PauseScreen : Component
{
    public Text? ChallengeString;
    private bool showNextBall;

    public void UpdatePauseDta(bool nextballPause)
    {
        showNextBall = nextballPause;
        ChallengeManager._ChallengeDataBundle c = ChallengeManager.GetInstance().CurrentChallenge;
        if (ChallengeString != null)
        {
            ChallengeString.Value = "Only " + c.runsToMake + " runs remaining from " + c.ballToFace
                + " balls to complete this challenge";
        }
    }

    /// <summary>Opens the first-match coach again. With the next-ball banner up its cards join the banner; in the
    /// middle of a ball they show over the paused match, and play goes on when they are closed.</summary>
    public void OnCoach()
    {
        FirstMatchCoach? coach = FirstMatchCoach.GetInstance();
        if (coach == null)
        {
            Log.Warning("pause screen: this match has no coach; resuming");
            OnResume();
            return;
        }
        if (showNextBall)
        {
            OnResume();
            coach.Open(false);
            return;
        }
        GameObject.SetActive(false);
        coach.Open(true);
    }

    public void OnResume()
    {
        GameObject.SetActive(false);
        GamePlayController? controller = GamePlayController.GetInstance();
        if (controller == null)
        {
            return;
        }
        if (showNextBall)
        {
            controller.NextBallPause?.GameObject.SetActive(true);
            controller.PauseButton?.SetActive(true);
        }
        else
        {
            controller.SetPauseState(false);
        }
    }
}
