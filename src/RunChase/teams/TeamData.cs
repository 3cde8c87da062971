using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Teams;

/// <summary>
/// The fixed catalogue of the 17 teams. Names, short names and material paths are data other systems rely on (the
/// league table finds a team back from its displayed name, saved keys start with the short name), so they stay
/// letter for letter as written here.
/// </summary>
public static class TeamData
{
    public enum _TEAM_IDS
    {
        NONE = -1,
        KKR = 0,
        MI = 1,
        CSK = 2,
        RCB = 3,
        DD = 4,
        KXIP = 5,
        RR = 6,
        SRH = 7,
        INDIA = 8,
        AUSTRALIA = 9,
        PAKISTAN = 10,
        SOUTHAFRICA = 11,
        SRILANKA = 12,
        ENGLAND = 13,
        BANGLADESH = 14,
        NEWZEALAND = 15,
        NEPAL = 16,
        TOTAL = 17,
    }

    /// <summary>Number of teams in every per-team table.</summary>
    public const int TeamCount = (int)_TEAM_IDS.TOTAL;

    // Static initialisers run in textual order, which is the build order the tables are meant to have.
    public static readonly string[] TeamFullNameList =
    {
        "Kolkata King Royals", "Bombay Riders", "Chennai Rockers", "Lion Banglore", "Deadly Delhi",
        "King of Punjub", "Roaring Rajasthan", "Slam Riksy Hyderabad",
        "India", "Australia", "Pakistan", "SouthAfrica", "Srilanka", "England", "Bangladesh", "Newzealand",
        "Nepal",
    };

    public static readonly string[] TeamShortNameList =
    {
        "KKR", "MI", "CSK", "RCB", "DD", "KXIP", "RR", "SRH",
        "IND", "AUS", "PAK", "SA", "SL", "ENG", "BAN", "NZ", "NEPAL",
    };

    /// <summary>Kit colours, parallel to <see cref="TeamFullNameListColor"/> (not to the identifiers).</summary>
    public static readonly List<string> ColorList = new()
    {
        "#747693", "#BEB3B1", "#CCC2C0", "#C8B2AE", "#649C56", "#784DAA", "#5B254E", "#0C0D54", "#649C56",
        "#747693", "#BEB3B1", "#CCC2C0", "#C8B2AE", "#649C56", "#784DAA", "#5B254E", "#0C0D54",
    };

    /// <summary>Team names matched, upper-cased, against the identifier names to find a kit colour.</summary>
    public static readonly string[] TeamFullNameListColor =
    {
        "India", "Australia", "Pakistan", "SouthAfrica", "Srilanka", "England", "Bangladesh", "Newzealand", "Nepal",
        "KKR", "MI", "CSK", "RCB", "DD", "KXIP", "RR", "SRH",
    };

    /// <summary>Row = identifier; column 0 batting, column 1 bowling, both out of 100.</summary>
    public static readonly float[,] TeamStrengthList =
    {
        { 81, 91 }, { 85, 83 }, { 92, 84 }, { 96, 86 }, { 84, 85 }, { 78, 82 }, { 82, 80 }, { 84, 88 },
        { 20, 20 }, { 90, 80 }, { 88, 84 }, { 80, 82 }, { 86, 90 }, { 85, 85 }, { 86, 82 }, { 78, 80 },
        { 82, 92 },
    };

    public static readonly string[] TeamMaterialPathList =
    {
        "ShaderAndMaterials/TeamMaterials/KKR",
        "ShaderAndMaterials/TeamMaterials/MI",
        "ShaderAndMaterials/TeamMaterials/CSK",
        "ShaderAndMaterials/TeamMaterials/RCB",
        "ShaderAndMaterials/TeamMaterials/DD",
        "ShaderAndMaterials/TeamMaterials/KXIP",
        "ShaderAndMaterials/TeamMaterials/RR",
        "ShaderAndMaterials/TeamMaterials/SRH",
        "ShaderAndMaterials/TeamMaterials/India",
        "ShaderAndMaterials/TeamMaterials/Australia",
        "ShaderAndMaterials/TeamMaterials/Pakistan",
        "ShaderAndMaterials/TeamMaterials/SouthAfrica",
        "ShaderAndMaterials/TeamMaterials/Srilanka",
        "ShaderAndMaterials/TeamMaterials/England",
        "ShaderAndMaterials/TeamMaterials/Bangladesh",
        "ShaderAndMaterials/TeamMaterials/Newzealand",
        "ShaderAndMaterials/TeamMaterials/Nepal",
    };

    /// <summary>Team logos registered by the selection screens; empty until a screen registers one.</summary>
    public static readonly Sprite?[] LogoRefList = new Sprite?[TeamCount];

    /// <summary>Kit material of the batting side of the match being entered.</summary>
    public static Material? BattingTeamMaterial;

    /// <summary>Kit material of the bowling side of the match being entered.</summary>
    public static Material? BowlingTeamMaterial;

    /// <summary>Kit colour of the batting side (all zero until a match is entered).</summary>
    public static Color BattingTeamColor = new(0, 0, 0, 0);

    /// <summary>Kit colour of the bowling side (all zero until a match is entered).</summary>
    public static Color BowlingTeamColor = new(0, 0, 0, 0);

    // Colour used when a kit colour cannot be found or read, so a figure still draws.
    private const string FallbackKitColor = "#FFFFFF";

    private static bool resetRegistered;

    /// <summary>True for the identifiers of real teams (0 to 16).</summary>
    public static bool IsValid(_TEAM_IDS team) => team >= _TEAM_IDS.KKR && team < _TEAM_IDS.TOTAL;

    /// <summary>The team whose full name is exactly <paramref name="name"/>; NONE when there is none.</summary>
    public static _TEAM_IDS GetIdFromName(string? name)
    {
        for (int i = 0; i < TeamFullNameList.Length; i++)
        {
            if (string.Equals(TeamFullNameList[i], name, StringComparison.Ordinal))
            {
                return (_TEAM_IDS)i;
            }
        }
        return _TEAM_IDS.NONE;
    }

    public static Sprite? GetLogo(_TEAM_IDS team) => IsValid(team) ? LogoRefList[(int)team] : null;

    /// <summary>The team's logo, loaded from its generated picture the first time a screen needs it.</summary>
    public static Sprite? LoadLogo(_TEAM_IDS team)
    {
        if (IsValid(team) && GetLogo(team) == null)
        {
            SetLogoRef(team, Resources.LoadSprite("logos/" + team));
        }
        return GetLogo(team);
    }

    public static void SetLogoRef(_TEAM_IDS team, Sprite? logo)
    {
        if (!IsValid(team))
        {
            Log.Warning($"logo for unknown team {(int)team} ignored");
            return;
        }
        RegisterReset();
        LogoRefList[(int)team] = logo;
    }

    /// <summary>Index into <see cref="ColorList"/> of a team's kit colour; -1 when the team has none.</summary>
    public static int GetKitColorIndex(_TEAM_IDS team)
    {
        if (!IsValid(team))
        {
            return -1;
        }
        string idName = team.ToString();
        for (int k = 0; k < TeamFullNameListColor.Length; k++)
        {
            if (TeamFullNameListColor[k].ToUpperInvariant() == idName)
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>A team's kit colour as "#RRGGBB".</summary>
    public static string GetKitColorString(_TEAM_IDS team)
    {
        int k = GetKitColorIndex(team);
        if (k < 0 || k >= ColorList.Count)
        {
            Log.Warning($"no kit colour for team {team}; using {FallbackKitColor}");
            return FallbackKitColor;
        }
        return ColorList[k];
    }

    /// <summary>A team's kit colour, opaque.</summary>
    public static Color GetKitColor(_TEAM_IDS team)
    {
        string text = GetKitColorString(team);
        if (TryParseHtmlColor(text, out Color color))
        {
            return color;
        }
        Log.Warning($"kit colour '{text}' of team {team} is not a colour; using white");
        return Color.White;
    }

    /// <summary>Reads "#RRGGBB" (or "#RRGGBBAA"); alpha is 1 when not written.</summary>
    public static bool TryParseHtmlColor(string? text, out Color color) => HtmlColor.TryParse(text, out color);

    /// <summary>The kit material of a team from its material path; none when the path holds no material.</summary>
    public static Material? LoadKitMaterial(_TEAM_IDS team)
    {
        if (!IsValid(team))
        {
            Log.Warning($"no kit material for team {(int)team}");
            return null;
        }
        return Resources.LoadMaterial(TeamMaterialPathList[(int)team]);
    }

    /// <summary>
    /// Sets the four current-match fields from the two sides of the match being entered. The colours are the listed
    /// ones; the fielding side's material is its second kit when its first would look like the batting side's.
    /// </summary>
    public static void SetMatchKits(_TEAM_IDS batting, _TEAM_IDS bowling)
    {
        RegisterReset();
        BattingTeamMaterial = LoadKitMaterial(batting);
        BattingTeamColor = GetKitColor(batting);
        BowlingTeamColor = GetKitColor(bowling);
        Material? bowlingFirst = LoadKitMaterial(bowling);
        BowlingTeamMaterial = KitClash.ChooseBowlingKit(BattingTeamMaterial, BattingTeamColor, bowlingFirst,
            BowlingTeamColor);
        if (BowlingTeamMaterial != bowlingFirst)
        {
            Log.Info($"kits: {bowling} field in their second kit against {batting}");
        }
    }

    // The logos and current-match fields are the catalogue's only changing state; tests start them clean.
    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }
        resetRegistered = true;
        Singletons.OnReset(() =>
        {
            resetRegistered = false;
            Array.Clear(LogoRefList);
            BattingTeamMaterial = null;
            BowlingTeamMaterial = null;
            BattingTeamColor = new Color(0, 0, 0, 0);
            BowlingTeamColor = new Color(0, 0, 0, 0);
        });
    }
}
