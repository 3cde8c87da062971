using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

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

    /// <summary>The hint stands right of the pitch, level with where the line falls, so it covers neither the bowler
    /// nor the ball's path (canvas, its left edge).</summary>
    private static readonly Vector3 LineHintPos = new(175, 150, 0);
    private const float LineHintCueSize = 38;

    /// <summary>The note that the cue has taught sits under "NOW!", clear of it as both fade.</summary>
    private static readonly Vector3 LearntNotePos = new(0, 230, 0);

    /// <summary>The running tip sits left of the run button, facing it (canvas offset from the button).</summary>
    private static readonly Vector3 RunTipOffset = new(-330, 0, 0);
    private static readonly Vector2 RunTipSize = new(420, 120);

    /// <summary>The pause screen's coach button goes beside its resume button.</summary>
    private static readonly Vector3 PauseCoachOffset = new(400, 0, 0);

    private static readonly Color CoachGold = new(255, 220, 120);
    private static readonly Color NowGreen = new(90, 255, 120);

    // Shadows strong enough to read on the bright grass behind the cue, and on the buttons' colours.
    private static readonly Color CueShadow = new(0, 0, 0, 200);
    private static readonly Color LabelShadow = new(0, 0, 0, 160);

    private static void BuildCoach(World world, GamePlayController controller)
    {
        var root = new GameObject(world, "Coach") { SortOrder = CoachOrder };
        FirstMatchCoach coach = root.AddComponent<FirstMatchCoach>();

        Image cardImage = NewImage(world, root, "Card", "menu/panel_medium", CoachCardPos);
        cardImage.Size = CoachCardSize;
        GameObject card = cardImage.GameObject;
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
            Image lineImage = NewImage(world, controller.FieldGround, "CoachReleaseLine", SplashScene.WhitePath,
                Vector3.Zero);
            lineImage.Size = ReleaseLineSize;
            lineImage.GameObject.SetActive(false);
            coach.ReleaseLine = lineImage;
        }

        GameObject now = Shadow(NewText(world, root, "NowCue", "NOW!", NowCuePos, NowCueSize, NowGreen), CueShadow)
            .GameObject;
        now.SetActive(false);
        coach.NowCue = now;

        Text hint = Shadow(NewText(world, root, "LineHint", "Let go as the ball\ncrosses the yellow line", LineHintPos,
            LineHintCueSize, CoachGold), CueShadow);
        hint.Alignment = TextAlignment.Left;
        hint.GameObject.SetActive(false);
        coach.LineHint = hint.GameObject;

        Text learnt = Shadow(NewText(world, root, "CueLearnt", FirstMatchCoach.LearntNote, LearntNotePos, LineHintSize,
            CoachGold), CueShadow);
        learnt.GameObject.SetActive(false);
        coach.LearntText = learnt;

        GameObject? runButton = controller.BattingUI?.Rbtw?.RunStatusButton?.GameObject;
        if (runButton != null)
        {
            Vector3 at = runButton.Position + RunTipOffset;
            Image tipImage = NewImage(world, root, "RunTip", "menu/panel_medium", new Vector3(at.X, at.Y, 0));
            tipImage.Size = RunTipSize;
            GameObject tip = tipImage.GameObject;
            NewText(world, tip, "Text", "RUN: take a run\nBACK: turn back before halfway", Vector3.Zero, CoachBodySize,
                Color.White);
            tip.SetActive(false);
            coach.RunTip = tip;
        }

        GameObject? resume = controller.PauseMenu?.BtnResume?.GameObject;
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
        Button button = NewButton(world, parent, name, sprite, pos);
        button.GameObject.LocalScale = new Vector3(scale, scale, 1);
        text = Shadow(NewText(world, button.GameObject, "Label", label, Vector3.Zero, CoachButtonLabelSize / scale,
            Color.White), LabelShadow);
        return button;
    }
}
