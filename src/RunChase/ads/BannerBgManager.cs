using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Frames each banner on screen: a panel of the banner's size plus a margin in the kind's colour, a border and a
/// small "AD" label, redrawn every frame while banner backgrounds are on.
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
                continue;
            }
            frame ??= frames[k] = NewFrame(k);
            frame.Place(size, sizes[k].Y, positions[k], borderWidth);
            frame.Root.SetActive(true);
        }
    }

    private Frame NewFrame(int kind)
    {
        var root = new GameObject(World!, "BannerBg" + kind, GameObject);
        // Below the banner itself, which the cards draw among the manager's later children.
        root.SetParent(GameObject, 0);
        Image border = Patch(root, "Border", BorderColours[kind]);
        Image fill = Patch(root, "Fill", KindColours[kind]);
        var labelObj = new GameObject(World!, "Label", root);
        Text label = labelObj.AddComponent<Text>();
        label.Value = "AD";
        label.FontSize = LabelFontSize;
        label.Color = BorderColours[kind];
        return new Frame(root, border, fill, label);
    }

    private Image Patch(GameObject parent, string name, Color colour)
    {
        Image image = new GameObject(World!, name, parent).AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(PatchPath);
        image.Color = colour;
        return image;
    }

    private sealed record Frame(GameObject Root, Image Border, Image Fill, Text Label)
    {
        public void Place(Vector2 size, float bannerHeight, BannerPosition position, float border)
        {
            float y = position == BannerPosition.TOP ? Input.CanvasHeight / 2f - size.Y / 2f : -Input.CanvasHeight / 2f + size.Y / 2f;
            float x = position == BannerPosition.BOTTOM_LEFT ? -Input.CanvasWidth / 2f + size.X / 2f : 0;
            Root.LocalPosition = new Vector3(x, y, 0);
            Border.Size = size;
            Fill.Size = size - new Vector2(2 * border);
            // The frame's top edge meets the banner's; the label hangs just under the banner's bottom-left corner.
            float top = size.Y / 2f;
            Label.GameObject.LocalPosition = new Vector3(-size.X / 2f + border + LabelSize / 2f + LabelDrop,
                top - bannerHeight - LabelDrop - LabelSize / 2f, 0);
        }
    }
}
