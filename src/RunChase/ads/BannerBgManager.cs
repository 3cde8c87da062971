using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Frames each banner on screen: a panel of the banner's size plus a margin in the kind's colour, a border and a
/// small "AD" label, redrawn every frame while banner backgrounds are on. The local network draws its banners inset
/// by half the margin (<see cref="Inset"/>), so the frame runs round the banner on every side, and the label sits on
/// the banner's left end, drawn over it.
/// </summary>
public sealed class BannerBgManager : Component
{
    // Adverts show between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public const string PatchPath = "popups/white_patch";
    public const float StandardMarginWidth = 30;
    public const float MarginHeight = 20;
    public const float AdaptiveMarginHeight = 30;
    public const float LabelSize = 20;
    public const float LabelDrop = 4;
    public const float LabelFontSize = 15;

    public float borderWidth = 3;

    // The adaptive strip's frame takes the strip's own lower blue, so strip and frame read as one panel.
    public static readonly Color[] KindColours = { new(18, 38, 74, 235), new(20, 90, 150, 245), new(12, 24, 48, 235) };
    public static readonly Color[] BorderColours = { new(255, 196, 40), new(255, 196, 40), new(255, 196, 40) };

    private readonly Frame?[] frames = new Frame?[3];
    private readonly Vector2[] sizes = new Vector2[3];
    private readonly BannerPosition[] positions = new BannerPosition[3];

    /// <summary>How far a banner of the kind sits in from the canvas edges it is anchored to, so its frame's margin
    /// shows all round it.</summary>
    public static Vector2 Inset(AdsManager.BannerAdTypes kind) => kind == AdsManager.BannerAdTypes.ADAPTIVE
        ? new Vector2(StandardMarginWidth / 2, AdaptiveMarginHeight / 2)
        : new Vector2(StandardMarginWidth / 2, MarginHeight / 2);

    /// <summary>The background's size for a banner kind (zero: none drawn).</summary>
    public Vector2 BackgroundSize(AdsManager.BannerAdTypes kind)
    {
        Vector2 s = sizes[(int)kind];
        if (s.X <= 0 || s.Y <= 0)
        {
            return Vector2.Zero;
        }
        return kind == AdsManager.BannerAdTypes.ADAPTIVE
            ? new Vector2(Input.CanvasWidth, s.Y + AdaptiveMarginHeight)
            : new Vector2(s.X + StandardMarginWidth, s.Y + MarginHeight);
    }

    public void SetSize(AdsManager.BannerAdTypes kind, Vector2 pixels, BannerPosition position = BannerPosition.TOP)
    {
        sizes[(int)kind] = pixels;
        positions[(int)kind] = position;
    }

    public override void FrameUpdate()
    {
        bool show = AdsManager.Instance.showBannerBackground;
        for (int k = 0; k < frames.Length; k++)
        {
            Vector2 size = BackgroundSize((AdsManager.BannerAdTypes)k);
            bool on = show && size != Vector2.Zero;
            Frame? frame = frames[k];
            if (!on)
            {
                frame?.Root.SetActive(false);
                frame?.LabelRoot.SetActive(false);
                continue;
            }
            frame ??= frames[k] = NewFrame(k);
            frame.Place(size, positions[k], borderWidth, Inset((AdsManager.BannerAdTypes)k));
            frame.Root.SetActive(true);
            frame.LabelRoot.SetActive(true);
        }
    }

    private Frame NewFrame(int kind)
    {
        var root = new GameObject(World!, "BannerBg" + kind, GameObject);
        // Below the banner itself, which the cards draw among the manager's later children.
        root.SetParent(GameObject, 0);
        Image border = Patch(root, "Border", BorderColours[kind]);
        Image fill = Patch(root, "Fill", KindColours[kind]);
        // Just over the banner and under the cards that come after it, so it reads on the banner but never on a card.
        var labelRoot = new GameObject(World!, "BannerAdLabel" + kind, GameObject);
        GameObject? banner = AdsManager.Instance.Cards?.Banner;
        if (banner != null && banner.Parent == GameObject)
        {
            labelRoot.SetParent(GameObject, banner.SiblingIndex + 1);
        }
        var labelObj = new GameObject(World!, "Label", labelRoot);
        Text label = labelObj.AddComponent<Text>();
        label.Value = "AD";
        label.FontSize = LabelFontSize;
        label.Color = BorderColours[kind];
        return new Frame(root, border, fill, labelRoot, label);
    }

    private Image Patch(GameObject parent, string name, Color colour)
    {
        Image image = new GameObject(World!, name, parent).AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(PatchPath);
        image.Color = colour;
        return image;
    }

    private sealed record Frame(GameObject Root, Image Border, Image Fill, GameObject LabelRoot, Text Label)
    {
        public void Place(Vector2 size, BannerPosition position, float border, Vector2 inset)
        {
            float y = position == BannerPosition.TOP ? Input.CanvasHeight / 2f - size.Y / 2f : -Input.CanvasHeight / 2f + size.Y / 2f;
            float x = position == BannerPosition.BOTTOM_LEFT ? -Input.CanvasWidth / 2f + size.X / 2f : 0;
            Root.LocalPosition = new Vector3(x, y, 0);
            LabelRoot.LocalPosition = Root.LocalPosition;
            Border.Size = size;
            Fill.Size = size - new Vector2(2 * border);
            // In the banner's top-left corner, 4 px in from its edges.
            Label.GameObject.LocalPosition = new Vector3(-size.X / 2f + inset.X + LabelDrop + LabelSize / 2f,
                size.Y / 2f - inset.Y - LabelDrop - LabelSize / 2f, 0);
        }
    }
}
