/*
 * Supplies the achievement list with rows in two steps: CreateRow builds a row's widgets once, and
 * BindRow fills them from the item at an index. AchievementListUI replaces items and then
 * refreshes the list, and it receives claims through onClaim. Because a row can be bound again to
 * another achievement, BindRow has to set everything that varies.
 */
using System.Globalization;
using Achievement;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The achievement list's rows: the facade's achievements of the tab shown, with their progress.</summary>
internal sealed class AchievementListAdapter : IListAdapter
{
    /// <summary>
    /// The view passes this to the list. The card loses 10 units at top and bottom, leaving 230,
    /// and the title's insets leave it 230 - 26 - 150 = 54, so a smaller value squeezes the texts.
    /// </summary>
    public const float RowHeight = 250f;

    public List<AchievementModel> items = new();

    /// <summary>Called with the achievement whose claim button was pressed.</summary>
    public Action<AchievementModel>? onClaim;

    public int count => items.Count;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect rect = Ui.Node("achievement row", parent.transform);
        var row = new AchievementRow { rect = rect };
        UiRect card = rect.Panel(Theme.Row, "back").Stretch(0f, 0f, 10f, 10f).Rect();
        row.title = card.Label(Theme.RowTitle, "", "title").Stretch(36f, 300f, 26f, 150f);
        row.title.overflow = TextOverflow.Ellipsis;
        row.description = card.Label(Theme.RowDetail, "", "description").Stretch(36f, 300f, 80f, 92f);
        row.description.overflow = TextOverflow.Ellipsis;
        row.progress = card.Progress(Theme.Progress, "progress").Anchor(Anchor.BottomLeft, 0f).Offset(36f, 34f).Size(520f, 30f);
        row.percent = card.Label(Theme.Caption with { alignment = TextAlign.Left }, "", "percent").Anchor(Anchor.BottomLeft, 0f).Offset(576f, 28f).Size(140f, 44f);

        UiRect side = card.Group("side").Anchor(Anchor.Right, 24f).Size(250f, 200f);
        row.reward = RewardKit.Amount(side, life: false, "x0", 56f, Theme.Body with { bold = true }, out UiRect rewardRow, "reward");
        rewardRow.Anchor(Anchor.Top, 10f);
        // Relies on the diamond icon being the first child of the reward row. The heart then goes
        // in at index 1, so whichever icon is shown stands before the amount.
        row.rewardDiamond = rewardRow.transform.GetChild(0).gameObject;
        row.rewardLife = Icons.Heart(rewardRow, 56f).gameObject;
        row.rewardLife.transform.SetSiblingIndex(1);
        row.claim = side.TextButton(Theme.Gold with { height = 90f }, "reward_claim", "claim").Anchor(Anchor.Bottom, 10f).Size(230f, 90f);
        // Reads the model and onClaim at the moment of the click, so a rebound row claims the
        // achievement it shows now.
        row.claim.clicked += () => { if (row.model is not null) onClaim?.Invoke(row.model); };
        row.claimed = side.Text(Theme.Body with { bold = true, color = Palette.Success, overflow = TextOverflow.Shrink }, "reward_claimed", "claimed").Anchor(Anchor.Bottom, 10f).Size(230f, 90f).gameObject;
        return row;
    }

    public void BindRow(IListRow view, int index, bool selected)
    {
        var row = (AchievementRow)view;
        AchievementModel model = items[index];
        row.model = model;
        row.title.text = model.isHidden && !model.isUnlocked ? UiText.Get("achievements_secret") : model.title;
        row.description.text = model.isHidden && !model.isUnlocked ? UiText.Get("achievements_secret_detail") : model.description;
        float progress = Math.Clamp(AchievementHelper.Instance.GetAchievementProgress(model.ID), 0f, 1f);
        // An unlocked achievement shows a full bar whatever progress the helper reports.
        if (model.isUnlocked) progress = 1f;
        row.progress.value = progress;
        row.percent.text = ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

        // Only the first reward is shown. A null or empty list leaves first null, which hides the
        // reward row below.
        AchievementRewardModel? first = model.listReward is { Count: > 0 } rewards ? rewards[0] : null;
        bool life = first?.type?.Contains("life", StringComparison.Ordinal) ?? false;
        bool diamond = first?.type?.Contains("diamond", StringComparison.Ordinal) ?? false;
        row.reward.transform.parent!.gameObject.SetActive(life || diamond);
        row.rewardLife.SetActive(life);
        row.rewardDiamond.SetActive(!life);
        row.reward.text = "x" + (first?.value ?? 0).ToString(CultureInfo.InvariantCulture);

        // Locked shows neither widget, unlocked but unclaimed shows the button, and claimed shows
        // the label.
        row.claim.gameObject.SetActive(model.isUnlocked && !model.isClaimed);
        row.claimed.SetActive(model.isClaimed);
    }
}
