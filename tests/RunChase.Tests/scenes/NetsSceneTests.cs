/*
 * Checks a nets session from its opening to the return home, using the real match scene run by
 * LiveMatch. OpenNets brings each test to the pause before the first ball, and the test then
 * either reads the HUD or leaves by one of two routes. The session must be started on
 * ChallengeManager before the scene is loaded, because the scene is set up from it.
 */
using RunChase.Bowling;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Tests.Scenes;

/// <summary>The match scene built for the nets on the headless host.</summary>
public class NetsSceneTests
{
    private static LiveMatch OpenNets(BowlerAttribute.BOWLER_TYPE bowler)
    {
        var match = new LiveMatch(KeyValueStore.InMemory());
        ChallengeManager.GetInstance().StartNets(bowler, TeamData._TEAM_IDS.INDIA, TeamData._TEAM_IDS.AUSTRALIA);
        match.Host.World.Scenes.LoadScene(GameScene.Name);
        // The controller or its pause may not exist yet in the first frames. A null in the chain
        // compares unequal to true, so the wait simply goes on.
        Assert.True(match.RunUntil(() => GamePlayController.GetInstance()?.NextBallPause?.GameObject.ActiveSelf == true));
        return match;
    }

    [Theory]
    [InlineData(BowlerAttribute.BOWLER_TYPE.FAST)]
    [InlineData(BowlerAttribute.BOWLER_TYPE.OFF_SPIN)]
    public void TheFirstBallWaitsWithNoPreMatchScreenNoPowerUpsAndThePickedBowler(BowlerAttribute.BOWLER_TYPE bowler)
    {
        using LiveMatch match = OpenNets(bowler);
        GamePlayController c = match.Controller;

        // Inactive objects are searched too, so a loading screen that is merely hidden also fails.
        Assert.Null(match.Host.World.FindComponent<LoadingScreen>(includeInactive: true));
        // The player holds at least one Super Shot, so the hidden button on the next line is due
        // to the nets and not to an empty stock.
        Assert.True(PowerUpData.GetInstance().GetPowerUpCount(PowerUpData.PW_ID.SUPER_SHOT) > 0);
        Assert.False(c.HudElements!.PwBtn_SuperShot!.GameObject.ActiveSelf);
        Assert.Equal(BowlerAttribute.TypeLabel(bowler), c.NextBallPause!.BowlInfo!.Value);
        Assert.Equal(ChallengeManager.GetInstance().Nets.Summary, c.HudElements.FooterManager!.InfoString!.Value);
    }

    public enum WayOut
    {
        LEAVE_BUTTON,
        BACK_KEY_THEN_QUIT,
    }

    [Theory]
    [InlineData(WayOut.LEAVE_BUTTON)]
    [InlineData(WayOut.BACK_KEY_THEN_QUIT)]
    public void EitherWayOutGoesStraightHomeWithNoQuestionAndNoResult(WayOut way)
    {
        using LiveMatch match = OpenNets(BowlerAttribute.BOWLER_TYPE.FAST);
        GamePlayController c = match.Controller;
        if (way == WayOut.LEAVE_BUTTON)
        {
            match.Click(c.HudElements!.GameObject.Find("LeaveNets")!);
        }
        else
        {
            match.Host.PressBack();
            match.Host.RunFrame();
            // The pause screen needs time to arrive before its home button can be clicked where it
            // rests.
            match.Host.RunSeconds(GameSceneTests.PauseScreenLands);
            Assert.True(c.PauseMenu!.GameObject.ActiveSelf);
            match.Click(c.PauseMenu.BtnHome!.GameObject);
            Assert.False(c.PauseMenu.QuitPopupShown);
        }

        Assert.True(match.RunUntil(() => MenuController.Instance != null));
        match.Host.RunFrame();
        Assert.Equal(MenuController._MENU_STATE.HOME, MenuController.Instance!.CurrentMenuState);
        Assert.False(MenuController.Instance.ChallengeResult!.GameObject.ActiveSelf);
        // With no current challenge left, the menu has no chase to report.
        Assert.Equal(ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE, ChallengeManager.GetInstance().CurrentChallenge.challengeID);
    }
}
