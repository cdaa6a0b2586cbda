/*
 * Opens the screen in navigateTo when the Button on the same object is pressed, unless the spin
 * panel is showing. For JoinRoom it first compares the player's diamonds with the configured
 * price; a player who falls short gets a popup whose answers lead home or to a reward video.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>A button that opens a screen; the entry to online play asks for diamonds first (the online gate).</summary>
public sealed class SceneNavigationButton : Component
{
    public Scenes navigateTo;

    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.clicked += OnClick;
    }

    public void OnClick()
    {
        if (NavigationServices.SpinPanel() is { activeInHierarchy: true }) return;
        NavigateToSpecifiedScene();
    }

    /// <summary>
    /// Calling this directly bypasses the spin panel check in OnClick.
    /// </summary>
    public void NavigateToSpecifiedScene()
    {
        int price = GameManager.Instance.GameConfigs?.rubyForOnline ?? 0;
        // The price is compared here, not deducted. At a price of 10, a player with 10 diamonds
        // passes and one with 9 gets the popup; a missing config makes the price 0.
        if (navigateTo == Scenes.JoinRoom && ProfileHelper.Instance.CurrentDiamond < price)
        {
            string message = Vantor.Engine.UI.UiText.Get("182") + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + Vantor.Engine.UI.UiText.Get("183");
            var model = new MessageBoxDataModel(message,
                Vantor.Engine.UI.UiText.Get("exit_online"), static () =>
                {
                    SceneManager.Instance.CloseScene();
                    SceneManager.Instance.OpenScene(Scenes.HomeUI, null, false);
                    SceneManager.Instance.OnMenuHome();
                },
                Vantor.Engine.UI.UiText.Get("227"), static () =>
                {
                    SceneManager.Instance.CloseScene();
                    NavigationServices.LogClickItem("Reward ads in Online");
                    NavigationServices.ShowVideoRewardAds();
                });
            SceneManager.Instance.OpenPopup(Scenes.MessageInviteFriends, model);
            return;
        }
        // An animated request, so SceneManager drops it while another animated change is running.
        SceneManager.Instance.OpenScene(navigateTo, null, true);
    }
}
