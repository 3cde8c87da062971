using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>The first-match coach of the match scene: its cards, the release line on the pitch, the "NOW!" cue, the
/// tip beside the run button and the pause screen's button that opens it again.</summary>
public static partial class GameScene
{
    /// <summary>The coach draws over the HUD and under the pause screen.</summary>
    private const int CoachOrder = 15;

    /// <summary>The cards sit in the open grass left of the pitch, clear of the banner, its FACE BALL button, the
    /// drag area and the pause button (canvas).</summary>
    private static readonly Vector3 CoachCardPos = new(-680, 110, 0);
    private static readonly Vector2 CoachCardSize = new(520, 500);
    private const float CoachTitleSize = 36;
    private const float CoachBodySize = 28;
    private const float CoachButtonScale = 0.72f;
    private const float CoachButtonLabelSize = 34;

    /// <summary>The release line across the pitch, in ground units: a little wider than the strip's middle.</summary>
    private static readonly Vector2 ReleaseLineSize = new(130, 7);

    /// <summary>"NOW!" high over the pitch, where the eye follows the ball down from the bowler (canvas).</summary>
    private static readonly Vector3 NowCuePos = new(0, 330, 0);
    private const float NowCueSize = 96;
    private const float LineHintSize = 44;

    /// <summary>The running tip sits left of the run button, facing it (canvas offset from the button).</summary>
    private static readonly Vector3 RunTipOffset = new(-330, 0, 0);
    private static readonly Vector2 RunTipSize = new(420, 120);

    /// <summary>The pause screen's coach button goes under its resume button.</summary>
    private static readonly Vector3 PauseCoachOffset = new(0, -130, 0);

    private static readonly Color CoachGold = new(255, 220, 120);
    private static readonly Color NowGreen = new(90, 255, 120);

    private static void BuildCoach(World world, GamePlayController controller)
    {
        var root = new GameObject(world, "Coach") { SortOrder = CoachOrder };
        FirstMatchCoach coach = root.AddComponent<FirstMatchCoach>();

        GameObject card = NewImage(world, root, "Card", "menu/panel_medium", CoachCardPos);
        card.GetComponent<Image>()!.Size = CoachCardSize;
        card.SetActive(false);
        float top = CoachCardSize.Y / 2;
        float side = CoachCardSize.X / 2;
        coach.Card = card;
        coach.Title = NewText(world, card, "Title", new Vector3(-20, top - 50, 0), CoachTitleSize, CoachGold);
        coach.Counter = NewText(world, card, "Counter", new Vector3(side - 30, top - 50, 0), CoachBodySize, Color.White);
        coach.Counter.Alignment = TextAlignment.Right;
        coach.Body = NewText(world, card, "Body", new Vector3(0, 20, 0), CoachBodySize, Color.White);
        coach.SkipButton = CoachButton(world, card, "Skip", "menu/button_plain_blue", "SKIP",
            new Vector3(-side / 2, -top + 60, 0), out _);
        coach.SkipButton.OnClick.AddListener(coach.OnSkip);
        coach.NextButton = CoachButton(world, card, "Next", "menu/button_plain_green", "NEXT",
            new Vector3(side / 2, -top + 60, 0), out Text nextLabel);
        coach.NextButton.OnClick.AddListener(coach.OnNext);
        coach.NextLabel = nextLabel;

        if (controller.FieldGround != null)
        {
            GameObject line = NewImage(world, controller.FieldGround, "CoachReleaseLine", SplashScene.WhitePath,
                Vector3.Zero);
            Image lineImage = line.GetComponent<Image>()!;
            lineImage.Size = ReleaseLineSize;
            line.SetActive(false);
            coach.ReleaseLine = lineImage;
        }

        var now = new GameObject(world, "NowCue", root) { LocalPosition = NowCuePos };
        Text nowText = now.AddComponent<Text>();
        nowText.Value = "NOW!";
        nowText.FontSize = NowCueSize;
        nowText.Color = NowGreen;
        nowText.ShadowColor = new Color(0, 0, 0, 200);
        now.SetActive(false);
        coach.NowCue = now;

        Text hint = NewText(world, root, "LineHint", NowCuePos, LineHintSize, CoachGold);
        hint.Value = "Let go as the ball crosses the yellow line";
        hint.ShadowColor = new Color(0, 0, 0, 200);
        hint.GameObject.SetActive(false);
        coach.LineHint = hint.GameObject;

        GameObject? runButton = controller.BattingUI?.Rbtw?.RunStatusButton?.GameObject;
        if (runButton != null)
        {
            Vector3 at = runButton.Position + RunTipOffset;
            GameObject tip = NewImage(world, root, "RunTip", "menu/panel_medium", new Vector3(at.X, at.Y, 0));
            tip.GetComponent<Image>()!.Size = RunTipSize;
            NewText(world, tip, "Text", Vector3.Zero, CoachBodySize, Color.White).Value =
                "RUN: take a run\nBACK: turn back before halfway";
            tip.SetActive(false);
            coach.RunTip = tip;
        }

        GameObject? resume = controller.PauseMenu?.GameObject.Find("Panel/Resume");
        if (resume?.Parent != null && controller.PauseMenu != null)
        {
            Button again = CoachButton(world, resume.Parent, "Coach", "menu/button_plain_blue", "HOW TO PLAY",
                resume.LocalPosition + PauseCoachOffset, out _, 1f);
            again.OnClick.AddListener(controller.PauseMenu.OnCoach);
        }
        else
        {
            Log.Warning("match scene: the pause screen has no resume button; the coach cannot be opened from it");
        }
    }

    private static Button CoachButton(World world, GameObject parent, string name, string sprite, string label,
        Vector3 pos, out Text text, float scale = CoachButtonScale)
    {
        GameObject obj = NewImage(world, parent, name, sprite, pos);
        obj.LocalScale = new Vector3(scale, scale, 1);
        text = NewText(world, obj, "Label", Vector3.Zero, CoachButtonLabelSize / scale, Color.White);
        text.Value = label;
        text.ShadowColor = new Color(0, 0, 0, 160);
        return obj.AddComponent<Button>();
    }
}
