/*
 * Links the settings layout to the stored preferences. Build makes the view, adds the controller
 * and calls Wire, which subscribes the handlers. After that data runs two ways: a control's change
 * event writes to PlayerSettings or AudioManager and repaints that control's own text, while
 * Refresh reads the settings back and sets the controls without raising those events. A lane key
 * takes a longer path, from LaneKeyButton's events through the checks in OnLaneKeyPressed, then
 * back to the screen through OnListeningChanged and ShowKeys.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Utils;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The settings screen. Every control takes effect and is kept in the stored preferences the moment it
/// changes: the language (through the language popup), the two volumes, the piano's route, fullscreen
/// and the four lane keys; the about page has the version, the credits, the feedback popup and the reset
/// of the player's progress after a question.
/// </summary>
public sealed class SettingUIController : SSController
{
    /// <summary>
    /// Null until Build assigns it, after AddComponent has returned, so methods that callbacks may
    /// reach check it first.
    /// </summary>
    public SettingView? view;

    private int tab;

    public static void Build(GameObject root)
    {
        SettingView v = SettingView.Build(root);
        SettingUIController controller = root.AddComponent<SettingUIController>();
        controller.view = v;
        controller.Wire(v);
    }

    private void Wire(SettingView v)
    {
        v.tabs.selectionChanged += ShowTab;
        v.language.clicked += static () => SceneManager.Instance.OpenPopup(Scenes.ChooseLanguagePopUp);
        v.music.valueChanged += value =>
        {
            PlayerSettings.SetMusicVolume(value);
            v.musicValue.text = Percent(value);
        };
        // The volume is stored before the note plays. Refresh sets this slider without notifying,
        // so showing the screen sounds no note.
        v.effects.valueChanged += value =>
        {
            PlayerSettings.SetEffectsVolume(value);
            v.effectsValue.text = Percent(value);
            MidiPlayer.Instance.PlayNextNote();
        };
        v.lowLatency.valueChanged += on =>
        {
            // The switch is negated on the way out here and again when Refresh reads
            // bestPerformance; changing only one of the two would make it show the opposite of
            // what was chosen.
            AudioManager.Instance.SetAudioType(!on, null);
            ShowSwitch(v.lowLatency);
        };
        v.fullScreen.valueChanged += on =>
        {
            PlayerSettings.SetFullScreen(on);
            ShowSwitch(v.fullScreen);
        };
        foreach (LaneKeyButton key in v.laneKeys)
        {
            key.keyPressed += OnLaneKeyPressed;
            key.listeningChanged += OnListeningChanged;
        }
        v.resetKeys.clicked += () =>
        {
            PlayerSettings.ResetLaneKeys();
            ShowKeys();
            v.keysMessage.text = UiText.Get("settings_keys_reset_done");
        };
        v.credits.clicked += static () => SSSceneManager.Instance.PopUp(CreditsPopupController.SceneName);
        v.feedback.clicked += static () => SceneManager.Instance.OpenPopup(Scenes.FeedbackPopup);
        v.resetProgress.clicked += AskResetProgress;
        v.version.text = ShortVersion(LaunchOptions.VersionText);
    }

    /// <summary>The tab to show (0 sound and display, 1 lane keys, 2 about); the last one shown otherwise.</summary>
    public override void OnSet(object? data)
    {
        if (data is int page) tab = page;
        if (view is not null) Refresh();
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Paired with OnDisable, so a disabled screen gets no language messages; HasInstance keeps
        // either call from using a bus that does not exist.
        if (MessageBus.HasInstance) MessageBus.Instance.Subscribe(MessageBusType.LanguageChanged, OnLanguageChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MessageBus.HasInstance) MessageBus.Instance.Unsubscribe(MessageBusType.LanguageChanged, OnLanguageChanged);
    }

    /// <summary>Shows each control as the settings stand now (they can change elsewhere: F11, the language popup).</summary>
    public void Refresh()
    {
        if (view is not { } v) return;
        // Selecting silently leaves ShowTab to the next line alone, instead of also running it
        // through selectionChanged.
        v.tabs.Select(tab, notify: false);
        ShowTab(tab);
        v.languageName.text = NativeName(UiText.language);
        // SetWithoutNotify keeps a value just read from being written back to the settings; as no
        // event runs, the text beside each control has to be set by hand.
        v.music.SetWithoutNotify(PlayerSettings.MusicVolume);
        v.musicValue.text = Percent(PlayerSettings.MusicVolume);
        v.effects.SetWithoutNotify(PlayerSettings.EffectsVolume);
        v.effectsValue.text = Percent(PlayerSettings.EffectsVolume);
        v.lowLatency.SetWithoutNotify(!AudioManager.Instance.bestPerformance);
        ShowSwitch(v.lowLatency);
        v.fullScreen.SetWithoutNotify(Vantor.Engine.Rendering.Screen.fullScreen);
        ShowSwitch(v.fullScreen);
        ShowKeys();
        v.keysMessage.text = UiText.Get("settings_keys_hint");
    }

    public void ShowTab(int index)
    {
        if (view is not { } v) return;
        // With three pages, 5 becomes 2 and -1 becomes 0, so exactly one page ends up active.
        tab = Math.Clamp(index, 0, v.pages.Length - 1);
        for (int i = 0; i < v.pages.Length; i++) v.pages[i].SetActive(i == tab);
    }

    public override void OnKeyBack() => SceneManager.Instance.OpenScene(Scenes.HomeUI);

    /// <summary>
    /// Switch words and messages are plain strings taken from the table when they were set, so a
    /// new language needs the whole Refresh.
    /// </summary>
    private void OnLanguageChanged(Message message) => Refresh();

    private void ShowKeys()
    {
        if (view is not { } v) return;
        foreach (LaneKeyButton key in v.laneKeys)
        {
            key.label!.text = key.listening ? "…" : KeyNames.Display(Input.LaneKey(key.lane));
            v.padButtons[key.lane].text = PadNames(GamepadBindings.LaneButtons(key.lane));
        }
        v.padBack.text = UiText.Format("settings_gamepad", PadName(GamepadBindings.back));
    }

    private static string PadNames(IReadOnlyList<GamepadButton> buttons)
    {
        var names = new string[buttons.Count];
        for (int i = 0; i < buttons.Count; i++) names[i] = PadName(buttons[i]);
        return string.Join(" · ", names);
    }

    /// <summary>A gamepad button as an Xbox pad prints it.</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>
    /// Runs on both start and stop, also when the button stops by itself on losing focus or being
    /// disabled. Lanes count from 0 in code and from 1 on screen.
    /// </summary>
    private void OnListeningChanged(LaneKeyButton button)
    {
        if (view is not { } v) return;
        ShowKeys();
        v.keysMessage.text = button.listening ? UiText.Format("settings_keys_press", button.lane + 1) : UiText.Get("settings_keys_hint");
    }

    /// <summary>A key pressed for a lane: bound and kept, or refused with the reason (the lane keeps listening).</summary>
    public void OnLaneKeyPressed(LaneKeyButton button, Key key)
    {
        if (view is not { } v) return;
        int lane = button.lane;
        // Pressing the key the lane already has changes nothing and ends listening. This comes
        // before the LaneOf check, so that the lane is not told its own key is taken.
        if (Input.LaneKey(lane) == key)
        {
            button.StopListening();
            return;
        }
        if (Input.IsReserved(key))
        {
            v.keysMessage.text = UiText.Format("settings_keys_reserved", KeyNames.Display(key));
            return;
        }
        // A negative result means no lane uses the key. Otherwise it is refused, so that two lanes
        // do not share one: a key held by lane index 2 is reported with the number 3.
        int other = PlayerSettings.LaneOf(key);
        if (other >= 0)
        {
            v.keysMessage.text = UiText.Format("settings_keys_taken", KeyNames.Display(key), other + 1);
            return;
        }
        if (!PlayerSettings.SetLaneKey(lane, key)) return;
        // The order matters: the key is stored first, then StopListening raises listeningChanged
        // at once, which repaints the keys and writes the hint, and only then can the bound
        // message replace that hint.
        button.StopListening();
        v.keysMessage.text = UiText.Format("settings_keys_bound", lane + 1, KeyNames.Display(key));
    }

    private void AskResetProgress()
    {
        var model = new MessageBoxDataModel(
            UiText.Get("settings_reset_question"),
            UiText.Get("pu_cancel"), static () => { },
            UiText.Get("settings_reset_confirm"), ResetProgress);
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, model);
    }

    private static void ResetProgress()
    {
        bool done = ProgressReset.Run(out _);
        string text = UiText.Get(done ? "settings_reset_done" : "settings_reset_failed");
        // The question's box closes first; the answer opens once the screen stack is free again.
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel(text, static () => { }));
    }

    /// <summary>"Keyfall 0.1.0+a362b7d9c8…" shows as "Keyfall 0.1.0 (a362b7d)".</summary>
    public static string ShortVersion(string version)
    {
        // The first plus splits the text, and a version without one is returned unchanged. A
        // revision shorter than seven characters is kept whole, as cutting it at seven would
        // throw: "Keyfall 1.2+abc" gives "Keyfall 1.2 (abc)".
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return version;
        string revision = version[(plus + 1)..];
        return version[..plus] + " (" + (revision.Length > 7 ? revision[..7] : revision) + ")";
    }

    /// <summary>
    /// Reads isOn, so the toggle must already hold its new state when this is called.
    /// </summary>
    private static void ShowSwitch(Toggle toggle) => toggle.label!.text = UiText.Get(toggle.isOn ? "settings_on" : "settings_off");

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 0.999 gives 100%, not 99%.
    /// </summary>
    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>A language's own name ("日本語"), else the name the table gives it.</summary>
    public static string NativeName(string language)
    {
        foreach ((string name, string native) in ChooseLanguagePopUp.Languages) if (name == language) return native;
        return language;
    }
}
