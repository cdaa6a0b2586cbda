using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>Making UI objects in code, and running the layout pass on demand.</summary>
public static class Ui
{
    /// <summary>A new object with a rectangle under <paramref name="parent"/>, on the parent's layer.</summary>
    public static UiRect Node(string name, Transform parent)
    {
        var obj = new GameObject(name, parent) { layer = parent.gameObject.layer };
        return obj.AddComponent<UiRect>();
    }

    /// <summary>A root object for a scene's UI (under <paramref name="parent"/>, a scene's root, when given).</summary>
    public static UiRoot Root(string name, int band = 0, float referenceWidth = 1080f, int layer = 5, Transform? parent = null)
    {
        var obj = new GameObject(name, parent) { layer = layer };
        UiRoot root = obj.AddComponent<UiRoot>();
        root.referenceWidth = referenceWidth;
        root.band = band;
        return root;
    }

    /// <summary>The widget that has the keyboard focus, or null.</summary>
    public static Interactable? focused => World.current.uiInput.focused;

    /// <summary>Lays out whatever changed now (the frame does it before input and before drawing).</summary>
    public static void LayoutNow() => World.current.uiLayout.Update();
}
