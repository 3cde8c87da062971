using System.Text;
using System.Text.RegularExpressions;
using RunChase.Batting;
using RunChase.Platform;
using RunChase.Teams;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace RunChase.Startup;

/// <summary>
/// The catalogue of saved keys, so that names never collide: each key or key pattern with its type, its value when
/// absent and who writes and reads it. Booleans are stored as the integers 0 and 1. Any key found in an older
/// version's preference file is imported under its own name as well; those belong to whichever owner has that name.
/// </summary>
public static class SavedDataKeys
{
    /// <summary>int 0/1, absent 0. Written by the first-match coach when it is finished or skipped, read by it when
    /// a match starts: 0 shows it on the first ball.</summary>
    public const string FirstMatchCoachSeen = "first_match_coach_seen";

    /// <summary>int 0-2, absent 1 for a profile that has not seen the coach, else 0. The release cue: 0 off, 1 on
    /// until it has taught (three perfect contacts or the end of a match), 2 kept on from the settings. Written (and
    /// flushed) by the coach, HOW TO PLAY and the settings; read by the coach when a match starts.</summary>
    public const string ReleaseCue = "release_cue";

    /// <summary>int 0/1, absent 0. Written (and flushed) by the win history when the player holds the difficulty of new
    /// challenges at a 50 % win share; read when the history is first used.</summary>
    public const string DifficultyHeld = "difficulty_held";

    /// <summary>int 0-10, absent: 10 when the win history holds results, else 0. How many of the last ten results
    /// were really played, so a new profile is not shown ten losses; written with each result.</summary>
    public const string HistoryPlayed = "history_played";

    /// <summary>int, absent the kind's default count; one key per power-up kind, the prefix followed by the kind's
    /// number 0-10. Written (and flushed) by the power-up stock on first use and on every change.</summary>
    public const string PowerUpCountPrefix = "PW_Count_";

    // The names of the keys and key prefixes; their owners save under these, and the entries below describe them.
    public const string MusicOn = "sound_state";
    public const string EffectsOn = "sfx_state";
    public const string CommentaryOn = "commentry_state";
    public const string LegacyImportChecked = "OldPrefChecked";
    public const string WinHistoryPrefix = "data_";
    public const string FirstPowerUpIntro = "first_power_up_intro";
    public const string PrivacyAccepted = "Accept";
    public const string LastSelectedTeam = "lastSelectedTeam";
    public const string UnlockLevel = "unlock_level";
    public const string TournamentStarted = "TournamentStarted";
    public const string TournamentTeamStartedPrefix = "TournamentTeamStarted";
    public const string TournamentWonPrefix = "plTournamentWon";
    public const string TournamentWonTeamPrefix = "plTournamentWonTeam";
    public const string TournamentFinishStatePrefix = "plTournamentFinishState";
    public const string UpdatedIndexPrefix = "updatedIndex";
    public const string LastLeagueMatchIndexPrefix = "LastLeagueMatchIndex";
    public const string LeagueMatchPlayed = "MatchPlayed";
    public const string LeagueMatchWon = "MatchWon";
    public const string LeagueMatchLost = "MatchLost";
    public const string LeagueTotalPoint = "TotalPoint";
    public const string LeagueAvgRR = "AvgRR";
    public const string Qualifier1TeamsPrefix = "Q1Teams";
    public const string EliminatorTeamsPrefix = "E1Teams";
    public const string Qualifier2TeamsPrefix = "Q2Teams";
    public const string FinalTeamsPrefix = "FinalTeams";
    public const string MusicVolume = "music_volume";
    public const string EffectsVolume = "sfx_volume";
    public const string Fullscreen = "settings_fullscreen";
    public const string WindowSize = "settings_window_size";
    public const string WindowWidth = "settings_window_width";
    public const string WindowHeight = "settings_window_height";
    public const string HudScale = "settings_hud_scale";
    public const string Interstitials = "settings_interstitials";
    public const string ColourSafe = "settings_colour_safe";
    public const string Captions = "settings_captions";
    public const string NetworkReachable = "ads_network_reachable";
    public const string ShareSubject = "share_subject";
    public const string ShareBody = "share_body";
    public const string BattingBalls = "batting_balls";
    public const string BattingMatches = "batting_matches";

    public enum _VALUE_TYPE
    {
        INT = 0,
        FLOAT = 1,
        STRING = 2,
    }

    /// <summary>
    /// One key or family of keys. In a pattern "{team}" stands for the player's tournament team identifier in
    /// decimal, "{short}" for a team's short name and "{a-b}" for a decimal number from a to b.
    /// </summary>
    public sealed record Entry(string Pattern, _VALUE_TYPE Type, string WhenAbsent, string Owner, string Meaning)
    {
        private readonly Regex regex = new(ToRegex(Pattern), RegexOptions.CultureInvariant);

        public bool Matches(string key) => regex.IsMatch(key);

        /// <summary>Every key the pattern stands for.</summary>
        public IEnumerable<string> Keys() => Expand(Pattern);
    }

    // Before the catalogue: its entries compile their patterns with it.
    private static readonly Regex placeholder = new(@"\{(team|short|(\d+)-(\d+))\}", RegexOptions.CultureInvariant);

    private const string Power = "power-up inventory";
    private const string Sound = "sound player";
    private const string Tournament = "tournament engine";
    private const string Adverts = "advert settings";
    private const string Settings = "settings";

    /// <summary>Every key the game reads or writes.</summary>
    public static IReadOnlyList<Entry> Catalogue { get; } =
    [
        new(PowerUpCountPrefix + "{0-10}", _VALUE_TYPE.INT, "1, 1, 1, 2, 2, 2, 3, 3, 3, 6, 6 by kind", Power, "stock of each power-up kind"),
        new(MusicOn, _VALUE_TYPE.INT, "1", Sound, "music switch; also gates commentary"),
        new(EffectsOn, _VALUE_TYPE.INT, "1", Sound, "sound-effects switch"),
        new(CommentaryOn, _VALUE_TYPE.INT, "1", "commentary", "commentary switch; on only when exactly 1"),
        new(LegacyImportChecked, _VALUE_TYPE.INT, "0", "legacy import", "1 once the older version's file was tried"),
        new(WinHistoryPrefix + "{4-13}", _VALUE_TYPE.INT, "0", "win history", "the last ten results, 1 = won; 4 oldest, 13 newest"),
        new(FirstPowerUpIntro, _VALUE_TYPE.INT, "0", "menu", "1 after the first menu start: the power-up screen stays hidden"),
        new(PrivacyAccepted, _VALUE_TYPE.INT, "0", "menu", "1 once the privacy notice is accepted"),
        new(LastSelectedTeam, _VALUE_TYPE.INT, "-1", "tournament selection", "team last chosen for a tournament"),
        new(UnlockLevel, _VALUE_TYPE.INT, "0", "rewarded adverts", "raised by one rewarded-advert outcome"),
        new(TournamentStarted, _VALUE_TYPE.INT, "-1", Tournament, "last tournament team; read, never written"),
        new(TournamentTeamStartedPrefix + "{0-15}", _VALUE_TYPE.INT, "0", Tournament, "per-team tournament flag"),
        new(TournamentWonPrefix + "{team}", _VALUE_TYPE.INT, "0", Tournament, "that team's tournament is complete"),
        new(TournamentWonTeamPrefix + "{team}", _VALUE_TYPE.INT, "the team itself", Tournament, "winner of that team's tournament"),
        new(TournamentFinishStatePrefix + "{team}", _VALUE_TYPE.INT, "4 (champion)", Tournament, "how the player's team finished"),
        new(UpdatedIndexPrefix + "{team}", _VALUE_TYPE.INT, "-1", Tournament, "last match whose result is applied; 59 = over"),
        new(LastLeagueMatchIndexPrefix + "{team}", _VALUE_TYPE.INT, "-1", Tournament, "last league match the player's team played"),
        new("{short}" + LeagueMatchPlayed + "{team}", _VALUE_TYPE.INT, "0", Tournament, "league table: matches played"),
        new("{short}" + LeagueMatchWon + "{team}", _VALUE_TYPE.INT, "0", Tournament, "league table: matches won"),
        new("{short}" + LeagueMatchLost + "{team}", _VALUE_TYPE.INT, "0", Tournament, "league table: matches lost"),
        new("{short}" + LeagueTotalPoint + "{team}", _VALUE_TYPE.INT, "0", Tournament, "league table: points"),
        new("{short}" + LeagueAvgRR + "{team}", _VALUE_TYPE.FLOAT, "0", Tournament, "league table: run rate"),
        new(Qualifier1TeamsPrefix + "{0-1}{team}", _VALUE_TYPE.INT, "-1", Tournament, "the two teams of qualifier 1"),
        new(EliminatorTeamsPrefix + "{0-1}{team}", _VALUE_TYPE.INT, "-1", Tournament, "the two teams of the eliminator"),
        new(Qualifier2TeamsPrefix + "{0-1}{team}", _VALUE_TYPE.INT, "-1", Tournament, "the two teams of qualifier 2"),
        new(FinalTeamsPrefix + "{0-1}{team}", _VALUE_TYPE.INT, "-1", Tournament, "the two finalists"),
        new(DifficultyHeld, _VALUE_TYPE.INT, "0", "win history", "1 = new challenges come from a 50 % win share, not the record"),
        new(HistoryPlayed, _VALUE_TYPE.INT, "10 with results saved, else 0", "win history", "how many of the last ten results were played (0-10)"),
        new(FirstMatchCoachSeen, _VALUE_TYPE.INT, "0", "first-match coach", "1 once the coach is finished or skipped"),
        new(ReleaseCue, _VALUE_TYPE.INT, "1 before the coach is seen, else 0", "first-match coach", "release cue: 0 off, 1 on until it has taught, 2 kept on"),
        new(MusicVolume, _VALUE_TYPE.FLOAT, "1", Sound, "music volume, 0 to 1 in tenths"),
        new(EffectsVolume, _VALUE_TYPE.FLOAT, "1", Sound, "effects and commentary volume, 0 to 1 in tenths"),
        new(Fullscreen, _VALUE_TYPE.INT, "0", Settings, "1: the window starts full screen (F11 and Alt+Enter save it too)"),
        new(WindowSize, _VALUE_TYPE.INT, "-1", Settings, "window size chosen: 0 1280x720, 1 1600x900, 2 1920x1080, 3 2560x1440; -1 none"),
        new(WindowWidth, _VALUE_TYPE.INT, "0", Settings, "window client width when the game last closed; 0 none (the first window takes a share of the display)"),
        new(WindowHeight, _VALUE_TYPE.INT, "0", Settings, "window client height when the game last closed; 0 none"),
        new(HudScale, _VALUE_TYPE.INT, "100", Settings, "size of the match's panels and text in percent: 100, 125 or 150"),
        new(Interstitials, _VALUE_TYPE.INT, "1", Settings, "0: no interstitial adverts between screens"),
        new(ColourSafe, _VALUE_TYPE.INT, "0", Settings, "1: timing badges and pitching marker in the colour-blind-safe palette"),
        new(Captions, _VALUE_TYPE.INT, "0", Settings, "commentary captions: 0 whenever the effects cannot be heard, 1 always, 2 never"),
        new(Controls.KeyPrefix + "{0-11}", _VALUE_TYPE.INT, "the action's default key", "controls",
            "key bound to an action, as the key's number: 0-3 aim left, right, up, down, 4 play, 5 shot type, 6 run, 7 face ball, 8 pause, 9 press focused, 10-11 step left, right"),
        new(Controls.PadPrefix + "{0-6}", _VALUE_TYPE.INT, "the action's default button", "controls",
            "gamepad button bound to an action, as the button's flag: 0-3 aim, 4 play, face ball and press focused, 5 shot type, 6 run"),
        new(Controls.PadPrefix + "8", _VALUE_TYPE.INT, "Start", "controls", "gamepad button bound to pause, as the button's flag"),
        new(Controls.PadPrefix + "{10-11}", _VALUE_TYPE.INT, "the shoulders", "controls", "gamepad button bound to stepping left, right"),
        new(BattingBalls, _VALUE_TYPE.STRING, "empty", "batting record", "the last 500 balls faced: delivery, shot, timing, runs, end"),
        new(BattingMatches, _VALUE_TYPE.STRING, "empty", "batting record", "the last 500 matches: target, balls, result, wickets"),
        new(NetworkReachable, _VALUE_TYPE.INT, "1", Adverts, "0 makes the local advert network unreachable"),
        new(ShareSubject, _VALUE_TYPE.STRING, "the built-in subject", "share", "subject of the share message"),
        new(ShareBody, _VALUE_TYPE.STRING, "the built-in text", "share", "body of the share message"),
    ];

    /// <summary>The entries a key belongs to (exactly one for every key the game writes).</summary>
    public static IReadOnlyList<Entry> EntriesOf(string key) => Catalogue.Where(e => e.Matches(key)).ToList();

    private static IEnumerable<string> Choices(RegexMatch m)
    {
        if (m.Groups[1].Value == "team")
        {
            return Enumerable.Range(0, (int)TeamData._TEAM_IDS.TOTAL).Select(static i => i.ToString());
        }
        if (m.Groups[1].Value == "short")
        {
            return TeamData.TeamShortNameList;
        }
        int from = int.Parse(m.Groups[2].Value);
        int to = int.Parse(m.Groups[3].Value);
        return Enumerable.Range(from, to - from + 1).Select(static i => i.ToString());
    }

    private static string ToRegex(string pattern)
    {
        var regex = new StringBuilder("^");
        int at = 0;
        foreach (RegexMatch m in placeholder.Matches(pattern))
        {
            regex.Append(Regex.Escape(pattern[at..m.Index]));
            regex.Append("(?:").AppendJoin('|', Choices(m).Select(Regex.Escape)).Append(')');
            at = m.Index + m.Length;
        }
        return regex.Append(Regex.Escape(pattern[at..])).Append('$').ToString();
    }

    private static IEnumerable<string> Expand(string pattern)
    {
        RegexMatch m = placeholder.Match(pattern);
        if (!m.Success)
        {
            return [pattern];
        }
        string head = pattern[..m.Index];
        string tail = pattern[(m.Index + m.Length)..];
        return Choices(m).SelectMany(choice => Expand(tail).Select(rest => head + choice + rest));
    }
}
