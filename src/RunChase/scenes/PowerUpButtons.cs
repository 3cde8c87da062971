using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.PowerUps;
using static RunChase.Scenes.SceneBuilder;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Scenes;

/// <summary>
/// Builds tickable power-up buttons: the pre-match list of strength, accuracy and timing power-ups, and single
/// buttons such as the HUD's super shot.
/// </summary>
/// <remarks>
/// <c>Button(world, parent, PW.SUPER_SHOT, "hud/super_shot_button", at, onClick, "hud/button_selected_ring")</c>
/// gives a <see cref="PowerUpSelectElement"/> whose count shows under the picture, whose selection mark is the given
/// picture and whose advert offer appears at a count of 0. <see cref="PreMatchList"/> puts the nine strength,
/// accuracy and timing buttons in one row, grouped by kind, wired to <see cref="MatchPowerUpSelect.OnPowerUpClick"/>.
/// </remarks>
public static class PowerUpButtons
{
    public const string TickPath = "menu/tick";
    public const string AdOfferPath = "menu/icon_ad";

    private const float ListIconScale = 0.85f;
    private const float ListSpacing = 132f;
    private const float ListGroupGap = 56f;
    private const float AdOfferScale = 0.45f;
    // Drawn at this size whatever the button's scale, so a small HUD button's count still reads.
    private const float CountSize = 32f;
    private static readonly Color KindColor = new(255, 220, 120);
    private static readonly Color TipPlateColor = new(10, 20, 40, 235);
    private static readonly Color HoldColor = new(190, 205, 235);
    private const float TipSize = 28f;
    private const float TipRise = 105f;
    private const float HoldCaptionY = -118f;

    // Grouped by kind, so the three that exclude each other sit together.
    private static readonly (string Kind, PW[] Members)[] ListGroups =
    {
        ("STRENGTH", new[] { PW.GOLD_STRENGTH, PW.SILVER_STRENGTH, PW.IRON_STRENGTH }),
        ("ACCURACY", new[] { PW.GOLD_ACCURACY, PW.SILVER_ACCURACY, PW.IRON_ACCURACY }),
        ("TIMING", new[] { PW.GOLD_TIMING, PW.SILVER_TIMING, PW.IRON_TIMING }),
    };

    /// <summary>One button: the picture (clickable), its count under it, the selection mark and the advert offer.
    /// The picture size sets where the count and the marks go; <paramref name="scale"/> sizes the whole button.</summary>
    public static PowerUpSelectElement Button(World world, GameObject parent, PW id, string sprite, Vector2 at,
        Action onClick, string tickSprite = TickPath, float scale = 1f)
    {
        Button button = NewButton(world, parent, id.ToString(), sprite, at, onClick);
        GameObject obj = button.GameObject;
        obj.LocalScale = new Vector3(scale, scale, 1);
        Vector2 size = button.GetComponent<Image>()!.Size;
        PowerUpSelectElement element = obj.AddComponent<PowerUpSelectElement>();
        element.PowerUpID = id;
        element.PowerId = id;
        bool ring = tickSprite != TickPath;
        element.Tick = NewImage(world, obj, "Tick", tickSprite,
            ring ? Vector2.Zero : new Vector2(size.X * 0.38f, size.Y * 0.38f));
        element.CountText = Shadow(NewText(world, obj, "Count", new Vector3(0, -size.Y * 0.5f - 22 / scale, 0),
            CountSize / scale, Color.White));
        Image offer = NewImage(world, obj, "AdOffer", AdOfferPath, new Vector2(-size.X * 0.38f, size.Y * 0.38f));
        offer.GameObject.LocalScale = new Vector3(AdOfferScale, AdOfferScale, 1);
        offer.GameObject.AddComponent<Button>().OnClick.AddListener(element.OnAdOffer);
        offer.GameObject.SetActive(false);
        element.Adbtn = offer.GameObject;
        return element;
    }

    /// <summary>The note of what a power-up does, drawn above everything under <paramref name="container"/>; add the
    /// icons it explains with <see cref="PowerUpTips.Add"/>.</summary>
    public static PowerUpTips Tips(World world, GameObject container, float rise)
    {
        PowerUpTips tips = container.AddComponent<PowerUpTips>();
        Image plate = NewImage(world, container, "Tip", Ads.BannerBgManager.PatchPath, Vector2.Zero);
        plate.Color = TipPlateColor;
        tips.Plate = plate;
        tips.Note = NewText(world, plate.GameObject, "TipText", new Vector3(0, 2, 0), TipSize, Color.White);
        tips.Rise = rise;
        plate.GameObject.SetActive(false);
        return tips;
    }

    /// <summary>The pre-match list centred on <paramref name="at"/>, under a container the selector collects.</summary>
    public static GameObject PreMatchList(World world, GameObject parent, Vector2 at, MatchPowerUpSelect select)
    {
        var list = new GameObject(world, "PowerUpList", parent) { LocalPosition = new Vector3(at, 0) };
        var icons = new List<PowerUpSelectElement>();
        float width = ListGroups.Length * 3 * ListSpacing + (ListGroups.Length - 1) * ListGroupGap - ListSpacing;
        float x = -width / 2;
        foreach ((string kind, PW[] members) in ListGroups)
        {
            Shadow(NewText(world, list, kind, kind, new Vector2(x + ListSpacing, 100), 30, KindColor));
            foreach (PW id in members)
            {
                int value = (int)id;
                icons.Add(Button(world, list, id, PowerUpData.IconPath(id), new Vector2(x, 0),
                    () => select.OnPowerUpClick(value), scale: ListIconScale));
                x += ListSpacing;
            }
            x += ListGroupGap;
        }
        // The counts under the icons are stock, not what this chase spends.
        Shadow(NewText(world, list, "YouHold", "The numbers are how many you hold. Point at an icon to see what it does.",
            new Vector2(0, HoldCaptionY), 24, HoldColor));
        PowerUpTips tips = Tips(world, list, TipRise);
        foreach (PowerUpSelectElement icon in icons)
        {
            tips.Add(icon.GetComponent<Button>()!, icon.PowerUpID);
        }
        select.PwScrollContent = list;
        return list;
    }
}
