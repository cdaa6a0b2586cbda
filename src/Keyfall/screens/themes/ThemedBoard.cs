using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// The board's layout in theme mode: the picture of the theme in use behind the lanes, over the board's
/// own gradient and under its bubbles and snow, each of the seven pictures drawn once and shown by
/// <see cref="changeSprite"/>.
/// </summary>
public static class ThemedBoard
{
    /// <summary>Adds the themed background to a board built under <paramref name="boardParent"/>; null when it has no background.</summary>
    public static GameObject? Build(Transform boardParent)
    {
        Transform? background = boardParent.Find("background");
        SpriteRenderer? gradient = background?.Find("gradient")?.gameObject.GetComponent<SpriteRenderer>();
        if (background is null || gradient is null) return null;
        GameObject themed = SceneKit.Node("themed background", background, gradient.gameObject.layer, gradient.transform.localPosition);
        // Over the gradient, under what floats in front of it.
        themed.transform.SetSiblingIndex(gradient.transform.GetSiblingIndex() + 1);
        changeSprite pictures = themed.AddComponent<changeSprite>();
        pictures.spr = new GameObject?[ThemeArt.Count];
        for (int i = 0; i < ThemeArt.Count; i++)
        {
            pictures.spr[i] = ThemeArt.BuildWorld(themed.transform, i, gradient.gameObject.layer, gradient.size.X, gradient.size.Y);
            pictures.spr[i]!.SetActive(false);
        }
        themed.SetActive(false);
        return themed;
    }
}
