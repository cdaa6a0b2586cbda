using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A button that opens a popup. (A press that another widget took never reaches it: the dispatcher
/// gives a pointer to the topmost widget only, so no check of its own is needed.)
/// </summary>
public sealed class PopupButton : Component
{
    public ProjectConstants.Scenes popupScene;

    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.clicked += OpenSpecifiedPopup;
    }

    public void OpenSpecifiedPopup()
    {
        SceneManager.Instance.OpenPopup(popupScene, null);
        StarClick.clickIcon = true;
    }
}
