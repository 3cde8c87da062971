using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Fielding;

/// <summary>
/// The field as scene data: the ground place of every named position and the six field sets (which position each
/// fielder takes). Sits on the fielding manager's object.
/// </summary>
public sealed class FieldingAttribute : Component
{
    public enum _FIELD_POSITION_ID
    {
        SLIP_1 = 0,
        SLIP_2 = 1,
        SLIP_3 = 2,
        SLIP_SHORT = 3,
        SLIP_LEG = 4,
        SHORT_LEG = 5,
        SILLY_POINT = 6,
        SILLY_MID_OFF = 7,
        SILLY_MID_ON = 8,
        GULLY = 9,
        GULLY_LEG = 10,
        DEEP_SLIP = 11,
        SHORT_FINE_LEG = 12,
        BW_SQUARE_LEG = 13,
        SQUARE_LEG = 14,
        SHORT_SQUARE_LEG = 15,
        MID_WICKET = 16,
        SHORT_MID_WICKET = 17,
        EXTRA_MID_WICKET = 18,
        MID_ON = 19,
        MID_OFF = 20,
        EXTRA_COVER = 21,
        SHORT_EXTRA_COVER = 22,
        COVER = 23,
        SHORT_COVER = 24,
        POINT = 25,
        BW_POINT = 26,
        SHORT_THIRD_MAN = 27,
        LONG_ON = 28,
        LONG_OFF = 29,
        DEEP_EXTRA_COVER = 30,
        DEEP_COVER = 31,
        DEEP_POINT = 32,
        DEEP_BW_PONT = 33,
        THIRD_MAN = 34,
        EXTRA_FINE_LEG = 35,
        DEEP_FINE_LEG = 36,
        LONG_LEG = 37,
        DEEP_SQUARE_LEG = 38,
        DEEP_MID_WICKET = 39,
        EXTRA_DEEP_MID_WICKET = 40,
    }

    public enum _FIELDER_ANIM_TYPE
    {
        IDLE = 0,
        RUNNING = 1,
        PICKING_UP = 2,
        THROWING = 3,
        CATCHING = 4,
    }

    public enum _DIRECTION_ID
    {
        BACK = 0,
        FRONT = 1,
        LEFT = 2,
        LEFT_DOWN = 3,
        LEFT_UP = 4,
        SLIGHT_BACK = 5,
        SLIGHT_FRONT = 6,
        SLIGHT_LEFT_DOWN = 7,
        SLIGHT_LEFT_UP = 8,
    }

    public const int FieldPositionCount = 41;

    public const int DirectionCount = 9;

    public const int FieldSetCount = 6;

    public Vector2[] AllFieldPostions = new Vector2[FieldPositionCount];

    /// <summary>Authored offsets of the catch and throw pictures; nothing reads them.</summary>
    public Vector2[] CatchAnimOffset = Array.Empty<Vector2>();

    public Vector2[] ThrowAnimOffset = Array.Empty<Vector2>();

    public _FIELD_POSITION_ID[] FieldSet1 = Array.Empty<_FIELD_POSITION_ID>();
    public _FIELD_POSITION_ID[] FieldSet2 = Array.Empty<_FIELD_POSITION_ID>();
    public _FIELD_POSITION_ID[] FieldSet3 = Array.Empty<_FIELD_POSITION_ID>();
    public _FIELD_POSITION_ID[] FieldSet4 = Array.Empty<_FIELD_POSITION_ID>();
    public _FIELD_POSITION_ID[] FieldSet5 = Array.Empty<_FIELD_POSITION_ID>();
    public _FIELD_POSITION_ID[] FieldSet6 = Array.Empty<_FIELD_POSITION_ID>();

    /// <summary>The set of an index: 0..4 are the first five, anything else the sixth.</summary>
    public _FIELD_POSITION_ID[] GetFieldSet(int index) => index switch
    {
        0 => FieldSet1,
        1 => FieldSet2,
        2 => FieldSet3,
        3 => FieldSet4,
        4 => FieldSet5,
        _ => FieldSet6,
    };

    /// <summary>
    /// The ground place of fielder <paramref name="fielderId"/> in set <paramref name="setIndex"/>. A set too short
    /// for the fielders or naming an unknown position would leave a fielder nowhere: he keeps the origin's place
    /// and it is logged.
    /// </summary>
    public Vector2 PositionOf(int setIndex, int fielderId)
    {
        _FIELD_POSITION_ID[] set = GetFieldSet(setIndex);
        if (fielderId < 0 || fielderId >= set.Length)
        {
            Log.Warning($"field set {setIndex} has {set.Length} places; fielder {fielderId} has none");
            return Vector2.Zero;
        }
        int position = (int)set[fielderId];
        if (position < 0 || position >= AllFieldPostions.Length)
        {
            Log.Warning($"field set {setIndex}: fielder {fielderId} at unknown position {position}");
            return Vector2.Zero;
        }
        return AllFieldPostions[position];
    }

    /// <summary>Takes the positions and sets of a field file.</summary>
    public void Apply(FieldFile file)
    {
        AllFieldPostions = file.PositionArray();
        FieldSet1 = file.SetArray(0);
        FieldSet2 = file.SetArray(1);
        FieldSet3 = file.SetArray(2);
        FieldSet4 = file.SetArray(3);
        FieldSet5 = file.SetArray(4);
        FieldSet6 = file.SetArray(5);
    }
}
