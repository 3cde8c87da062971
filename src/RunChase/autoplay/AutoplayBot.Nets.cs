using RunChase.Bowling;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;

namespace RunChase.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>The bowler the bot picks in the nets walk.</summary>
    public BowlerAttribute.BOWLER_TYPE NetsBowler { get; set; } = BowlerAttribute.BOWLER_TYPE.FAST;

    /// <summary>Balls the bot faces in the nets before it leaves them.</summary>
    public int NetsBalls { get; set; } = 6;

    /// <summary>The quick-challenge walk first goes to the nets for <see cref="NetsBalls"/> balls and back.</summary>
    public bool VisitsNetsFirst { get; set; }

    /// <summary>True once the nets walk (or the visit before the quick challenges) is back on the home screen.</summary>
    public bool NetsFinished { get; private set; }

    private int ballsBeforeNets = -1;
    private bool netsSeen;
    private bool netsLeft;

    private bool NetsWanted => Walk == MenuWalk.Nets || (VisitsNetsFirst && !NetsFinished);

    // At home: NETS, then the bowler on the picking screen once it has dropped in; home again after the nets (left by
    // the bot or by anything else) is the end of the visit.
    private void WalkToNets(MenuController menu)
    {
        if (netsLeft || netsSeen)
        {
            NetsFinished = true;
            return;
        }
        ManagerScreenHome? home = menu.HomeScreen;
        GameObject? box = home?.NetsBox;
        if (home == null || box == null)
        {
            Log.Warning("autoplay: the home screen has no nets");
            NetsFinished = true;
            return;
        }
        if (!box.ActiveInHierarchy)
        {
            ClickObject(home.GameObject.Find("Nets"));
            return;
        }
        if (!Landed(box))
        {
            return;
        }
        ballsBeforeNets = Stats.Balls;
        sawMatch = false;
        ClickObject(box.FindDeep(NetsBowler == BowlerAttribute.BOWLER_TYPE.FAST ? "Fast" : "OffSpin"));
    }

    // Between balls in the nets: the leave button once enough balls have been faced, and at once in nets it did not
    // ask for (random input may open them).
    private bool LeaveNetsWhenDone(GamePlayController c)
    {
        if (!ChallengeManager.GetInstance().IsNets)
        {
            return false;
        }
        if (NetsWanted && ballsBeforeNets >= 0 && !netsLeft)
        {
            netsSeen = true;
            if (Stats.Balls - ballsBeforeNets < NetsBalls)
            {
                return false;
            }
            netsLeft = true;
        }
        ClickObject(c.HudElements?.GameObject.Find("LeaveNets"));
        return true;
    }
}
