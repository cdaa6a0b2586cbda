using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>A tappable icon that opens a popup and remembers that it was the star icon that did.</summary>
public sealed class StarClick : Component
{
    /// <summary>The message box shows its star decoration instead of its message.</summary>
    public static bool click;

    /// <summary>An icon opened the popup now open; cleared when the navigation closes a scene.</summary>
    public static bool clickIcon;

    public ProjectConstants.Scenes popupScene;

    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.clicked += OpenSpecifiedPopup;
    }

    public void OpenSpecifiedPopup()
    {
        click = true;
        SceneManager.Instance.OpenPopup(popupScene, null);
        clickIcon = true;
    }

    internal static void ResetForHost()
    {
        click = false;
        clickIcon = false;
    }
}
