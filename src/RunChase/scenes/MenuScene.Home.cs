/*
 * Builds the menu's home screen and the popups that open over it. BuildHome creates the screen
 * component first, because the buttons take their handlers from it, then hands over to
 * BuildReward, BuildNets and the stats button's builder for the rest. Popups and changeable parts
 * are stored on the home component or on ctx.Controller, which is how the click handlers reach
 * them later. BuildPrivacy stands apart: it returns its popup to the caller and wires both of its
 * buttons to the controller. Positions count from the centre of the parent, with y growing upward.
 */
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Bowling;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Sound;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// The two ways into a match mirror each other around x = 0. NETS and STATS use the same two
    /// columns further down, so moving one of these breaks the alignment with the button below it.
    /// </summary>
    public static readonly Vector2 QuickChallengePos = new(-300, -150);
    public static readonly Vector2 TournamentPos = new(300, -150);
    /// <summary>
    /// From here to PrivacyPos runs the icon row: eight icons 180 apart, from -630 to 630, so the
    /// row is centred on x = 0. Adding or removing an icon means spacing the row out again. The
    /// captions follow by themselves, because IconWithCaption reads the icon's position.
    /// </summary>
    public static readonly Vector2 InventoryPos = new(-630, -390);
    public static readonly Vector2 RewardPos = new(-450, -390);
    public static readonly Vector2 MusicPos = new(-270, -390);
    public static readonly Vector2 InfoPos = new(-90, -390);
    public static readonly Vector2 SettingsPos = new(90, -390);
    public static readonly Vector2 RatePos = new(270, -390);
    public static readonly Vector2 MoreGamesPos = new(450, -390);
    public static readonly Vector2 PrivacyPos = new(630, -390);

    /// <summary>The reward popup's watch button and the info box's share button, on their panels.</summary>
    public static readonly Vector2 RewardWatchPos = new(0, -150);
    public static readonly Vector2 SharePos = new(0, -185);

    /// <summary>The exit question's buttons, on the popup's panel (centred on the canvas).</summary>
    public static readonly Vector2 ExitYesPos = new(-180, -150);
    public static readonly Vector2 ExitNoPos = new(180, -150);

    /// <summary>
    /// The notice's buttons stand 180 either side of its panel's centre. The accepting button is on
    /// the right here, whereas the exit question has YES on the left.
    /// </summary>
    public static readonly Vector2 PrivacyAcceptPos = new(180, -160);
    public static readonly Vector2 PrivacyPolicyPos = new(-180, -160);

    /// <summary>NETS sits under QUICK MATCH, above the icon row; the bowler picks on its popup's panel.</summary>
    public static readonly Vector2 NetsPos = new(-300, -275);
    /// <summary>
    /// The NETS button's centre is 125 below the QUICK MATCH button's and 115 above the icon row's,
    /// which leaves little room for a full-size button.
    /// </summary>
    private const float NetsButtonScale = 0.8f;
    private const float NetsHeaderScale = 0.85f;
    public static readonly Vector2 NetsFastPos = new(-190, -130);
    public static readonly Vector2 NetsOffSpinPos = new(190, -130);

    /// <summary>
    /// Creates the home screen and the popups its handlers use. Whatever must change after the
    /// build (the sound icon, the info text, the popup objects) is assigned to a field of home
    /// here, so a new changeable part needs a field as well as a build call.
    /// </summary>
    private static ManagerScreenHome BuildHome(Context ctx)
    {
        var home = NewScreen<ManagerScreenHome>(ctx, "HomeScreen", string.Empty, false, false);
        GameObject screen = home.GameObject;
        NewImage(ctx.World, screen, "Logo", LogoPath, new Vector2(0, 250));

        Breathe(SoundButton(ctx, screen, "QuickChallenge", "menu/button_quick_challenge", QuickChallengePos,
            home.OnQuickChallenge).GameObject);
        Breathe(SoundButton(ctx, screen, "Tournament", "menu/button_tournament", TournamentPos,
            home.OnTournament).GameObject);

        // SoundButton runs first and returns the placed button, and IconWithCaption then reads
        // that button's position to put the caption under it. The rest of the icon row is built in
        // the same way.
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Inventory", "menu/icon_inventory", InventoryPos,
            ctx.Controller.OpenInventory), "POWER-UPS");
        // Kept in a local because it is needed twice: for its caption here, and in BuildReward,
        // which gives the button's object to the popup.
        Button reward = SoundButton(ctx, screen, "Reward", "menu/icon_reward", RewardPos, ctx.Controller.OpenRewardAdPopUp);
        IconWithCaption(ctx, screen, reward, "FREE POWER-UP");
        // The setting is read once, while the menu is being built. A later change shows on the
        // button only if the sprite is swapped again, which is why home keeps the image and both
        // sprites.
        bool musicOn = SoundHelper.GetInstance().isMusicOn;
        home.SoundOn = Resources.LoadSprite("menu/icon_sound_on");
        home.SoundOff = Resources.LoadSprite("menu/icon_sound_off");
        // The "on" picture is just a starting value, replaced below once the saved setting is
        // applied. The lookup on the next line relies on SoundButton putting an Image on the same
        // object as the Button.
        Button music = SoundButton(ctx, screen, "Music", "menu/icon_sound_on", MusicPos, home.OnSound);
        home.ButtonSound = music.GetComponent<Image>();
        // The button shows the saved setting from the start, so a player who turned music off sees it off.
        home.ButtonSound!.Sprite = musicOn ? home.SoundOn : home.SoundOff;
        // Music off also silences the crowd and the commentary, so the caption says so.
        IconWithCaption(ctx, screen, music, "MUSIC, CROWD\n& COMMENTARY");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Info", "menu/icon_info", InfoPos, home.OnInfo), "HOW TO PLAY");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Settings", "menu/icon_settings", SettingsPos,
            ctx.Controller.OpenSettings), "SETTINGS");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Rate", "menu/icon_rate", RatePos, home.OnRateUs), "RATE");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "MoreGames", "menu/icon_more_games", MoreGamesPos,
            ctx.Controller.MoreGame), "MORE GAMES");
        IconWithCaption(ctx, screen, SoundButton(ctx, screen, "Privacy", "menu/icon_privacy", PrivacyPos,
            ctx.Controller.Privacy), "PRIVACY");
        AddStatsButton(ctx, screen);
        Label(ctx, screen, "Hint", "Esc: back, or leave the game from here", new Vector2(0, -505), 26, Dim);

        // The close action is home.OnInfoClose, so closing the box runs through the home
        // component. The text and the SHARE button are children of the content panel, and their
        // positions count from its centre.
        PopupTransform info = Popup(ctx, "InfoBox", "popups/info", home.OnInfoClose);
        home.InfoText = Label(ctx, info.ContentPanel!, "Text", ManagerScreenHome.HowToPlay(), new Vector2(0, 20), 30);
        TextButton(ctx, info.ContentPanel!, "Share", "menu/button_plain_blue", SharePos, "SHARE", home.OnShare);
        home.InfoBox = info.GameObject;

        // Must come after the reward icon has been made, since the popup keeps a reference to that
        // icon's object.
        BuildReward(ctx, reward.GameObject);
        BuildNets(ctx, home);

        // No close action is passed, so Popup's default applies, unlike the info box above. The
        // two answers go through separate handlers on home.
        PopupTransform exit = Popup(ctx, "ExitBox", "popups/exit");
        Label(ctx, exit.ContentPanel!, "Question", "Do you want to leave the game?", new Vector2(0, 40), 40);
        SoundButton(ctx, exit.ContentPanel!, "Yes", "menu/button_yes", ExitYesPos, home.OnExitConfirm);
        SoundButton(ctx, exit.ContentPanel!, "No", "menu/button_no", ExitNoPos, home.OnExitBack);
        home.ExitBox = exit.GameObject;
        return home;
    }

    // The reward popup (a power-up for a watched rewarded card), the panel announcing the power-up, and the relay
    // that hands each watched card to the controller.
    private static void BuildReward(Context ctx, GameObject openButton)
    {
        // One relay is shared: the controller keeps it as RewardEvents and the offer as Events, so
        // both work with the same event. It is a component of ctx.Root, not of the popup, so its
        // life does not depend on the popup's object.
        RewaredAdsEvents relay = ctx.Root.AddComponent<RewaredAdsEvents>();
        // The relay is new on each build, so this adds the controller's handler to it once and a
        // rebuilt menu does not stack up listeners on an old one.
        relay.onRewardedAdsDisplayed.AddListener(ctx.Controller.OnRewardedAdsDisplayed);
        ctx.Controller.RewardEvents = relay;

        // Popup wants its close action before the object that will carry RewardAdPopUp exists. The
        // lambda therefore captures this variable, not its value, and sees the component assigned
        // further down. It must not run before that assignment, or offer would still be null.
        RewardAdPopUp offer = null!;
        PopupTransform popup = Popup(ctx, "RewardAdPop", "popups/reward", () =>
        {
            offer.OnClose();
            MenuPopup.Close(offer.GameObject);
        });
        offer = popup.GameObject.AddComponent<RewardAdPopUp>();
        Label(ctx, popup.ContentPanel!, "Text", "Watch a short reward video to the end\nand win a free power-up.",
            new Vector2(0, 40), 34);
        // The offer gets both of its buttons: the watch button on its own panel, and the home icon
        // that opens it.
        offer.BtnShowAd = SoundButton(ctx, popup.ContentPanel!, "Watch", "menu/button_watch_ad", RewardWatchPos,
            offer.OnShowAd);
        offer.BtnShowPop = openButton;
        offer.Events = relay;
        ctx.Controller.RewardAdPop = popup.GameObject;

        PopupTransform result = Popup(ctx, "RewardResult", "popups/reward_result", null);
        // The icon starts without a picture and the name starts empty. Both references go to the
        // controller, so one popup can announce whichever power-up was won. The size is set by
        // hand because there is no picture to take it from.
        Image icon = NewImage(ctx.World, result.ContentPanel!, "Icon", null, new Vector2(0, 50));
        icon.Size = new Vector2(150, 150);
        ctx.Controller.RewardResultName = Label(ctx, result.ContentPanel!, "Name", "", new Vector2(0, -65), 30);
        SoundButton(ctx, result.ContentPanel!, "Continue", "menu/button_continue", new Vector2(0, -170),
            () => MenuPopup.Close(result.GameObject));
        ctx.Controller.RewardResultIcon = icon;
    }

    // The NETS button and the small screen that picks who bowls before practice starts.
    private static void BuildNets(Context ctx, ManagerScreenHome home)
    {
        Button nets = TextButton(ctx, home.GameObject, "Nets", "menu/button_plain_green", NetsPos, "NETS", home.OnNets);
        nets.GameObject.LocalScale = new Vector3(NetsButtonScale, NetsButtonScale, 1);

        // Closing runs home.OnNetsClose. The panel here is the plain menu panel, so the header,
        // title and texts are added by hand below.
        PopupTransform popup = Popup(ctx, "NetsBox", "menu/panel_medium", home.OnNetsClose);
        GameObject panel = popup.ContentPanel!;
        // Narrower than the screens' header, so the close button stands clear of its point.
        NewImage(ctx.World, panel, "Header", "menu/panel_header", new Vector2(0, 230)).GameObject.LocalScale =
            new Vector3(NetsHeaderScale, 1, 1);
        Label(ctx, panel, "Title", "NETS", new Vector2(0, 234), 54);
        Label(ctx, panel, "Text", "Practise your timing against one bowler.\nNo target, no wickets, nothing is recorded.",
            new Vector2(0, 70), 32);
        Label(ctx, panel, "Pick", "Who bowls?", new Vector2(0, -30), 36, Gold);
        // Both choices call the same handler and differ only in the bowler type they pass. Another
        // bowler would need its own button and position, and the pair's spacing of 190 either side
        // of the centre would have to change.
        TextButton(ctx, panel, "Fast", "menu/button_plain_blue", NetsFastPos, "FAST",
            () => home.OnNetsBowler(BowlerAttribute.BOWLER_TYPE.FAST));
        TextButton(ctx, panel, "OffSpin", "menu/button_plain_blue", NetsOffSpinPos, "OFF SPIN",
            () => home.OnNetsBowler(BowlerAttribute.BOWLER_TYPE.OFF_SPIN));
        home.NetsBox = popup.GameObject;
    }

    /// <summary>
    /// Puts a caption 78 below an icon. The label is a child of the screen, beside the icon, and
    /// both positions count from the same parent: the icon at (-630, -390) gets its caption at
    /// (-630, -468). The position is read once, so an icon moved later leaves its caption behind.
    /// </summary>
    private static void IconWithCaption(Context ctx, GameObject screen, Button icon, string caption)
    {
        Vector3 at = icon.GameObject.LocalPosition;
        Label(ctx, screen, icon.GameObject.Name + "Caption", caption, new Vector2(at.X, at.Y - 78), 22);
    }

    /// <summary>
    /// Builds the privacy notice and returns it for the caller to keep. POLICY calls the same
    /// controller method as the PRIVACY icon on the home screen, while ACCEPT has its own handler,
    /// PrivacyClick.
    /// </summary>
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
