/*
 * Checks the figure catalogues under data/anim and the PNG sheets they name, from the files on
 * disk rather than a running game. Most tests call Load, which turns one figure's JSON into an
 * AnimationCatalogueData, and some then pick a single animation with Anim. The figure list feeds
 * both the per-figure theories and the size budget. The shot test also calls the game's own
 * GradeTiming, so a change to the grading rules can fail here with the art untouched. The tests
 * only read, so their order does not matter.
 */
using System.Text.Json;
using RunChase.Animation;
using StbImageSharp;

namespace RunChase.Tests.Assets;

/// <summary>The generated figure sheets and animation catalogues, read straight from the assets folder.</summary>
public class FigureAssetTests
{
    /// <summary>
    /// Length in seconds of one fixed step, the unit that frame stay times must be whole multiples
    /// of.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Everything under figures/ plus the figure catalogues must stay within the download budget (raised from
    /// 10 MB when every shot gained the two frames past its perfect frame that the earliest grade needs).</summary>
    private const long FigureBudgetBytes = 10_500_000;

    /// <summary>
    /// A name added here needs a data/anim/&lt;name&gt;.json whose Figure field is the same name,
    /// or Load fails for it.
    /// </summary>
    private static readonly string[] figures = { "batsman", "bowler", "fielder", "keeper", "umpire", "stumps" };
    /// <summary>
    /// Compared with a catalogue's kit sheet keys as a complete set, so an extra style fails just
    /// as a missing one does.
    /// </summary>
    private static readonly string[] kitStyles = { "plain", "band", "sash" };
    /// <summary>
    /// Nine entries, which the counts of 9 pick-ups and 9 catches further down rely on; change them
    /// together.
    /// </summary>
    private static readonly string[] directions =
    {
        "BACK", "FRONT", "LEFT", "LEFT_DOWN", "LEFT_UP", "SLIGHT_BACK", "SLIGHT_FRONT", "SLIGHT_LEFT_DOWN", "SLIGHT_LEFT_UP",
    };

    /// <summary>
    /// System.Text.Json matches property names by exact case unless told otherwise, and leaves a
    /// property it finds no match for at its default.
    /// </summary>
    private static readonly JsonSerializerOptions json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Climbs from the test output folder until it meets RunChase.sln, so it works from any build
    /// configuration's folder depth. GetDirectoryName gives null above the drive root, which ends
    /// the loop.
    /// </summary>
    private static string AssetsRoot
    {
        get
        {
            for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "RunChase.sln")))
                {
                    return Path.Combine(dir, "src", "RunChase", "assets");
                }
            }
            throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>
    /// Parses the file afresh on each call. The Figure check catches a catalogue saved under
    /// another figure's file name.
    /// </summary>
    private static AnimationCatalogueData Load(string figure)
    {
        string path = Path.Combine(AssetsRoot, "data", "anim", figure + ".json");
        var data = JsonSerializer.Deserialize<AnimationCatalogueData>(File.ReadAllText(path), json);
        Assert.NotNull(data);
        Assert.Equal(figure, data!.Figure);
        return data;
    }

    /// <summary>
    /// No match gives an error naming the figure and animation; two matches make SingleOrDefault
    /// itself throw, so a lookup also proves that the name is unique.
    /// </summary>
    private static AnimationData Anim(AnimationCatalogueData c, string name) =>
        c.Animations.SingleOrDefault(a => a.Name == name) ?? throw new Xunit.Sdk.XunitException($"{c.Figure} has no {name}");

    /// <summary>
    /// xUnit wants one object array per test case, here holding the single figure argument.
    /// </summary>
    public static IEnumerable<object[]> Figures => figures.Select(f => new object[] { f });

    /// <summary>
    /// Compares the catalogue's frame counts and sizes with the decoded pictures, so a sheet
    /// redrawn without its catalogue, or the reverse, is caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void EverySheetIsACompletePngOfItsFrames(string figure)
    {
        AnimationCatalogueData c = Load(figure);
        // Without this an empty catalogue would pass, as the loop below would have nothing to
        // check.
        Assert.NotEmpty(c.Animations);
        bool wearsKit = figure is not ("umpire" or "stumps");
        foreach (AnimationData a in c.Animations)
        {
            Assert.NotEmpty(a.Frames);
            Assert.InRange(a.Pivot[0], 0f, 1f);
            Assert.InRange(a.Pivot[1], 0f, 1f);
            // Rows of frames per sheet: a kit sheet holds its trim row under the body row.
            var sheets = new List<(string Path, int Rows)> { (a.Sheet, 1) };
            if (wearsKit)
            {
                Assert.NotNull(a.KitSheets);
                // Both sides are sorted because the order of keys in the JSON carries no meaning
                // here.
                Assert.Equal(kitStyles.OrderBy(s => s), a.KitSheets!.Keys.OrderBy(s => s));
                Assert.True(a.KitTrim, $"{a.Name}: kit sheets without a trim row");
                // The plain sheet stays in the list with one row, so a kit figure has four sheets
                // checked per animation.
                sheets.AddRange(a.KitSheets.Values.Select(k => (k, 2)));
            }
            else
            {
                Assert.Null(a.KitSheets);
            }
            foreach ((string sheet, int rows) in sheets)
            {
                string file = Path.Combine(AssetsRoot, sheet + ".png");
                Assert.True(File.Exists(file), $"{a.Name}: missing {sheet}.png");
                // Decodes the whole picture, not just its header, so damaged pixel data is caught
                // too. Asking for RGBA gives four bytes a pixel whatever the PNG stores.
                ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
                // Frames lie side by side in one row. Ten frames of 64 x 96 need a plain sheet of
                // 640 x 96 and kit sheets of 640 x 192.
                Assert.Equal(a.Frames.Count * a.FrameWidth, img.Width);
                Assert.Equal(a.FrameHeight * rows, img.Height);
                Assert.Equal(img.Width * img.Height * 4, img.Data.Length);
            }
        }
    }

    /// <summary>
    /// A stay that is not a multiple of the step could not end exactly on a step boundary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void StayTimesAreWholeFixedSteps(string figure)
    {
        foreach (AnimationData a in Load(figure).Animations)
        {
            foreach (FrameData f in a.Frames)
            {
                // The small allowance is for 0.02 not being exact as a float; a zero or negative
                // stay still fails.
                Assert.True(f.Stay >= Step - 1e-4f, $"{a.Name}: stay {f.Stay}");
                // A stay of 0.06 gives about 3 and passes; 0.05 gives 2.5, which is half a step
                // from the nearest whole number and fails.
                float steps = f.Stay / Step;
                Assert.True(Math.Abs(steps - MathF.Round(steps)) < 1e-3f, $"{a.Name}: stay {f.Stay} is not whole steps");
            }
        }
    }

    /// <summary>
    /// The number beside each shot is the zero-based index of its perfect frame, so adding or
    /// removing frames ahead of it means changing the number too.
    /// </summary>
    [Theory]
    [InlineData("NORMAL_COVER_DRIVE", 6)]
    [InlineData("NORMAL_OFF_DRIVE", 7)]
    [InlineData("NORMAL_STRAIGHT_DRIVE", 6)]
    [InlineData("NORMAL_ON_DRIVE", 7)]
    [InlineData("NORMAL_PULL", 9)]
    [InlineData("NORMAL_FLICK", 9)]
    [InlineData("NORMAL_SWEEP", 6)]
    [InlineData("NORMAL_SQUARE_CUT", 8)]
    [InlineData("LOFTED_COVER_DRIVE", 6)]
    [InlineData("LOFTED_OFF_DRIVE", 7)]
    [InlineData("LOFTED_STRAIGHT_DRIVE", 6)]
    [InlineData("LOFTED_ON_DRIVE", 7)]
    [InlineData("LOFTED_PULL", 9)]
    [InlineData("LOFTED_FLICK", 9)]
    [InlineData("LOFTED_SWEEP", 6)]
    [InlineData("LOFTED_SQUARE_CUT", 8)]
    [InlineData("DEFENCE_OFF_DRIVE", 6)]
    [InlineData("DEFENCE_STRAIGHT_DRIVE", 7)]
    [InlineData("DEFENCE_ON_DRIVE", 6)]
    public void EveryShotReachesEveryTimingGrade(string shot, int perfectFrame)
    {
        AnimationData a = Anim(Load("batsman"), shot);
        // Every frame of a shot can be the one showing when the bat meets the ball, the last one too (it shows until
        // the shot ends), so each grade needs a frame at its distance from the perfect frame.
        var reached = new HashSet<RunChase.Match.BallResult._HIT_TIMING>();
        // Passes a signed distance: with perfect frame 6, frame 4 gives 2 and frame 8 gives -2. A
        // shot begun too early has run past its perfect frame when the ball arrives, so the
        // negative side is the early one.
        for (int f = 0; f < a.Frames.Count; f++)
        {
            reached.Add(RunChase.Match.GamePlayController.GradeTiming(perfectFrame - f).Grade);
        }
        var grades = new[]
        {
            RunChase.Match.BallResult._HIT_TIMING.LATE, RunChase.Match.BallResult._HIT_TIMING.JUST_LATE,
            RunChase.Match.BallResult._HIT_TIMING.PERFECT, RunChase.Match.BallResult._HIT_TIMING.JUST_EARLY,
            RunChase.Match.BallResult._HIT_TIMING.EARLY,
        };
        // Other grades may turn up in the set without failing; only a missing one of these five
        // does.
        Assert.All(grades, g => Assert.Contains(g, reached));
        // The frames after the perfect one are short, so an early swing is graded early rather than held on the last.
        for (int f = perfectFrame + 1; f < a.Frames.Count - 1; f++)
        {
            // Two fixed steps at most. The loop leaves out the last frame, so a shot with perfect
            // frame 6 and nine frames has only frame 7 checked.
            Assert.True(a.Frames[f].Stay <= 0.04f + 1e-6f, $"{shot}: frame {f} stays {a.Frames[f].Stay} s");
        }
    }

    /// <summary>
    /// Names are matched exactly, case included. A catalogue may hold more animations than are
    /// listed here, but not fewer.
    /// </summary>
    [Fact]
    public void EveryFigureHasTheAnimationsItsActorPlays()
    {
        var expected = new Dictionary<string, string[]>
        {
            ["batsman"] = new[] { "STAND_IDLE", "GETTING_READY", "STANCE", "RBTW_RunFront", "RBTW_RunBack", "RBTW_ReachFront", "RBTW_ReachBack", "RunnerStand" },
            ["bowler"] = new[] { "BowlerStand", "FastBowler_RO", "FastBowler_RR", "OffSpinBowler_RO", "OffSpinBowler_RR" },
            ["keeper"] = new[] { "KeeperIdle", "KeeperSit", "KeeperKeepNormal", "KeeperKeepJump" },
            ["umpire"] = new[] { "UmPireStand", "UmPireSignalOut" },
            ["stumps"] = new[] { "WicketIdleStrike", "WicketBreakStrike", "WicketIdleNonStrike" },
            ["fielder"] = directions.SelectMany(d => new[] { $"Fielder_Idle_{d}", $"Fielder_Run_{d}", $"Fielder_P_{d}", $"Fielder_Throw_{d}", $"Fielder_C_{d}" }).ToArray(),
        };
        foreach ((string figure, string[] names) in expected)
        {
            AnimationCatalogueData c = Load(figure);
            foreach (string name in names)
            {
                // The result is dropped because the call is made for its exception when the name
                // is missing.
                Anim(c, name);
            }
            // Covers the names not listed above, which no lookup has tested for duplicates.
            Assert.Equal(c.Animations.Count, c.Animations.Select(a => a.Name).Distinct().Count());
        }
    }

    /// <summary>
    /// The minimum is one more than the highest frame index needed: 16 frames reach index 15 and 12
    /// reach index 11, the two release frames the bowler's notes must name.
    /// </summary>
    [Theory]
    [InlineData("bowler", "FastBowler_RO", 16)]
    [InlineData("bowler", "FastBowler_RR", 16)]
    [InlineData("bowler", "OffSpinBowler_RO", 12)]
    [InlineData("bowler", "OffSpinBowler_RR", 12)]
    [InlineData("keeper", "KeeperKeepNormal", 4)]
    [InlineData("keeper", "KeeperKeepJump", 5)]
    public void FrameCountsCoverTheFramesTheCodeReads(string figure, string name, int minimum)
    {
        Assert.True(Anim(Load(figure), name).Frames.Count >= minimum);
    }

    /// <summary>
    /// A key put on a bowler frame fails here, as does a note that stops naming frame 15 or frame
    /// 11.
    /// </summary>
    [Fact]
    public void BowlerReleaseKeyIsLeftToTheBowlerAndTheNotesNameTheReleaseFrames()
    {
        AnimationCatalogueData c = Load("bowler");
        Assert.All(c.Animations.SelectMany(a => a.Frames), f => Assert.True(string.IsNullOrEmpty(f.Event)));
        // Absent notes become an empty text, so the checks below fail with a readable message
        // instead of a null reference.
        string notes = string.Join(" ", c.Notes ?? new List<string>());
        Assert.Contains("frame 15", notes);
        Assert.Contains("frame 11", notes);
    }

    [Fact]
    public void FielderNamesMarkPickUpsAndCatchesAndEveryThrowReleasesTheBall()
    {
        AnimationCatalogueData c = Load("fielder");
        Assert.Equal(9, c.Animations.Count(a => a.Name.Contains("_P_")));
        Assert.Equal(9, c.Animations.Count(a => a.Name.Contains("_C_")));
        // Together with the counts this shows that the _P_ and _C_ markers occur only in the
        // pick-up and catch names, so a new fielder animation must not contain them by chance.
        Assert.All(c.Animations.Where(a => a.Name.Contains("_P_")), a => Assert.StartsWith("Fielder_P_", a.Name));
        Assert.All(c.Animations.Where(a => a.Name.Contains("_C_")), a => Assert.StartsWith("Fielder_C_", a.Name));
        foreach (AnimationData a in c.Animations)
        {
            // Keeps each key with its frame index, since where the key sits matters as much as its
            // name.
            var keyed = a.Frames.Select((f, i) => (f.Event, i)).Where(p => !string.IsNullOrEmpty(p.Event)).ToList();
            if (a.Name.StartsWith("Fielder_Throw_", StringComparison.Ordinal))
            {
                // Frame 0's key is never reported when an animation starts, so the release must come later.
                var only = Assert.Single(keyed);
                Assert.Equal("ReleaseBall", only.Event);
                Assert.InRange(only.i, 1, a.Frames.Count - 1);
            }
            else
            {
                // A key on any other fielder animation, such as a run or a catch, is an error.
                Assert.Empty(keyed);
            }
        }
    }

    [Fact]
    public void FigureArtStaysWithinItsSizeBudget()
    {
        // Counts whatever lies under the folder, including files that no catalogue names.
        long total = Directory.EnumerateFiles(Path.Combine(AssetsRoot, "figures"), "*", SearchOption.AllDirectories)
            .Sum(f => new FileInfo(f).Length);
        // The catalogues live outside figures/ and are added one by one; a missing one throws
        // here. The message below divides by 1024 twice, so the limit of 10,500,000 bytes would
        // read as 10.01 MB.
        total += figures.Sum(f => new FileInfo(Path.Combine(AssetsRoot, "data", "anim", f + ".json")).Length);
        Assert.True(total < FigureBudgetBytes, $"figures take {total / 1024.0 / 1024.0:0.00} MB");
    }
}
