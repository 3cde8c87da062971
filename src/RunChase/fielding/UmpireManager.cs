/*
 * Swaps the umpire between two animation objects, standing and out signal: ShowOut hides the first
 * and plays the second, Reset swaps them back, and showingOut records which is up.
 */
using RunChase.Animation;
using RunChase.Platform;

namespace RunChase.Fielding;

/// <summary>The umpire: stands, and raises the finger when a batsman is out.</summary>
public sealed class UmpireManager : Component
{
    public AnimationManager? UmPireStand;
    public AnimationManager? UmPireSignalOut;
    public bool showingOut;

    public override void OnFirstActive()
    {
        UmPireStand?.PlayAnim(false);
        showingOut = false;
    }

    public void ShowOut()
    {
        showingOut = true;
        UmPireStand?.Reset();
        UmPireStand?.GameObject.SetActive(false);
        UmPireSignalOut?.GameObject.SetActive(true);
        UmPireSignalOut?.PlayAnim(false);
    }

    public void Reset()
    {
        // With no signal up, the standing animation is left running rather than restarted, so
        // calling this after a ball without a wicket changes nothing.
        if (showingOut)
        {
            UmPireSignalOut?.Reset();
            UmPireSignalOut?.GameObject.SetActive(false);
            UmPireStand?.GameObject.SetActive(true);
            UmPireStand?.PlayAnim(false);
        }
        showingOut = false;
    }
}
