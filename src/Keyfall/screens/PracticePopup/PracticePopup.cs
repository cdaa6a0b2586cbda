using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// Chooses how a song is practised (its speed, whether misses end the run) and starts it. The choices are
/// kept for next time. A practice run needs no life, so it starts even with none left.
/// </summary>
public sealed class PracticePopup : SSController
{
    public const string SceneName = "PracticePopup";
    public const string PrefSpeed = "practice_speed";
    public const string PrefMissesGoOn = "practice_misses_go_on";

    private PracticeView? view;
    private SongDataModel? song;

    /// <summary>Makes the practice popup's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static PracticePopup Create(GameObject root)
    {
        PracticeView view = PracticeView.Build(root);
        return root.AddComponent<PracticePopup>().Bind(view);
    }

    public PracticeView? View => view;

    /// <summary>Opens the popup for <paramref name="song"/>.</summary>
    public static void Open(SongDataModel song) => SceneManager.Instance.OpenPopup(SceneName, song);

    public PracticePopup Bind(PracticeView practiceView)
    {
        view = practiceView;
        practiceView.cancel.clicked += OnKeyBack;
        practiceView.start.clicked += StartPractice;
        practiceView.missesGoOn.valueChanged += ShowSwitch;
        return this;
    }

    public override void OnSet(object? data)
    {
        song = data as SongDataModel;
        if (view is null) return;
        view.song.text = song?.name ?? string.Empty;
        PracticeOptions last = Remembered();
        view.speeds.Select(Array.IndexOf(PracticeOptions.Speeds, last.Speed), notify: false);
        view.missesGoOn.SetWithoutNotify(last.MissesGoOn);
        ShowSwitch(last.MissesGoOn);
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        view?.start.Focus(visible: false);
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();

    /// <summary>The options chosen now.</summary>
    public PracticeOptions Chosen()
    {
        int i = view?.speeds.selectedIndex ?? -1;
        float speed = i >= 0 && i < PracticeOptions.Speeds.Length ? PracticeOptions.Speeds[i] : 1f;
        return new PracticeOptions(speed, view?.missesGoOn.isOn ?? true);
    }

    /// <summary>Keeps the choices and starts the song as practice.</summary>
    public void StartPractice()
    {
        if (song is null) return;
        PracticeOptions options = Chosen();
        Prefs.SetFloat(PrefSpeed, options.Speed);
        Prefs.SetInt(PrefMissesGoOn, options.MissesGoOn ? 1 : 0);
        Prefs.Save();
        SessionDataModel session = GameManager.Instance.SessionData ??= new SessionDataModel();
        session.currentLevel = new LevelDataModel { songData = song, practice = options };
        SceneManager.Instance.CloseScene();
        SceneManager.Instance.OpenScene(Scenes.MainGame);
    }

    /// <summary>The choices of the last practice (75% with misses let pass, the first time).</summary>
    public static PracticeOptions Remembered()
    {
        float speed = Prefs.GetFloat(PrefSpeed, 0.75f);
        if (Array.IndexOf(PracticeOptions.Speeds, speed) < 0) speed = 0.75f;
        return new PracticeOptions(speed, Prefs.GetInt(PrefMissesGoOn, 1) == 1);
    }

    private void ShowSwitch(bool on)
    {
        if (view?.missesGoOn.label is { } label) label.text = UiText.Get(on ? "practice_on" : "practice_off");
    }
}
