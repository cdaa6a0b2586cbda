using System.Diagnostics;
using Keyfall.Tests.Audio;
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Keyfall;

namespace Keyfall.Tests.Startup;

/// <summary>
/// The program's own start on a headless host (the same boot as the real program: scenes, texts, stored
/// settings, the screen stack opening the splash screen), with a test piano whose samples are either
/// decoded before the first frame or held back until <see cref="ReleasePiano"/>.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly HostScope scope;
    private readonly HeldPianoSource piano;

    public StartupRig(string? dataDirectory = null, string? resourcesRoot = null, bool pianoReady = true)
    {
        scope = new HostScope(dataDirectory: dataDirectory, resourcesRoot: resourcesRoot ?? DataScope.PackagedResources);
        Ui = new UiDriver(Host);
        Vantor.Engine.Diagnostics.Log.ClearRecent();
        KeyfallGame.Boot(new LaunchOptions());
        piano = new HeldPianoSource(released: pianoReady);
        MidiPlayer player = MidiPlayer.Instance;
        player.pianoSource = piano;
        player.Initialize();
        if (pianoReady) WaitForSamples();
        Manager = (KeyfallSceneManager)SSSceneManager.Instance;
    }

    public HeadlessHost Host => scope.Host;

    public string DataDirectory => scope.DataDirectory;

    public UiDriver Ui { get; }

    public KeyfallSceneManager Manager { get; }

    public GameInitializer? Initializer => GameObject.FindObjectOfType<GameInitializer>();

    public SplashScreenController? Splash => GameObject.FindObjectOfType<SplashScreenController>();

    /// <summary>The start-up has begun and shows its retry button.</summary>
    public bool RetryShown => Initializer?.gamestepInitialized is not null && Splash?.retryButton?.gameObject.activeSelf == true;

    /// <summary>The screen at the bottom of the current stack.</summary>
    public string? Screen => Manager.CurrentStack.Count > 0 ? Manager.CurrentStack.Last() : null;

    public bool AtHome => Screen == KeyfallGame.HomeScene && SceneManager.Instance.CurrentScene == Vantor.Keyfall.ProjectConstants.Scenes.HomeUI;

    /// <summary>
    /// For a rig that boots the program: the test piano, decoded before the first frame, so the start-up's
    /// wait for the samples is over as soon as its steps are (headless frames run faster than real time).
    /// </summary>
    public static void UseTestPiano()
    {
        MidiPlayer player = MidiPlayer.Instance;
        player.pianoSource = new HeldPianoSource(released: true);
        player.Initialize();
        WaitForSamples();
    }

    /// <summary>Lets the piano's samples decode, and waits (in real time) until they have.</summary>
    public void ReleasePiano()
    {
        piano.Release();
        WaitForSamples();
    }

    /// <summary>Runs frames until the home screen is up; false when it did not come within the bound.</summary>
    public bool RunToHome(double seconds = 10)
    {
        if (!Host.StepUntil(() => AtHome && Manager.IsIdle, (int)(seconds * 60))) return false;
        // What the home screen offers on its own (the day's reward, a promotion) is closed, as a player would.
        Host.StepSeconds(HomeSceneController.PROMOTION_DELAY + 0.5);
        for (int i = 0; i < 5 && Manager.PopupStack.Count > 0; i++)
        {
            SceneManager.Instance.CloseScene();
            Host.StepUntil(() => Manager.IsIdle, 120);
            Host.Step(10);
        }
        return Manager.PopupStack.Count == 0;
    }

    public void Dispose() => scope.Dispose();

    private static void WaitForSamples()
    {
        PianoSampleSet set = MidiPlayer.Instance.PianoSet!;
        var clock = Stopwatch.StartNew();
        for (int key = PianoSampleSet.LowestKey; key <= PianoSampleSet.HighestKey; key++)
        {
            while (!set.IsReady(key))
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the test piano did not decode");
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The test piano, whose decoding waits until it is released.</summary>
    private sealed class HeldPianoSource(bool released) : IPianoSource
    {
        private readonly ManualResetEventSlim gate = new(released);
        private readonly TestPianoSource inner = new(0.05);

        public string Description => "held test piano";

        public bool IsAvailable => true;

        public void Release() => gate.Set();

        public AudioClip? LoadRoot(int rootKey)
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return inner.LoadRoot(rootKey);
        }
    }
}
