namespace RunChase.Bowling;

/// <summary>Holder of the bowler's kinds and the profile the delivery reads.</summary>
public sealed class BowlerAttribute
{
    public enum BOWLER_TYPE
    {
        FAST = 0,
        OFF_SPIN = 1,
    }

    /// <summary>What the delivery needs of a bowler; all but the type in percent.</summary>
    public struct _BowlerProfile
    {
        public BOWLER_TYPE type;
        public float speed;
        public float swing;
        public float spin;

        /// <summary>Always 100; carried along, nothing reads it.</summary>
        public float accuracy;

        public _BowlerProfile(BOWLER_TYPE type, float speed, float swing, float spin, float accuracy)
        {
            this.type = type;
            this.speed = speed;
            this.swing = swing;
            this.spin = spin;
            this.accuracy = accuracy;
        }
    }

    public const string FastLabel = "Right Arm Fast";
    public const string OffSpinLabel = "Off Spin";
    public const string OverTheWicketLabel = "Over the Wicket";
    public const string RoundTheWicketLabel = "Round the Wicket";

    /// <summary>The banner's text for a kind of bowler: anything but fast reads as off spin.</summary>
    public static string TypeLabel(BOWLER_TYPE type) => type != BOWLER_TYPE.FAST ? OffSpinLabel : FastLabel;

    /// <summary>The banner's text for the side the bowler comes from.</summary>
    public static string SideLabel(bool overTheWicket) => overTheWicket ? OverTheWicketLabel : RoundTheWicketLabel;
}
