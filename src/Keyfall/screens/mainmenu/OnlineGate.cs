using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The online tab. This game has no online play (it has no server to play against), so its gate, the
/// message box the entry to online play asks with, says so and offers one answer that closes it.
/// </summary>
public static class OnlineGate
{
    public const string MESSAGE_KEY = "online_unavailable";

    public static void Show()
    {
        if (!SceneManager.HasInstance) return;
        var model = new MessageBoxDataModel(UiText.Get(MESSAGE_KEY), static () => { });
        SceneManager.Instance.OpenPopup(Scenes.MessageInviteFriends, model);
    }
}
