/*
 * Keeps one banner strip and one full-screen card or rewarded video on screen, builds each the
 * first time it is shown and reuses it after that. The card and the video share one root and the
 * same state: _mode says which is up, and both show methods refuse while it is not None. A show
 * binds the card, resets the clock and opens the root; Update then advances the clock until
 * closing is allowed or the video has been watched. Each way of closing ends in EndFullScreen,
 * after which the listener hears Closed. Loads and delayed results run on the stage's own
 * scheduler, apart from what is on screen.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// Where the house network draws and keeps time: an object that survives scene loads, with the banner's
/// UI root in band <see cref="HouseAds.Band"/> and the full-screen cards' root one band higher (modal,
/// over every screen and popup), its own scheduler for loads and waits, and the tweens of its cards.
/// One full-screen card or video is up at a time. Built the first time the network is used; its roots
/// stay inactive while nothing shows, so an idle network costs nothing a frame.
/// </summary>
internal sealed class HouseAdStage : Component
{
    private const float FadeSeconds = 0.18f;
    private const float SlideSeconds = 0.25f;

    /// <summary>
    /// Reads as null once another world is current, so a new host builds its own stage instead of
    /// picking up the previous one.
    /// </summary>
    private static readonly HostLocal<HouseAdStage?> s_current = new(null);

    private Scheduler _scheduler = null!;
    private UiRoot _bannerRoot = null!;
    private UiRoot _cardRoot = null!;
    private AlphaGroup _cardFade = null!;
    private HouseBannerStrip? _strip;
    private HouseFullScreenCard? _card;
    private HouseVideoCard? _video;

    /// <summary>
    /// The view whose banner is up, or null. Presses go to it, and no other view can hide the
    /// strip.
    /// </summary>
    private HouseBannerView? _banner;

    private Mode _mode;
    private HouseAdCard? _shown;
    private ICardListener? _cardListener;
    private IVideoListener? _videoListener;
    /// <summary>
    /// Unscaled seconds since the card or video opened; both modes count with it, so each show sets
    /// it back to 0.
    /// </summary>
    private float _elapsed;
    private float _closeDelay;
    private float _length;
    /// <summary>
    /// Set once the video has run its full length; CloseVideo reports it to the listener.
    /// </summary>
    private bool _watched;
    private int _shownSeconds;

    private enum Mode
    {
        None,
        Card,
        Video,
    }

    /// <summary>
    /// Asks without building anything, whereas reading current creates a stage when there is none.
    /// </summary>
    public static bool exists => s_current.value is { isDestroyed: false } stage && stage.belongsToCurrentHost;

    public static HouseAdStage current
    {
        get
        {
            HouseAdStage? stage = s_current.value;
            if (stage is { isDestroyed: false } && stage.belongsToCurrentHost) return stage;
            var obj = new GameObject("HouseAds");
            GameObject.DontDestroyOnLoad(obj);
            stage = obj.AddComponent<HouseAdStage>();
            // Set only after AddComponent returns, so code run inside that call must not read
            // current: it would not find this stage and would build a second one.
            s_current.value = stage;
            return stage;
        }
    }

    public bool isShowingFullScreen => _mode != Mode.None;

    /// <summary>
    /// Converts UI units to pixels: a strip of 150 units at 2 units per pixel would be 75 pixels
    /// high. BannerSpace multiplies by its own root's ratio to get back to units.
    /// </summary>
    public float bannerHeight => _banner is not null && _bannerRoot.isActiveAndEnabled ? HouseAds.BannerUnits / _bannerRoot.unitsPerPixel : 0f;

    public bool ShowsBanner(HouseBannerView view) => ReferenceEquals(_banner, view) && _bannerRoot.gameObject.activeSelf;

    protected override void Awake()
    {
        // Sits on the stage's object and not on a root, because the roots are switched off
        // whenever nothing shows while loads still have to finish.
        _scheduler = gameObject.AddComponent<Scheduler>();
        _bannerRoot = MakeRoot("HouseAdBanner", HouseAds.Band);
        _bannerRoot.acceptsKeyboard = false;
        _cardRoot = MakeRoot("HouseAdCards", HouseAds.Band + 1);
        _cardRoot.modal = true;
        _cardRoot.backHandler = OnBack;
        _cardFade = _cardRoot.gameObject.AddComponent<AlphaGroup>();
    }

    private UiRoot MakeRoot(string name, int band)
    {
        UiRoot root = Ui.Root(name, band);
        root.transform.SetParent(transform);
        root.gameObject.SetActive(false);
        return root;
    }

    // ----- time -----

    public TaskHandle RunLoad(HouseAdUnit unit, int version) => _scheduler.Run(LoadRoutine(unit, version));

    private static IEnumerator<Wait> LoadRoutine(HouseAdUnit unit, int version)
    {
        // The setting is read when the routine runs, not when the unit asks; the version goes back
        // unchanged with the result.
        yield return Wait.RealSeconds(HouseAdSettings.loadSeconds);
        unit.FinishLoad(version);
    }

    public void StopLoad(TaskHandle handle) => _scheduler.Kill(handle);

    public void RunAfter(float seconds, Action action) => _scheduler.RunDelayed(seconds, action, realTime: true);

    /// <summary>Hands a show result over on the next frame, never inside the call that asked.</summary>
    public void Deliver(Action<HouseShowResult> onResult, HouseShowResult result) => _scheduler.Run(DeliverRoutine(onResult, result));

    private static IEnumerator<Wait> DeliverRoutine(Action<HouseShowResult> onResult, HouseShowResult result)
    {
        yield return Wait.nextFrame;
        onResult(result);
    }

    // ----- banner -----

    public void ShowBanner(HouseBannerView view)
    {
        // A view without a card changes nothing, and a banner already up stays.
        if (view.card is not { } card) return;
        _strip ??= BuildStrip();
        _banner = view;
        _strip.Bind(card, HouseAds.look);
        // With the strip already up, the new card has simply replaced the old one in place; only a
        // hidden strip slides in.
        if (_bannerRoot.gameObject.activeSelf) return;
        _bannerRoot.gameObject.SetActive(true);
        UiRect strip = _strip.strip;
        Tween.KillAll(strip.gameObject);
        Tween.Value(strip.gameObject, -HouseAds.BannerUnits, 0f, SlideSeconds, y => strip.anchoredPosition = new System.Numerics.Vector2(0f, y)).SetRealTime();
    }

    public void HideBanner(HouseBannerView view)
    {
        // A view that has been replaced by another may still call this late, and must not take
        // down its successor's banner.
        if (!ReferenceEquals(_banner, view)) return;
        _banner = null;
        if (_strip is not null) Tween.KillAll(_strip.strip.gameObject);
        _bannerRoot.gameObject.SetActive(false);
    }

    private HouseBannerStrip BuildStrip()
    {
        HouseBannerStrip strip = HouseBannerStrip.Build(_bannerRoot.rect, HouseAds.look);
        // Wired once for the strip's life; PressBanner looks up the current view at each press, so
        // changing views needs no rewiring.
        strip.press.clicked += PressBanner;
        strip.action.clicked += PressBanner;
        return strip;
    }

    private void PressBanner()
    {
        if (_mode != Mode.None) return;
        _banner?.Press();
    }

    // ----- full-screen card -----

    public bool ShowFullScreen(HouseAdCard card, float closeDelay, ICardListener listener)
    {
        // On false the listener hears nothing, neither Opened nor Closed.
        if (_mode != Mode.None) return false;
        _card ??= BuildCard();
        // Both cards live under the same root, so the one used last time has to be switched off.
        _video?.group.gameObject.SetActive(false);
        _card.group.gameObject.SetActive(true);
        _card.Bind(card, HouseAds.look);
        _mode = Mode.Card;
        _shown = card;
        _cardListener = listener;
        _elapsed = 0f;
        _closeDelay = closeDelay;
        _card.SetClosable(closeDelay <= 0f, closeDelay, closeDelay);
        Open();
        listener.Opened();
        return true;
    }

    private HouseFullScreenCard BuildCard()
    {
        HouseFullScreenCard card = HouseFullScreenCard.Build(_cardRoot.rect, HouseAds.look);
        card.close.clicked += CloseCard;
        card.action.clicked += ClickCard;
        return card;
    }

    private void ClickCard()
    {
        if (_mode != Mode.Card || _shown is null) return;
        // Held in locals because a callback may close the card, which clears both fields;
        // CloseCard below then finds no card up and returns.
        ICardListener? listener = _cardListener;
        HouseAdCard card = _shown;
        Safely(() => listener?.Clicked());
        Safely(() => HouseAds.source?.Clicked(card));
        CloseCard();
    }

    private void CloseCard()
    {
        if (_mode != Mode.Card) return;
        // Taken before EndFullScreen clears it and called after, so the mode is already None and
        // the listener can show the next card from within Closed.
        ICardListener? listener = _cardListener;
        EndFullScreen();
        listener?.Closed();
    }

    // ----- rewarded video -----

    public bool ShowVideo(HouseAdCard card, IVideoListener listener)
    {
        if (_mode != Mode.None) return false;
        _video ??= BuildVideo();
        _card?.group.gameObject.SetActive(false);
        _video.group.gameObject.SetActive(true);
        HouseAdLook look = HouseAds.look;
        _video.Bind(card, look);
        _mode = Mode.Video;
        _shown = card;
        _videoListener = listener;
        _elapsed = 0f;
        // Copied at the start, so changing the setting does not alter a video already running.
        _length = HouseAdSettings.videoSeconds;
        _watched = false;
        _shownSeconds = -1;
        _video.Show(0f, _length, look, ref _shownSeconds);
        Open();
        listener.Opened();
        Safely(() => HouseAds.source?.StartPreview(card, _length));
        return true;
    }

    private HouseVideoCard BuildVideo()
    {
        HouseVideoCard video = HouseVideoCard.Build(_cardRoot.rect, HouseAds.look);
        video.close.clicked += CloseVideo;
        return video;
    }

    private void CloseVideo()
    {
        if (_mode != Mode.Video) return;
        IVideoListener? listener = _videoListener;
        bool watched = _watched;
        // Also runs after a video watched to its end, where Update has already stopped the preview
        // once.
        Safely(() => HouseAds.source?.StopPreview());
        EndFullScreen();
        listener?.Closed(watched);
    }

    // ----- showing -----

    private void Open()
    {
        _cardRoot.gameObject.SetActive(true);
        Tween.KillAll(_cardRoot.gameObject);
        Tween.Fade(_cardRoot.gameObject, _cardFade, 0f, 1f, FadeSeconds).SetRealTime();
    }

    private void EndFullScreen()
    {
        _mode = Mode.None;
        _shown = null;
        _cardListener = null;
        _videoListener = null;
        // Includes children because the close button's fade runs on the button's own object, not
        // on the root.
        Tween.KillAll(_cardRoot.gameObject, withChildren: true);
        _cardRoot.gameObject.SetActive(false);
    }

    /// <summary>The back key closes what may be closed and is used up either way, so no screen below goes back.</summary>
    private bool OnBack()
    {
        // A video can be left at any moment, at the cost of the reward. A card must wait: with a
        // delay of 3 seconds, back at 2.9 is swallowed and at 3.0 closes it.
        if (_mode == Mode.Video) CloseVideo();
        else if (_mode == Mode.Card && _elapsed >= _closeDelay) CloseCard();
        return true;
    }

    protected internal override void Update()
    {
        if (_mode == Mode.None) return;
        // Unscaled, so the countdown goes on while the game's time scale is zero.
        _elapsed += Time.unscaledDeltaTime;
        if (_mode == Mode.Card && _card is not null)
        {
            bool closable = _elapsed >= _closeDelay;
            // Read before SetClosable updates the button, so the fade starts only on the frame
            // that crosses the delay, such as from 2.99 to 3.01 seconds with a delay of 3.
            bool wasClosable = _card.close.gameObject.activeSelf;
            _card.SetClosable(closable, _closeDelay - _elapsed, _closeDelay);
            if (closable && !wasClosable) Tween.Fade(_card.close.gameObject, _card.closeFade, 0f, 1f, FadeSeconds).SetRealTime();
            return;
        }
        if (_mode != Mode.Video || _video is null || _watched) return;
        HouseAdLook look = HouseAds.look;
        if (_elapsed < _length)
        {
            _video.Show(_elapsed, _length, look, ref _shownSeconds);
            return;
        }
        // Set before the callbacks, so Watched is reported once and a listener that closes the
        // video from inside it still gets true. Otherwise the video stays up until it is closed.
        _watched = true;
        _video.ShowEarned(look);
        Safely(() => HouseAds.source?.StopPreview());
        _videoListener?.Watched();
    }

    protected override void OnDestroy()
    {
        // Destruction does not pass through CloseVideo, so a preview still playing is stopped
        // here.
        if (_mode == Mode.Video) Safely(() => HouseAds.source?.StopPreview());
    }

    /// <summary>The game's side may fail; the card must still open and close.</summary>
    private static void Safely(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"House advertisement: the game's card source failed: {e.Message}"); }
    }
}
