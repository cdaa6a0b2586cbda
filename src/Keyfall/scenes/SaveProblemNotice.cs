using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Tells the player on screen, for as long as it lasts, that progress cannot be saved: why, and where.
/// It reads <see cref="SaveStatus"/> and redraws only when that changes; the start-up screens and the
/// board each carry one, a pill at the top of their UI.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Longest path shown; a longer one keeps its end (the file's name and folder).</summary>
    public const int MaxPathLength = 52;

    public TextLabel? headline;
    public TextLabel? where;
    public GameObject? panel;

    private int shownVersion = -1;

    private static readonly PanelStyle Pill = new() { color = Color.FromHex("#3B0A14E6"), gradientBottom = Color.FromHex("#24060CF0"), cornerRadius = 36f, blocksPointers = false };
    private static readonly LabelStyle HeadlineText = new() { fontSize = 40f, bold = true, color = Color.FromHex("#FFB4B4"), overflow = TextOverflow.Shrink };
    private static readonly LabelStyle WhereText = new() { fontSize = 30f, color = Color.FromHex("#F3D6D6"), overflow = TextOverflow.Shrink };

    /// <summary>Whether the notice is up.</summary>
    public bool IsShown => panel != null && panel.activeSelf;

    /// <summary>
    /// Builds the notice at the top of <paramref name="parent"/> (a UI root's rectangle or a part of one),
    /// <paramref name="fromTop"/> units below its top edge; with no parent it gets a UI root of its own.
    /// </summary>
    public static SaveProblemNotice Build(UiRect? parent, float fromTop = 100f)
    {
        parent ??= Ui.Root("save problem notice UI").rect;
        UiRect holder = parent.Group("save_problem_notice").Anchor(Anchor.Top).Offset(0f, -fromTop).Size(1000f, 128f);
        SaveProblemNotice notice = holder.gameObject.AddComponent<SaveProblemNotice>();
        SpriteRenderer pill = holder.Panel(Pill, "panel").Anchor(Anchor.Stretch);
        UiRect p = pill.Rect();
        notice.headline = p.Label(HeadlineText, string.Empty, "headline").Stretch(36f, 36f, 12f, 62f);
        notice.where = p.Label(WhereText, string.Empty, "where").Stretch(36f, 36f, 70f, 12f);
        notice.panel = pill.gameObject;
        notice.Refresh();
        return notice;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int version = SaveStatus.Version;
        if (version == shownVersion || panel == null) return;
        shownVersion = version;
        SaveFailure? failure = SaveStatus.Current;
        panel.SetActive(failure is not null);
        if (failure is null) return;
        if (headline != null) headline.text = "Progress cannot be saved: " + failure.Reason;
        if (where != null) where.text = Shorten(failure.Path);
    }

    /// <summary>The path as shown: whole when short, else "…" and its last characters.</summary>
    public static string Shorten(string path) =>
        path.Length <= MaxPathLength ? path : "…" + path[^(MaxPathLength - 1)..];
}
