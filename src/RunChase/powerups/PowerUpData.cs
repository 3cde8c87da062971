using System.Globalization;
using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>
/// The player's stock of power-ups: loaded from the store on first use, every change saved and flushed at once so a
/// count survives the game being killed right after it. Also draws the power-up a watched reward advert grants, and
/// keeps each kind's icon for screens that show a won one.
/// </summary>
public sealed class PowerUpData
{
    public enum PW_ID
    {
        NONE = -1,
        GOLD_STRENGTH = 0,
        GOLD_ACCURACY = 1,
        GOLD_TIMING = 2,
        SILVER_STRENGTH = 3,
        SILVER_ACCURACY = 4,
        SILVER_TIMING = 5,
        IRON_STRENGTH = 6,
        IRON_ACCURACY = 7,
        IRON_TIMING = 8,
        SUPER_SHOT = 9,
        REVERSE_BALL = 10,
        TOTAL_PW = 11,
        ONESHORT = 12,
    }

    /// <summary>Saved count of a kind: "PW_Count_" + its number.</summary>
    public const string CountKeyPrefix = Startup.SavedDataKeys.PowerUpCountPrefix;

    private const int Kinds = (int)PW_ID.TOTAL_PW;
    // Family bases: base + 0, 1, 2 is strength, accuracy, timing.
    private const int GoldBase = (int)PW_ID.GOLD_STRENGTH;
    private const int SilverBase = (int)PW_ID.SILVER_STRENGTH;
    private const int IronBase = (int)PW_ID.IRON_STRENGTH;
    // Draw inside a family: below 30 strength, 30-59 accuracy, 60-89 timing.
    private const int FamilyDraw = 90;
    private const int AccuracyFrom = 30;
    private const int TimingFrom = 60;
    private const int SuperShotUpTo = 49;

    private static PowerUpData? _instance;

    public readonly int[] Pw_upCounts = new int[Kinds];
    public readonly int[] defaultPwCount = { 1, 1, 1, 2, 2, 2, 3, 3, 3, 6, 6 };
    // Cumulative out of 100: gold, silver, iron, iron again, special.
    public readonly int[] Pw_Probability = { 8, 21, 39, 72, 100 };
    public readonly Sprite?[] PW_Sprites = new Sprite?[Kinds];

    private PowerUpData()
    {
        KeyValueStore store = KeyValueStore.Current;
        for (int i = 0; i < Kinds; i++)
        {
            string key = CountKey((PW_ID)i);
            int count = store.GetInt(key, defaultPwCount[i]);
            Pw_upCounts[i] = count;
            store.SetInt(key, count);
            Log.Debug($"PW Data initiated: {key} = {count}");
        }
        store.Flush();
    }

    /// <summary>The stock, loaded on first use.</summary>
    public static PowerUpData GetInstance()
    {
        if (_instance == null)
        {
            _instance = new PowerUpData();
            Singletons.OnReset(() => _instance = null);
        }
        return _instance;
    }

    public static string CountKey(PW_ID pwid) => CountKeyPrefix + ((int)pwid).ToString(CultureInfo.InvariantCulture);

    public int GetPowerUpCount(PW_ID pwid) => Pw_upCounts[(int)pwid];

    /// <summary>Spends one; at 0 the count stays 0 (and is still saved).</summary>
    public void UsedPowerUp(PW_ID pwid)
    {
        if (Pw_upCounts[(int)pwid] > 0)
        {
            Pw_upCounts[(int)pwid]--;
        }
        Save(pwid);
    }

    public void IncreasedPowerUp(PW_ID pwid, int addCount)
    {
        Pw_upCounts[(int)pwid] += addCount;
        Save(pwid);
    }

    /// <summary>The kind a watched reward advert grants: gold 8 %, silver 13 %, iron 51 %, super shot and reverse
    /// ball 14 % each.</summary>
    public PW_ID GetRewardPowerUp()
    {
        int r = Rand.RandI(0, 100);
        int familyBase;
        if (r < Pw_Probability[0])
        {
            familyBase = GoldBase;
        }
        else if (r < Pw_Probability[1])
        {
            familyBase = SilverBase;
        }
        else if (r < Pw_Probability[2] || r < Pw_Probability[3])
        {
            familyBase = IronBase;
        }
        else if (r < Pw_Probability[4])
        {
            return Rand.RandI(0, 100) <= SuperShotUpTo ? PW_ID.SUPER_SHOT : PW_ID.REVERSE_BALL;
        }
        else
        {
            return PW_ID.NONE;
        }
        int k = Rand.RandI(0, FamilyDraw);
        int kind = k < AccuracyFrom ? 0 : k < TimingFrom ? 1 : 2;
        return (PW_ID)(familyBase + kind);
    }

    /// <summary>The generated icon of a kind, by resource path.</summary>
    public static string IconPath(PW_ID pwid) => "powerups/" + pwid;

    public void ConnectPowerUpSprite(PW_ID pwid, Sprite? sprite) => PW_Sprites[(int)pwid] = sprite;

    /// <summary>The icon a screen registered for the kind, or none before any did.</summary>
    public Sprite? GetIconSprite(PW_ID pwid) => PW_Sprites[(int)pwid];

    private void Save(PW_ID pwid)
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(CountKey(pwid), Pw_upCounts[(int)pwid]);
        store.Flush();
    }
}
