using RunChase.Platform;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.PowerUps;

/// <summary>
/// The power-ups in force in this match, in the order they were ticked. The pre-match list ticks strength, accuracy
/// and timing power-ups (at most one of each kind) and spends them on the start tap; each in force shows its icon
/// in a row of HUD slots. The match rules ask it whether one is in force.
/// </summary>
public sealed class MatchPowerUpSelect : Component
{
    /// <summary>The match scene's selector, registered when created.</summary>
    public static MatchPowerUpSelect? instance;

    // Each ticked kind's two partners of the same kind, in the order they are tested.
    private static readonly Dictionary<PW, PW[]> GroupPartners = new()
    {
        [PW.GOLD_STRENGTH] = new[] { PW.SILVER_STRENGTH, PW.IRON_STRENGTH },
        [PW.GOLD_ACCURACY] = new[] { PW.SILVER_ACCURACY, PW.IRON_ACCURACY },
        [PW.GOLD_TIMING] = new[] { PW.SILVER_TIMING, PW.IRON_TIMING },
        [PW.SILVER_STRENGTH] = new[] { PW.GOLD_STRENGTH, PW.IRON_STRENGTH },
        [PW.SILVER_ACCURACY] = new[] { PW.GOLD_ACCURACY, PW.IRON_ACCURACY },
        [PW.SILVER_TIMING] = new[] { PW.GOLD_TIMING, PW.IRON_TIMING },
        [PW.IRON_STRENGTH] = new[] { PW.GOLD_STRENGTH, PW.SILVER_STRENGTH },
        [PW.IRON_ACCURACY] = new[] { PW.SILVER_ACCURACY, PW.GOLD_ACCURACY },
        [PW.IRON_TIMING] = new[] { PW.SILVER_TIMING, PW.GOLD_TIMING },
    };

    public GameObject? PwScrollContent;
    public Image?[] PwHudSlots = Array.Empty<Image?>();
    public Sprite?[] PW_Icons = new Sprite?[(int)PW.TOTAL_PW];
    public List<PowerUpSelectElement> PwElementList = new();
    public List<PW> SelectedList = new();
    public bool isSuperShot;

    // The kind each HUD slot shows, so that taking the super shot's icon away never takes another's.
    private PW[] slotKinds = Array.Empty<PW>();

    public override void OnCreate()
    {
        instance = this;
        PwElementList = PwScrollContent?.GetComponentsInChildren<PowerUpSelectElement>(includeInactive: true)
            ?? new List<PowerUpSelectElement>();
        SelectedList = new List<PW>();
        slotKinds = Enumerable.Repeat(PW.NONE, PwHudSlots.Length).ToArray();
        foreach (Image? slot in PwHudSlots)
        {
            slot?.GameObject.SetActive(false);
        }
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>A pre-match button: ticks or unticks the kind, unticking the other member of its kind.</summary>
    public void OnPowerUpClick(int id)
    {
        var pwid = (PW)id;
        if (PowerUpData.GetInstance().GetPowerUpCount(pwid) <= 0)
        {
            return;
        }
        PowerUpSelectElement? element = ElementOf(pwid);
        if (element == null)
        {
            return;
        }
        element.ToggleSelecton();
        if (!element.Selected)
        {
            SelectedList.Remove(pwid);
            return;
        }
        CheckGroupSelection(pwid);
        SelectedList.Add(pwid);
    }

    public void CheckGroupSelection(PW pwid)
    {
        if (!GroupPartners.TryGetValue(pwid, out PW[]? partners))
        {
            return;
        }
        foreach (PW partner in partners)
        {
            if (SelectedList.Remove(partner))
            {
                DeSelectElement(partner);
            }
        }
    }

    public void DeSelectElement(PW pwid) => ElementOf(pwid)?.ToggleSelecton();

    /// <summary>The start tap: spends one of each ticked power-up and shows it in the HUD.</summary>
    public void UpdatePowerUpUsed()
    {
        foreach (PW pwid in SelectedList.ToList())
        {
            PowerUpData.GetInstance().UsedPowerUp(pwid);
            EnableHudShow(pwid);
        }
    }

    /// <summary>Shows the kind's icon in the first free HUD slot (none when all are taken) and puts it in force.</summary>
    public void EnableHudShow(PW pwid)
    {
        for (int i = 0; i < PwHudSlots.Length; i++)
        {
            Image? slot = PwHudSlots[i];
            if (slot == null || slot.GameObject.ActiveSelf)
            {
                continue;
            }
            slot.Sprite = PW_Icons[(int)pwid];
            slot.SetNativeSize();
            slot.GameObject.SetActive(true);
            slotKinds[i] = pwid;
            break;
        }
        if (!SelectedList.Contains(pwid))
        {
            SelectedList.Add(pwid);
        }
    }

    /// <summary>Takes the super shot out of force and hides its icon, if it got a slot.</summary>
    public void HudShowDisableLast()
    {
        for (int i = PwHudSlots.Length - 1; i >= 0; i--)
        {
            Image? slot = PwHudSlots[i];
            if (slot != null && slot.GameObject.ActiveSelf && slotKinds[i] == PW.SUPER_SHOT)
            {
                slot.GameObject.SetActive(false);
                slotKinds[i] = PW.NONE;
                break;
            }
        }
        SelectedList.Remove(PW.SUPER_SHOT);
    }

    /// <summary>The kinds whose icons the HUD slots show, in slot order (none for a hidden slot).</summary>
    public IEnumerable<PW> ShownIcons() => PwHudSlots.Select((s, i) => s != null && s.GameObject.ActiveSelf
        ? slotKinds[i] : PW.NONE);

    /// <summary>Whether <paramref name="pwid"/> is in force.</summary>
    public bool CheckActive(PW pwid)
    {
        bool active = SelectedList.Contains(pwid);
        // Asked several times every fixed step, so the line is a debug one, not even built unless shown.
        if (Log.MinimumLevel <= LogLevel.Debug)
        {
            Log.Debug($"Active {pwid} : {(active ? "True" : "False")}");
        }
        return active;
    }

    /// <summary>Whether <paramref name="pwid"/> is in force in the current match; none is without a selector.</summary>
    public static bool IsActive(PW pwid) => instance != null && instance.CheckActive(pwid);

    public void SpecialMove()
    {
    }

    private PowerUpSelectElement? ElementOf(PW pwid) => PwElementList.FirstOrDefault(e => e.PowerUpID == pwid);
}
