using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>Frames shorter than a fixed step run no step at all: what the pointer and the gamepad did in them still
/// reaches the next step, in order.</summary>
public class ShortFrameInputTests
{
    // 50, 60, 144 and 240 frames a second.
    public static TheoryData<long> FrameLengths => new() { 200_000, 166_667, 69_444, 41_667 };

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void EveryClickOfOneFrameEachIsSeen(long frameTicks)
    {
        var host = new HeadlessHost(frameTicks);
        var clicks = new List<string>();
        foreach ((string name, float x) in new[] { ("a", -300f), ("b", 0f), ("c", 300f) })
        {
            var obj = new GameObject(host.World, name) { LocalPosition = new Vector3(x, 0, 0) };
            Button button = obj.AddComponent<Button>();
            button.HitSize = new Vector2(100, 100);
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        host.World.CommitPending();

        // A finger that moves on every frame, however short: down on a, up, down on b, up, down on c, up.
        foreach (float x in new[] { -300f, 0f, 300f })
        {
            host.PointerDown(new Vector2(x, 0));
            host.RunFrame();
            host.PointerUp();
            host.RunFrame();
        }
        host.RunSeconds(0.1);

        Assert.Equal(new[] { "a", "b", "c" }, clicks);
    }

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void AGamepadTapOfOneFrameGoesDownAndUp(long frameTicks)
    {
        var host = new HeadlessHost(frameTicks);
        PadWatch watch = new GameObject(host.World, "watch").AddComponent<PadWatch>();
        host.World.CommitPending();
        host.RunFrame();

        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.A);
        host.RunFrame();
        host.GamePad = GamePadState.Default;
        host.RunSeconds(0.1);

        Assert.Equal(1, watch.Downs);
        Assert.Equal(1, watch.Ups);
        Assert.False(Input.PadHeld(Buttons.A));
    }

    private sealed class PadWatch : Component
    {
        public int Downs;
        public int Ups;

        public override void FixedStep()
        {
            Downs += Input.PadWentDown(Buttons.A) ? 1 : 0;
            Ups += Input.PadWentUp(Buttons.A) ? 1 : 0;
        }
    }
}
