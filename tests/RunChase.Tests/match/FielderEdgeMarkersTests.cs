using Microsoft.Xna.Framework;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Tests.Match;

public class FielderEdgeMarkersTests
{
    private const float Inset = 22f;

    [Theory]
    // Wholly off the canvas: held at the edge beside him (a corner for a corner).
    [InlineData(280, 700, 40, 100, 300, 518)]
    [InlineData(-1300, 0, 80, 160, -938, 80)]
    [InlineData(1100, -900, 80, 160, 938, -518)]
    // Cut by an edge with his middle still on the canvas: at that edge, level with him.
    [InlineData(200, 400, 80, 160, 240, 518)]
    [InlineData(100, -560, 80, 160, 140, -518)]
    [InlineData(900, 0, 100, 100, 938, 50)]
    public void AMarkerStandsAtTheEdgeTheFielderIsBeyond(float x, float y, float w, float h, float mx, float my)
    {
        Vector2 at = FielderEdgeMarkers.EdgePoint(new RectangleF(x, y, w, h), FielderEdgeMarkers.Canvas, Inset);
        Assert.Equal(new Vector2(mx, my), at);
    }

    [Fact]
    public void AMarkerShowsOnlyForAFielderOutOfThePictureAndMovesOffAPanel()
    {
        var host = new HeadlessHost();
        World world = host.World;
        var field = new GameObject(world, "Field");
        var fielder = new GameObject(world, "Fielder", field) { LocalPosition = new Vector3(-700, -700, 0) };
        fielder.AddComponent<Image>().Sprite = Resources.LoadSprite("hud/edge_marker");
        Fielder fielding = fielder.AddComponent<Fielder>();
        var hud = new GameObject(world, "HUD");
        var panel = new GameObject(world, "Footer", hud) { LocalPosition = new Vector3(-670, -485, 0) };
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = Resources.LoadSprite("hud/footer_panel");
        var marker = new GameObject(world, "Marker", hud);
        marker.AddComponent<Image>().Sprite = Resources.LoadSprite("hud/edge_marker");
        FielderEdgeMarkers markers = hud.AddComponent<FielderEdgeMarkers>();
        markers.Fielders = new Fielder?[] { fielding };
        markers.Markers = new GameObject?[] { marker };
        markers.KeepClear.Add(panelImage);
        host.RunFrame();

        // Below the footer's corner: the marker stands just above the panel, level with him, pointing down at him.
        Assert.True(marker.ActiveSelf);
        RectangleF m = marker.GetComponent<Image>()!.CanvasBounds();
        RectangleF p = panelImage.CanvasBounds();
        Assert.Equal(-700, marker.LocalPosition.X, 3);
        Assert.Equal(p.Top, m.Y, 3);
        Assert.InRange(marker.LocalRotation, -180.5f, -179.5f);

        fielder.LocalPosition = new Vector3(0, 0, 0);
        host.RunFrame();
        Assert.False(marker.ActiveSelf);
    }
}
