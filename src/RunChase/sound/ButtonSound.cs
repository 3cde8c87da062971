using RunChase.Platform;

namespace RunChase.Sound;

/// <summary>The click sounds of the menus: bind a button's click to <see cref="OnButtonClick"/> and a tab's to
/// <see cref="OnTabClick"/>.</summary>
public sealed class ButtonSound : Component
{
    public void OnButtonClick() => SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_BUTTON_CLICK);

    public void OnTabClick() => SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_TAB_CLICK);
}
