using System.Numerics;
using Vantor.Engine.Core;

/// <summary>
/// Sizes its object's panel to the whole screen: as tall as the UI root and as wide as the screen's
/// aspect makes it, centred. The panel is found by its type name and set through reflection, so this
/// does not depend on the UI kit's types.
/// </summary>
public sealed class SSFullscreenUIPanel : Component
{
    public const int ConstrainButDontClip = 4;

    private Component? m_UIPanel;

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        m_UIPanel = FindByTypeName(gameObject, "UiRect");
        if (m_UIPanel is null) return;
        // Stretched to the root it belongs to: the root is as tall as the screen and as wide as its aspect.
        SSReflection.SetPropValue(m_UIPanel, "anchorMin", Vector2.Zero);
        SSReflection.SetPropValue(m_UIPanel, "anchorMax", Vector2.One);
        SSReflection.SetPropValue(m_UIPanel, "sizeDelta", Vector2.Zero);
        SSReflection.SetPropValue(m_UIPanel, "anchoredPosition", Vector2.Zero);
    }

    private static Component? FindByTypeName(GameObject obj, string typeName)
    {
        var all = new List<Component>();
        obj.GetComponents(all);
        foreach (Component c in all) if (c.GetType().Name == typeName) return c;
        return null;
    }
}
