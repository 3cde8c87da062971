/*
 * Exercises the inventory popup and its rows on a headless host. The constructor builds the popup
 * under a bare menu object, and each test opens it by activating it. Tests that use the pointer
 * then run half a second so that the popup has dropped in before they read any position, since a
 * position taken earlier would miss. Clicks and hovering go through the input layer, while counts
 * are changed directly in PowerUpData.
 */
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.PowerUps;

public sealed class PowerUpRowTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly PopupTransform popup;

    public PowerUpRowTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        host = new HeadlessHost();
        popup = InventoryPopupBuilder.Build(host.World, new GameObject(host.World, "Menu"));
        host.World.CommitPending();
    }

    public void Dispose() => Singletons.ResetAll(KeyValueStore.InMemory());

    /// <summary>
    /// Includes inactive rows so that it also works before the popup is opened; Single fails the
    /// test if a kind has no row or two.
    /// </summary>
    private PowerUpRow Row(PW id) => popup.ContentPanel!.GetComponentsInChildren<PowerUpRow>(includeInactive: true)
        .Single(r => r.PowerId == id);

    [Fact]
    public void EveryRowRegistersItsIconWhenBuilt_AndOpeningShowsTheCountsAsTheyAreNow()
    {
        Assert.All(Enumerable.Range(0, 11), i =>
            Assert.Same(Row((PW)i).PowerUpIcon!.Sprite, PowerUpData.GetInstance().GetIconSprite((PW)i)));
        // The comparison above would also pass if both sides were null, so one icon is checked to
        // exist.
        Assert.NotNull(PowerUpData.GetInstance().GetIconSprite(PW.REVERSE_BALL));

        // Spent after the rows were built but before they are shown, so a count captured at build
        // time would be out of date: 1 becomes 0 and 6 becomes 5.
        PowerUpData.GetInstance().UsedPowerUp(PW.GOLD_TIMING);
        PowerUpData.GetInstance().UsedPowerUp(PW.SUPER_SHOT);
        popup.GameObject.SetActive(true);
        Assert.Equal(("0", "5", "3"), (Row(PW.GOLD_TIMING).CountText!.Value, Row(PW.SUPER_SHOT).CountText!.Value,
            Row(PW.IRON_ACCURACY).CountText!.Value));
        // This label is separate from the stock and reads 1 although the count is 0.
        Assert.Equal("1", Row(PW.GOLD_TIMING).CounterLabel!.Value);
    }

    [Fact]
    public void AddMoreAsksForItsKindHalfASecondLaterAndShowsNoInterstitial()
    {
        var asked = new List<PW>();
        foreach (PowerUpRow row in popup.ContentPanel!.GetComponentsInChildren<PowerUpRow>(includeInactive: true))
        {
            PW id = row.PowerId;
            // Replaces the row's own handler with a recorder, so the test sees which row asked and
            // nothing is granted.
            row.AddMoreRequested = () => asked.Add(id);
        }
        popup.GameObject.SetActive(true);
        host.RunSeconds(0.5);
        Assert.True(popup.isTransformDone, "the popup has dropped in");
        Vector3 at = Row(PW.SILVER_STRENGTH).GameObject.Find("AddMore")!.Position;

        host.Click(new Vector2(at.X, at.Y));
        // The kind is recorded at the click itself, whereas the request waits: nothing after 0.4
        // s, then exactly one at 0.5 s.
        Assert.Equal(PW.SILVER_STRENGTH.ToString(), PowerUpRow.current);
        host.RunSeconds(0.4);
        Assert.Empty(asked);
        host.RunSeconds(0.1);
        Assert.Equal(new[] { PW.SILVER_STRENGTH }, asked);
        Assert.Equal(0, AdsManager.Instance.InterstitialRequests);
        // Still the default of 2, because asking for more does not add any.
        Assert.Equal(2, PowerUpData.GetInstance().GetPowerUpCount(PW.SILVER_STRENGTH));
    }

    // The pointer resting on an icon, as a mouse hovers or a finger last tapped, brings up what that kind does.
    [Theory]
    [InlineData(PW.GOLD_STRENGTH, "Hits go 50% faster all chase")]
    [InlineData(PW.REVERSE_BALL, "Undoes the last ball bowled")]
    public void PointingAtAnIconSaysWhatItDoes_AndPointingAwayHidesIt(PW id, string effect)
    {
        popup.GameObject.SetActive(true);
        host.RunSeconds(0.5);
        PowerUpTips tips = popup.ContentPanel!.GetComponent<PowerUpTips>()!;
        Vector3 at = Row(id).PowerUpIcon!.GameObject.Position;

        // Moves the pointer without pressing. The position is in canvas units and has to be
        // converted to touch coordinates, which is what this input call takes.
        Input.Move(Input.CanvasToTouch(new Vector2(at.X, at.Y)));
        host.RunFrame();
        Assert.Equal(id, tips.Showing);
        Assert.True(tips.Plate!.GameObject.ActiveInHierarchy);
        Assert.Equal(effect, tips.Note!.Value);

        // 120 units to the side is off the icon, so the plate must go on the next frame.
        Input.Move(Input.CanvasToTouch(new Vector2(at.X + 120, at.Y)));
        host.RunFrame();
        Assert.False(tips.Plate.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheCloseButtonDropsThePopupAway()
    {
        popup.GameObject.SetActive(true);
        host.RunSeconds(0.5);
        Vector3 at = popup.ContentPanel!.Find("Close")!.Position;
        host.Click(new Vector2(at.X, at.Y));
        // The popup is deactivated only after its closing movement, so the check waits for that to
        // end.
        host.RunSeconds(0.5);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
