/*
 * Grants the reward a button stands for: IdSetter.GetId stores the button's number in the live
 * RewardManager, and OnEndRewardedAds later acts on that number, so GetId has to run first.
 */
using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Ads;

/// <summary>Swaps reward buttons after a secondary-network reward; the pressed button's <see cref="IdSetter"/> picks
/// the case.</summary>
public sealed class RewardManager : Component
{
    public const string UnlockLevelKey = SavedDataKeys.UnlockLevel;

    private static RewardManager? instance;

    public GameObject? mybtn;
    public GameObject? myAdbtn;
    public GameObject? mybtn1;
    public GameObject? myAdbtn1;
    public int _ID;

    /// <summary>
    /// Reads as null once the manager is destroyed, so a null check is enough for callers.
    /// </summary>
    public static RewardManager? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    public override void OnCreate()
    {
        instance = this;
        Singletons.OnReset(static () => instance = null);
    }

    public void OnEndRewardedAds()
    {
        // Numbers other than 0, 1 and 2 change nothing.
        switch (_ID)
        {
            case 0:
                mybtn?.SetActive(true);
                myAdbtn?.SetActive(false);
                break;
            case 1:
                mybtn1?.SetActive(true);
                myAdbtn1?.SetActive(false);
                break;
            case 2:
                KeyValueStore store = KeyValueStore.Current;
                // A missing key counts as 0, so the first reward stores 1; a stored 4 becomes 5.
                store.SetInt(UnlockLevelKey, store.GetInt(UnlockLevelKey, 0) + 1);
                break;
        }
    }
}

/// <summary>Tells the reward manager which button was pressed.</summary>
public sealed class IdSetter : Component
{
    public int ID;

    public void GetId()
    {
        if (RewardManager.Instance != null)
        {
            RewardManager.Instance._ID = ID;
        }
    }
}
