using RunChase.Animation;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Fielding;

/// <summary>One action of a fielder drawn in nine directions, indexed by <see cref="FieldingAttribute._DIRECTION_ID"/>.</summary>
public sealed class FielderActionAnim : Component
{
    public AnimationManager?[] AnimationList = new AnimationManager?[FieldingAttribute.DirectionCount];

    /// <summary>Dresses every direction in the bowling side's kit; the fielder listens as he starts one.</summary>
    public void InitAnims(Material? m)
    {
        foreach (AnimationManager? anim in AnimationList)
        {
            anim?.Init(TeamData.BowlingTeamColor, m, null, null);
        }
    }

    /// <summary>The animation of a direction, or null when the set has none there.</summary>
    public AnimationManager? Get(FieldingAttribute._DIRECTION_ID direction)
    {
        int i = (int)direction;
        return i >= 0 && i < AnimationList.Length ? AnimationList[i] : null;
    }
}
