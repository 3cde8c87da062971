using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// The boundary celebration of the match scene: a burst of ribbons from the bottom of the screen, one fountain in
/// the middle for a four, one at each side for a six.
/// </summary>
public sealed class ParticleEffect : Component
{
    public static readonly Vector3 CentreBurst = new(0, -480, 0);
    public static readonly Vector3 LeftBurst = new(-270, -480, 0);
    public static readonly Vector3 RightBurst = new(270, -480, 0);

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
        if (PF_Ribbon == null)
        {
            Log.Warning("celebration: no ribbon template; no burst");
            return;
        }
        if (isDouble)
        {
            Burst(LeftBurst);
            Burst(RightBurst);
        }
        else
        {
            Burst(CentreBurst);
        }
    }

    private void Burst(Vector3 at)
    {
        for (int i = 0; i < ParticlaCount; i++)
        {
            GameObject ribbon = GameObject.Instantiate(PF_Ribbon!, GameObject);
            ribbon.LocalPosition = at;
            Image? image = ribbon.GetComponent<Image>();
            Sprite? sprite = PickSprite();
            if (image != null && sprite != null)
            {
                image.Sprite = sprite;
                image.SetNativeSize();
            }
            ribbon.SetActive(true);
        }
    }

    // The last picture is left out of the draw. A list of one still gives that one, and none keeps the template's.
    private Sprite? PickSprite()
    {
        int usable = RibbonSprtes.Length - 1;
        if (usable < 1)
        {
            return RibbonSprtes.Length == 1 ? RibbonSprtes[0] : null;
        }
        return RibbonSprtes[Rand.RandI(0, usable)];
    }
}
