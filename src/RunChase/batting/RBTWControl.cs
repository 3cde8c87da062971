using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>The running control; running between the wickets comes with the fielding.</summary>
public sealed class RBTWControl : Component
{
    public bool isTakingRun;
    public bool isGoingBack;
    public int runCount;

    public int Runs => runCount;

    public bool isRunning => isTakingRun || isGoingBack;

    public void StopRBTW()
    {
        isTakingRun = false;
        isGoingBack = false;
    }

    public void Reset()
    {
        isTakingRun = false;
        isGoingBack = false;
        runCount = 0;
        GameObject.SetActive(false);
    }
}
