using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.PowerUps;
using static RunChase.Scenes.SceneBuilder;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Scenes;

/// <summary>
/// Builds the menu's power-up inventory: a popup with one <see cref="PowerUpRow"/> per kind (icon, name, count and an
/// add-more button), in two columns, and a close button.
/// </summary>
/// <remarks>
/// <c>PopupTransform inventory = InventoryPopupBuilder.Build(world, root);</c> builds it hidden and registers every
/// kind's icon with the stock at once; open it with <c>inventory.GameObject.SetActive(true)</c> (the counts are read
/// then) and close it with <see cref="PopupTransform.OnClosePopUp"/>. Build it after the screens it covers.
/// </remarks>
public static class InventoryPopupBuilder
{
    public const string PlatePath = "popups/inventory";
    public const string AddMorePath = "menu/icon_add_more";
    public const string ClosePath = "menu/icon_close";

    /// <summary>Adverts an add-more button asks for.</summary>
    public const int AdsPerAddMore = 1;

    private const int RowsInFirstColumn = 6;
    private const float ColumnX = 235f;
    private const float FirstRowY = 265f;
    private const float RowHeight = 108f;
    private const float IconScale = 0.72f;
    /// <summary>Where the close button sits on the popup's panel, which rests at the canvas centre.</summary>
    public static readonly Vector2 ClosePos = new(455, 385);
    private static readonly Color NameColor = new(235, 242, 255);
    private static readonly Color CountColor = new(255, 220, 120);
    private static readonly Color RowTint = new(255, 255, 255, 40);
    private static readonly Color NoteColor = new(190, 205, 235);
    private static readonly Color HoldColor = new(190, 205, 235);
    /// <summary>The heading that tells a new player these are the power-ups the game starts them with.</summary>
    public const string GreetingName = "Greeting";

    // The greeting and the note fill the second column's free space, under its last row.
    private const float GreetingY = FirstRowY - (RowsInFirstColumn - 1) * RowHeight + 30;
    private const float NoteY = GreetingY - 75;
    private const float TipRise = 70f;

    /// <summary>The popup; each add-more button hands its kind to <paramref name="onAddMore"/> (the menu asks for a
    /// rewarded card there) and its line under the rows says how that went.</summary>
    public static PopupTransform Build(World world, GameObject parent, Action<PW, Text>? onAddMore = null)
    {
        PopupTransform popup = PopupBuilder.Build(world, parent, "PowerUpInventory", PlatePath, Vector2.Zero);
        GameObject content = popup.ContentPanel!;
        NewButton(world, content, "Close", ClosePath, ClosePos, popup.OnClosePopUp);
        Text note = Shadow(NewText(world, content, "Note", AddMoreHint, new Vector3(ColumnX, NoteY, 0), 24, NoteColor));
        Shadow(NewText(world, content, GreetingName, "Your starting power-ups", new Vector2(ColumnX, GreetingY), 36,
            CountColor)).GameObject.SetActive(false);
        var rows = new List<PowerUpRow>();
        for (int i = 0; i < (int)PW.TOTAL_PW; i++)
        {
            int column = i < RowsInFirstColumn ? 0 : 1;
            int row = column == 0 ? i : i - RowsInFirstColumn;
            rows.Add(Row(world, content, (PW)i, new Vector2(column == 0 ? -ColumnX : ColumnX, FirstRowY - row * RowHeight)));
        }
        PowerUpTips tips = PowerUpButtons.Tips(world, content, TipRise);
        foreach (PowerUpRow row in rows)
        {
            tips.Add(row.PowerUpIcon!.GetComponent<Button>()!, row.PowerId);
            if (onAddMore != null)
            {
                PW id = row.PowerId;
                row.AddMoreRequested = () => onAddMore(id, note);
            }
        }
        return popup;
    }

    /// <summary>What the line under the rows says until an add-more button is pressed.</summary>
    public const string AddMoreHint = "Point at an icon to see what it does.\n+ adds one for a video watched to the end.";

    private static PowerUpRow Row(World world, GameObject content, PW id, Vector2 at)
    {
        Image plate = NewImage(world, content, id.ToString(), PopupBuilder.DimPatchPath, at);
        plate.Size = new Vector2(440, 96);
        plate.Color = RowTint;
        GameObject obj = plate.GameObject;
        PowerUpRow row = obj.AddComponent<PowerUpRow>();
        row.PowerId = id;
        row.AdsNeededToShow = AdsPerAddMore;
        row.PowerUpIcon = NewImage(world, obj, "Icon", PowerUpData.IconPath(id), new Vector2(-170, 0));
        row.PowerUpIcon.GameObject.LocalScale = new Vector3(IconScale, IconScale, 1);
        // Pressable so a tap picks it for the note of what it does.
        row.PowerUpIcon.GameObject.AddComponent<Button>();
        Text name = Shadow(NewText(world, obj, "Name", PowerUpTexts.Name(id), new Vector2(-110, 0), 32, NameColor));
        name.Alignment = TextAlignment.Left;
        Shadow(NewText(world, obj, "YouHold", "you hold", new Vector2(105, 30), 18, HoldColor));
        row.CountText = Shadow(NewText(world, obj, "Count", new Vector3(105, -10, 0), 40, CountColor));
        Button more = NewButton(world, obj, "AddMore", AddMorePath, new Vector2(175, 0), row.OnAddMore);
        row.CounterLabel = Shadow(NewText(world, more.GameObject, "Counter", new Vector3(28, 28, 0), 26, CountColor));
        return row;
    }
}
