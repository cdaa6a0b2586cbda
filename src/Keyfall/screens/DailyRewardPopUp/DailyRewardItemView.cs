using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One day's tile of the daily reward: its day, its diamonds and lives, and how it stands (claimed, to claim, later).</summary>
public class DailyRewardItemView : Component
{
    public GameObject? blurBG;
    public GameObject? completedClaim;
    public Button? btnClaim;
    public TextLabel? lblDiamond1;
    public TextLabel? lblHeart1;
    public GameObject? diamondObj;
    public GameObject? heartObj;
    public TextLabel? lblDate1;
    public GameObject? glow;
    public int diamondReward;
    public int liveReward;
    public string dayAndIndex = string.Empty;
    public DailyRewardType state = DailyRewardType.Unclaimable;

    /// <summary>Called once the day was paid (the popup closes itself).</summary>
    public Action? onClaimed;

    protected override bool wantsUpdate => false;

    public void InitUI(DailyRewardType dailyType, string payload, int dayindex)
    {
        state = dailyType;
        dayAndIndex = payload;
        if (lblDate1 is not null) lblDate1.text = UiText.Format("daily_day", (dayindex + 1).ToString(CultureInfo.InvariantCulture));
        // A reward of nothing is not shown; the other one then stands alone in the middle.
        diamondObj?.SetActive(diamondReward != 0);
        if (diamondReward != 0 && lblDiamond1 is not null) lblDiamond1.text = "x" + diamondReward.ToString(CultureInfo.InvariantCulture);
        heartObj?.SetActive(liveReward != 0);
        if (liveReward != 0 && lblHeart1 is not null) lblHeart1.text = "x" + liveReward.ToString(CultureInfo.InvariantCulture);
        blurBG?.SetActive(dailyType == DailyRewardType.Unclaimable);
        completedClaim?.SetActive(dailyType == DailyRewardType.Claimed);
        btnClaim?.gameObject.SetActive(dailyType == DailyRewardType.Claimable);
        glow?.SetActive(dailyType == DailyRewardType.Claimable);
    }

    /// <summary>The tile's claim button: pays the day once and closes the popup.</summary>
    public void Claim()
    {
        if (state != DailyRewardType.Claimable) return;
        if (!DailyReward.Claim(dayAndIndex, diamondReward, liveReward)) return;
        InitUI(DailyRewardType.Claimed, dayAndIndex, DailyReward.DayIndexOf(dayAndIndex));
        onClaimed?.Invoke();
    }

}
