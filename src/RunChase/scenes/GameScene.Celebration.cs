using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class GameScene
{
    /// <summary>Ribbons per burst point: a four throws this many, a six twice as many.</summary>
    private const int RibbonsPerBurst = 30;

    /// <summary>Ribbon pictures; the burst draws from all but the last.</summary>
    private static readonly string[] RibbonSprites =
        { "effects/ribbon_0", "effects/ribbon_1", "effects/ribbon_2", "effects/ribbon_3" };

    /// <summary>The boundary ribbons, over the HUD panels, burst from the bottom edge of the canvas.</summary>
    private static ParticleEffect BuildCelebration(World world, GameObject hudRoot)
    {
        var root = new GameObject(world, "Celebration", hudRoot);
        ParticleEffect effect = root.AddComponent<ParticleEffect>();
        effect.ParticlaCount = RibbonsPerBurst;
        effect.RibbonSprtes = RibbonSprites.Select(Resources.LoadSprite).ToArray();
        GameObject template = NewImage(world, root, "PF_Ribbon", RibbonSprites[0], Vector3.Zero).GameObject;
        template.AddComponent<Ribbon>();
        template.SetActive(false);
        effect.PF_Ribbon = template;
        return effect;
    }
}
