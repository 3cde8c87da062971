namespace RunChase.Animation;

/// <summary>Told when a frame animation reaches the end of its frames and when a frame with an event key shows.</summary>
public interface AnimEventListener
{
    void OnAnimCycleEnd(AnimationManager anim);

    void OnFrameEventTrigger(AnimationManager anim, FrameManager frame);
}
