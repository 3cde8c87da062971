using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Animation;

/// <summary>
/// Builds a figure's animations from its catalogue file (see <see cref="AnimationCatalogueData"/>): one animation
/// object per entry, named as the entry, holding one frame child per frame with its image, kit layers (body and, when
/// the sheets carry one, trim), stay time and event key. The players are created at the next commit of the world,
/// with every frame standing active so it is collected.
/// </summary>
public static class AnimationCatalogue
{
    /// <summary>Folder of the catalogue files, a resource path.</summary>
    public const string CatalogueFolder = "data/anim/";

    /// <summary>Builds the animations of the figure's catalogue "data/anim/FIGURE" under a parent.</summary>
    public static List<AnimationManager> Build(GameObject parent, string figure)
    {
        AnimationCatalogueData? data = Resources.LoadJson<AnimationCatalogueData>(CatalogueFolder + figure);
        if (data == null)
        {
            Log.Warning($"animations: no catalogue for figure '{figure}'");
            return new List<AnimationManager>();
        }
        return Build(parent, data);
    }

    /// <summary>Builds the animations of a catalogue already read.</summary>
    public static List<AnimationManager> Build(GameObject parent, AnimationCatalogueData catalogue)
    {
        var built = new List<AnimationManager>();
        World world = parent.World ?? throw new InvalidOperationException("parent was destroyed");
        foreach (AnimationData entry in catalogue.Animations ?? new List<AnimationData>())
        {
            if (entry == null)
            {
                continue;
            }
            string where = $"animations of '{catalogue.Figure}': '{entry.Name}'";
            if (entry.Frames == null || entry.Frames.Count == 0)
            {
                Log.Warning($"{where} has no frames; skipped");
                continue;
            }
            if (entry.FrameWidth <= 0 || entry.FrameHeight <= 0)
            {
                Log.Warning($"{where} has no frame size ({entry.FrameWidth}x{entry.FrameHeight}); skipped");
                continue;
            }
            Vector2 pivot = new(0.5f, 0f);
            if (entry.Pivot is { Length: 2 })
            {
                pivot = new Vector2(entry.Pivot[0], entry.Pivot[1]);
            }
            else
            {
                Log.Warning($"{where}: pivot is not two numbers; using the bottom centre");
            }

            var animObject = new GameObject(world, entry.Name, parent);
            for (int i = 0; i < entry.Frames.Count; i++)
            {
                FrameData frame = entry.Frames[i] ?? new FrameData();
                var rect = new Rectangle(i * entry.FrameWidth, 0, entry.FrameWidth, entry.FrameHeight);
                var frameObject = new GameObject(world, entry.Name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), animObject);
                Image image = frameObject.AddComponent<Image>();
                image.Sprite = Resources.LoadSprite(entry.Sheet, rect, pivot);
                if (entry.KitSheets is { Count: > 0 })
                {
                    var kit = new KitLayers();
                    foreach ((string style, string sheet) in entry.KitSheets)
                    {
                        Sprite? layer = Resources.LoadSprite(sheet, rect, pivot);
                        var trimRect = new Rectangle(rect.X, entry.FrameHeight, rect.Width, rect.Height);
                        Sprite? trim = entry.KitTrim ? Resources.LoadSprite(sheet, trimRect, pivot) : null;
                        if (layer != null)
                        {
                            kit.Add(style, layer, trim);
                        }
                    }
                    image.Kit = kit;
                }
                FrameManager frameManager = frameObject.AddComponent<FrameManager>();
                float stay = frame.Stay;
                if (!(stay > 0f))
                {
                    Log.Warning($"{where}: frame {i} stays {stay} s; using {FrameManager.DefaultStayTime} s");
                    stay = FrameManager.DefaultStayTime;
                }
                frameManager.StayTime = stay;
                frameManager.EventKey = string.IsNullOrEmpty(frame.Event) ? null : frame.Event;
            }
            built.Add(animObject.AddComponent<AnimationManager>());
        }
        return built;
    }
}
