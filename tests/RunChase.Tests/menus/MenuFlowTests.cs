/*
 * Drives the menu scene on the headless host and checks which screen is current, which popups are
 * up and what gets saved. A test usually builds a MenuRig, which resets the singletons, sets the
 * saved flags asked for and loads the menu; the rig's clicks and back presses then run half a
 * second so popups can settle. LoadMenu loads the scene again against the same saved data, so what
 * survives it was kept outside the scene. Link tests put a StubOpener in App.Launcher, which is
 * shared by the whole process, so it must be disposed to put the earlier launcher back.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Tests.Platform;
using static RunChase.Menus.MenuController;

namespace RunChase.Tests.Menus;

/// <summary>The menu's start sequence, the back key and the outside pages, on the real menu scene.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// With neither flag saved, the inventory greeting and the privacy notice are up together over
    /// home, and Accept must be clickable while the inventory is still open.
    /// </summary>
    [Fact]
    public void AFirstStartShowsHomeAndThePrivacyNoticeUntilAccepted()
    {
        // The capture has to start before the rig, because the rig's constructor already loads the
        // menu and lines logged during that load belong in the count.
        using var log = new LogCapture();
        using var rig = new MenuRig(acceptPrivacy: false, greeted: false);
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        Assert.True(rig.Menu.PW_Inventory!.ActiveSelf);
        Assert.True(rig.Menu.HomeScreen!.GameObject.ActiveSelf);
        Assert.False(rig.Menu.ChallengeResult!.GameObject.ActiveSelf);
        Assert.False(rig.Menu.QuickChallenge!.GameObject.ActiveSelf);
        Assert.True(rig.Menu.PrivacyPenal!.ActiveSelf);
        Assert.Equal(0, log.Count("resources:"));

        rig.Click(rig.Menu.PrivacyPenal, "Accept");

        Assert.False(rig.Menu.PrivacyPenal.ActiveSelf);
        Assert.Equal(1, KeyValueStore.Current.GetInt(PrivacyAcceptKey));
        // A new rig would reset the store; loading the scene again keeps it, so the notice stays
        // away because of the saved key.
        rig.LoadMenu();
        Assert.False(rig.Menu.PrivacyPenal!.ActiveSelf);
    }

    [Fact]
    public void ThePowerUpInventoryGreetsTheFirstVisitOnlyAndOpensFromHome()
    {
        // The privacy notice is accepted by default here, which leaves the greeting as the popup
        // that the back key has to close.
        using var rig = new MenuRig(greeted: false);
        GameObject inventory = rig.Menu.PW_Inventory!;
        Assert.True(inventory.ActiveSelf);
        // The key is already 1 while the popup is still open, so a player who leaves without
        // closing it is not greeted again.
        Assert.Equal(1, KeyValueStore.Current.GetInt(FirstPowerUpIntroKey));
        rig.Back();
        Assert.False(inventory.ActiveSelf);
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);

        rig.LoadMenu();
        // The scene has been loaded again, so the inventory is fetched afresh; the earlier
        // variable belongs to the previous load.
        inventory = rig.Menu.PW_Inventory!;
        Assert.False(inventory.ActiveSelf);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Inventory");
        Assert.True(inventory.ActiveSelf);
        rig.Click(inventory, "Close");
        Assert.False(inventory.ActiveSelf);
    }

    [Fact]
    public void BackOnHomeClosesTheInfoBoxThenAsksToLeaveThenTakesTheQuestionBack()
    {
        using var rig = new MenuRig();
        ManagerScreenHome home = rig.Menu.HomeScreen!;
        rig.Click(home.GameObject, "Info");
        Assert.True(home.InfoBox!.ActiveSelf);

        // One press has one effect: it closes the info box and must not also raise the exit
        // question, which takes a second press. The third press withdraws the question and leaves
        // the player on home.
        rig.Back();
        Assert.False(home.InfoBox.ActiveSelf);
        Assert.False(home.ExitBox!.ActiveSelf);
        rig.Back();
        Assert.True(home.ExitBox.ActiveSelf);
        rig.Back();
        Assert.False(home.ExitBox.ActiveSelf);
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);

        // Yes on the question quits.
        int quits = 0;
        void OnQuit() => quits++;
        // The event is static and outlives the rig, so the handler is removed in the finally block
        // even when a check fails; otherwise it would stay attached during later tests.
        App.QuitRequested += OnQuit;
        try
        {
            // The third press closed the question, so this fourth one brings it up again for Yes
            // to be clicked.
            rig.Back();
            rig.Click(home.ExitBox, "Yes");
        }
        finally
        {
            App.QuitRequested -= OnQuit;
        }
        Assert.Equal(1, quits);
    }

    [Fact]
    public void BackGoesOneScreenBackAndClosesAnOpenPopupFirst()
    {
        using var rig = new MenuRig();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "QuickChallenge");
        rig.Back();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);

        rig.Click(rig.Menu.HomeScreen.GameObject, "Tournament");
        // Play leads from the team choice to the status screen, two levels below home, so the way
        // back must stop at TOURNAMENT_SELECT first.
        rig.Click(rig.Menu.TournamentSelect!.GameObject, "Play");
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        rig.Back();
        Assert.Equal(_MENU_STATE.TOURNAMENT_SELECT, rig.Menu.CurrentMenuState);
        rig.Back();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        Assert.True(rig.Menu.HomeScreen.GameObject.ActiveSelf);
        Assert.False(rig.Menu.TournamentSelect.GameObject.ActiveSelf);

        // A popup over a screen closes before the screen goes back.
        rig.Click(rig.Menu.HomeScreen.GameObject, "Info");
        rig.Back();
        Assert.False(rig.Menu.HomeScreen.InfoBox!.ActiveSelf);
        Assert.False(rig.Menu.HomeScreen.ExitBox!.ActiveSelf);
    }

    [Fact]
    public void TheMusicButtonSwitchesOnlyTheMusicAndShowsTheSavedSetting()
    {
        using var rig = new MenuRig();
        ManagerScreenHome home = rig.Menu.HomeScreen!;
        // Same compares references, so the button must hold the very sprite object that the screen
        // keeps for that state.
        Assert.Same(home.SoundOn, home.ButtonSound!.Sprite);
        rig.Click(home.GameObject, "Music");
        Assert.False(global::RunChase.Sound.SoundHelper.GetInstance().isMusicOn);
        Assert.True(global::RunChase.Sound.SoundHelper.GetInstance().SFXEnabled);
        Assert.Same(home.SoundOff, home.ButtonSound.Sprite);
        // The freshly loaded screen must take its sprite from the kept setting; starting with the
        // on sprite would fail here.
        rig.LoadMenu();
        Assert.Same(rig.Menu.HomeScreen!.SoundOff, rig.Menu.HomeScreen.ButtonSound!.Sprite);
    }

    [Fact]
    public void TheOutsidePagesOpenTheirSetAddressesWithTheSystemOpener()
    {
        using var opener = new StubOpener();
        using var rig = new MenuRig();
        OutsidePages pages = OutsidePages.Load();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Rate");
        rig.Click(rig.Menu.HomeScreen.GameObject, "MoreGames");
        rig.Click(rig.Menu.HomeScreen.GameObject, "Privacy");
        // The address is the single argument when a helper program is started with it, and the
        // file name when the address itself is started. Reading both forms keeps the check
        // independent of the platform.
        string[] urls = opener.Launched.Select(s => s.ArgumentList.Count == 1 ? s.ArgumentList[0] : s.FileName).ToArray();
        // The order matters: the launches are compared in the order of the clicks, Rate,
        // MoreGames, then Privacy.
        Assert.Equal(new[] { pages.StorePageFor(App.PackageIdentifier)!, pages.MoreGames!, pages.PrivacyPolicy! }, urls);
        Assert.Contains(App.PackageIdentifier, urls[0]);
        Assert.All(urls, u => Assert.StartsWith("https://", u));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void AnAddressThatIsNotAWebPageIsNeverOpened(string url)
    {
        using var opener = new StubOpener();
        Assert.False(OutsidePages.Open(url));
        // The same text also goes in as a store page template, so StorePageFor must not turn it
        // into something that Open accepts.
        Assert.False(OutsidePages.Open(new OutsidePages { StorePage = url }.StorePageFor("a b")));
        Assert.Empty(opener.Launched);
    }

    [Fact]
    public void TheStorePageCarriesTheIdentifierEscaped()
    {
        var pages = new OutsidePages { StorePage = "https://store.example/app/" + OutsidePages.PackagePlaceholder };
        Assert.Equal("https://store.example/app/com.example.game", pages.StorePageFor("com.example.game"));
        // The slash becomes %2F and the question mark %3F, so an identifier cannot add a path
        // segment or start a query. The dots in the plain identifier above stay as they are.
        Assert.Equal("https://store.example/app/a%2Fb%3Fc", pages.StorePageFor("a/b?c"));
    }

    [Fact]
    public void PlayShowsTheLoadingOverlayAndLoadsTheMatchBehindIt()
    {
        using var rig = new MenuRig();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "QuickChallenge");
        MenuController menu = rig.Menu;
        GameObject play = rig.Menu.QuickChallenge!.GameObject.Find("Play")!;
        // The host is clicked directly because rig.Click runs another half second, longer than the
        // 0.3 seconds the load is given below, and the overlay would be gone before it could be
        // checked.
        rig.Host.Click(new Vector2(play.Position.X, play.Position.Y));
        Assert.True(menu.LoadingGame);
        Assert.True(menu.LoadingTimeInfo!.GameObject.ActiveSelf);
        Assert.Equal(SceneRegistry.Menu, rig.Host.World.Scenes.ActiveScene);
        // The back key does nothing while the match loads.
        rig.Host.PressBack();
        // The press is handled during this frame; QC_SELECT afterwards shows that it was ignored
        // and did not go back to home.
        rig.Host.RunFrame();
        Assert.Equal(_MENU_STATE.QC_SELECT, menu.CurrentMenuState);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(SceneRegistry.Game, rig.Host.World.Scenes.ActiveScene);
        Assert.Null(MenuController.Instance);
    }

    [Fact]
    public void APowerUpRewardAddsOneOfTheDrawnKind()
    {
        using var rig = new MenuRig();
        PowerUpData stock = PowerUpData.GetInstance();
        // The test does not name the kind drawn, so it adds up the stock of ids 0 to TOTAL_PW - 1.
        // TOTAL_PW itself is the count and is left out.
        int Total() => Enumerable.Range(0, (int)PowerUpData.PW_ID.TOTAL_PW)
            .Sum(k => stock.GetPowerUpCount((PowerUpData.PW_ID)k));
        int before = Total();
        rig.Menu.RewardPowerUpReceived(true);
        Assert.Equal(before + 1, Total());
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
    }

    // With no browser (or mail program) to open, the menu says so over whatever is open, with the address, for a while.
    [Theory]
    [InlineData("Privacy", "https://runchase.example.org/privacy", "No web browser")]
    [InlineData("MoreGames", "https://runchase.example.org/games", "No web browser")]
    public void ALinkThatCannotBeOpenedIsShownOnScreenWithItsAddress(string button, string url, string says)
    {
        using var rig = new MenuRig();
        // Failed links wait in App, which is shared between tests, so any left over are taken out
        // first; otherwise the notice could show an older address.
        while (App.TryTakeFailedLink(out _))
        {
        }
        using var opener = new StubOpener(opens: false);
        rig.Click(rig.Menu.HomeScreen!.GameObject, button);
        rig.Host.RunFrame();
        LinkFailureNotice notice = rig.Host.World.FindObject("LinkNotice")!.GetComponent<LinkFailureNotice>()!;
        Assert.Equal(url, notice.Showing);
        Assert.True(notice.Panel!.ActiveInHierarchy);
        Assert.Contains(says, notice.Message!.Value);
        Assert.Contains(url, notice.Message.Value);
        // The click and the frame have already used some of the showing time, so ShowSeconds plus
        // half a second is past its end.
        rig.Host.RunSeconds(LinkFailureNotice.ShowSeconds + 0.5);
        Assert.False(notice.Panel.ActiveInHierarchy);
    }

    /// <summary>Stands in for the system's opener while it lives, keeping what would have been started; told so, it
    /// starts nothing, as on a computer with no opener.</summary>
    internal sealed class StubOpener : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the launcher that was
        /// in place before the stub replaced it.
        /// </summary>
        private readonly Func<ProcessStartInfo, bool> saved = App.Launcher;

        public StubOpener(bool opens = true)
        {
            // The start is recorded before the answer is given, so Launched also holds attempts
            // that were told they failed.
            App.Launcher = start =>
            {
                Launched.Add(start);
                return opens;
            };
        }

        public List<ProcessStartInfo> Launched { get; } = new();

        public void Dispose() => App.Launcher = saved;
    }
}
