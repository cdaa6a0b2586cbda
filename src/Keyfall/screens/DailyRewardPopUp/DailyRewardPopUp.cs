using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>
/// The daily reward popup: a tile a day, the days before the one due claimed, the due day's tile with its
/// claim button, later days dimmed. Opened by the home screen's check with the payload of the day due.
/// </summary>
public sealed class DailyRewardPopUp : SSController
{
    public List<DailyRewardItemView> listDailyItem = new();
    public int dayIndex;
    public string stringDateAndIndex = string.Empty;

    public DailyRewardPopupView? View { get; private set; }

    /// <summary>Makes the daily reward popup's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static DailyRewardPopUp Create(GameObject root)
    {
        DailyRewardPopupView view = DailyRewardPopupView.Build(root);
        return root.AddComponent<DailyRewardPopUp>().Bind(view);
    }

    /// <summary>Takes the tiles of its view and wires its close button.</summary>
    public DailyRewardPopUp Bind(DailyRewardPopupView view)
    {
        View = view;
        listDailyItem = view.days;
        foreach (DailyRewardItemView day in listDailyItem)
        {
            day.onClaimed -= ClosePopUp;
            day.onClaimed += ClosePopUp;
        }
        view.close.clicked += ClosePopUp;
        return this;
    }

    /// <summary>The payload: the date of the check, "_", and the day that can be claimed now.</summary>
    public override void OnSet(object? data)
    {
        stringDateAndIndex = data as string ?? string.Empty;
        dayIndex = DailyReward.DayIndexOf(stringDateAndIndex);
        InitUI();
    }

    public void InitUI()
    {
        GameConfigModel? configs = GameManager.Instance.GameConfigs;
        IReadOnlyList<int> diamonds = DailyReward.Diamonds(configs), lives = DailyReward.Lives(configs);
        for (int i = 0; i < listDailyItem.Count; i++)
        {
            // A tile beyond both lists stays as it was placed.
            if (i >= diamonds.Count && i >= lives.Count) continue;
            DailyRewardItemView tile = listDailyItem[i];
            if (i < diamonds.Count) tile.diamondReward = diamonds[i];
            if (i < lives.Count) tile.liveReward = lives[i];
            // A payload that does not read offers no day to claim.
            DailyRewardType type = dayIndex < 0 ? DailyRewardType.Unclaimable : DailyReward.TileState(i, dayIndex);
            tile.InitUI(type, stringDateAndIndex, i);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RewardKit.MenuBars(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RewardKit.MenuBars(true);
    }

    public void ClosePopUp() => SceneManager.Instance.CloseScene();
}
