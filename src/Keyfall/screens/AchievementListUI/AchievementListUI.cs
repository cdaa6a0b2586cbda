using Achievement;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The achievement list: the facade's achievements of the chosen tab with their progress, a claim button on
/// those earned, and a clear line when there are none. Opening it clears the menu's attention mark.
/// </summary>
public sealed class AchievementListUI : SSController
{
    private AchievementListView? view;
    private AchievementType shown = AchievementType.Once;

    /// <summary>Makes the achievement list's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static AchievementListUI Create(GameObject root)
    {
        AchievementListView view = AchievementListView.Build(root);
        return root.AddComponent<AchievementListUI>().Bind(view);
    }

    public AchievementListView? View => view;

    public AchievementType Shown => shown;

    /// <summary>How many achievements the list holds now.</summary>
    public int Count => view?.adapter.count ?? 0;

    public AchievementListUI Bind(AchievementListView listView)
    {
        view = listView;
        listView.adapter.onClaim = Claim;
        listView.goalsTab.valueChanged += on => { if (on) ShowTab(AchievementType.Once); };
        listView.dailyTab.valueChanged += on => { if (on) ShowTab(AchievementType.RepeatDaily); };
        listView.back.clicked += OnKeyBack;
        return this;
    }

    /// <summary>Each showing: the list of the tab shown, and the menu's attention mark cleared.</summary>
    public override void OnEnableFS()
    {
        base.OnEnableFS();
        SessionDataModel? session = GameManager.Instance.SessionData;
        if (session is not null) session.needAttentionAchievement = false;
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MessageBus.Instance.Subscribe(MessageBusType.AchievementDataChanged, OnAchievementDataChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MessageBus.HasInstance) MessageBus.Instance.Unsubscribe(MessageBusType.AchievementDataChanged, OnAchievementDataChanged);
    }

    public void ShowTab(AchievementType type)
    {
        shown = type;
        Refresh();
    }

    public void Claim(AchievementModel achievement) => AchievementHelper.Instance.ClaimAchievement(achievement, OnClaimed);

    private void OnClaimed(List<AchievementRewardModel> rewards)
    {
        AchievementRewards.Apply(rewards);
        Refresh();
    }

    private void OnAchievementDataChanged(Message message) => Refresh();

    private void Refresh()
    {
        if (view is null) return;
        view.adapter.items = AchievementHelper.Instance.GetListAchievements(shown);
        bool none = view.adapter.items.Count == 0;
        view.empty.SetActive(none);
        view.list.gameObject.SetActive(!none);
        if (none)
        {
            bool anyAtAll = AchievementHelper.Instance.GetListAchievements().Count > 0;
            view.emptyTitle.text = UiText.Get(anyAtAll ? "achievements_empty_title" : "achievements_none_title");
            view.emptyDetail.text = UiText.Get(anyAtAll
                ? (shown == AchievementType.RepeatDaily ? "achievements_empty_today" : "achievements_empty_goals")
                : "achievements_none_detail");
        }
        view.list.Refresh();
    }
}
