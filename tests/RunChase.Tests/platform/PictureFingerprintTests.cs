/*
 * Checks that a picture fingerprint changes when what is drawn changes, and stays the same when it
 * does not. Both tests build a scene, run a frame, take a fingerprint, apply one named change, run
 * another frame and compare. The change is chosen by a string that must match a case in the
 * switch. Some cases need the scene prepared before the first reading, because the property under
 * test has no visible effect otherwise.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class PictureFingerprintTests
{
    /// <summary>
    /// The false rows matter as much as the true ones: a fingerprint that reacted to hidden or
    /// empty objects would report a new picture where none exists.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("move", true)]
    [InlineData("scale", true)]
    [InlineData("tint", true)]
    [InlineData("text", true)]
    [InlineData("hide", true)]
    [InlineData("move a hidden object", false)]
    [InlineData("move an object that draws nothing", false)]
    public void TheFingerprintChangesExactlyWhenThePictureDoes(string change, bool changes)
    {
        var host = new HeadlessHost();
        var panel = new GameObject(host.World, "panel");
        Image image = panel.AddComponent<Image>();
        Text text = new GameObject(host.World, "label", panel).AddComponent<Text>();
        text.Value = "FACE BALL";
        var hidden = new GameObject(host.World, "hidden", panel);
        hidden.AddComponent<Image>();
        // This object has an Image and is hidden, while the holder below is active but has nothing
        // to draw. They cover two separate reasons for a move to leave the picture alone.
        hidden.SetActive(false);
        var holder = new GameObject(host.World, "holder", panel);
        // A frame is run before both readings, so the two fingerprints are taken at the same stage
        // of the world's work.
        host.RunFrame();
        var fingerprint = new PictureFingerprint();
        int before = fingerprint.Of(host.World);

        // "nothing" has no case and falls through, which checks that a further frame alone leaves
        // the fingerprint unchanged.
        switch (change)
        {
            case "move": panel.LocalPosition += new Vector3(1, 0, 0); break;
            case "scale": text.GameObject.LocalScale = new Vector3(1.04f, 1.04f, 1); break;
            case "tint": image.Color = new Color(255, 255, 255, 254); break;
            case "text": text.Value = "FACE BALL!"; break;
            case "hide": text.GameObject.SetActive(false); break;
            case "move a hidden object": hidden.LocalPosition += new Vector3(5, 0, 0); break;
            case "move an object that draws nothing": holder.LocalPosition += new Vector3(5, 0, 0); break;
        }
        host.RunFrame();

        Assert.Equal(changes, fingerprint.Of(host.World) != before);
    }

    /// <summary>
    /// Makes a new sprite with a centred pivot. Sprites of the same size differ only in name and
    /// file name, so swapping one for another tests that the fingerprint looks beyond the
    /// rectangle.
    /// </summary>
    private static Sprite Art(string name, int size = 10) =>
        new(name, name + ".png", new Rectangle(0, 0, size, size), new Vector2(0.5f, 0.5f));

    /// <summary>Every property the renderer draws from: a change missed here leaves the old frame on screen.</summary>
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("parent position")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    [InlineData("image disabled")]
    [InlineData("text disabled")]
    [InlineData("draw order")]
    [InlineData("depth under a depth-sorted parent")]
    [InlineData("sprite")]
    [InlineData("size")]
    [InlineData("image colour")]
    [InlineData("fill amount")]
    [InlineData("fill method")]
    [InlineData("kit given")]
    [InlineData("kit style")]
    [InlineData("kit trim")]
    [InlineData("authored kit colour")]
    [InlineData("material")]
    [InlineData("button not interactable")]
    [InlineData("button pressed")]
    [InlineData("button stops tinting")]
    [InlineData("text value")]
    [InlineData("font")]
    [InlineData("font size")]
    [InlineData("text colour")]
    [InlineData("alignment")]
    [InlineData("shadow colour")]
    [InlineData("shadow offset")]
    public void EveryDrawnPropertyChangesTheFingerprint(string change)
    {
        var host = new HeadlessHost();
        // Children here are ordered by depth, with near at 10 and far at 20. Raising near to 30
        // moves it past far, which changes the drawing order without moving either object.
        var field = new GameObject(host.World, "field") { SortChildrenByDepth = true };
        var near = new GameObject(host.World, "near", field) { Depth = 10 };
        near.AddComponent<Image>().Sprite = Art("near");
        var far = new GameObject(host.World, "far", field) { Depth = 20 };
        far.AddComponent<Image>().Sprite = Art("far");
        var panel = new GameObject(host.World, "panel");
        var figure = new GameObject(host.World, "figure", panel);
        Image image = figure.AddComponent<Image>();
        image.Sprite = Art("base");
        var kit = new KitLayers();
        kit.Add("plain", Art("plain body"), Art("plain trim"));
        kit.Add("hoops", Art("hoops body"), Art("hoops trim"));
        // Reuses the body sprites of the first kit, so for the plain style the two kits differ in
        // the trim alone.
        var otherTrim = new KitLayers();
        otherTrim.Add("plain", kit.ByStyle["plain"], Art("other trim"));
        otherTrim.Add("hoops", kit.ByStyle["hoops"], Art("hoops trim"));
        var buttonObj = new GameObject(host.World, "button", panel);
        buttonObj.AddComponent<Image>().Sprite = Art("button");
        Button button = buttonObj.AddComponent<Button>();
        Text text = new GameObject(host.World, "label", panel).AddComponent<Text>();
        text.Value = "FACE BALL";
        // The shadow colour is nullable, and a shadow has to be present for a change of its offset
        // or its removal to show.
        text.ShadowColor = Color.Black;
        var second = new GameObject(host.World, "second");
        second.AddComponent<Image>().Sprite = Art("second");
        // These changes need a kit and a plain material in place before the first reading. The
        // material's second argument matches a style key in the kit, so it decides which layers
        // are drawn.
        if (change is "kit style" or "kit trim" or "material")
        {
            image.Kit = kit;
            image.Material = new Material("plain", "plain");
        }
        // A figure's base is drawn untinted, so taking kit layers changes a tinted picture.
        if (change == "kit given")
        {
            image.Color = Color.Red;
        }
        // The fill method shows only on a partly filled image, so the amount is set to a half
        // first.
        if (change == "fill method")
        {
            image.FillAmount = 0.5f;
        }
        // A button that is not interactable changes the look of its image, which gives TintImage =
        // false something to take away.
        if (change == "button stops tinting")
        {
            button.Interactable = false;
        }
        host.RunFrame();
        var fingerprint = new PictureFingerprint();
        int before = fingerprint.Of(host.World);

        // A name without a case here would leave the scene as it was and fail the final
        // comparison, so a new row above needs its own case.
        switch (change)
        {
            case "position": figure.LocalPosition += new Vector3(1, 0, 0); break;
            case "rotation": figure.LocalRotation = 1f; break;
            // Mirrors the figure without changing its size, so the sign of the scale has to count
            // as well.
            case "scale": figure.LocalScale = new Vector3(-1, 1, 1); break;
            case "parent position": panel.LocalPosition += new Vector3(0, 1, 0); break;
            case "object hidden": figure.SetActive(false); break;
            case "parent hidden": panel.SetActive(false); break;
            case "image disabled": image.Enabled = false; break;
            case "text disabled": text.Enabled = false; break;
            // The last root made draws on top; a lower sort order moves it beneath the others.
            case "draw order": second.SortOrder = -1; break;
            case "depth under a depth-sorted parent": near.Depth = 30; break;
            case "sprite": image.Sprite = Art("other"); break;
            case "size": image.Size = new Vector2(12, 10); break;
            case "image colour": image.Color = new Color(255, 255, 254); break;
            case "fill amount": image.FillAmount = 0.99f; break;
            case "fill method": image.FillMethod = FillMethod.Radial360; break;
            case "kit given": image.Kit = new KitLayers(); break;
            // Changes the style key, so the figure takes the hoops layers, while "material" below
            // keeps the plain style and only adds a colour.
            case "kit style": image.Material = new Material("hoops", "hoops"); break;
            case "kit trim": image.Kit = otherTrim; break;
            // No kit is set on the image in this case, so the authored colour has to count on its
            // own.
            case "authored kit colour": image.AuthoredKitColor = Color.Red; break;
            case "material": image.Material = new Material("plain red", "plain", Color.Red); break;
            case "button not interactable": button.Interactable = false; break;
            // Set directly instead of through a pointer press, which keeps pointer handling out of
            // this test.
            case "button pressed": button.IsPressed = true; break;
            case "button stops tinting": button.TintImage = false; break;
            case "text value": text.Value = "FACE BALL!"; break;
            case "font": text.Font = "fonts/Other"; break;
            case "font size": text.FontSize = 41; break;
            case "text colour": text.Color = new Color(255, 255, 255, 254); break;
            case "alignment": text.Alignment = TextAlignment.Left; break;
            case "shadow colour": text.ShadowColor = null; break;
            case "shadow offset": text.ShadowOffset = new Vector2(3, -4); break;
        }
        host.RunFrame();

        Assert.NotEqual(before, fingerprint.Of(host.World));
    }
}
