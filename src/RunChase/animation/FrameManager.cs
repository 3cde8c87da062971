using RunChase.Platform;

namespace RunChase.Animation;

/// <summary>One frame of a flip-book animation: its image, how long it stays, and its optional event key.</summary>
public sealed class FrameManager : Component
{
    public const float DefaultStayTime = FrameData.DefaultStay;

    /// <summary>Seconds of game time this frame stays on screen.</summary>
    public float StayTime = DefaultStayTime;

    /// <summary>The frame's own image, looked up on the same object.</summary>
    public Image? Frame;

    /// <summary>Event reported when the frame is shown; null or empty for none.</summary>
    public string? EventKey;

    public override void OnCreate()
    {
        Frame = GetComponent<Image>();
    }

    /// <summary>The frame's image, looked up again if it was still missing.</summary>
    public Image? GetFrame()
    {
        Frame ??= GetComponent<Image>();
        return Frame;
    }
}
