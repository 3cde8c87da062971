using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Autoplay;

/// <summary>A first-time player who lets go as the ball crosses the release line, a little off either way.</summary>
public class NewcomerBotTests
{
    // On a new profile the cue is on from the first ball: following it finds a perfect contact within three balls
    // in at least eight matches of ten.
    [Fact]
    public void FollowingTheCueFindsAPerfectContactWithinThreeBalls()
    {
        int quick = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed, BotSkill.Newcomer);
            try
            {
                bot.StartMatch();
                int turns = 0;
                while (bot.Stats.Balls < AutoplayStats.QuickPerfectBalls && bot.Stats.FirstPerfectBall[0] == 0
                    && !bot.MatchOver && Bound.Next(ref turns, "three balls of a match", 100_000))
                {
                    host.RunFrame();
                }
                if (bot.Stats.FirstPerfectBall[0] is > 0 and <= AutoplayStats.QuickPerfectBalls)
                {
                    quick++;
                }
            }
            finally
            {
                RootGameController.Scenes = null;
            }
        }
        Assert.InRange(quick, 8, 10);
    }
}
