using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// A small drawing surface for charts made of the engine's own pieces: filled boxes and lines (a plain white picture
/// sized, tinted and turned) and labels. Pieces are kept between redraws and hidden when unused, so a chart redrawn
/// with the same data makes nothing new. Shapes draw under labels. Positions are relative to the chart's object.
/// </summary>
public sealed class ChartView : Component
{
    /// <summary>The plain picture every shape is drawn with.</summary>
    public string PlainSprite = "ui/start/white";

    /// <summary>The labels' shadow, so they read on any background.</summary>
    public static readonly Color LabelShadow = new(0, 0, 0, 120);

    private readonly List<Image> shapes = new();
    private readonly List<Text> labels = new();
    private GameObject? shapeLayer;
    private Sprite? plain;
    private GameObject? labelLayer;
    private int shapesUsed;
    private int labelsUsed;

    public override void OnCreate()
    {
        shapeLayer = new GameObject(GameObject.World!, "Shapes", GameObject);
        labelLayer = new GameObject(GameObject.World!, "Labels", GameObject);
    }

    /// <summary>Shapes and labels on show.</summary>
    public int ShapeCount => shapesUsed;

    public int LabelCount => labelsUsed;

    /// <summary>The texts on show, in the order they were drawn (for tests and the bot).</summary>
    public IEnumerable<string> LabelTexts => labels.Take(labelsUsed).Select(l => l.Value);

    /// <summary>Starts a redraw: nothing is shown until drawn again.</summary>
    public void Clear()
    {
        for (int i = 0; i < shapesUsed; i++)
        {
            shapes[i].GameObject.SetActive(false);
        }
        for (int i = 0; i < labelsUsed; i++)
        {
            labels[i].GameObject.SetActive(false);
        }
        shapesUsed = 0;
        labelsUsed = 0;
    }

    /// <summary>A filled box centred on <paramref name="centre"/>, turned by <paramref name="degrees"/>
    /// (45 makes a square a diamond).</summary>
    public Image Box(Vector2 centre, Vector2 size, Color color, float degrees = 0f)
    {
        Image box = NextShape();
        box.Sprite = plain ??= Resources.LoadSprite(PlainSprite);
        box.Size = size;
        box.Color = color;
        box.GameObject.LocalPosition = new Vector3(centre, 0);
        box.GameObject.LocalRotation = degrees;
        return box;
    }

    /// <summary>A picture stretched to <paramref name="size"/>, centred on <paramref name="centre"/>.</summary>
    public Image Picture(string sprite, Vector2 centre, Vector2 size)
    {
        Image picture = Box(centre, size, Color.White);
        picture.Sprite = Resources.LoadSprite(sprite);
        return picture;
    }

    /// <summary>A filled box from its bottom-left corner, as the bars of a chart grow.</summary>
    public Image Bar(Vector2 bottomLeft, Vector2 size, Color color) => Box(bottomLeft + size / 2, size, color);

    /// <summary>A straight line of <paramref name="thickness"/> from <paramref name="from"/> to
    /// <paramref name="to"/>.</summary>
    public Image Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Vector2 d = to - from;
        float length = d.Length();
        float degrees = length > 0 ? MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X)) : 0f;
        return Box((from + to) / 2, new Vector2(length, thickness), color, degrees);
    }

    /// <summary>A line drawn in dashes of <paramref name="dash"/> with gaps as long.</summary>
    public void DashedLine(Vector2 from, Vector2 to, float thickness, float dash, Color color)
    {
        float length = Vector2.Distance(from, to);
        if (length <= 0 || dash <= 0)
        {
            return;
        }
        Vector2 step = (to - from) / length;
        for (float at = 0; at < length; at += 2 * dash)
        {
            Line(from + step * at, from + step * MathF.Min(at + dash, length), thickness, color);
        }
    }

    /// <summary>A label with the usual shadow.</summary>
    public Text Label(string value, Vector2 at, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        Text label = NextLabel();
        label.Value = value;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.GameObject.LocalPosition = new Vector3(at, 0);
        return label;
    }

    private Image NextShape()
    {
        if (shapesUsed == shapes.Count)
        {
            var obj = new GameObject(GameObject.World!, "Shape" + shapes.Count, shapeLayer ?? GameObject);
            shapes.Add(obj.AddComponent<Image>());
        }
        Image next = shapes[shapesUsed++];
        next.GameObject.SetActive(true);
        return next;
    }

    private Text NextLabel()
    {
        if (labelsUsed == labels.Count)
        {
            var obj = new GameObject(GameObject.World!, "Label" + labels.Count, labelLayer ?? GameObject);
            Text text = obj.AddComponent<Text>();
            text.ShadowColor = LabelShadow;
            labels.Add(text);
        }
        Text next = labels[labelsUsed++];
        next.GameObject.SetActive(true);
        return next;
    }
}
