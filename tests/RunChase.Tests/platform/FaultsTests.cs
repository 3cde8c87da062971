/*
 * Checks that an exception from a component or a scene builder comes out of RunFrame by default,
 * and that inside a Faults.Tolerate scope it is logged and the run goes on. Breaks throws on its
 * fixed step, and Counts shows whether later components still got theirs.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class FaultsTests
{
    private sealed class Breaks : Component
    {
        public override void FixedStep() => throw new InvalidOperationException("broken step");
    }

    private sealed class Counts : Component
    {
        public int Steps;

        public override void FixedStep() => Steps++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFaultInAComponentFailsItsTestUnlessToleratedAndThenOnlyLogs(bool tolerate)
    {
        var host = new HeadlessHost();
        new GameObject(host.World, "broken").AddComponent<Breaks>();
        // Created after the broken object, so its one step shows that a tolerated fault does not
        // end the step for the objects behind it.
        Counts after = new GameObject(host.World, "after").AddComponent<Counts>();
        host.World.CommitPending();
        using var capture = new LogCapture();

        if (tolerate)
        {
            using (Faults.Tolerate())
            {
                host.RunFrame();
            }
            Assert.Equal(1, capture.Count("broken step"));
            Assert.Equal(1, after.Steps);
        }
        else
        {
            InvalidOperationException e = Assert.Throws<InvalidOperationException>(host.RunFrame);
            Assert.Equal("broken step", e.Message);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneWhoseBuilderThrowsFailsItsTestUnlessToleratedAndThenOnlyLogs(bool tolerate)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Broken", world =>
        {
            new GameObject(world, "half built");
            throw new InvalidOperationException("broken build");
        });
        using var capture = new LogCapture();
        // The load is carried out by the next frame, not here, which is why the builder's
        // exception is expected from RunFrame.
        host.World.Scenes.LoadScene("Broken");

        if (tolerate)
        {
            using (Faults.Tolerate())
            {
                host.RunFrame();
            }
            Assert.Equal(1, capture.Count("broken build"));
            // The scene becomes the active one even though its builder stopped halfway.
            Assert.Equal("Broken", host.World.Scenes.ActiveScene);
        }
        else
        {
            InvalidOperationException e = Assert.Throws<InvalidOperationException>(host.RunFrame);
            Assert.Equal("broken build", e.Message);
        }
    }
}
