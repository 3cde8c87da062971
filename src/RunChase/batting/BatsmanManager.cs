using RunChase.Animation;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Batting;

/// <summary>
/// The striker. For now he only stands, gets ready as the bowler runs in and takes his stance; shots and their hit
/// data come with the batting controls, so the bat-hit test finds no shot yet.
/// </summary>
public sealed class BatsmanManager : Component, AnimEventListener
{
    /// <summary>What a shot gives the struck ball when the bat meets it.</summary>
    public struct _ShotHitData
    {
        public float speed;
        public float direction;
        public float elevation;
        public int connectFrame;
        public int perfectFrame;
        public bool shouldConnect;
    }

    public AnimationManager? PlayerStand;
    public AnimationManager? GettingReady;
    public AnimationManager? Stance;
    public AnimationManager? curBatsmanAnim;
    public bool playingShot;

    /// <summary>Moves the figure sideways; this object unless set.</summary>
    public Platform.GameObject? Figure;

    public bool isPlayingShot => playingShot;

    public override void OnFirstActive()
    {
        PlayerStand?.Init(TeamData.BattingTeamColor, TeamData.BattingTeamMaterial, this, null);
        GettingReady?.Init(TeamData.BattingTeamColor, TeamData.BattingTeamMaterial, this, null);
        Stance?.Init(TeamData.BattingTeamColor, TeamData.BattingTeamMaterial, this, null);
        Play(PlayerStand, false);
    }

    /// <summary>Hides the shot figure as the batsmen set off running.</summary>
    public void DisableShotAnim() => curBatsmanAnim?.Reset();

    public void MakeBatsmanReady() => Play(GettingReady, false);

    /// <summary>No shot is played yet, so the bat never meets the ball.</summary>
    public _ShotHitData GetHitData(float dirOffset, float rangeExtention) => default;

    public void MoveBatsman(float x)
    {
        Platform.GameObject figure = Figure ?? GameObject;
        figure.LocalPosition = new Microsoft.Xna.Framework.Vector3(x, figure.LocalPosition.Y, figure.LocalPosition.Z);
    }

    public void Reset()
    {
        playingShot = false;
        Play(PlayerStand, false);
    }

    public void OnAnimCycleEnd(AnimationManager anim)
    {
        playingShot = false;
        if (anim == GettingReady && curBatsmanAnim == GettingReady)
        {
            Play(Stance, true);
        }
    }

    public void OnFrameEventTrigger(AnimationManager anim, FrameManager frame)
    {
    }

    private void Play(AnimationManager? anim, bool loop)
    {
        curBatsmanAnim?.Reset();
        curBatsmanAnim = anim;
        anim?.PlayAnim(loop);
    }
}
