/*
 * Plays a LiveMatch through its start screen and checks when AdsManager may put a card up. The
 * first test taps start, lets a tip card delay the first ball, then asks for adverts once balls
 * are under way and expects none. The second stays before the first ball and uses the offer beside
 * a spent power-up. Adverts appear only after a lead time, so the tests run the host past it
 * before looking.
 */
using RunChase.Ads;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Tests.Scenes;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.Ads;

/// <summary>Adverts around a match: before the first ball at most, never during an over.</summary>
public sealed class MatchAdvertTests
{
    [Fact]
    public void TheStartTapsTipCardHoldsTheFirstBallUntilSkipped_AndNoAdvertStartsOnceBallsAreBowled()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), tipCards: true);
        GamePlayController c = match.Load(start: false);
        match.Host.Click(LoadingScreenBuilder.StartTapPoint);
        AdsManager ads = AdsManager.Instance;
        match.Host.RunSeconds(AdsManager.BreakLead + 0.5);
        Assert.True(ads.Cards!.IsShowing, "a tip card before the first ball");
        Assert.False(c.BallsUnderWay, "the first ball waits for it");

        AdRig.SkipTipCard(match.Host);
        Assert.True(c.BallsUnderWay);

        // Counted after the tip card, so the later comparison sees only what the calls during the
        // over add. The callback must still run although no advert is shown, or the caller would
        // wait for ever.
        int shown = ads.InterstitialsShown;
        bool continued = false;
        ads.ShowInterstialAds(() => continued = true);
        ads.ShowRewardedAds();
        match.Host.RunSeconds(AdsManager.RewardLead + 1);
        Assert.True(continued);
        Assert.Equal(shown, ads.InterstitialsShown);
        Assert.False(ads.Cards.IsShowing || AdRig.Active(ads.AdsBreak) || AdRig.Active(ads.Adsreward));
        Assert.Null(ads.AdmobRewardVideo);
    }

    // The offer beside a spent power-up: a watched advert adds one of that kind, a closed one adds nothing.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ThePreMatchOfferGrantsOneOfItsKindForAWatchedAdvert(bool watch, int granted)
    {
        var store = KeyValueStore.InMemory();
        using var match = new LiveMatch(store);
        // Emptied before Load, so the selection panel is built with this kind already spent and
        // its advert button can be tapped.
        store.SetInt(PowerUpData.CountKeyPrefix + (int)PW.SILVER_TIMING, 0);
        GamePlayController c = match.Load(start: false);
        PowerUpSelectElement empty = c.HudElements!.PowerUpUI!.PwElementList.Single(e => e.PowerUpID == PW.SILVER_TIMING);
        AdCards cards = AdsManager.Instance.Cards!;

        match.Click(empty.Adbtn!);
        // The second tap falls within the lead time and must not queue another advert: the watched
        // case still grants one, not two.
        match.Click(empty.Adbtn!);
        match.Host.RunSeconds(AdsManager.RewardLead + 1);
        Assert.True(AdRig.Active(cards.RewardCard));
        if (watch)
        {
            match.Host.RunSeconds(AdCards.RewardSeconds);
        }
        else
        {
            match.Click(cards.RewardCloseButton!.GameObject);
        }
        match.Host.RunSeconds(1);

        // The stored count and the text on the panel are checked separately, since the grant has
        // to reach both without reloading the match.
        Assert.Equal(granted, PowerUpData.GetInstance().GetPowerUpCount(PW.SILVER_TIMING));
        Assert.Equal("x" + granted, empty.CountText!.Value);
        Assert.True(LoadingScreen.StartScreen!.GameObject.ActiveSelf, "still before the first ball");
    }
}
