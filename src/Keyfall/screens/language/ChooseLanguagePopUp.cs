using Vantor.Engine.Core;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The language popup of the settings: a row per language; choosing one switches the texts and the font
/// at once, and the rows mark the new current language.
/// </summary>
public sealed class ChooseLanguagePopUp : SSController
{
    public ChooseLanguageItemView[] listLanguage = Array.Empty<ChooseLanguageItemView>();

    public static void Build(GameObject root)
    {
        ChooseLanguageView v = ChooseLanguageView.Build(root);
        ChooseLanguagePopUp popup = root.AddComponent<ChooseLanguagePopUp>();
        popup.listLanguage = v.rows;
        v.close.clicked += popup.ClosePopUp;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MessageBus.Instance.Subscribe(MessageBusType.LanguageChanged, OnLanguageChanged);
        SetMenuBars(false);
    }

    /// <summary>Each time the popup shows: the rows mark the current language.</summary>
    public override void OnEnableFS()
    {
        base.OnEnableFS();
        SelectLanguageController(Vantor.Engine.UI.UiText.language);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MessageBus.HasInstance) MessageBus.Instance.Unsubscribe(MessageBusType.LanguageChanged, OnLanguageChanged);
        SetMenuBars(true);
    }

    public void SelectLanguageController(string? currLanguage)
    {
        foreach (ChooseLanguageItemView row in listLanguage) row.InitUI(currLanguage);
    }

    public void ClosePopUp() => SceneManager.Instance.CloseScene();

    public override void OnKeyBack() => ClosePopUp();

    private void OnLanguageChanged(Message message)
    {
        if (message.data is not string language) return;
        GameManager.Instance.SetupGameFont(language);
        SelectLanguageController(language);
        NavigationServices.LogClickItem("Change language " + language);
    }

    private static void SetMenuBars(bool visible)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(visible);
        menu.bottomBar?.SetActive(visible);
    }

    /// <summary>The languages of the game, as the text table names them, with their own names.</summary>
    public static readonly (string language, string native)[] Languages =
    {
        ("English", "English"),
        ("Vietnamese", "Tiếng Việt"),
        ("Russian", "Русский"),
        ("Japanese", "日本語"),
        ("Korean", "한국어"),
    };

    internal static Scenes Scene => Scenes.ChooseLanguagePopUp;
}
