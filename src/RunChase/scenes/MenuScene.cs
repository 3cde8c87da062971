using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Teams;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// Builds the menu scene "Menu": the backdrop, the five screens (home, quick challenge, tournament selection and
/// status, result), their popups, the privacy notice and the loading overlay, all wired to the menu controller.
/// </summary>
public static partial class MenuScene
{
    public const string BackgroundPath = "menu/background";
    public const string LogoPath = "menu/game_logo";

    // Sort orders of the scene's roots: screens below popups below the loading overlay.
    private const int ScreenOrder = 0;
    private const int PopupOrder = 10;
    private const int LoadingOrder = 20;
    private const int FocusOrder = 30;
    private const int NoticeOrder = 25;
    private static readonly Vector2 LinkNoticePos = new(0, -300);
    private static readonly Vector2 LinkNoticeSize = new(1500, 130);

    /// <summary>The result screen's replay draws over the popups, under the loading overlay.</summary>
    private const int ReplayOrder = 15;

    public static readonly Color TextColor = new(235, 242, 255);
    public static readonly Color Gold = new(255, 214, 90);
    public static readonly Color Dim = new(170, 186, 214);

    /// <summary>The header bar and the back button every screen but home shows.</summary>
    public static readonly Vector2 HeaderPos = new(0, 410);
    public static readonly Vector2 BackPos = new(-860, 410);

    /// <summary>The large panel the screens lay their content on.</summary>
    public static readonly Vector2 PanelPos = new(0, -60);

    // Breathing of the buttons that lead on: a slow swell of a few per cent.
    private static readonly Vector3 BreatheMin = new(0.96f, 0.96f, 1);
    private static readonly Vector3 BreatheMax = new(1.04f, 1.04f, 1);
    private const float BreatheEase = 0.04f;

    public static void Build(World world)
    {
        var root = new GameObject(world, SceneRegistry.Menu) { SortOrder = ScreenOrder };
        NewFullScreenImage(world, root, "Background", BackgroundPath);
        ButtonSound sound = root.AddComponent<ButtonSound>();
        MenuController controller = root.AddComponent<MenuController>();
        var popups = new GameObject(world, "Popups") { SortOrder = PopupOrder };
        var ctx = new Context(world, root, popups, controller, sound);

        controller.HomeScreen = BuildHome(ctx);
        controller.QuickChallenge = BuildQuickChallenge(ctx);
        controller.TournamentSelect = BuildTournamentSelect(ctx);
        controller.TournamentDetail = BuildTournamentStatus(ctx);
        controller.ChallengeResult = BuildResult(ctx);
        controller.StatsScreen = BuildStats(ctx);
        // The inventory stands shown, so that it greets a first visit; the controller hides it on later ones. The
        // privacy notice is built after it and stands over it.
        PopupTransform inventory = InventoryPopupBuilder.Build(world, popups, controller.WatchForPowerUp);
        inventory.GameObject.SetActive(true);
        controller.PW_Inventory = inventory.GameObject;
        controller.InventoryGreeting = inventory.ContentPanel!.Find(InventoryPopupBuilder.GreetingName);
        controller.PrivacyPenal = BuildPrivacy(ctx);
        controller.Settings = SettingsPanelBuilder.Build(world, popups, sound.OnButtonClick);
        var loading = new GameObject(world, "Loading") { SortOrder = LoadingOrder };
        controller.LoadingTimeInfo = LoadingScreenBuilder.MenuOverlay(world, loading);
        BuildLinkNotice(world);
        NewButtonFocus(world, FocusOrder);
    }

    // Over the popups too: the privacy notice's POLICY button opens a page.
    private static void BuildLinkNotice(World world)
    {
        var root = new GameObject(world, "LinkNotice") { SortOrder = NoticeOrder };
        LinkFailureNotice notice = root.AddComponent<LinkFailureNotice>();
        Image panel = NewImage(world, root, "Panel", Ads.BannerBgManager.PatchPath, LinkNoticePos);
        panel.Size = LinkNoticeSize;
        panel.Color = new Color(110, 24, 24, 240);
        notice.Panel = panel.GameObject;
        notice.Message = Shadow(NewText(world, panel.GameObject, "Message", new Vector3(0, 4, 0), 30, TextColor));
    }

    /// <summary>What every screen builder needs: the world, where screens and popups go, the controller and the
    /// click sounds.</summary>
    private sealed record Context(World World, GameObject Root, GameObject Popups, MenuController Controller,
        ButtonSound Sound);

    /// <summary>A screen: an inactive object under the root carrying its component, with a header title and, when
    /// asked, the large panel and a back button that does what the back key does.</summary>
    private static T NewScreen<T>(Context ctx, string name, string title, bool withPanel, bool withBack)
        where T : Component, new()
    {
        var screen = new GameObject(ctx.World, name, ctx.Root);
        screen.SetActive(false);
        T component = screen.AddComponent<T>();
        if (title.Length > 0)
        {
            NewImage(ctx.World, screen, "Header", "menu/panel_header", HeaderPos);
            Label(ctx, screen, "Title", title, HeaderPos + new Vector2(0, 4), 54);
        }
        if (withPanel)
        {
            NewImage(ctx.World, screen, "Panel", "menu/panel_large", PanelPos);
        }
        if (withBack)
        {
            SoundButton(ctx, screen, "Back", "menu/icon_back", BackPos, ctx.Controller.OnBackKey);
        }
        return component;
    }

    /// <summary>A white label with the usual shadow.</summary>
    private static Text Label(Context ctx, GameObject parent, string name, string value, Vector2 at, float size,
        Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        Text text = Shadow(NewText(ctx.World, parent, name, value, at, size, color ?? TextColor));
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button that clicks as it is pressed.</summary>
    private static Button SoundButton(Context ctx, GameObject parent, string name, string sprite, Vector2 at,
        Action onClick)
    {
        Button button = NewButton(ctx.World, parent, name, sprite, at, ctx.Sound.OnButtonClick);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A plain coloured button with a label on it.</summary>
    private static Button TextButton(Context ctx, GameObject parent, string name, string sprite, Vector2 at,
        string label, Action onClick)
    {
        Button button = SoundButton(ctx, parent, name, sprite, at, onClick);
        Label(ctx, button.GameObject, "Label", label, new Vector2(0, 6), 44);
        return button;
    }

    /// <summary>Makes a button swell and shrink gently, so the way on stands out.</summary>
    private static void Breathe(GameObject target)
    {
        AutoTween tween = target.AddComponent<AutoTween>();
        tween.TweenLimitMin = BreatheMin;
        tween.TweenLimitMax = BreatheMax;
        tween.TweenTime = BreatheEase;
    }

    /// <summary>A popup on one of the popup plates, with a close button at its top right when asked.</summary>
    private static PopupTransform Popup(Context ctx, string name, string plate, Action? onClose = null)
    {
        PopupTransform popup = PopupBuilder.Build(ctx.World, ctx.Popups, name, plate, Vector2.Zero);
        if (onClose != null)
        {
            SoundButton(ctx, popup.ContentPanel!, "Close", "menu/icon_close", new Vector2(400, 230), onClose);
        }
        return popup;
    }

    /// <summary>A team icon of a pick list: the glow behind, the logo as the button face.</summary>
    private static LogoIconSelection TeamIcon(Context ctx, GameObject list, TeamData._TEAM_IDS team, Vector2 at,
        float scale, Action onClick)
    {
        var obj = new GameObject(ctx.World, team.ToString(), list) { LocalPosition = new Vector3(at, 0) };
        LogoIconSelection icon = obj.AddComponent<LogoIconSelection>();
        Image glow = NewImage(ctx.World, obj, "Glow", "menu/selection_glow", Vector2.Zero);
        glow.GameObject.LocalScale = new Vector3(scale * 1.3f, scale * 1.3f, 1);
        Button logo = NewButton(ctx.World, obj, "Logo", "logos/" + team, Vector2.Zero, onClick);
        logo.TintImage = false;
        logo.GameObject.LocalScale = new Vector3(scale, scale, 1);
        icon.SelectionGlow = glow.GameObject;
        icon.LogoBtn = logo.GetComponent<Image>();
        icon.ThisTeam = team;
        return icon;
    }

    /// <summary>A pair of tabs: each has an active look and a pressable button, as the screens switch them.</summary>
    private static (GameObject Active, GameObject Button) Tab(Context ctx, GameObject parent, string name,
        string label, Vector2 at, Action onClick)
    {
        Image active = NewImage(ctx.World, parent, name + "Active", "menu/tab_active", at);
        Label(ctx, active.GameObject, "Label", label, new Vector2(0, 4), 36);
        Button button = NewButton(ctx.World, parent, name + "Btn", "menu/tab_inactive", at, ctx.Sound.OnTabClick);
        button.OnClick.AddListener(onClick);
        Label(ctx, button.GameObject, "Label", label, new Vector2(0, 4), 36, Dim);
        return (active.GameObject, button.GameObject);
    }

    /// <summary>The logo image of a team, at a scale.</summary>
    private static Image Logo(Context ctx, GameObject parent, string name, Vector2 at, float scale)
    {
        Image logo = NewImage(ctx.World, parent, name, null, at);
        logo.Size = new Vector2(220, 220);
        logo.GameObject.LocalScale = new Vector3(scale, scale, 1);
        return logo;
    }
}
