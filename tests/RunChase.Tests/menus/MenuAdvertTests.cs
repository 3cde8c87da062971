/*
 * Drives the menu by pointer clicks and checks what each advert point does to the screen, the
 * power-up stock and the analytics file. A MenuRig supplies the menu and its host, and the cards
 * are reached through the AdsManager singleton. A rewarded card appears only after a lead time, so
 * the tests click, run past the lead, then let the card play out or close it. Both branches then
 * run the same further time before checking, so a late or wrongly given reward would still be
 * seen.
 */
using System.Diagnostics;
using RunChase.Ads;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Tests.Ads;
using RunChase.Tests.Platform;
using _MENU_STATE = RunChase.Menus.MenuController._MENU_STATE;

namespace RunChase.Tests.Menus;

/// <summary>The menu's advert points, clicked through the pointer.</summary>
public sealed class MenuAdvertTests
{
    /// <summary>
    /// Covers the lead, the whole card and half a second to spare, so nothing is pending afterwards
    /// even when the wait starts at the click.
    /// </summary>
    private const double ToTheEnd = AdsManager.RewardLead + AdCards.RewardSeconds + 0.5;

    /// <summary>
    /// Read from the current AdsManager on each use, so it needs a rig to have been built first.
    /// </summary>
    private static AdCards Cards => AdsManager.Instance.Cards!;

    [Theory]
    [InlineData("QuickChallenge", _MENU_STATE.QC_SELECT)]
    [InlineData("Tournament", _MENU_STATE.TOURNAMENT_SELECT)]
    public void AHomeStartButtonOpensItsScreenUnderATipCardAndIsRecordedOnce(string button, _MENU_STATE screen)
    {
        using var folder = new TempFolder();
        // The store is opened on a real folder here because the analytics lines are read back from
        // a file in it.
        using var rig = new MenuRig(KeyValueStore.Open(folder.Path), tipCards: true);
        rig.Click(rig.Menu.HomeScreen!.GameObject, button);
        Assert.Equal(screen, rig.Menu.CurrentMenuState);
        rig.Host.RunSeconds(AdsManager.BreakLead);
        Assert.True(Cards.IsShowing);
        // While the card is up, back must not reach the menu beneath: the screen stays as it was.
        // The same press after the card is skipped goes home.
        rig.Back();
        Assert.Equal(screen, rig.Menu.CurrentMenuState);

        AdRig.SkipTipCard(rig.Host);
        rig.Back();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        string[] lines = File.ReadAllLines(folder.File(Analytics.FileName));
        // Single fails on zero lines or on two, so this also proves that the card and the back
        // presses recorded nothing of their own.
        Assert.Contains("\"event\":\"Start_btn_click\",\"parameters\":{\"Home\":\"Start_Button\"}", Assert.Single(lines));
        // The lock has to go while the folder still exists; the using declarations then dispose
        // the rig first and the folder last.
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    [Fact]
    public void TheMenuOpeningOnTheResultRecordsOneCompletedMatch()
    {
        using var folder = new TempFolder();
        using var rig = new MenuRig(KeyValueStore.Open(folder.Path));
        ResultScreenTests.AfterMatch(rig, tournament: false, win: true);
        // The file must hold exactly one line, so an event written twice for the same match fails
        // here as well.
        Assert.Contains("\"event\":\"level_up\",\"parameters\":{\"level\":\"Match_Complete\"}",
            Assert.Single(File.ReadAllLines(folder.File(Analytics.FileName))));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    // Watched to the end: one power-up, announced with its icon; closed early: nothing, and the offer stays open.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRewardPopupsWatchButtonGrantsOnePowerUpForAWatchedCard(bool watch)
    {
        using var rig = new MenuRig();
        // The free reward may be of any kind, so the test compares the sum of all counts rather
        // than one of them.
        int before = Total();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Reward");
        GameObject popup = rig.Menu.RewardAdPop!;
        Assert.True(popup.ActiveSelf);
        rig.Click(popup, "Watch");
        // The second click comes before the card has appeared. It must not start another reward,
        // and the total below may rise by one only.
        rig.Click(popup, "Watch");
        rig.Host.RunSeconds(AdsManager.RewardLead + 1);
        Assert.True(AdRig.Active(Cards.RewardCard));
        if (watch)
        {
            // The card has already been up for about a second, so a full RewardSeconds more takes
            // it past its end.
            rig.Host.RunSeconds(AdCards.RewardSeconds);
        }
        else
        {
            rig.Click(Cards.RewardCloseButton);
        }
        rig.Host.RunSeconds(ToTheEnd);

        Assert.Equal(before + (watch ? 1 : 0), Total());
        // The announcement is the icon's grandparent object, so moving the icon within the popup's
        // tree breaks this lookup.
        GameObject announce = rig.Menu.RewardResultIcon!.GameObject.Parent!.Parent!;
        Assert.Equal(watch, announce.ActiveSelf);
        Assert.Equal(!watch, popup.ActiveSelf);
        if (watch)
        {
            Assert.NotNull(rig.Menu.RewardResultIcon.Sprite);
        }
    }

    // The inventory's add-more button: a rewarded card, and one of that kind for a card watched to the end; the
    // inventory's line says what came of it, and a card closed early adds nothing, of that kind or any other.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAddMoreButtonGrantsOneOfItsKindOnlyForAWatchedCard(bool watch)
    {
        using var rig = new MenuRig();
        PowerUpData stock = PowerUpData.GetInstance();
        int before = Total();
        // The count of this kind and the total are both kept: the first shows that the right kind
        // was added, the second that no other kind came with it.
        int goldBefore = stock.GetPowerUpCount(PowerUpData.PW_ID.GOLD_TIMING);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Inventory");
        // Gives the inventory popup time to open before its buttons are clicked.
        rig.Host.RunSeconds(MenuRig.PopupSeconds);
        GameObject inventory = rig.Menu.PW_Inventory!;
        // Each row's object is named after its power-up id, which is how the tests find it.
        GameObject row = inventory.FindDeep(PowerUpData.PW_ID.GOLD_TIMING.ToString())!;
        rig.Click(row, "AddMore");
        rig.Host.RunSeconds(AdsManager.RewardLead + 1);
        Assert.True(AdRig.Active(Cards.RewardCard));
        // A rewarded card must not be counted among the interstitials.
        Assert.Equal(0, AdsManager.Instance.InterstitialsShown);
        if (watch)
        {
            rig.Host.RunSeconds(AdCards.RewardSeconds);
        }
        else
        {
            rig.Click(Cards.RewardCloseButton);
        }
        rig.Host.RunSeconds(ToTheEnd);

        Assert.Equal(before + (watch ? 1 : 0), Total());
        Assert.Equal(goldBefore + (watch ? 1 : 0), stock.GetPowerUpCount(PowerUpData.PW_ID.GOLD_TIMING));
        // The row's text has to follow the new count while the inventory is still open, without
        // being opened again.
        Assert.Equal((goldBefore + (watch ? 1 : 0)).ToString(), row.GetComponent<PowerUpRow>()!.CountText!.Value);
        Assert.True(inventory.ActiveSelf, "the inventory stays open");
        string note = inventory.FindDeep("Note")!.GetComponent<Text>()!.Value;
        Assert.Contains(watch ? "Added one Gold Timing" : "Nothing was added", note);

        // A free power-up watched afterwards is drawn as ever, not owed to the closed add-more.
        rig.Click(inventory, "Close");
        rig.Host.RunSeconds(MenuRig.PopupSeconds);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Reward");
        rig.Click(rig.Menu.RewardAdPop!, "Watch");
        // Longer than a lead and a full card together, so this card is watched to its end in both
        // cases.
        rig.Host.RunSeconds(ToTheEnd + AdCards.RewardSeconds);
        // The free power-up adds one either way: with the add-more's own that makes 2, and after a
        // card closed early it makes 1.
        Assert.Equal(before + (watch ? 2 : 1), Total());
        Assert.StartsWith("You won one ", rig.Menu.RewardResultName!.Value);
    }

    [Fact]
    public void AnAddMoreButtonWithNoVideoReadySaysSoAndAddsNothing()
    {
        using var rig = new MenuRig();
        int before = Total();
        // Cuts the network before the button is clicked, so the request finds no video to show.
        AdSettings.NetworkReachable = false;
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Inventory");
        rig.Host.RunSeconds(MenuRig.PopupSeconds);
        GameObject inventory = rig.Menu.PW_Inventory!;
        rig.Click(inventory.FindDeep(PowerUpData.PW_ID.SUPER_SHOT.ToString())!, "AddMore");
        // By this time a card would be on screen in the tests above, so its absence means that
        // none is coming and not that it is late.
        rig.Host.RunSeconds(AdsManager.RewardLead + 1);
        Assert.False(Cards.IsShowing);
        Assert.Equal(before, Total());
        Assert.Contains("No video is ready", inventory.FindDeep("Note")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALostTournamentMatchIsPlayedAgainOnlyForAWatchedCard(bool watch)
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = ResultScreenTests.AfterMatch(rig, tournament: true, win: false);
        // Retry only opens the confirmation; the card is asked for by the popup's Watch button.
        rig.Click(result.RetrySet!, "Retry");
        Assert.True(result.BtnConfirmAd!.Interactable);
        rig.Click(result.RetryConfirmAdPopup!, "Watch");
        // The popup must close on the click itself, before the card's lead has passed.
        Assert.False(result.RetryConfirmAdPopup!.ActiveSelf, "the card takes the screen");
        rig.Host.RunSeconds(AdsManager.RewardLead + 1);
        if (!watch)
        {
            rig.Click(Cards.RewardCloseButton);
        }
        rig.Host.RunSeconds(ToTheEnd);

        // Only a watched card leaves the menu for the match scene; after an early close the result
        // screen is still the current one.
        Assert.Equal(watch, rig.Host.World.Scenes.ActiveScene == SceneRegistry.Game);
        // The replay starts from the backup of the challenge, so the two records are equal after a
        // watched card. After an early close the record still holds the lost match and differs
        // from it.
        Assert.Equal(watch, rig.Challenges.CurrentChallenge.Equals(rig.Challenges.CurrentChallengeBackUp));
        if (!watch)
        {
            Assert.Equal(_MENU_STATE.CHALLENGE_END, rig.Menu.CurrentMenuState);
        }
    }

    [Fact]
    public void TheTopBannerComesWithTheAcceptedNoticeAndGoesWithTheMenu()
    {
        using var rig = new MenuRig(acceptPrivacy: false);
        // The same banner object is checked through the menu reload and the change to the match,
        // so it has to outlive the menu scene.
        GameObject banner = Cards.Banner!;
        Assert.False(banner.ActiveInHierarchy, "not before the notice is accepted");
        rig.Click(rig.Menu.PrivacyPenal!, "Accept");
        Assert.True(banner.ActiveInHierarchy);

        rig.LoadMenu();
        Assert.True(banner.ActiveInHierarchy, "a menu start with the notice accepted shows it");
        rig.Host.World.Scenes.LoadScene(SceneRegistry.Game);
        // Runs a frame after the scene load before the banner is read.
        rig.Host.RunFrame();
        Assert.False(banner.ActiveInHierarchy, "the match has none");
    }

    [Fact]
    public void TheInfoBoxSharesByMail()
    {
        // The stub collects launches in a list, so no mail program opens. It is created before the
        // rig and so disposed after it.
        using var opener = new MenuFlowTests.StubOpener();
        using var rig = new MenuRig();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Info");
        GameObject info = rig.Menu.HomeScreen.InfoBox!;
        rig.Click(info, "Share");
        ProcessStartInfo start = Assert.Single(opener.Launched);
        // The whole mailto address must be a single argument with its subject percent-encoded.
        // Only the start is compared, so the body's text is left open.
        Assert.StartsWith("mailto:?subject=" + Uri.EscapeDataString(AdSettings.DefaultShareSubject) + "&body=",
            Assert.Single(start.ArgumentList));

    }

    /// <summary>
    /// Adds up the counts of ids 0 to 10. A power-up with a higher id would be left out of every
    /// before-and-after comparison here, so widen the range when one is added.
    /// </summary>
    private static int Total() => Enumerable.Range(0, 11).Sum(i => PowerUpData.GetInstance().GetPowerUpCount((PowerUpData.PW_ID)i));
}
