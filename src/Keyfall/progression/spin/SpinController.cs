using Vantor.Engine.Core;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The lucky spin on the home screen: its panel, the wheel turning, the free and the video spin buttons,
/// and the prize panel. The spins are counted by <see cref="SpinAllowance"/>; the motion is a
/// <see cref="LuckyWheel"/>; videos come from <see cref="RewardedVideos.Spin"/>.
/// </summary>
public class SpinController : Component
{
    public const string DEFAULT_REWARD_VIDEO_ID = "spinRewardedVideo";

    public static SpinController? Instance { get; private set; }

    public string idRewardVideo = DEFAULT_REWARD_VIDEO_ID;
    public IRewardedVideo? rewardBasedVideo;
    public GameObject? PanelSpin;
    public GameObject? PanelBand;
    public GameObject? PanelMain;
    public GameObject? btnS;
    public Transform? spin;
    public GameObject? showQuaTang;
    public Button? btnQuayFree;
    public Button? btnQuayAds;
    public VerticalStack? panel;
    public GameObject? imgQua;
    public TextLabel? textQua;

    /// <summary>The prize icons: index 0 diamond, index 1 life.</summary>
    public GameObject?[] spr = new GameObject?[2];

    /// <summary>Spins left, shown under the buttons when there is a label for it.</summary>
    public TextLabel? lbSpinsLeft;

    public readonly LuckyWheel wheel = new();

    public float speed => wheel.speed;

    public float loaiQua => wheel.loaiQua;

    public bool startSpin => wheel.startSpin;

    public bool quaySpin => wheel.quaySpin;

    /// <summary>Whether the spin panel is open (the back key and the panel-based buttons give way to it).</summary>
    public static bool IsSpinPanelOpen => Instance is { isDestroyed: false, PanelSpin: { activeInHierarchy: true } };

    protected override void Awake()
    {
        Instance = this;
        // The back key closes the panel and the navigation buttons wait while it is open.
        NavigationServices.SpinPanel = static () => Instance is { isDestroyed: false } spin ? spin.PanelSpin : null;
    }

    protected override void Start()
    {
        wheel.startSpin = false;
        wheel.quaySpin = false;
        wheel.loaiQua = 0;
        int count = SpinAllowance.Count;
        (bool free, bool video) = SpinAllowance.ButtonsAtStart(count);
        SetActive(btnQuayFree, free);
        SetActive(btnQuayAds, video);
        ShowSpinsLeft();
        rewardBasedVideo ??= RewardedVideos.Spin;
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Rewarded -= OnVideoRewarded;
        rewardBasedVideo.Rewarded += OnVideoRewarded;
        rewardBasedVideo.Load(idRewardVideo);
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is not null) rewardBasedVideo.Rewarded -= OnVideoRewarded;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        int prize = wheel.Step(Time.timeAsDouble, Time.deltaTime);
        if (spin is not null) spin.localRotation = wheel.angle;
        if (prize != 0) ShowPrize(prize);
    }

#pragma warning disable IDE1006 // the spin panel's buttons keep the names its scene has always wired them by
    /// <summary>Spins (the free button).</summary>
    public void quay()
    {
        wheel.Spin(GameRandom.shared);
        int left = SpinAllowance.Spend();
        SetActive(btnQuayFree, false);
        SetActive(btnQuayAds, left != 0);
        ShowSpinsLeft();
    }

    /// <summary>Offers a video that unlocks the next spin; without a loaded video it does nothing.</summary>
    public void quayAds()
    {
        if (rewardBasedVideo is not { IsLoaded: true } video) return;
        video.Show();
    }

    /// <summary>Takes the prize shown: hides the prize panel and pays the kind.</summary>
    public void Claim()
    {
        SetActive(showQuaTang, false);
        SpinPrize.Pay((int)wheel.loaiQua);
    }

    public void btnSpin() => SetActive(PanelSpin, true);

    public void btnBack() => SetActive(PanelSpin, false);
#pragma warning restore IDE1006

    /// <summary>Switches the home screen to its band panel.</summary>
    public void SelectBand()
    {
        SetActive(PanelBand, true);
        SetActive(PanelMain, false);
        SetActive(btnS, false);
        if (SceneManager.HasInstance) SceneManager.Instance.mainMenu?.bottomBar?.SetActive(false);
        if (panel is not null) panel.Rect().padding = panel.Rect().padding with { bottom = 0f };
    }

    /// <summary>The next spin is free (after a daily claim or a watched video).</summary>
    public void ShowFreeSpin()
    {
        SetActive(btnQuayAds, false);
        SetActive(btnQuayFree, true);
        ShowSpinsLeft();
    }

    /// <summary>Shows the prize panel with a kind's icon and amount.</summary>
    public void ShowPrize(int kind)
    {
        bool life = SpinPrize.IsLife(kind);
        SetActive(spr[0], !life);
        SetActive(spr[1], life);
        if (textQua is not null) textQua.text = SpinPrize.Text(kind);
        SetActive(showQuaTang, true);
    }

    private void OnVideoRewarded() => ShowFreeSpin();

    private void ShowSpinsLeft()
    {
        if (lbSpinsLeft is null) return;
        int left = Math.Max(0, SpinAllowance.Count);
        lbSpinsLeft.ShowKey(left == 1 ? "spin_left_one" : "spin_left", left);
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c is not null) c.gameObject.SetActive(on);
    }

    private static void SetActive(GameObject? obj, bool on) => obj?.SetActive(on);
}
