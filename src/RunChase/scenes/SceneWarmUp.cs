using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Fielding;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>
/// Reads, on a background thread while the logo shows, what the match scene reads when it is first built: the data
/// files (parsed once, so the parser has made its readers for their types) and the size of every sheet. The first
/// match then builds about as fast as later ones, instead of stopping the loading screen to read them.
/// </summary>
public static class SceneWarmUp
{
    // The figures the match scene builds from their catalogues.
    private static readonly string[] figures = { "batsman", "bowler", "fielder", "keeper", "stumps", "umpire" };

    /// <summary>Starts the reading; returns at once.</summary>
    public static void Start()
    {
        var thread = new Thread(Read) { IsBackground = true, Name = "scene warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Read()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameSceneData.Load();
        RunningData.Load();
        FieldFile.Load();
        Resources.LoadJson<GroundArt>(GameScene.GroundArtPath);
        int sheets = 0;
        foreach (string figure in figures)
        {
            AnimationCatalogueData? catalogue = Resources.LoadJson<AnimationCatalogueData>(AnimationCatalogue.CatalogueFolder + figure);
            foreach (AnimationData a in catalogue?.Animations ?? new List<AnimationData>())
            {
                // The first frame of each sheet reads the sheet's size, which every other frame of it then shares.
                var frame = new Rectangle(0, 0, a.FrameWidth, a.FrameHeight);
                var pivot = a.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0f);
                Resources.LoadSprite(a.Sheet, frame, pivot);
                foreach (string kit in a.KitSheets?.Values ?? Enumerable.Empty<string>())
                {
                    Resources.LoadSprite(kit, frame, pivot);
                }
                sheets++;
            }
        }
        Log.Debug($"scene warm-up: the match's data and {sheets} animations read in {watch.ElapsedMilliseconds} ms");
    }
}
