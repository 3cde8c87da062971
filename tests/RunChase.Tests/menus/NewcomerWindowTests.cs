using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Menus;

/// <summary>
/// A newcomer's first visit in the real window, with the real mouse and keyboard: home, a quick challenge played to
/// its end, the result, home, a tournament's first match, its table moved, and leaving the game. Every screen is read
/// back from what the X screen shows, and kept as a picture in the test's folder for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NewcomerWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // A ball takes about seven seconds from the banner to its result; a chase here is twelve balls or fewer.
    private const double MatchSeconds = 240;
    private const double ScreenSeconds = 20;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ANewcomerPlaysAQuickChallengeAndATournamentMatchWithTheMouseAndLeaves()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, WindowGame.NoXwd);
        string data = folder.File("data");
        using WindowGame game = WindowGame.Start("--window", $"{Width}x{Height}", "--data-dir", data, "--scene", "Menu",
            "--seed", "5");
        game.WaitForLine("menu: showing HOME", 30);
        // The pictures stay in the test's folder, or where RUNCHASE_TEST_PICTURES says, to be looked at.
        string pictures = Environment.GetEnvironmentVariable("RUNCHASE_TEST_PICTURES") ?? folder.Path;
        Directory.CreateDirectory(pictures);
        var window = new Window(game.WindowId(), pictures);

        // A first start: the privacy notice over home, accepted.
        window.Expect("privacy", MenuScene.PrivacyAcceptPos + new Vector2(60, -36), IsGreen, "the green accept button");
        window.Click(MenuScene.PrivacyAcceptPos);
        // Then the power-up inventory that greets a first visit, closed with its button.
        window.Expect("power-ups", InventoryPopupBuilder.ClosePos + new Vector2(0, 36), IsRed, "the red close button");
        window.Click(InventoryPopupBuilder.ClosePos);
        window.Expect("home", MenuScene.QuickChallengePos + new Vector2(0, 48), IsOrange, "the orange quick match button");

        // Quick challenge: the chase on show is played as it is; the opponent is changed until it is a short one.
        window.Click(MenuScene.QuickChallengePos);
        window.SkipTipCard(game, after: "menu: showing QC_SELECT");
        window.Expect("quick-challenge", MenuScene.InternationalTabPos + new Vector2(-120, 0), IsGold,
            "the gold International tab");
        for (int pick = 1; pick < 9 && !ShortChase(game.Lines.Last(l => l.Contains("quick challenge:"))); pick++)
        {
            window.Click(MenuScene.QcIconPos(opponent: true, pick));
            Thread.Sleep(300);
        }
        window.Click(MenuScene.QcPlayPos);
        PlayMatch(game, window, results: 0);
        ExpectResult(window, "match-result");
        window.Click(MenuScene.ContinuePos);
        game.WaitForLine("menu: showing HOME", ScreenSeconds, skip: 1);
        window.Expect("home-again", MenuScene.TournamentPos + new Vector2(0, 48), IsBlue, "the blue tournament button");

        // A tournament with the first team offered, its first match, and the table after it.
        window.Click(MenuScene.TournamentPos);
        window.SkipTipCard(game, after: "menu: showing TOURNAMENT_SELECT");
        window.Expect("tournament-select", MenuScene.TSelectPlayPos + new Vector2(60, -36), IsGreen, "the green play button");
        window.Click(MenuScene.TSelectPlayPos);
        window.Expect("tournament-status", MenuScene.PointsTabPos + new Vector2(-80, 0), IsGold, "the gold points table tab");
        window.Click(MenuScene.StatusPlayPos);
        bool won = PlayMatch(game, window, results: 1);
        ExpectResult(window, "tournament-result");
        window.Click(won ? MenuScene.ContinuePos : MenuScene.AcceptPos);
        game.WaitForLine("menu: showing TOURNAMENT_STATUS", ScreenSeconds, skip: 1);
        window.Expect("tournament-table-moved", MenuScene.PointsTabPos + new Vector2(-80, 0), IsGold,
            "the gold points table tab");

        // Back, back, and the question before leaving; yes leaves.
        window.Key("Escape");
        game.WaitForLine("menu: showing TOURNAMENT_SELECT", ScreenSeconds, skip: 1);
        window.Key("Escape");
        game.WaitForLine("menu: showing HOME", ScreenSeconds, skip: 2);
        window.Key("Escape");
        window.Expect("exit-question", MenuScene.ExitYesPos + new Vector2(60, -36), IsGreen, "the green yes button");
        window.Click(MenuScene.ExitYesPos);
        game.WaitForExit();

        // What the player did is saved: two results, and the first team's first tournament match.
        KeyValueStore saved = KeyValueStore.Open(data);
        Assert.NotEqual(-1, saved.GetInt(ProfileManager.HistoryKey(8), -1));
        Assert.Equal(1, saved.GetInt("INDMatchPlayed8", 0));
        Assert.Equal(1, saved.GetInt(MenuController.PrivacyAcceptKey, 0));
    }

    private const string MatchOver = "match: over, back to the menu";

    private static bool ShortChase(string line) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"from (\d+) balls").Groups[1].Value) <= 12;

    // Presses FACE BALL for every ball, as a newcomer who does not swipe yet would (skipping a tip card before the
    // first ball), until the match is over; then meets the advert point back at the menu and reads the result.
    private static bool PlayMatch(WindowGame game, Window window, int results)
    {
        int presses = 0;
        WindowGame.WaitUntil(() =>
        {
            if (game.Lines.Count(l => l.Contains(MatchOver, StringComparison.Ordinal)) > results)
            {
                return true;
            }
            if (!window.TrySkip(game))
            {
                window.Click(new Vector2(GameScene.FaceBowlerPos.X, GameScene.FaceBowlerPos.Y));
            }
            if (++presses == 12)
            {
                window.Expect(results == 0 ? "quick-match" : "tournament-match", null, null, null);
            }
            return false;
        }, MatchSeconds, () => "the match did not end:\n" + string.Join('\n', game.Lines.TakeLast(20)));
        window.SkipTipCard(game, after: MatchOver);
        string line = game.WaitForLine("result: ", ScreenSeconds, skip: results);
        return line.Contains("result: won", StringComparison.Ordinal);
    }

    // The result screen's panel where the match had grass, then its heading ribbon, red or green, not the backdrop.
    private static void ExpectResult(Window window, string name)
    {
        window.Expect(name + "-panel", new Vector2(0, -60), IsPanel, "the result panel");
        window.Expect(name, new Vector2(-300, 430), c => c.R > c.B + 40 || c.G > c.B + 40, "the result heading");
    }

    private static bool IsPanel(Color c) => c.B > c.R + 20 && c.B > c.G + 10 && c.B < 160;

    private static bool IsGreen(Color c) => c.G > c.R + 40 && c.G > c.B + 20;

    private static bool IsRed(Color c) => c.R > 170 && c.R > c.G + 60 && c.R > c.B + 60;

    private static bool IsOrange(Color c) => c.R > 170 && c.R > c.G + 40 && c.G > c.B + 20;

    private static bool IsGold(Color c) => c.R > 180 && c.G > 130 && c.R > c.B + 70;

    private static bool IsBlue(Color c) => c.B > 150 && c.B > c.R + 60;

    /// <summary>The game's window: clicks at canvas points, keys, and what it shows there.</summary>
    private sealed class Window
    {
        private readonly string id;
        private readonly string pictures;
        private int shot;

        public Window(string id, string pictures)
        {
            this.id = id.Trim();
            this.pictures = pictures;
        }

        public void Click(Vector2 canvas)
        {
            (string x, string y) = WindowGame.WindowPixel(canvas, Width, Height);
            WindowGame.Xdo("mousemove", "--window", id, x, y, "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
                "mouseup", "1");
        }

        public void Key(string name) => WindowGame.Xdo("key", "--window", id, name);

        private int skipped;

        /// <summary>Presses SKIP on a tip card that offers it and has not been skipped yet.</summary>
        public bool TrySkip(WindowGame game)
        {
            if (game.Lines.Count(l => l.Contains("ads: skip offered", StringComparison.Ordinal)) <= skipped)
            {
                return false;
            }
            skipped++;
            Click(AdCardsBuilder.SkipPosition);
            game.WaitForLine("ads: INTERSTITIAL card closed", ScreenSeconds, skip: skipped - 1);
            return true;
        }

        /// <summary>At the advert point after the line <paramref name="after"/>: presses the tip card's SKIP once it
        /// offers it, as a player would, or goes on when the game shows none there (a new player's first match, or
        /// one too soon after the last).</summary>
        public void SkipTipCard(WindowGame game, string after) =>
            WindowGame.WaitUntil(() => TrySkip(game) || RefusedAfter(game, after), ScreenSeconds,
                () => $"the advert point after '{after}' neither showed a tip card nor went on without one");

        private static bool RefusedAfter(WindowGame game, string after)
        {
            IReadOnlyList<string> lines = game.Lines;
            int mark = -1;
            for (int i = 0; i < lines.Count; i++)
            {
                mark = lines[i].Contains(after, StringComparison.Ordinal) ? i : mark;
            }
            return mark >= 0 && lines.Skip(mark + 1).Any(l => l.Contains("ads: no interstitial", StringComparison.Ordinal));
        }

        /// <summary>Waits until the screen shows the expected colour at a canvas point, then keeps a picture of it.
        /// With no point it keeps the picture only.</summary>
        public void Expect(string name, Vector2? canvas, Func<Color, bool>? test, string? what)
        {
            if (canvas != null && test != null)
            {
                Color seen = default;
                WindowGame.WaitUntil(() =>
                {
                    Rectangle at = WindowGame.Geometry(id);
                    (string x, string y) = WindowGame.WindowPixel(canvas.Value, Width, Height);
                    seen = WindowGame.Screen()!.Average(at.X + int.Parse(x), at.Y + int.Parse(y), 6);
                    return test(seen);
                }, ScreenSeconds, () =>
                {
                    Picture(name + "-failed");
                    return $"{name}: {what} is not on screen (the colour there is {seen})";
                });
            }
            Picture(name);
        }

        private void Picture(string name)
        {
            if (WindowGame.FindOnPath("import") != null)
            {
                WindowGame.RunTool("import", "-window", id, Path.Combine(pictures, $"{++shot:00}-{name}.png"));
            }
        }
    }
}
