/*
 * Exercises the adverts from the caller's side: interstitials, rewarded cards, the secondary
 * placement, banners, and the objects that react to a reward. Nearly all tests build an AdRig,
 * which resets the process-wide singletons, creates the manager and runs one frame; disposing it
 * resets them again, so no test inherits another's adverts. Time is simulated, and an advert moves
 * on only while the host runs frames. Tests therefore ask for an advert, run just past its lead
 * time, look at the card, then click or let it run out. The last test covers the wrapping of tip
 * text and needs no rig.
 */
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Ads;

public sealed class AdvertTests
{
    [Fact]
    public void WithNoAdIdsAssetNoNetworkStartsAndEveryCallReturnsAtOnce()
    {
        // Made before the rig, because the rig's constructor already creates the manager and runs
        // its first frame. Disposal goes the other way round, so the singletons are reset before
        // the temporary assets go.
        using var assets = new TempAssets();
        using var rig = new AdRig();
        bool continued = false;

        rig.Manager.ShowInterstialAds(() => continued = true);
        rig.Manager.ShowRewardedAds();
        rig.Manager.TopAdeptiveBanner();
        // Gives anything that was started with a delay the time to appear before the checks below.
        rig.Host.RunSeconds(7);

        Assert.False(rig.Manager.adsEnabled);
        Assert.False(rig.Manager.Secondary!.IsInitialized);
        Assert.True(continued, "the caller goes on at once");
        Assert.Null(rig.Manager.AdmobRewardVideo);
        Assert.Null(rig.Manager.bannerView);
        Assert.False(AdRig.Active(rig.Manager.AdsBreak) || AdRig.Active(rig.Manager.Adsreward) || rig.Cards.IsShowing);
    }

    /// <summary>
    /// After the reason come reachable, on and coachSeen. Each row has exactly one of them false,
    /// which shows that any one is enough to hold the interstitial back.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> NoInterstitialCases => new()
    {
        { "unreachable network: nothing loaded", false, true, true },
        { "interstitials turned off", true, false, true },
        { "a new player still in the first-match coach", true, true, false },
    };

    [Theory]
    [MemberData(nameof(NoInterstitialCases))]
    public void WithNoInterstitialToShowNoOverlayAppearsAndTheCallerGoesOn(string why, bool reachable, bool on,
        bool coachSeen)
    {
        // Reachability and the coach flag go through the constructor because the rig sets them
        // before it creates the manager. The interstitial switch is turned after the manager's
        // first frame, so it must still count when the advert is asked for.
        using var rig = new AdRig(reachable: reachable, coachSeen: coachSeen);
        AdSettings.InterstitialsOn = on;
        bool continued = false;

        rig.Manager.ShowInterstialAds(() => continued = true);
        rig.Host.RunSeconds(2);

        Assert.True(continued, why);
        Assert.False(AdRig.Active(rig.Manager.AdsBreak), why);
        Assert.False(rig.Cards.IsShowing, why);
        Assert.Equal(0, rig.Manager.InterstitialsShown);
    }

    // Every interstitial after the first comes from the secondary placement, which loads again after each show. The
    // network paces them: once one closes, none is ready until the spacing has passed.
    [Fact]
    public void AnInterstitialIsABreakThenATipCardWhoseSkipButtonComesAfterASecond()
    {
        using var rig = new AdRig();
        // Read from the settings in use, so the waits below follow a changed spacing as long as it
        // stays between one and ten minutes.
        double spacing = AdsIDS.Instance!.InterstitialSpacingSeconds;
        Assert.InRange(spacing, 60, 600);
        for (int round = 0; round < 3; round++)
        {
            // The first round has no earlier advert to wait for. Later rounds begin right after
            // the previous card was closed.
            if (round > 0)
            {
                bool wentOn = false;
                rig.Manager.ShowInterstialAds(() => wentOn = true);
                Assert.True(wentOn && !AdRig.Active(rig.Manager.AdsBreak), "too soon after the last one: none shows");
                rig.Host.RunSeconds(spacing - 1);
                rig.Manager.ShowInterstialAds(() => wentOn = true);
                Assert.False(AdRig.Active(rig.Manager.AdsBreak), "a second short of the spacing: still none");
                // Brings the wait to a tenth of a second past the spacing: with a spacing of 60,
                // nothing shows at 59 seconds and an advert is ready at 60.1.
                rig.Host.RunSeconds(1.1);
            }
            // A counter rather than a flag, so a callback that ran twice would be noticed.
            int continued = 0;
            rig.Manager.ShowInterstialAds(() => continued++);
            Assert.True(AdRig.Active(rig.Manager.AdsBreak), "the break panel shows first");
            rig.Host.RunSeconds(AdsManager.BreakLead + 0.05);
            Assert.True(AdRig.Active(rig.Cards.TipCard), "then the tip card");
            Assert.False(AdRig.Active(rig.Cards.SkipButton!.GameObject), "no skip for the first second");
            // The card shows the tip with line breaks put in where spaces were, so turning them
            // back into spaces gives the text as it stands in the list.
            Assert.Contains(rig.Cards.TipText!.Value.Replace('\n', ' '), AdCards.Tips);
            rig.Host.RunSeconds(AdCards.SkipDelay);
            // The caller is held until the card closes; only the click below lets it go on.
            Assert.Equal(0, continued);

            rig.Click(rig.Cards.SkipButton.GameObject);
            Assert.False(rig.Cards.IsShowing);
            Assert.Equal(1, continued);
            Assert.False(AdRig.Active(rig.Manager.AdsBreak));
        }
        // Only the three cards that were shown count. The four requests made too early, two in
        // each later round, add nothing.
        Assert.Equal(3, rig.Manager.InterstitialsShown);
    }

    [Fact]
    public void ARewardedAdvertNeedsTheNetwork_SoNoRewardIsOfferedWithoutIt()
    {
        using var rig = new AdRig(reachable: false);
        // Counting starts before the request, because the rig only sees rewards raised after this
        // call.
        rig.CountRewards();
        Assert.False(AdHelper.GetInstance().CheckRewardAvailable());
        rig.Manager.ShowRewardedAds();
        rig.Host.RunSeconds(12);
        Assert.Null(rig.Manager.AdmobRewardVideo);
        Assert.False(AdRig.Active(rig.Manager.Adsreward) || rig.Cards.IsShowing);
        Assert.Equal(0, rig.Rewards);
    }

    // The first press after start-up shows the advert: the local network finishes the load at once.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARewardedCardGrantsOnceWhenItRunsOut_AndNothingWhenClosedEarly(bool watchToTheEnd, int rewards)
    {
        using var rig = new AdRig();
        rig.CountRewards();
        rig.Manager.ShowRewardedAds();
        Assert.True(AdRig.Active(rig.Manager.Adsreward));
        rig.Host.RunSeconds(AdsManager.RewardLead + 0.1);
        Assert.True(AdRig.Active(rig.Cards.RewardCard), "the five-second card");
        // The countdown rounds up: about 4.9 seconds are left here and it reads 5, and two seconds
        // later about 2.9 are left and it reads 3.
        Assert.Equal("5", rig.Cards.CountdownText!.Value);
        rig.Host.RunSeconds(2);
        Assert.Equal("3", rig.Cards.CountdownText.Value);

        if (watchToTheEnd)
        {
            // The card has already run for about two seconds, so a further full length takes it
            // well past its end.
            rig.Host.RunSeconds(AdCards.RewardSeconds);
        }
        else
        {
            rig.Click(rig.Cards.RewardCloseButton!.GameObject);
        }
        // Leaves time for a late or second reward to show up, whichever way the card ended.
        rig.Host.RunSeconds(10);

        Assert.False(rig.Cards.IsShowing);
        Assert.Equal(rewards, rig.Rewards);
        Assert.False(rig.Manager.RewardInProgress, "the next press may start another");
    }

    [Fact]
    public void TwoQuickPressesStartOneAdvert_AndEachAdvertGrantsOnce()
    {
        using var rig = new AdRig();
        rig.CountRewards();
        // The second pass shows that the press ignored in the first one does not block a later
        // advert. The loop variable is also the total of rewards expected so far.
        for (int advert = 1; advert <= 2; advert++)
        {
            rig.Manager.ShowRewardedAds();
            // One frame lies between the presses, so the second one meets an advert that has
            // started but whose card is not up yet.
            rig.Host.RunFrame();
            rig.Manager.ShowRewardedAds();
            rig.Host.RunSeconds(AdsManager.RewardLead + AdCards.RewardSeconds + 0.5);
            Assert.False(rig.Cards.IsShowing, "one card, not a second one after it");
            Assert.Equal(advert, rig.Rewards);
            // A second advert queued by the extra press would have time to run out and pay here,
            // which would make the total one too high.
            rig.Host.RunSeconds(15);
            Assert.Equal(advert, rig.Rewards);
        }
    }

    // A loaded placement waits to be asked for; a completed rewarded show grants once and loads again.
    [Fact]
    public void TheSecondaryPlacementShowsOnlyWhenAskedAndGrantsOncePerCompletedShow()
    {
        using var rig = new AdRig();
        rig.CountRewards();
        AdMobScript secondary = AdMobScript.Instance!;
        var network = (LocalAdNetwork)rig.Manager.Secondary!;
        Assert.True(network.IsPlacementLoaded(secondary.REWARDED_VIDEO_PLACEMENT));
        rig.Host.RunSeconds(3);
        Assert.False(rig.Cards.IsShowing, "a ready placement does not show itself");

        secondary.ShowAd(secondary.REWARDED_VIDEO_PLACEMENT);
        // ShowAd puts the card up without the manager's lead time, so the card's own length and a
        // little more is enough.
        rig.Host.RunSeconds(AdCards.RewardSeconds + 0.5);
        Assert.Equal(1, rig.Rewards);
        Assert.True(network.IsPlacementLoaded(secondary.REWARDED_VIDEO_PLACEMENT), "loaded again");
        // The placement is loaded again by now. Running past another full card shows that it
        // neither opens by itself nor pays twice.
        rig.Host.RunSeconds(AdCards.RewardSeconds + 1);
        Assert.False(rig.Cards.IsShowing);
        Assert.Equal(1, rig.Rewards);
    }

    /// <summary>
    /// Id 0 swaps the first pair of buttons and id 1 the second. Id 2 touches neither pair and
    /// stores an unlock level of 1 instead.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, 0)]
    [InlineData(1, false, true, 0)]
    [InlineData(2, false, false, 1)]
    public void TheRewardManagerSwapsTheButtonsOfThePressedId(int id, bool first, bool second, int unlock)
    {
        using var rig = new AdRig();
        RewardManager manager = RewardManager.Instance!;
        GameObject Obj(string name) => new(rig.Host.World, name);
        (manager.mybtn, manager.myAdbtn, manager.mybtn1, manager.myAdbtn1) = (Obj("a"), Obj("ad"), Obj("b"), Obj("bd"));
        // Both plain buttons start hidden while their advert buttons stay active, as new objects
        // are, so a swap is visible as both members of a pair changing.
        manager.mybtn.SetActive(false);
        manager.mybtn1.SetActive(false);
        IdSetter setter = Obj("pressed").AddComponent<IdSetter>();
        setter.ID = id;
        // Passes on the id of the pressed button; it has to come before the advert ends, since
        // OnEndRewardedAds takes no argument.
        setter.GetId();

        manager.OnEndRewardedAds();

        Assert.Equal((first, !first, second, !second),
            (manager.mybtn.ActiveSelf, manager.myAdbtn.ActiveSelf, manager.mybtn1.ActiveSelf, manager.myAdbtn1.ActiveSelf));
        Assert.Equal(unlock, KeyValueStore.Current.GetInt(RewardManager.UnlockLevelKey, 0));
    }

    // The relay listens from the frame it appears (a reward earned at once is not lost) until it is hidden.
    [Fact]
    public void TheRelayPassesOnRewardsWhileActiveOnly()
    {
        using var rig = new AdRig();
        var obj = new GameObject(rig.Host.World, "Relay");
        RewaredAdsEvents relay = obj.AddComponent<RewaredAdsEvents>();
        int relayed = 0;
        relay.onRewardedAdsDisplayed.AddListener(() => relayed++);
        // No frame is run after this, so the relay must already be listening once the new object
        // is committed.
        rig.Host.World.CommitPending();

        rig.Manager.RaiseUserEarnedReward();
        obj.SetActive(false);
        rig.Manager.RaiseUserEarnedReward();
        obj.SetActive(true);
        // Activating an active object again must not add a second listener. If it did, the last
        // reward would be passed on twice and the total would be 3 instead of 2.
        obj.SetActive(true);
        rig.Manager.RaiseUserEarnedReward();

        Assert.Equal(2, relayed);
    }

    [Fact]
    public void TheRewardPopupsButtonFollowsTheHelpersSwitch_AndAPressAsksForOneAdvert()
    {
        using var rig = new AdRig();
        rig.CountRewards();
        AdHelper helper = AdHelper.GetInstance();
        // Both switches are cleared before the popup exists, so the button has no reason to be
        // enabled in its first frame.
        helper.isActive = false;
        helper.isRewardAvailable = false;
        var popupObj = new GameObject(rig.Host.World, "RewardPopup");
        var buttonObj = new GameObject(rig.Host.World, "Show", popupObj) { LocalPosition = new Vector3(0, -100, 0) };
        buttonObj.AddComponent<Image>().Size = new Vector2(300, 100);
        RewardAdPopUp popup = popupObj.AddComponent<RewardAdPopUp>();
        popup.BtnShowAd = buttonObj.AddComponent<Button>();
        popup.BtnShowAd.OnClick.AddListener(popup.OnShowAd);
        rig.Host.World.CommitPending();
        rig.Host.RunFrame();
        Assert.False(popup.BtnShowAd.Interactable);

        helper.isActive = true;
        // Nothing tells the popup about the change; it has to notice the helper's switch by itself
        // while frames run.
        rig.Host.RunFrames(2);
        Assert.True(popup.BtnShowAd.Interactable);

        rig.Click(buttonObj);
        // The second click comes while the first advert is still on its way, and must not lead to
        // a second reward.
        rig.Click(buttonObj);
        rig.Host.RunSeconds(AdsManager.RewardLead + AdCards.RewardSeconds + 1);
        Assert.True(helper.isRewardedPowerUp);
        Assert.Equal(1, rig.Rewards);
    }

    /// <summary>
    /// The last two numbers are the frame around the banner: the adaptive strip gains 30 in height
    /// and nothing in width, and the other two gain 30 in width and 20 in height.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.ADAPTIVE, AdsManager.BannerAdTypes.ADAPTIVE, 1920, 50, 1920, 80)]
    [InlineData(BannerSize.STANDARD, AdsManager.BannerAdTypes.BANNER, 320, 50, 350, 70)]
    [InlineData(BannerSize.MEDIUM_RECTANGLE, AdsManager.BannerAdTypes.NATIVE, 300, 250, 330, 270)]
    public void BannerSizesAndTheirFrames(BannerSize size, AdsManager.BannerAdTypes kind, float w, float h, float bw, float bh)
    {
        using var rig = new AdRig();
        Vector2 pixels = AdCards.PixelSize(size);
        // Has to come before BackgroundSize is read, which is given only the kind and not the
        // pixels.
        rig.Manager.bannerBGScript!.SetSize(kind, pixels);
        Assert.Equal(new Vector2(w, h), pixels);
        Assert.Equal(new Vector2(bw, bh), rig.Manager.bannerBGScript.BackgroundSize(kind));
    }

    [Fact]
    public void TheTopBannerIsAStripAcrossTheTopInsideItsFrame()
    {
        using var rig = new AdRig();
        rig.Manager.TopAdeptiveBanner();
        rig.Host.RunFrame();
        GameObject banner = rig.Cards.Banner!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Contains(rig.Cards.BannerText!.Value, AdCards.BannerLines);
        GameObject frame = rig.Manager.GameObject.Find("BannerBg1")!;
        Assert.True(frame.ActiveInHierarchy);

        // The frame's fill shows on every side of the strip, and no part of the frame hangs below it empty.
        RectangleF strip = banner.GetComponent<Image>()!.CanvasBounds();
        RectangleF fill = frame.Find("Fill")!.GetComponent<Image>()!.CanvasBounds();
        Assert.True(strip.X > fill.X && strip.Right < fill.Right && strip.Y > fill.Y && strip.Top < fill.Top,
            $"strip {strip} inside fill {fill}");
        Assert.InRange(strip.Y - fill.Y, 1f, BannerBgManager.AdaptiveMarginHeight / 2f);
        // The canvas has its origin in the middle and y pointing up, so half its height is the top
        // edge. The strip must keep at least one unit from it.
        Assert.InRange(Input.CanvasHeight / 2f - strip.Top, 1f, BannerBgManager.AdaptiveMarginHeight / 2f);

        rig.Manager.TopAdeptiveBanner();
        rig.Host.RunFrame();
        // The variable still holds the object from the first call, so a second request must leave
        // that same object showing.
        Assert.True(banner.ActiveInHierarchy, "recreated, not left hidden");
    }

    /// <summary>
    /// The width is inclusive: "two three" is exactly 9 long and stays on one line, while "Tip one
    /// two" would be 11 and breaks. A word longer than the width is kept whole, as the 21 letters
    /// at width 5 show.
    /// </summary>
    [Theory]
    [InlineData("Tip one two three", 9, "Tip one\ntwo three")]
    [InlineData("short", 40, "short")]
    [InlineData("averyveryverylongword and", 5, "averyveryverylongword\nand")]
    public void TipsWrapAtSpaces(string text, int width, string expected) =>
        Assert.Equal(expected, Text.Wrap(text, width));
}
