using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>Hides the main menu's bars while its object shows (a panel that fills the screen), and shows them again after.</summary>
public sealed class MenuBarsHidden : Component
{
    protected override bool wantsUpdate => false;

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    private static void Show(bool show)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(show);
        menu.bottomBar?.SetActive(show);
    }
}
