/*
 * Checks that choosing a language changes the texts, the reference font and the stored preference
 * together, and that a new start picks the choice up again. A StartupRig on the test's temporary
 * folder stands for one run of the program, and a second rig on the same folder for a restart.
 * Language and font are read from static state (UiText and Fonts), so assertions can be made
 * without going through the screen. The later tests call the row view or the GameManager directly
 * to reach cases that a click in the popup would not show.
 */
using Keyfall.Tests.Data;
using Vantor.Engine.IO;
using Vantor.Engine.Text;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Startup;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// The folder outlives the rigs, which is what carries the preferences from one run to the
    /// next.
    /// </summary>
    private readonly string folder = TempFolder.Make();

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>
    /// Language, expected font family and the resource it is loaded from. Vietnamese and Russian
    /// share the Latin font with English; Japanese and Korean have their own.
    /// </summary>
    public static TheoryData<string, string, string> FontOfLanguage => new()
    {
        { "English", Fonts.Latin, GameManager.FONT_RESOURCE_DEFAULT },
        { "Vietnamese", Fonts.Latin, GameManager.FONT_RESOURCE_DEFAULT },
        { "Russian", Fonts.Latin, GameManager.FONT_RESOURCE_DEFAULT },
        { "Japanese", Fonts.Japanese, GameManager.FONT_RESOURCE_JAPANESE },
        { "Korean", Fonts.Korean, GameManager.FONT_RESOURCE_KOREAN },
    };

    [Theory]
    [MemberData(nameof(FontOfLanguage))]
    public void A_language_chosen_in_the_popup_switches_texts_and_font_and_survives_a_restart(string language, string family, string resource)
    {
        // The first rig must be disposed before the second one opens the folder, so the two runs
        // do not overlap.
        using (var rig = new StartupRig(folder))
        {
            Assert.True(rig.RunToHome());
            SceneManager.Instance.OpenPopup(ProjectConstants.Scenes.ChooseLanguagePopUp);
            Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 1, 120));
            ChooseLanguagePopUp popup = Vantor.Engine.Core.GameObject.FindObjectOfType<ChooseLanguagePopUp>()!;
            // Shown, it marks the current language, English on a first run.
            Assert.All(popup.listLanguage, r => Assert.Equal(r.language == "English", r.IsCurrent));
            ChooseLanguageItemView row = popup.listLanguage.Single(r => r.language == language);
            rig.Ui.Click(row.btnChoose!);
            rig.Host.Step(3);

            Assert.Equal(language, UiText.language);
            Assert.Equal(family, Fonts.reference);
            // In looks the text up for a named language and Get for the current one, so equality
            // shows that the lookup has moved to the new language.
            Assert.Equal(UiText.In(language, "settings_title"), UiText.Get("settings_title"));
            Assert.All(popup.listLanguage, r => Assert.Equal(r.language == language, r.IsCurrent));
            Assert.Equal(language, Prefs.GetString(GameText.LanguagePreference));
        }

        using (var again = new StartupRig(folder))
        {
            // From the splash screen's first frame on: the stored language, in its font.
            Assert.Equal(language, UiText.language);
            Assert.Equal(family, Fonts.reference);
            // The resource path and the family name must lead to the same font.
            Assert.Equal(Fonts.Find(family), GameManager.LoadFontResource(resource));
            Assert.True(again.RunToHome());
            Assert.Equal(language, UiText.language);
            Assert.Equal(family, Fonts.reference);
        }
    }

    [Fact]
    public void Choosing_the_current_language_still_announces_it_and_switches_the_font()
    {
        using var rig = new StartupRig(folder);
        Assert.True(rig.RunToHome());
        var heard = new List<object?>();
        MessageBus.Instance.Subscribe(MessageBusType.LanguageChanged, m => heard.Add(m.data));
        Fonts.SetReference(Fonts.Korean); // as if something had moved it away
        // This row is made by hand and is not one of the popup's rows, so its click handler is
        // called directly.
        var row = new Vantor.Engine.Core.GameObject("row").AddComponent<ChooseLanguageItemView>();
        row.language = "English";
        SceneManager.Instance.OpenPopup(ProjectConstants.Scenes.ChooseLanguagePopUp);
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 1, 120));
        row.ChooseLanguageClick();
        rig.Host.Step(3);
        // Exactly one message, with the language name as its data. The font moving from Korean
        // back to Latin shows that a choice is carried out even when the language stays the same.
        Assert.Equal(new object?[] { "English" }, heard);
        Assert.Equal(Fonts.Latin, Fonts.reference);
    }

    [Theory]
    [InlineData("japanese", "Japanese", true)]
    [InlineData("JAPANESE", "Japanese", true)]
    [InlineData("Japanese", "Korean", false)]
    public void A_row_is_marked_current_when_its_language_matches_ignoring_case(string rowLanguage, string current, bool marked)
    {
        using var rig = new StartupRig(folder);
        var row = new Vantor.Engine.Core.GameObject("row").AddComponent<ChooseLanguageItemView>();
        row.language = rowLanguage;
        row.selected = new Vantor.Engine.Core.GameObject("tick");
        row.chooseLanuage = new Vantor.Engine.Core.GameObject("ring");
        row.InitUI(current);
        Assert.Equal(marked, row.IsCurrent);
        Assert.Equal(marked, row.selected.activeSelf);
        // The two markers exclude each other: the tick shows on the current row, the ring on the
        // others.
        Assert.Equal(!marked, row.chooseLanuage.activeSelf);
    }

    [Fact]
    public void A_font_resource_that_is_missing_leaves_the_font_as_it_was_and_says_why()
    {
        using var rig = new StartupRig(folder);
        // Fails for the Korean path alone and passes other paths to the real loader, so the
        // Japanese step below still works.
        GameManager.FontLoader = path => path == GameManager.FONT_RESOURCE_KOREAN ? null : GameManager.LoadFontResource(path);
        Vantor.Engine.Diagnostics.Log.ClearRecent();
        GameManager.Instance.SetupGameFont("Korean");
        Assert.Equal(Fonts.Latin, Fonts.reference);
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("Can't load Korean font from resource. No text will be shown"));
        GameManager.Instance.SetupGameFont("Japanese");
        Assert.Equal(Fonts.Japanese, Fonts.reference);
        // No font is set up for this name, so the last one stays. Japanese is set just before to
        // tell "unchanged" apart from a fall back to Latin, which would look the same from the
        // starting state.
        GameManager.Instance.SetupGameFont("Chinese");
        Assert.Equal(Fonts.Japanese, Fonts.reference);
    }
}
