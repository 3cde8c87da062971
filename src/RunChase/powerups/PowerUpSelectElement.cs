using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>One tickable power-up button: its count, a tick while selected, and an advert offer once none is left.</summary>
public sealed class PowerUpSelectElement : Component
{
    private static readonly Color SelectedCount = new(90, 230, 110);

    /// <summary>The most recently created button.</summary>
    public static PowerUpSelectElement? instance;

    public PowerUpData.PW_ID PowerId;
    public Text? CountText;
    public Image? Tick;
    public PowerUpData.PW_ID PowerUpID;
    public GameObject? Adbtn;
    public int mynum;

    private bool isSelected;

    public bool Selected => isSelected;

    public override void OnCreate()
    {
        instance = this;
        AdsManager.Instance.OnUserEarnedReward += OnUserEarnedReward;
        isSelected = false;
        Tick?.GameObject.SetActive(false);
        SetElementData(PowerUpData.GetInstance().GetPowerUpCount(PowerUpID));
    }

    public override void OnDestroyed()
    {
        AdsManager.Existing?.OnUserEarnedReward -= OnUserEarnedReward;
        if (awaitingReward == this)
        {
            awaitingReward = null;
        }
        if (instance == this)
        {
            instance = null;
        }
    }

    public void SetElementData(int count)
    {
        if (CountText != null)
        {
            CountText.Value = "x" + count;
        }
        if (count == 0 && Adbtn != null)
        {
            Adbtn.SetActive(true);
            Adbtn.LocalScale = Vector3.One;
            // The offer only answers while a rewarded advert is ready.
            Button? offer = Adbtn.GetComponent<Button>();
            if (offer != null)
            {
                offer.Interactable = AdHelper.GetInstance().CheckRewardAvailable();
            }
        }
    }

    public void ToggleSelecton()
    {
        isSelected = !isSelected;
        Tick?.GameObject.SetActive(isSelected);
        if (CountText != null)
        {
            CountText.Color = isSelected ? SelectedCount : Color.White;
        }
    }

    /// <summary>The advert offer's button: asks for a rewarded advert that grants one more of this power-up.</summary>
    public void OnAdOffer()
    {
        if (AdHelper.GetInstance().CheckRewardAvailable())
        {
            AdHelper.GetInstance().ShowRewardAd(true);
            awaitingReward = this;
            AdsManager.Instance.ShowRewardedAds();
        }
    }

    // Only the offer pressed last is owed the reward: an advert closed early leaves nothing owed to a later one.
    private static PowerUpSelectElement? awaitingReward;

    private void OnUserEarnedReward()
    {
        if (awaitingReward != this)
        {
            return;
        }
        awaitingReward = null;
        PowerUpData.GetInstance().IncreasedPowerUp(PowerUpID, 1);
        SetElementData(PowerUpData.GetInstance().GetPowerUpCount(PowerUpID));
    }
}
