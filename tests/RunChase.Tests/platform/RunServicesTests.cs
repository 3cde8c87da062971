/*
 * Checks that a service fetched through RunServices stays the same object while scenes change
 * within one world, and that a newer HeadlessHost gets a fresh one, with the old instance handed
 * to the retire callback.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class RunServicesTests
{
    private sealed class Service : Component
    {
        /// <summary>
        /// Static, so it outlives the host: after the second host is created it still refers to the
        /// first world's service.
        /// </summary>
        public static Service? Instance;
        public static readonly List<Service> Retired = new();

        public static Service Get() => RunServices.FindOrCreate(ref Instance, "Service", retire: Retired.Add);

        public override void OnCreate() => Instance = this;
    }

    [Fact]
    public void OneServicePerRunningWorldKeptAcrossScenesAndReplacedInANewWorld()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        host.RunFrames(3);

        Service first = Service.Get();
        Assert.Same(first, Service.Get());
        Assert.True(first.GameObject.SurvivesSceneChange);
        host.World.Scenes.LoadScene("A");
        host.RunFrame();
        host.World.Scenes.LoadScene("B");
        host.RunFrame();
        Assert.Same(first, Service.Get());
        Assert.Same(first, RunServices.Existing(Service.Instance));

        // Constructing the host is enough to change the current world: Instance is still set, yet
        // Existing answers null.
        var next = new HeadlessHost();
        Assert.Null(RunServices.Existing(Service.Instance));
        Service second = Service.Get();
        Assert.NotSame(first, second);
        Assert.Same(next.World, second.World);
        Assert.Equal(new[] { first }, Service.Retired);
    }
}
