/*
 * Subscribes to the Button on its own game object at start, if there is one, and opens the rating
 * popup on a click.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The settings screen's rate entry: opens the rating popup.</summary>
public sealed class RateButton : Component
{
    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.clicked += OpenExternalRatingUI;
    }

    public void OpenExternalRatingUI()
    {
        // PopupButton sets this flag when it opens a popup; while it is set, a click is neither
        // logged nor acted on.
        if (StarClick.clickIcon) return;
        NavigationServices.LogClickItem("Rate in SETTING");
        SceneManager.Instance.OpenPopup(ProjectConstants.Scenes.RatePopUp, null);
    }
}
