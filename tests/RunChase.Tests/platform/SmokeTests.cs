/*
 * Runs a headless host for one second and checks that a component's FixedStep was called 50 times,
 * so each step covers a fiftieth of a second.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Steps;

        public override void FixedStep() => Steps++;
    }

    [Fact]
    public void HeadlessHostRunsFiftyStepsASecond()
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "counter");
        Counter counter = obj.AddComponent<Counter>();
        host.World.CommitPending();
        host.RunSeconds(1);
        Assert.Equal(50, counter.Steps);
    }
}
