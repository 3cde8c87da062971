using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Scenes;

public class MenuSceneTests
{
    private static HeadlessHost StartAtMenu()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(SceneRegistry.Menu);
        host.RunFrame();
        return host;
    }

    [Fact]
    public void AFreshStartShowsNoOutcomeAndEveryPictureLoads()
    {
        HeadlessHost host = StartAtMenu();
        Assert.Null(host.World.FindObject("LastResult"));
        Assert.Equal("Won 0 of your last 10 chases", host.World.FindObject("Record")!.GetComponent<Text>()!.Value);
        Assert.All(host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>()), i => Assert.NotNull(i.Sprite));
    }

    [Fact]
    public void QuickMatchStartsANewChaseEvenAfterOneWasPlayed()
    {
        HeadlessHost host = StartAtMenu();
        host.Click(MenuScene.QuickMatchPosition);
        host.RunFrame();
        Assert.Equal(SceneRegistry.Game, host.World.Scenes.ActiveScene);
        ChallengeManager cm = ChallengeManager.GetInstance();
        Assert.Equal(ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE, cm.CurrentChallenge.challengeID);
        Assert.NotEqual(cm.GetBattingTeamID(), cm.GetBowlingTeamID());

        // Finish the chase by hand and come back: the menu shows the outcome and the next click starts afresh.
        cm.UpdateScore(cm.CurrentChallenge.runsToMake, false);
        Assert.True(cm.CheckChallengeComplete().isValid);
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.MENU);
        host.RunFrame();
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.Equal(MenuScene.WonHeadingPath, host.World.FindObject("LastResult")!.GetComponent<Image>()!.Sprite!.Path);

        host.Click(MenuScene.QuickMatchPosition);
        host.RunFrame();
        Assert.Equal(SceneRegistry.Game, host.World.Scenes.ActiveScene);
        Assert.False(cm.CheckChallengeComplete().isValid);
        RootGameController.Scenes = null;
    }
}
