using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using static RunChase.Scenes.SceneBuilder;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Scenes;

/// <summary>The power-ups of the match scene: the pre-match screen with its list, the HUD slots of the power-ups in
/// force, the super-shot and reverse-ball buttons on the next-ball banner, and the reverse-ball confirmation.</summary>
public static partial class GameScene
{
    /// <summary>The confirmation over the HUD and the coach; the pre-match screen over everything but the pause
    /// screen.</summary>
    private const int ReversePopupOrder = 17;
    private const int PreMatchOrder = 18;

    /// <summary>The slots in a row under the mini-map, where nothing of the field or the HUD is covered (canvas).</summary>
    private const int HudSlotCount = 4;
    private static readonly Vector2 FirstSlotPos = new(690, 262);
    private const float SlotSpacing = 73f;
    private const float SlotScale = 0.55f;

    /// <summary>Beside each other under the face-bowler button, above the shot-type button (canvas).</summary>
    private static readonly Vector2 SuperShotPos = new(720, 20);
    private static readonly Vector2 ReverseBallPos = new(880, 20);
    private const float BallButtonScale = 0.62f;

    /// <summary>A slot's icon, which has no picture until a power-up is in force.</summary>
    public const string HudSlotIconName = "PowerUpSlotIcon";

    private static readonly Color PopupText = new(235, 242, 255);

    private static void BuildPowerUpHud(World world, GameObject hudRoot, GameObject bannerObj, HUDManager hud)
    {
        MatchPowerUpSelect select = hud.PowerUpUI!;
        for (int i = 0; i < (int)PW.TOTAL_PW; i++)
        {
            select.PW_Icons[i] = Resources.LoadSprite(PowerUpData.IconPath((PW)i));
        }
        var slots = new GameObject(world, "PowerUpSlots", hudRoot);
        select.PwHudSlots = new Image?[HudSlotCount];
        for (int i = 0; i < HudSlotCount; i++)
        {
            var holder = new GameObject(world, "Slot" + i, slots)
            {
                LocalPosition = new Vector3(FirstSlotPos + new Vector2(i * SlotSpacing, 0), 0),
                LocalScale = new Vector3(SlotScale, SlotScale, 1),
            };
            select.PwHudSlots[i] = NewImage(world, holder, HudSlotIconName, null, Vector3.Zero);
        }

        // On the banner, so they go when the batsman faces and come back with the next ball.
        Vector2 banner = new(bannerObj.LocalPosition.X, bannerObj.LocalPosition.Y);
        hud.PwBtn_SuperShot = PowerUpButtons.Button(world, bannerObj, PW.SUPER_SHOT, "hud/super_shot_button",
            SuperShotPos - banner, hud.OnSuperShot, "hud/button_selected_ring", BallButtonScale);
        hud.PwBtn_ReverseBall = PowerUpButtons.Button(world, bannerObj, PW.REVERSE_BALL, "hud/reverse_ball_button",
            ReverseBallPos - banner, hud.OnReverseBall, "hud/button_selected_ring", BallButtonScale);

        var popupRoot = new GameObject(world, "ReverseBall") { SortOrder = ReversePopupOrder };
        PopupTransform popup = PopupBuilder.Build(world, popupRoot, "ReverseBallPopup", "popups/confirm", Vector2.Zero);
        GameObject content = popup.ContentPanel!;
        Shadow(NewText(world, content, "Question", "Undo the last ball?", new Vector2(0, 90), 52, Color.White));
        Shadow(NewText(world, content, "Detail", "Its runs and any wicket come off the score; one reverse ball is used.",
            new Vector2(0, 10), 28, PopupText));
        NewButton(world, content, "Yes", "menu/button_yes", new Vector2(-180, -150), hud.ReverseBallConfirm);
        NewButton(world, content, "No", "menu/button_no", new Vector2(180, -150), hud.CloseReverseBallPopup);
        hud.ReverseBallPopup = popup.GameObject;
    }

    private static LoadingScreen BuildPreMatch(World world, HUDManager hud)
    {
        var root = new GameObject(world, "PreMatchScreen") { SortOrder = PreMatchOrder };
        return LoadingScreenBuilder.PreMatch(world, root, hud.PowerUpUI!);
    }
}
