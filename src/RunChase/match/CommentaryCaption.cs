using RunChase.Menus;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Match;

/// <summary>
/// The words of the commentary line being spoken, on a strip above the chase panel for as long as the line lasts,
/// so a player who cannot hear it misses nothing. Shown when the setting asks, or, left automatic, whenever the
/// commentary cannot be heard (the music or the effects off, the effects at no volume, or no sound device).
/// </summary>
public sealed class CommentaryCaption : Component
{
    // A line is spoken between balls, while the match waits paused, and its caption must show with it.
    public override bool RunsWhilePaused => true;

    public GameObject? Panel;
    public Text? Label;

    /// <summary>The caption on screen now; none while hidden.</summary>
    public string? Shown { get; private set; }

    public override void OnActivate()
    {
        // Unless captions are off, the lines the music switch silences are still given, muted, for their words.
        Commentry.GetInstance().SpeaksForCaptions = static () => GameSettings.Captions != GameSettings._CAPTIONS.OFF;
        Refresh();
    }

    public override void FrameUpdate() => Refresh();

    /// <summary>Whether captions show with the player's setting and the sound as it is now.</summary>
    public static bool CaptionsWanted() =>
        CaptionsWanted(GameSettings.Captions, SoundHelper.GetInstance().MusicEnabled && EffectsHeard());

    /// <summary>Whether captions show with this setting when the effects (and so the commentary) can or cannot be
    /// heard.</summary>
    public static bool CaptionsWanted(GameSettings._CAPTIONS setting, bool effectsHeard) => setting switch
    {
        GameSettings._CAPTIONS.ON => true,
        GameSettings._CAPTIONS.OFF => false,
        _ => !effectsHeard,
    };

    /// <summary>Whether the effects, and so the commentary, can be heard with the player's sound as it is now.</summary>
    public static bool EffectsHeard()
    {
        SoundHelper sound = SoundHelper.GetInstance();
        return EffectsHeard(sound.SFXEnabled, sound.EffectsVolume, AudioSystem.HasDevice);
    }

    /// <summary>False when the effects are off or at no volume, or no sound device opened.</summary>
    public static bool EffectsHeard(bool effectsOn, float effectsVolume, bool device) =>
        effectsOn && effectsVolume > 0f && device;

    private void Refresh()
    {
        // The line is looked for first: it is cheap, and most frames have none.
        string? caption = Commentry.CaptionNow();
        if (caption != null && !CaptionsWanted())
        {
            caption = null;
        }
        Panel?.SetActive(caption != null);
        if (caption != Shown && Label != null)
        {
            // In quotes, so it reads as the announcer's words and not as the chase text under it.
            Label.Value = caption != null ? "\u201C" + caption + "\u201D" : string.Empty;
        }
        Shown = caption;
    }
}
