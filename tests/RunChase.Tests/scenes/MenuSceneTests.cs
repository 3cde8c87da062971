/*
 * Drives the menu scene on the headless host, clicking at the positions the scene publishes and
 * reading the outcome from named objects. Each test begins with StartAtMenu, which resets the
 * singletons onto an empty in-memory store, so no test inherits another's history. Tests that go
 * on to the match scene end by setting the static RootGameController.Scenes to null, so that it no
 * longer refers to their host.
 */
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Scenes;

public class MenuSceneTests
{
    private static HeadlessHost StartAtMenu()
    {
        // The reset comes before the load, so the menu reads its record from the empty store.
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
        // The total is ten even with nothing played, because the record covers a fixed window of
        // ten chases.
        Assert.Equal("Won 0 of your last 10 chases", host.World.FindObject("Record")!.GetComponent<Text>()!.Value);
        Assert.All(host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>()), i => Assert.NotNull(i.Sprite));
    }

    [Fact]
    public void TheInventoryIconOpensThePowerUpsAndQuickMatchLoadsBehindTheLoadingOverlay()
    {
        HeadlessHost host = StartAtMenu();
        GameObject inventory = host.World.FindObject("PowerUpInventory")!;
        Assert.False(inventory.ActiveSelf);
        host.Click(MenuScene.InventoryPosition);
        Assert.True(inventory.ActiveSelf);
        host.RunSeconds(1);

        // The popup is closed through its own component, and a second of frames passes before the
        // check so that closing has time to finish.
        host.World.FindObject("PowerUpInventory")!.GetComponent<RunChase.Effects.PopupTransform>()!.OnClosePopUp();
        host.RunSeconds(1);
        Assert.False(inventory.ActiveSelf);
        // Press and release go in separate frames so the test can stop just after the release,
        // when the overlay is up but the menu is still the active scene. Two frames later the
        // match scene has replaced it.
        host.PointerDown(MenuScene.QuickMatchPosition);
        host.RunFrame();
        host.PointerUp(MenuScene.QuickMatchPosition);
        host.RunFrame();
        Assert.True(host.World.FindObject("LoadingScreen")!.ActiveSelf);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(SceneRegistry.Game, host.World.Scenes.ActiveScene);
        RootGameController.Scenes = null;
    }

    [Fact]
    public void QuickMatchStartsAChaseWhoseResultIsRecordedOnceOnReturn()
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
        // Adding the whole of runsToMake at once reaches the target, which makes isValid true.
        Assert.True(cm.CheckChallengeComplete().isValid);
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.MENU);
        host.RunFrame();
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.Equal(MenuScene.WonHeadingPath, host.World.FindObject("LastResult")!.GetComponent<Image>()!.Sprite!.Path);
        Assert.Equal("Won 1 of your last 10 chases", host.World.FindObject("Record")!.GetComponent<Text>()!.Value);
        // The win must reach the store too. This reads the raw key, so renaming the key fails here
        // even if the menu text is right.
        Assert.Equal(1, KeyValueStore.Current.GetInt("data_13"));

        // Coming back again records nothing more.
        host.World.Scenes.LoadScene(SceneRegistry.Menu);
        host.RunFrame();
        Assert.Null(host.World.FindObject("LastResult"));
        // The history is ten long with or without a new result, so the count of wins on the next
        // line is what would reveal a win recorded twice.
        Assert.Equal(10, ProfileManager.GetInstance().History.Count);
        Assert.Equal(1, ProfileManager.GetInstance().History.Count(w => w));

        host.Click(MenuScene.QuickMatchPosition);
        host.RunFrame();
        Assert.Equal(SceneRegistry.Game, host.World.Scenes.ActiveScene);
        // The same manager reported a finished chase earlier, so false here shows that the second
        // click put a new one in its place.
        Assert.False(cm.CheckChallengeComplete().isValid);
        RootGameController.Scenes = null;
    }
}
