using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// Throws a popup's panel up from one screen height below its place, past it and back down onto it under constant
/// gravity while a dimming patch fades in; closing throws it again and lets it fall off the bottom while the patch
/// fades out, then deactivates the popup.
/// </summary>
/// <remarks>
/// Put it on the popup's root object, with <see cref="ContentPanel"/> (the moving panel, at its resting place) and
/// <see cref="BgPatch"/> (a full-screen patch) below it; <c>PopupBuilder.Build</c> in the scenes makes that tree.
/// Show the popup by activating its root; close it with <see cref="OnClosePopUp"/>. The panel's resting place is
/// taken when the component is created, so place the panel before the build is committed.
/// </remarks>
public sealed class PopupTransform : Component
{
    // Popups open and close over a paused match.
    public override bool RunsWhilePaused => true;

    /// <summary>Alpha the patch settles at once faded in.</summary>
    public const float BgAlpha = 200f / 255f;

    private const float FadeStep = 0.06f;
    // The fade-in stops adding once it has passed this many 255ths, then snaps to BgAlpha.
    private const float FadeInLimit = 199.4f;
    private const float DefaultEffectTime = 0.25f;
    private const float DefaultGravity = 40f;
    // After effectTime of steps the thrown panel stands this fraction of the screen height above its place.
    private const float Overshoot = 0.05f;

    public GameObject? ContentPanel;
    public Image? BgPatch;
    public float effectTime;
    public bool AutoClose;
    public float CloseDelay;
    public Vector3 TargetPos;
    public Vector3 StartPosContent;
    public bool isTransformDone;
    public bool isPopupHidden;
    public float gravity;
    public float upSpeed;
    public float downSpeed;
    public float timeDisplaced;

    /// <summary>The screen height in canvas pixels the motion is computed from; set before creation to try
    /// another screen.</summary>
    public float ScreenHeight = Input.CanvasHeight;

    // A close asked for while the panel is still rising is kept and carried out once it has landed.
    private bool closeRequested;
    private Routine? fade;
    private float bgAlpha;

    /// <summary>The patch's alpha as the fades compute it (the drawn colour holds it to a 255th).</summary>
    public float BgAlphaNow => bgAlpha;

    public override void OnCreate()
    {
        TargetPos = ContentPanel?.LocalPosition ?? Vector3.Zero;
        StartPosContent = TargetPos - new Vector3(0, ScreenHeight, 0);
        isTransformDone = false;
        isPopupHidden = true;
        timeDisplaced = 0;
        gravity = DefaultGravity;
        effectTime = DefaultEffectTime;
        float n = DefaultEffectTime / Time.FixedStep;
        upSpeed = ((1 + Overshoot) * ScreenHeight + 0.5f * gravity * n * n) / n;
        downSpeed = n * gravity - upSpeed;
    }

    public override void OnActivate() => ShowPopup();

    // The panel is gone a step before the fade-out ends; a hidden popup's patch is clear.
    public override void OnDeactivate() => SetBgAlpha(0);

    /// <summary>Starts the showing motion from below the screen and fades the patch in.</summary>
    public void ShowPopup()
    {
        if (ContentPanel != null)
        {
            ContentPanel.LocalPosition = StartPosContent;
        }
        isTransformDone = false;
        closeRequested = false;
        SetBgAlpha(0);
        timeDisplaced = 0;
        StartFade(AppearBg());
    }

    /// <summary>Closes the popup: the panel falls away, the patch fades out and the popup then deactivates.</summary>
    public void OnClosePopUp()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        isPopupHidden = true;
        closeRequested = true;
        StartFade(HideBg());
    }

    public override void FixedStep()
    {
        if (ContentPanel == null || (isTransformDone && !isPopupHidden))
        {
            return;
        }
        timeDisplaced += 1;
        float t = timeDisplaced;
        Vector3 at = ContentPanel.LocalPosition;
        if (!isTransformDone)
        {
            float y = StartPosContent.Y + upSpeed * t - 0.5f * gravity * t * t;
            if (upSpeed - t * gravity < 0 && y <= TargetPos.Y)
            {
                ContentPanel.LocalPosition = new Vector3(at.X, TargetPos.Y, at.Z);
                isTransformDone = true;
                isPopupHidden = closeRequested;
                timeDisplaced = 0;
                return;
            }
            ContentPanel.LocalPosition = new Vector3(at.X, y, at.Z);
            return;
        }
        float down = TargetPos.Y + downSpeed * t - 0.5f * gravity * t * t;
        if (downSpeed - t * gravity < 0 && down <= StartPosContent.Y)
        {
            ContentPanel.LocalPosition = new Vector3(at.X, StartPosContent.Y, at.Z);
            isTransformDone = false;
            timeDisplaced = 0;
            GameObject.SetActive(false);
            return;
        }
        ContentPanel.LocalPosition = new Vector3(at.X, down, at.Z);
    }

    // The two fades never run together: the later one takes over from wherever the patch stands.
    private void StartFade(IEnumerator body)
    {
        StopRoutine(fade);
        fade = StartRoutine(body);
    }

    private IEnumerator AppearBg()
    {
        float alpha = bgAlpha;
        while (alpha * 255 <= FadeInLimit)
        {
            alpha += FadeStep;
            SetBgAlpha(alpha);
            yield return Wait.FixedStep;
        }
        SetBgAlpha(BgAlpha);
        if (AutoClose)
        {
            yield return Wait.Seconds(CloseDelay);
            isPopupHidden = true;
            closeRequested = true;
            fade = null;
            StartFade(HideBg());
        }
    }

    private IEnumerator HideBg()
    {
        float alpha = bgAlpha;
        while (alpha * 255 > 0)
        {
            alpha -= FadeStep;
            SetBgAlpha(alpha);
            yield return Wait.FixedStep;
        }
        SetBgAlpha(0);
    }

    private void SetBgAlpha(float alpha)
    {
        bgAlpha = alpha;
        if (BgPatch != null)
        {
            Color c = BgPatch.Color;
            BgPatch.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
        }
    }
}
