using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class GameScene
{
    /// <summary>The way out of the nets, under the mini-map where a match shows the power-ups in force (the nets have
    /// none), clear of FACE BALL and of the run button below it.</summary>
    private static readonly Vector3 NetsLeavePos = new(800, 262, 0);
    private const float NetsLeaveScale = 0.62f;

    /// <summary>The summary is longer than a chase's text, so the info panel's text is smaller in the nets.</summary>
    private const float NetsSummarySize = 30;

    private static void BuildNets(World world, GamePlayController controller)
    {
        GameObject hudRoot = controller.HudElements!.GameObject;
        NetsHud nets = hudRoot.AddComponent<NetsHud>();
        Button leave = NewButton(world, hudRoot, "LeaveNets", "menu/button_plain_red", NetsLeavePos, nets.OnLeave);
        leave.GameObject.LocalScale = new Vector3(NetsLeaveScale, NetsLeaveScale, 1);
        Shadow(NewText(world, leave.GameObject, "Label", "LEAVE NETS", Vector3.Zero, 52, Color.White));
        // The fielders' edge markers keep off it as they keep off the rest of the HUD.
        if (hudRoot.Find("FielderEdgeMarkers")?.GetComponent<FielderEdgeMarkers>() is FielderEdgeMarkers markers
            && leave.GetComponent<Image>() is Image face)
        {
            markers.KeepClear.Add(face);
        }
        if (controller.HudElements.FooterManager?.InfoString is Text summary)
        {
            summary.FontSize = NetsSummarySize;
        }
    }
}
