using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Match;

/// <summary>
/// The nets in the match scene: there is no pre-match screen to tap, so the first ball is prepared as the scene
/// starts, and the leave button goes straight back to the menu (nothing is lost by leaving).
/// </summary>
public sealed class NetsHud : Component
{
    private bool leaving;

    public override void OnFirstActive()
    {
        SoundHelper.GetInstance().PlayLoopSound(SoundHelper.SOUND_FILE_ID.BG_CROWD);
        GamePlayController.GetInstance()?.InitiateNextBall();
    }

    public void OnLeave()
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        if (leaving || controller == null)
        {
            return;
        }
        leaving = true;
        Log.Info("nets: " + ChallengeManager.GetInstance().Nets.Summary);
        controller.LoadMenu();
    }
}
