using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>What the navigation asks of the main menu: which bars show, which tab is lit, its two bars.</summary>
public interface IMainMenu
{
    void SetMenuState(MainMenuState state);

    void ResetToggleMainMenu(ProjectConstants.Scenes scene);

    void ChangeToggleWhenOnline();

    GameObject? topBar { get; }

    GameObject? bottomBar { get; }
}
