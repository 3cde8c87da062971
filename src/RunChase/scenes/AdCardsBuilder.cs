using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Effects;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// The local advert network's cards and the advert manager's overlay panels, built once on the manager's object so
/// they outlive scene changes and draw above every scene.
/// </summary>
public static class AdCardsBuilder
{
    public const string PlatePath = "popups/ad_card";
    public const string BannerPath = "menu/ad_banner";
    public const string SkipPath = "menu/button_plain_blue";
    public const string ClosePath = "menu/icon_close";

    /// <summary>Where the skip button and the rewarded card's close button sit on the canvas (tests click here).</summary>
    public static readonly Vector2 SkipPosition = new(250, -185);
    public static readonly Vector2 RewardClosePosition = new(395, 225);

    private static readonly Color Ink = new(235, 242, 255);
    private static readonly Color Gold = new(255, 220, 120);
    private static readonly Color Soft = new(190, 205, 235);
    private const byte CardShade = 190;
    private const byte OverlayShade = 150;
    private static readonly Vector2 OverlayPlateSize = new(900, 340);
    private static readonly Color OverlayPlateColor = new(14, 28, 56, 250);

    public static void Build(AdsManager manager)
    {
        World world = manager.World!;
        GameObject root = manager.GameObject;

        Image banner = NewImage(world, root, "Banner", BannerPath, Vector2.Zero);
        // The line starts just after the ball drawn in the strip.
        Text bannerLine = Shadow(NewText(world, banner.GameObject, "Line", new Vector3(-460, 2, 0), 26, Color.White));
        bannerLine.Alignment = TextAlignment.Left;

        manager.AdsBreak = Overlay(world, root, "AdsBreak", "A TIP FROM THE COACH");
        manager.Adsreward = Overlay(world, root, "Adsreward", "GETTING YOUR REWARD READY");
        manager.Adsfeature = Overlay(world, root, "Adsfeature", "ADVERT");

        GameObject tip = Card(world, root, "TipCard", "BATTING TIP", out GameObject tipPlate);
        Shadow(NewText(world, tipPlate, "Kicker", "A word from the coach", new Vector2(0, 140), 32, Gold));
        Text tipText = Shadow(NewText(world, tipPlate, "Tip", new Vector3(0, 30, 0), 38, Ink));
        Button skip = NewButton(world, tip, "Skip", SkipPath, SkipPosition);
        Shadow(NewText(world, skip.GameObject, "Label", "SKIP", new Vector2(0, 6), 44, Color.White));
        skip.OnClick.AddListener(skip.GameObject.AddComponent<Sound.ButtonSound>().OnButtonClick);

        GameObject reward = Card(world, root, "RewardCard", "REWARD VIDEO", out GameObject rewardPlate);
        Shadow(NewText(world, rewardPlate, "Kicker", "Watch to the end for your reward", new Vector2(0, 130), 36, Ink));
        Text countdown = Shadow(NewText(world, rewardPlate, "Countdown", new Vector3(0, 10, 0), 120, Gold));
        NewImage(world, rewardPlate, "BarFrame", "menu/bar_frame", new Vector2(0, -110));
        Image fill = NewImage(world, rewardPlate, "BarFill", "menu/bar_fill", new Vector2(0, -110));
        fill.FillAmount = 0;
        Shadow(NewText(world, rewardPlate, "Note", "Closing early gives no reward", new Vector2(0, -180), 28, Soft));
        Button close = NewButton(world, reward, "Close", ClosePath, RewardClosePosition);
        close.OnClick.AddListener(close.GameObject.AddComponent<Sound.ButtonSound>().OnButtonClick);

        AdCards cards = root.AddComponent<AdCards>();
        cards.Banner = banner.GameObject;
        cards.BannerText = bannerLine;
        cards.TipCard = tip;
        cards.TipText = tipText;
        cards.SkipButton = skip;
        cards.RewardCard = reward;
        cards.CountdownText = countdown;
        cards.CountdownBar = fill;
        cards.RewardCloseButton = close;
        manager.Cards = cards;
    }

    // The plate's header pill, where the card's title goes (plate coordinates).
    private static readonly Vector2 TitlePos = new(30, 224);

    private static GameObject Card(World world, GameObject parent, string name, string title, out GameObject plate)
    {
        var root = new GameObject(world, name, parent);
        PopupBuilder.Shade(world, root, "Shade", CardShade, blocksClicks: true);
        Image image = NewImage(world, root, "Plate", PlatePath, Vector2.Zero);
        image.RaycastTarget = true;
        plate = image.GameObject;
        Shadow(NewText(world, plate, "Title", title, TitlePos, 54, Color.White), offset: new Vector2(4, -4));
        return root;
    }

    // A quiet panel while an advert is on its way: a shade that holds clicks, and a plate of its own with a label and
    // a turning ring, so neither is drawn across the text of a popup left open beneath.
    private static GameObject Overlay(World world, GameObject parent, string name, string label)
    {
        var root = new GameObject(world, name, parent);
        PopupBuilder.Shade(world, root, "Shade", OverlayShade, blocksClicks: true);
        Image plate = NewImage(world, root, "Plate", BannerBgManager.PatchPath, new Vector2(0, -10));
        plate.Size = OverlayPlateSize;
        plate.Color = OverlayPlateColor;
        Image ring = NewImage(world, root, "Ring", LoadingScreenBuilder.CirclePath, new Vector2(0, 40));
        ring.Color = Gold;
        Text text = Shadow(NewText(world, root, "Label", label, new Vector2(0, -90), 44, Color.White));
        LoadingRotator rotator = ring.GameObject.AddComponent<LoadingRotator>();
        rotator.RotaeImage = ring;
        rotator.LoadingText = text;
        return root;
    }
}
