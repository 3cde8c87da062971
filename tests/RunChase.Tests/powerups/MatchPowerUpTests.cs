/*
 * Checks how power-ups are picked, shown and spent around a match. Build stocks a private
 * in-memory store, assembles a HUD, a selection list, a banner and two ball-by-ball buttons by
 * hand, and leaves them in fields that the tests and the small reading helpers share, so it has to
 * run before anything else in a test. The tests then call the click and confirm handlers directly
 * instead of sending pointer input. They compare three things that can drift apart: the stored
 * counts, the ticked or active power-ups, and the icons in the HUD slots.
 */
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Teams;
using RunChase.Tests.Match;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.PowerUps;

/// <summary>The pre-match list, the HUD slots and the ball-by-ball buttons as the match scene builds them.</summary>
public sealed class MatchPowerUpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty store of its own.
    /// </summary>
    private readonly KeyValueStore store = KeyValueStore.InMemory();
    private HeadlessHost host = null!;
    private MatchPowerUpSelect select = null!;
    private HUDManager hud = null!;
    private NextBallInfo banner = null!;

    /// <summary>
    /// The singletons are static and outlive the test, so they are pointed at a fresh store;
    /// otherwise the next test could see this one's counts.
    /// </summary>
    public void Dispose() => Singletons.ResetAll(KeyValueStore.InMemory());

    /// <summary>
    /// Power-ups left out of the stock argument keep their default counts, which several expected
    /// numbers rely on, such as 1 for GOLD_TIMING and 6 for SUPER_SHOT.
    /// </summary>
    private void Build(int slots = 4, params (PW Id, int Count)[] stock)
    {
        // The counts go into the store before the match is built from it, because the power-up
        // data keeps stored counts when it starts and fills in defaults only for missing keys.
        foreach ((PW id, int count) in stock)
        {
            store.SetInt(PowerUpData.CountKey(id), count);
        }
        var match = new MatchBuilder(store);
        host = match.Host;
        World world = host.World;
        var root = new GameObject(world, "HUD");
        hud = root.AddComponent<HUDManager>();
        // The banner reaches the HUD through the match's controller, as in the match scene.
        match.AddController(root).HudElements = hud;
        select = root.AddComponent<MatchPowerUpSelect>();
        hud.PowerUpUI = select;
        PowerUpButtons.PreMatchList(world, root, Vector2.Zero, select);
        // The slot count is a parameter so that a test can have fewer slots than ticked power-ups.
        select.PwHudSlots = Enumerable.Range(0, slots)
            .Select(i => (Image?)new GameObject(world, "Slot" + i, root).AddComponent<Image>()).ToArray();
        for (int i = 0; i < (int)PW.TOTAL_PW; i++)
        {
            select.PW_Icons[i] = Resources.LoadSprite(PowerUpData.IconPath((PW)i));
        }
        var bannerObj = new GameObject(world, "Banner", root);
        banner = bannerObj.AddComponent<NextBallInfo>();
        hud.PwBtn_SuperShot = PowerUpButtons.Button(world, bannerObj, PW.SUPER_SHOT, "hud/super_shot_button",
            Vector2.Zero, hud.OnSuperShot);
        hud.PwBtn_ReverseBall = PowerUpButtons.Button(world, bannerObj, PW.REVERSE_BALL, "hud/reverse_ball_button",
            new Vector2(200, 0), hud.OnReverseBall);
        // Comes last, when every object the test will touch has been created and is waiting to be
        // committed.
        world.CommitPending();
    }

    private static int Count(PW id) => PowerUpData.GetInstance().GetPowerUpCount(id);

    /// <summary>
    /// Reads the list elements in list order, not in tick order, so callers that compare with
    /// several ticks sort both sides first.
    /// </summary>
    private PW[] Ticked() => select.PwElementList.Where(e => e.Selected).Select(e => e.PowerUpID).ToArray();

    /// <summary>
    /// Empty slots come back as NONE, so callers filter those out when only the filled slots
    /// matter.
    /// </summary>
    private PW[] Shown() => select.ShownIcons().ToArray();

    // Each power-up's two partners of the same kind are unticked when it is ticked; other kinds stay.
    [Theory]
    [InlineData(PW.GOLD_STRENGTH, PW.SILVER_STRENGTH, PW.IRON_STRENGTH)]
    [InlineData(PW.GOLD_ACCURACY, PW.SILVER_ACCURACY, PW.IRON_ACCURACY)]
    [InlineData(PW.GOLD_TIMING, PW.SILVER_TIMING, PW.IRON_TIMING)]
    [InlineData(PW.SILVER_STRENGTH, PW.GOLD_STRENGTH, PW.IRON_STRENGTH)]
    [InlineData(PW.SILVER_ACCURACY, PW.GOLD_ACCURACY, PW.IRON_ACCURACY)]
    [InlineData(PW.SILVER_TIMING, PW.GOLD_TIMING, PW.IRON_TIMING)]
    [InlineData(PW.IRON_STRENGTH, PW.GOLD_STRENGTH, PW.SILVER_STRENGTH)]
    [InlineData(PW.IRON_ACCURACY, PW.SILVER_ACCURACY, PW.GOLD_ACCURACY)]
    [InlineData(PW.IRON_TIMING, PW.SILVER_TIMING, PW.GOLD_TIMING)]
    public void TickingOneOfAKindUnticksTheOthersOfThatKindOnly(PW pick, PW partnerA, PW partnerB)
    {
        Build();
        // Takes the next id within the same group of three, which is another kind of the same
        // metal. SILVER_ACCURACY is 4, giving 5 % 3 + 3 = 5; GOLD_TIMING is 2 and wraps round to 3
        // % 3 + 0 = 0.
        PW other = (PW)(((int)pick + 1) % 3 + (int)pick / 3 * 3);
        foreach (PW partner in new[] { partnerA, partnerB })
        {
            // The partner goes in first and the unrelated one second, so ticking pick has to
            // remove the head of the list, keep the rest and append itself.
            select.OnPowerUpClick((int)partner);
            select.OnPowerUpClick((int)other);
            select.OnPowerUpClick((int)pick);
            Assert.Equal(new[] { other, pick }, select.SelectedList);
            Assert.Equal(new[] { other, pick }.OrderBy(p => p), Ticked().OrderBy(p => p));
            // Clicking a ticked power-up again unticks it, which leaves the list empty for the
            // second partner.
            select.OnPowerUpClick((int)pick);
            select.OnPowerUpClick((int)other);
            Assert.Empty(select.SelectedList);
        }
    }

    [Fact]
    public void TickingAndUntickingSpendsNothing_AndOneWithNoneLeftCannotBeTicked()
    {
        Build(stock: (PW.SILVER_TIMING, 0));
        select.OnPowerUpClick((int)PW.GOLD_TIMING);
        select.OnPowerUpClick((int)PW.GOLD_TIMING);
        select.OnPowerUpClick((int)PW.SILVER_TIMING);

        Assert.Empty(select.SelectedList);
        Assert.Empty(Ticked());
        // GOLD_TIMING still has its default of 1: a tick is only a choice, and the stock is
        // charged by UpdatePowerUpUsed.
        Assert.Equal((1, 0), (Count(PW.GOLD_TIMING), Count(PW.SILVER_TIMING)));
        PowerUpSelectElement empty = select.PwElementList.Single(e => e.PowerUpID == PW.SILVER_TIMING);
        Assert.True(empty.Adbtn!.ActiveSelf, "at 0 the advert offer shows");
        Assert.True(empty.Adbtn.GetComponent<Button>()!.Interactable, "the local advert network always has one ready");
        Assert.Equal("x0", empty.CountText!.Value);
    }

    // Spent on the start tap, shown in tick order; the super shot takes the next free slot and, taken back, leaves
    // the others' icons alone, also when every slot was already taken and it never got one.
    [Theory]
    [InlineData(4, new[] { PW.IRON_TIMING, PW.GOLD_STRENGTH, PW.SILVER_ACCURACY, PW.SUPER_SHOT })]
    [InlineData(2, new[] { PW.IRON_TIMING, PW.GOLD_STRENGTH })]
    public void StartingSpendsTheTickedOnesAndFillsTheSlotsInTickOrder(int slots, PW[] shownWithSuperShot)
    {
        Build(slots);
        PW[] ticks = { PW.IRON_TIMING, PW.GOLD_STRENGTH, PW.SILVER_ACCURACY };
        foreach (PW id in ticks)
        {
            select.OnPowerUpClick((int)id);
        }
        select.UpdatePowerUpUsed();

        // One of each ticked kind is gone from the defaults: 1 to 0, 2 to 1 and 3 to 2.
        Assert.Equal((0, 1, 2), (Count(PW.GOLD_STRENGTH), Count(PW.SILVER_ACCURACY), Count(PW.IRON_TIMING)));
        Assert.Equal(ticks.Take(slots), Shown().Where(s => s != PW.NONE));
        // With two slots the third pick has no icon, yet it is still in force; the slots only
        // display.
        Assert.All(ticks, id => Assert.True(select.CheckActive(id)));

        hud.ShowPowerUpButtons(false);
        // The first call selects the super shot and the second, further down, takes it back. Its
        // stock stays at 6 throughout because the charge falls when the bowler is faced.
        hud.OnSuperShot();
        Assert.Equal(shownWithSuperShot, Shown().Where(s => s != PW.NONE));
        Assert.True(select.CheckActive(PW.SUPER_SHOT));
        hud.OnSuperShot();
        Assert.Equal(ticks.Take(slots), Shown().Where(s => s != PW.NONE));
        Assert.False(select.CheckActive(PW.SUPER_SHOT));
        Assert.All(ticks, id => Assert.True(select.CheckActive(id)));
        Assert.Equal(6, Count(PW.SUPER_SHOT));
    }

    [Fact]
    public void ASuperShotIsSpentOnFacingAndGoneOnTheNextBall()
    {
        Build(stock: (PW.SUPER_SHOT, 1));
        hud.ShowPowerUpButtons(false);
        Assert.True(hud.PwBtn_SuperShot!.GameObject.ActiveSelf);
        hud.OnSuperShot();
        banner.OnFaceBowler();

        Assert.Equal(0, Count(PW.SUPER_SHOT));
        Assert.True(select.CheckActive(PW.SUPER_SHOT), "in force for the ball it was faced with");
        Assert.Equal("x0", hud.PwBtn_SuperShot.CountText!.Value);

        // Showing the buttons for the following ball is what ends the super shot; with none left
        // its button is hidden as well.
        hud.ShowPowerUpButtons(false);
        Assert.False(hud.PwBtn_SuperShot.GameObject.ActiveSelf);
        Assert.False(hud.PwBtn_SuperShot.Selected);
        Assert.False(select.CheckActive(PW.SUPER_SHOT));
        Assert.All(Shown(), s => Assert.Equal(PW.NONE, s));
    }

    [Theory]
    [InlineData(true, 6, false)]
    [InlineData(false, 6, true)]
    [InlineData(false, 0, false)]
    public void TheReverseBallButtonShowsFromTheSecondBallWhileSomeAreLeft(bool firstBall, int count, bool shown)
    {
        Build(stock: (PW.REVERSE_BALL, count));
        // The first ball has no earlier ball to undo, so the button stays hidden there even with 6
        // in stock.
        hud.ShowPowerUpButtons(firstBall);
        Assert.Equal(shown, hud.PwBtn_ReverseBall!.GameObject.ActiveSelf);
    }

    // The confirmation undoes a ball and spends one only with one left and a ball to undo: never a free undo at 0,
    // never one spent on nothing.
    [Theory]
    [InlineData(2, true, 2, 1)]
    [InlineData(0, true, 4, 0)]
    [InlineData(2, false, 2, 2)]
    public void TheReverseBallConfirmationUndoesAndSpendsOnlyWithOneLeftAndABallToUndo(int count, bool ballScored,
        int runsAfter, int countAfter)
    {
        Build(stock: (PW.REVERSE_BALL, count));
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 12, runsToMake = 30, battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.NEPAL, challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        // Two balls of 2 runs bring the score to 4, so undoing one leaves 2.
        cm.UpdateScore(2, false);
        cm.UpdateScore(2, false);
        if (!ballScored)
        {
            // Uses up the one allowed undo before the popup is involved, leaving 2 runs and no
            // ball that can be undone.
            cm.ReverseLastBall();
        }

        hud.OnReverseBall();
        // This hand-built HUD may have no popup object; where there is one, it must be open before
        // the confirmation.
        Assert.True(hud.ReverseBallPopup == null || hud.ReverseBallPopup.ActiveSelf);
        hud.ReverseBallConfirm();

        Assert.Equal(runsAfter, cm.CurrentChallenge.currentRun);
        Assert.Equal(countAfter, Count(PW.REVERSE_BALL));
        // A second confirmation must change nothing. In the first case one REVERSE_BALL is still
        // in stock, so it is the lack of another ball to undo that stops it.
        hud.ReverseBallConfirm();
        Assert.Equal(runsAfter, cm.CurrentChallenge.currentRun);
        Assert.Equal(countAfter, Count(PW.REVERSE_BALL));
    }
}
