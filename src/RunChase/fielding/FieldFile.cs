using Microsoft.Xna.Framework;
using RunChase.Platform;
using static RunChase.Fielding.FieldingAttribute;

namespace RunChase.Fielding;

/// <summary>
/// The field data file, assets/data/field.json: every named position in ground units (25 to the metre, x to the
/// off side on the right, y up the screen toward the bowler, the striker's stumps at the origin) and the six field
/// sets, one position per fielder. Every value carries a note.
/// </summary>
public sealed class FieldFile
{
    /// <summary>Resource path of the game's field.</summary>
    public const string ResourcePath = "data/field";

    public string? Note { get; set; }

    /// <summary>Top running speed of a fielder, ground units per fixed step.</summary>
    public float FielderRunSpeed { get; set; } = FieldRules.DefaultFielderRunSpeed;

    public string? FielderRunSpeedNote { get; set; }

    public List<PositionEntry> Positions { get; set; } = new();

    public List<SetEntry> FieldSets { get; set; } = new();

    public sealed class PositionEntry
    {
        public string Name { get; set; } = string.Empty;

        public float X { get; set; }

        public float Y { get; set; }

        public string? Note { get; set; }
    }

    public sealed class SetEntry
    {
        public string? Note { get; set; }

        public List<string> Fielders { get; set; } = new();
    }

    /// <summary>The game's field file, or null (logged) when it is missing or unreadable.</summary>
    public static FieldFile? Load() => Resources.LoadJson<FieldFile>(ResourcePath);

    /// <summary>Positions indexed by their id; a missing or unknown name is logged, a missing one left at 0.</summary>
    public Vector2[] PositionArray()
    {
        var result = new Vector2[FieldPositionCount];
        var seen = new bool[FieldPositionCount];
        foreach (PositionEntry entry in Positions)
        {
            if (!Enum.TryParse(entry.Name, out _FIELD_POSITION_ID id) || !Enum.IsDefined(id))
            {
                Log.Warning($"field: unknown position '{entry.Name}' ignored");
                continue;
            }
            result[(int)id] = new Vector2(entry.X, entry.Y);
            seen[(int)id] = true;
        }
        for (int i = 0; i < FieldPositionCount; i++)
        {
            if (!seen[i])
            {
                Log.Warning($"field: position {(_FIELD_POSITION_ID)i} not given; it stands at the stumps");
            }
        }
        return result;
    }

    /// <summary>Set <paramref name="index"/> as ids; an unknown name becomes the first slip (logged).</summary>
    public _FIELD_POSITION_ID[] SetArray(int index)
    {
        if (index < 0 || index >= FieldSets.Count)
        {
            Log.Warning($"field: set {index} not given");
            return Array.Empty<_FIELD_POSITION_ID>();
        }
        List<string> names = FieldSets[index].Fielders;
        var result = new _FIELD_POSITION_ID[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (!Enum.TryParse(names[i], out result[i]) || !Enum.IsDefined(result[i]))
            {
                Log.Warning($"field: set {index} names unknown position '{names[i]}'; using SLIP_1");
                result[i] = _FIELD_POSITION_ID.SLIP_1;
            }
        }
        return result;
    }
}
