using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One row of the achievement list: title, description, progress, reward and the claim button or the claimed tick.</summary>
internal sealed class AchievementRow : IListRow
{
    public UiRect rect { get; init; } = null!;
    public TextLabel title = null!;
    public TextLabel description = null!;
    public ProgressBar progress = null!;
    public TextLabel percent = null!;
    public TextLabel reward = null!;
    public GameObject rewardDiamond = null!;
    public GameObject rewardLife = null!;
    public Button claim = null!;
    public GameObject claimed = null!;
    public Achievement.AchievementModel? model;
}
