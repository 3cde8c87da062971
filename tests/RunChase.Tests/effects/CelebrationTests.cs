/*
 * Fires a ribbon burst on a headless host and checks where the ribbons start, how they look and
 * how they leave. Emitter builds the effect, its pictures and an inactive template ribbon; a test
 * then calls StartEfect and reads the live ribbons back through Ribbons. The random source is
 * static, so the Emitter constructor seeds it before making anything, which keeps the speeds,
 * sizes and colours drawn the same from run to run.
 */
using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Effects;

public class CelebrationTests
{
    private sealed class Emitter
    {
        public Emitter(int spriteCount, int count = 10)
        {
            Rand.Seed(77);
            var root = new GameObject(Host.World, "Celebration");
            Effect = root.AddComponent<ParticleEffect>();
            Effect.ParticlaCount = count;
            // Sizes differ from picture to picture (10x20, 11x21, 12x22), so sorting by width
            // gives one definite order and a ribbon sized after the wrong picture would be
            // noticed.
            Sprites = Enumerable.Range(0, spriteCount)
                .Select(i => new Sprite("effects/ribbon_" + i, "", new Rectangle(0, 0, 10 + i, 20 + i), new Vector2(0.5f, 0.5f)))
                .ToArray();
            Effect.RibbonSprtes = Sprites.Select(s => (Sprite?)s).ToArray();
            Template = new GameObject(Host.World, "PF_Ribbon", root);
            Template.AddComponent<Image>();
            Template.AddComponent<Ribbon>();
            Template.SetActive(false);
            Effect.PF_Ribbon = Template;
            Host.World.CommitPending();
            Host.RunFrame();
        }

        public HeadlessHost Host { get; } = new();

        public ParticleEffect Effect { get; }

        public GameObject Template { get; }

        public Sprite[] Sprites { get; }

        /// <summary>
        /// Searches the children afresh at each read, so a list taken earlier does not follow
        /// ribbons destroyed since. The template sits under the same parent and has to be filtered
        /// out.
        /// </summary>
        public List<Ribbon> Ribbons => Effect.GameObject.GetComponentsInChildren<Ribbon>()
            .Where(r => r.GameObject != Template).ToList();
    }

    [Theory]
    [InlineData(false, 10, new[] { 0f }, 10)]
    [InlineData(true, 10, new[] { -270f, 270f }, 10)]
    [InlineData(true, 3, new[] { -270f, 270f }, 3)]
    [InlineData(false, 0, new float[0], 0)]
    public void ABurstThrowsItsCountFromEachPointAtTheBottomEdge(bool isDouble, int count, float[] xs, int each)
    {
        var e = new Emitter(3, count);
        e.Effect.StartEfect(isDouble);
        List<Ribbon> ribbons = e.Ribbons;
        Assert.Equal(xs.Length * each, ribbons.Count);
        foreach (float x in xs)
        {
            // Read before a frame is run, so the ribbons still sit exactly on their starting
            // points; a double burst of 10 gives 10 at x -270 and 10 at x 270, 20 in all.
            Assert.Equal(each, ribbons.Count(r => r.GameObject.LocalPosition == new Vector3(x, -480, 0)));
        }
        Assert.All(ribbons, r => Assert.True(r.GameObject.ActiveInHierarchy));
        Assert.All(ribbons, r => Assert.Same(e.Effect.GameObject, r.GameObject.Parent));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(1, 1)] // one picture is still used rather than none
    public void RibbonsUseEveryPictureButTheLastInTheirOwnSizeAndFourColoursOnly(int pictures, int used)
    {
        // 200 from both points makes 400 ribbons, enough for all the usable pictures and colours
        // to turn up, which the two comparisons of distinct values below depend on.
        var e = new Emitter(pictures, 200);
        e.Effect.StartEfect(true);
        e.Host.RunFrame();
        List<Ribbon> ribbons = e.Ribbons;
        var seen = ribbons.Select(r => r.RibbonImage!.Sprite).Distinct().ToList();
        Assert.Equal(e.Sprites.Take(used).OrderBy(s => s.Width), seen.OfType<Sprite>().OrderBy(s => s.Width));
        Assert.All(ribbons, r => Assert.Equal(new Vector2(r.RibbonImage!.Sprite!.Width, r.RibbonImage.Sprite.Height),
            r.RibbonImage.Size));
        var colours = ribbons.Select(r => r.RibbonImage!.Color).Distinct().ToList();
        Assert.Equal(Ribbon.Colours.OrderBy(c => c.PackedValue), colours.OrderBy(c => c.PackedValue));
        Assert.All(Ribbon.Colours, c => Assert.False(c.G > 150 && c.B > 150 && c.R < 100, $"{c} reads as cyan"));
        foreach (Ribbon r in ribbons)
        {
            Assert.InRange(r.spdX, -10f, 10f);
            Assert.InRange(r.spdY, 15f, 25f);
            Assert.InRange(r.spdR, -3f, 3f);
            Vector3 s = r.GameObject.LocalScale;
            Assert.InRange(s.X, 0.8f, 1.5f);
            Assert.Equal(s.X, s.Y);
            Assert.Equal(1f, s.Z);
        }
    }

    [Fact]
    public void ARibbonRisesForTwoSecondsOrSoThenFallsAndRemovesItselfBelowTheBurst()
    {
        var e = new Emitter(3, 1);
        e.Effect.StartEfect(false);
        e.Host.RunFrame();
        Ribbon ribbon = e.Ribbons.Single();
        GameObject obj = ribbon.GameObject;
        float lift = ribbon.spdY;
        float peak = float.MinValue;
        double peakAt = 0;
        // Lift and clock are both read after the first frame, so the peak is timed from the same
        // moment as the lift it is compared with.
        double start = Time.GameTime;
        int turns = 0;
        while (!obj.IsDestroyed && Bound.Next(ref turns, "the ribbon to fall away"))
        {
            e.Host.RunFrame();
            // The frame just run may have destroyed the ribbon, so that is asked again before its
            // position is read.
            if (!obj.IsDestroyed && obj.LocalPosition.Y > peak)
            {
                peak = obj.LocalPosition.Y;
                peakAt = Time.GameTime - start;
            }
        }
        // Its lift falls by 10 a step every second, so it turns after lift / 10 seconds.
        Assert.InRange(peakAt, lift / Ribbon.GRAVITY - 0.05, lift / Ribbon.GRAVITY + 0.05);
        Assert.True(peak > 0, "a ribbon climbs past the middle of the screen");
        Assert.Empty(e.Ribbons);
        Assert.False(e.Template.IsDestroyed);
    }
}
