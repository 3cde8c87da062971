using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class PictureFingerprintTests
{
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
        hidden.SetActive(false);
        var holder = new GameObject(host.World, "holder", panel);
        host.RunFrame();
        var fingerprint = new PictureFingerprint();
        int before = fingerprint.Of(host.World);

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
}
