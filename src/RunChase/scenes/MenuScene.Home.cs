using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Sound;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    public static readonly Vector2 QuickChallengePos = new(-300, -150);
    public static readonly Vector2 TournamentPos = new(300, -150);
    public static readonly Vector2 InventoryPos = new(-450, -390);
    public static readonly Vector2 MusicPos = new(-270, -390);
    public static readonly Vector2 InfoPos = new(-90, -390);
    public static readonly Vector2 RatePos = new(90, -390);
    public static readonly Vector2 MoreGamesPos = new(270, -390);
    public static readonly Vector2 PrivacyPos = new(450, -390);

    /// <summary>The exit question's buttons, on the popup's panel (centred on the canvas).</summary>
    public static readonly Vector2 ExitYesPos = new(-180, -150);
    public static readonly Vector2 ExitNoPos = new(180, -150);

    public static readonly Vector2 PrivacyAcceptPos = new(180, -160);
    public static readonly Vector2 PrivacyPolicyPos = new(-180, -160);

    public const string InfoText =
        "Chase the target before the balls run out.\n"
        + "Drag the batsman sideways, pick LOFTED, GROUNDED or\n"
        + "DEFENSIVE, press FACE BALL, then swipe to play the shot:\n"
        + "its direction picks the shot, its length the power.\n"
        + "Press RUN to take a run while the ball is far away.\n"
        + "Esc pauses a match and goes back in the menus.";

    private static ManagerScreenHome BuildHome(Context ctx)
    {
        var home = NewScreen<ManagerScreenHome>(ctx, "HomeScreen", string.Empty, false, false);
        GameObject screen = home.GameObject;
        NewImage(ctx.World, screen, "Logo", LogoPath, new Vector2(0, 250));

        Breathe(SoundButton(ctx, screen, "QuickChallenge", "menu/button_quick_challenge", QuickChallengePos,
            home.OnQuickChallenge).GameObject);
        Breathe(SoundButton(ctx, screen, "Tournament", "menu/button_tournament", TournamentPos,
            home.OnTournament).GameObject);

        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Inventory", "menu/icon_inventory", InventoryPos,
            ctx.Controller.OpenInventory), "POWER-UPS");
        bool musicOn = SoundHelper.GetInstance().isMusicOn;
        home.SoundOn = Resources.LoadSprite("menu/icon_sound_on");
        home.SoundOff = Resources.LoadSprite("menu/icon_sound_off");
        Button music = SoundButton(ctx, screen, "Music", "menu/icon_sound_on", MusicPos, home.OnSound);
        home.ButtonSound = music.GetComponent<Image>();
        // The button shows the saved setting from the start, so a player who turned music off sees it off.
        home.ButtonSound!.Sprite = musicOn ? home.SoundOn : home.SoundOff;
        IconWithCaption(ctx, screen, music, "MUSIC");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Info", "menu/icon_info", InfoPos, home.OnInfo), "HOW TO PLAY");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Rate", "menu/icon_rate", RatePos, home.OnRateUs), "RATE");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "MoreGames", "menu/icon_more_games", MoreGamesPos,
            ctx.Controller.MoreGame), "MORE GAMES");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Privacy", "menu/icon_privacy", PrivacyPos,
            ctx.Controller.Privacy), "PRIVACY");
        Label(ctx, screen, "Hint", "Esc: back, or leave the game from here", new Vector2(0, -505), 26, Dim);

        PopupTransform info = Popup(ctx, "InfoBox", "popups/info", home.OnInfoClose);
        Label(ctx, info.ContentPanel!, "Text", InfoText, new Vector2(0, -30), 30);
        home.InfoBox = info.GameObject;

        PopupTransform exit = Popup(ctx, "ExitBox", "popups/exit");
        Label(ctx, exit.ContentPanel!, "Question", "Do you want to leave the game?", new Vector2(0, 40), 40);
        SoundButton(ctx, exit.ContentPanel!, "Yes", "menu/button_yes", ExitYesPos, home.OnExitConfirm);
        SoundButton(ctx, exit.ContentPanel!, "No", "menu/button_no", ExitNoPos, home.OnExitBack);
        home.ExitBox = exit.GameObject;
        return home;
    }

    private static void IconWithCaption(Context ctx, GameObject screen, Button icon, string caption)
    {
        Vector3 at = icon.GameObject.LocalPosition;
        Label(ctx, screen, icon.GameObject.Name + "Caption", caption, new Vector2(at.X, at.Y - 78), 22);
    }

    private static GameObject BuildPrivacy(Context ctx)
    {
        PopupTransform privacy = Popup(ctx, "PrivacyNotice", "popups/privacy");
        Label(ctx, privacy.ContentPanel!, "Text",
            "RunChase keeps your progress and settings on this computer.\n"
            + "Nothing is sent anywhere. The privacy policy says more.",
            new Vector2(0, 40), 30);
        TextButton(ctx, privacy.ContentPanel!, "Policy", "menu/button_plain_blue", PrivacyPolicyPos, "POLICY",
            ctx.Controller.Privacy);
        SoundButton(ctx, privacy.ContentPanel!, "Accept", "menu/button_accept", PrivacyAcceptPos,
            ctx.Controller.PrivacyClick);
        return privacy.GameObject;
    }
}
