/*
 * Checks the power cue of a swipe: its number, its text and its colour, first as plain functions
 * of length and then on the arrow in a live match. The live test faces the bowler, holds a swipe,
 * compares the label and arrow with those same functions, and lifts the finger to see the label
 * go.
 */
using Microsoft.Xna.Framework;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Startup;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Batting;

public class PowerCueTests
{
    // Full power is a swipe 0.4 of the 1920-pixel canvas wide: 768 pixels, whatever the window.
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(100f, 0.1302f, "13%")]
    [InlineData(384f, 0.5f, "50%")]
    [InlineData(767f, 0.9987f, "99%")]
    [InlineData(768f, 1f, "FULL")]
    [InlineData(1200f, 1f, "FULL")]
    public void TheCueShowsThePowerTheBatHitTestGivesAPerfectShot(float length, float power, string label)
    {
        // For example, 100 / 768 is 0.1302. The text rounds down, so 767 pixels, or 0.9987, reads
        // 99% and FULL is kept for a true 1.
        Assert.Equal(power, SwipeControl.PowerShown(length), 4);
        // SwipePower itself is not capped: 1200 pixels would give 1.5625, so the cap is applied
        // here before comparing.
        Assert.Equal(Math.Min(GamePlayController.SwipePower(length), 1f), SwipeControl.PowerShown(length));
        Assert.Equal(label, SwipeControl.PowerText(SwipeControl.PowerShown(length)));
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(768f, false)]
    [InlineData(1000f, false)]
    public void TheArrowBeingDrawnCarriesItsPowerAndLetsItGoWithTheFinger(float length, bool headOnScreen)
    {
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        using var match = new LiveMatch(store);
        GamePlayController controller = match.Load();
        match.FaceBowler();
        SwipeControl swipe = controller.BattingUI!.SwipwBatting!;
        // Starts near the left edge so that even the 1000-pixel swipe ends on the canvas, at X
        // 100.
        var from = new Vector2(-900, 100);
        match.Host.PointerDown(from);
        match.Host.RunFrame();
        match.Host.PointerMove(from + new Vector2(length, 0));
        match.Host.RunFrame();

        float power = SwipeControl.PowerShown(length);
        Text label = swipe.PowerLabel!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(SwipeControl.PowerText(power), label.Value);
        Assert.Equal(SwipeControl.PowerTint(power), label.Color);
        Assert.Equal(SwipeControl.PowerTint(power), swipe.directionIndicator!.Color);
        // Past the arrow's head, which points along the swipe, or at the screen's edge when the head is beyond it.
        Vector3 tail = swipe.positionOffset;
        float x = label.GameObject.LocalPosition.X;
        // The arrow is drawn from positionOffset, not from the finger, so its head can leave the
        // screen while the finger has not. The label then stops at the margin.
        Assert.Equal(headOnScreen, Math.Abs(tail.X + length + SwipeControl.PowerLabelGap - x) < 0.01f);
        Assert.InRange(label.GameObject.Position.X, 0, Input.CanvasWidth / 2f - SwipeControl.PowerLabelMargin + 0.01f);

        match.Host.PointerUp();
        match.Host.RunFrame();
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTintRunsFromWeakToFull()
    {
        Assert.Equal(SwipeControl.WeakPowerTint, SwipeControl.PowerTint(0f));
        Assert.Equal(SwipeControl.HalfPowerTint, SwipeControl.PowerTint(0.5f));
        Assert.Equal(SwipeControl.FullPowerTint, SwipeControl.PowerTint(1f));
        // Power above 1 keeps the full tint.
        Assert.Equal(SwipeControl.FullPowerTint, SwipeControl.PowerTint(3f));
    }
}
