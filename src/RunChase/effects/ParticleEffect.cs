using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// The boundary celebration of the match scene. For now it only marks the moment; the ribbons come with the screen
/// effects.
/// </summary>
public sealed class ParticleEffect : Component
{
    public GameObject? PF_Ribbon;
    public Sprite?[] RibbonSprtes = Array.Empty<Sprite?>();
    public int ParticlaCount;

    /// <summary>Number of bursts started, for tests.</summary>
    public int BurstCount { get; private set; }

    /// <summary>The ball crossed the rope: a burst for a four, a double one for a six.</summary>
    public void StartEfect(bool isDouble)
    {
        BurstCount++;
        Log.Info(isDouble ? "celebration: six" : "celebration: four");
    }
}
