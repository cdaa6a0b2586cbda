using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// Tells the player on screen, for as long as it lasts, that progress cannot be saved: why, and where.
/// It reads <see cref="SaveStatus"/> and redraws only when that changes; the scenes of the start-up
/// screen and the board each carry one.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Longest path shown; a longer one keeps its end (the file's name and folder).</summary>
    public const int MaxPathLength = 52;

    public TextLabel? headline;
    public TextLabel? where;
    public GameObject? panel;

    private int shownVersion = -1;

    /// <summary>Whether the notice is up.</summary>
    public bool IsShown => panel != null && panel.activeSelf;

    /// <summary>
    /// Builds the notice centred at <paramref name="at"/> under <paramref name="parent"/>, on
    /// <paramref name="layer"/>; <paramref name="unit"/> scales it to the scene's units (1 = game pixels).
    /// </summary>
    public static SaveProblemNotice Build(Transform? parent, int layer, Vector3 at, float unit, int order)
    {
        GameObject obj = SceneKit.Node("save_problem_notice", parent, layer, at);
        SaveProblemNotice notice = obj.AddComponent<SaveProblemNotice>();
        GameObject panel = SceneKit.Node("panel", obj.transform, layer, Vector3.Zero);
        SceneKit.Sprite(panel.transform, "pill", layer, Vector3.Zero, new Vector2(500f, 64f) * unit, new Vector2(0.5f, 0.5f),
            Color.FromHex("#3B0A14E6"), Color.FromHex("#24060CF0"), 18f * unit, order);
        notice.headline = SceneKit.Label(panel.transform, "headline", layer, new Vector3(0f, 12f * unit, 0f), string.Empty,
            20f * unit, Color.FromHex("#FFB4B4"), bold: true, order: order + 1);
        notice.where = SceneKit.Label(panel.transform, "where", layer, new Vector3(0f, -14f * unit, 0f), string.Empty,
            15f * unit, Color.FromHex("#F3D6D6"), order: order + 1);
        notice.panel = panel;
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
