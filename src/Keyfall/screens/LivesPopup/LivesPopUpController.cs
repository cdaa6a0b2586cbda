/*
 * Fills the lives popup's labels and offers from the player's profile and the game configuration,
 * and turns a press on an offer into a purchase. Create builds the view and binds this component
 * to it; OnEnableFS loads the offers, while OnEnable and OnDisable start and stop listening on the
 * message bus. Bus messages and finished purchases end in the same refresh methods, which read the
 * profile afresh, so no life or diamond count is kept here.
 */
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The lives popup: shows the life count (and the time to the next life), binds the configured offers and
/// exchanges diamonds for lives. An offer the diamonds do not cover cannot be pressed, and a line says so.
/// </summary>
public sealed class LivesPopUpController : SSController
{
    public TextLabel? lbCurrentLives1;
    public TextLabel? lbNextLife;
    public TextLabel? lbDiamonds;
    public TextLabel? lbShort;
    /// <summary>
    /// Empty until Bind puts the view's own list here, not a copy, so a wallet refresh before that
    /// has no offers to dim.
    /// </summary>
    public List<LivesExchangeItem> listLivesExchangeItem = new();
    public Animator? lifeBarEffect;

    public LivesPopupView? View { get; private set; }

    /// <summary>Makes the lives popup's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static LivesPopUpController Create(GameObject root)
    {
        LivesPopupView view = LivesPopupView.Build(root);
        return root.AddComponent<LivesPopUpController>().Bind(view);
    }

    /// <summary>Takes the parts of its view and wires its close button.</summary>
    public LivesPopUpController Bind(LivesPopupView view)
    {
        View = view;
        lbCurrentLives1 = view.lbCurrentLives1;
        lbNextLife = view.lbNextLife;
        lbDiamonds = view.lbDiamonds;
        lbShort = view.lbShort;
        lifeBarEffect = view.lifeBarEffect;
        listLivesExchangeItem = view.offers;
        view.close.clicked += CloseThisPopUp;
        return this;
    }

    /// <summary>Binds each placed offer to the configured lives and price (offers beyond the configuration stay as placed) and shows the counts.</summary>
    public override void OnEnableFS()
    {
        base.OnEnableFS();
        RefreshLives();
        // Shows the time at once instead of leaving the line blank until the next countdown
        // message; 0 stands for no countdown running.
        ShowNextLife(LivesManager.HasInstance && LivesManager.Instance.isCountingDown ? LivesManager.Instance.secondsRemaining : 0);
        GameConfigModel? configs = GameManager.Instance.GameConfigs;
        if (configs is null) return;
        List<(int lives, int price)> offers = LivesShop.Offers(configs);
        for (int i = 0; i < listLivesExchangeItem.Count && i < offers.Count; i++)
        {
            LivesExchangeItem item = listLivesExchangeItem[i];
            item.price = offers[i].price;
            item.livesValue = offers[i].lives;
            // Removing the handler before adding it keeps one subscription however often the popup
            // is enabled; a second one would buy twice on a single press.
            item.OnLifeItemClicked -= OnLifeItemClicked;
            item.OnLifeItemClicked += OnLifeItemClicked;
            item.InitUI();
        }
        // Has to follow the loop, because affordability is judged by the prices just bound; before
        // that an item's price is still 0.
        RefreshWallet();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshLives();
        RewardKit.MenuBars(false);
        MessageBus bus = MessageBus.Instance;
        bus.Subscribe(MessageBusType.LifeChanged, OnLifeChanged);
        bus.Subscribe(MessageBusType.DiamondChanged, OnDiamondChanged);
        bus.Subscribe(MessageBusType.TimeLifeCountDown, OnCountdown);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RewardKit.MenuBars(true);
        // The menu bars are already back by now, so they return even when the bus is gone and
        // there is nothing left to unsubscribe from.
        if (!MessageBus.HasInstance) return;
        MessageBus bus = MessageBus.Instance;
        bus.Unsubscribe(MessageBusType.LifeChanged, OnLifeChanged);
        bus.Unsubscribe(MessageBusType.DiamondChanged, OnDiamondChanged);
        bus.Unsubscribe(MessageBusType.TimeLifeCountDown, OnCountdown);
    }

    /// <summary>
    /// Buys the offer at the lives and price bound to the item. A refusal only changes the short
    /// line, which stays until the next wallet refresh rewrites it; a success may also name an
    /// animator trigger for the heart.
    /// </summary>
    public void OnLifeItemClicked(LivesExchangeItem item)
    {
        if (!LivesShop.Buy(item.livesValue, item.price, out string? trigger))
        {
            if (lbShort is not null) lbShort.text = UiText.Get("lives_short");
            return;
        }
        if (trigger is not null) lifeBarEffect?.SetTrigger(trigger);
        RefreshLives();
        RefreshWallet();
    }

    public void CloseThisPopUp() => SceneManager.Instance.CloseScene();

    private void OnLifeChanged(Message message) => RefreshLives();

    private void OnDiamondChanged(Message message) => RefreshWallet();

    private void OnCountdown(Message message)
    {
        if (message.data is int seconds) ShowNextLife(seconds);
    }

    private void RefreshLives()
    {
        if (lbCurrentLives1 is not null) lbCurrentLives1.text = ProfileHelper.Instance.CurrentLife.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Dims each offer by its own price and sets the line if at least one is out of reach: with 50
    /// diamonds and prices of 30 and 80, the first stays pressable, the second is dimmed and the
    /// line appears.
    /// </summary>
    private void RefreshWallet()
    {
        int diamonds = ProfileHelper.Instance.CurrentDiamond;
        if (lbDiamonds is not null) lbDiamonds.text = diamonds.ToString(CultureInfo.InvariantCulture);
        bool anyOut = false;
        foreach (LivesExchangeItem item in listLivesExchangeItem)
        {
            bool affordable = diamonds >= item.price;
            item.ShowAffordable(affordable);
            anyOut |= !affordable;
        }
        if (lbShort is not null) lbShort.text = anyOut ? UiText.Get("lives_dimmed") : string.Empty;
    }

    private void ShowNextLife(int seconds)
    {
        if (lbNextLife is null) return;
        // At zero or below there is no time to show, so the line says the lives are full if they
        // have reached the maximum, and is otherwise cleared.
        lbNextLife.text = seconds > 0 ? UiText.Format("lives_next_in", CountdownText(seconds)) : ProfileHelper.Instance.CurrentLife >= ProfileHelper.Instance.MaxLife ? UiText.Get("lives_full") : string.Empty;
    }

    /// <summary>Minutes and seconds ("04:59"), with hours in front past an hour ("1:02:03").</summary>
    public static string CountdownText(int seconds)
    {
        // 299 seconds give 0, 4 and 59, shown as "04:59"; 3723 give 1, 62 % 60 = 2 and 3, shown as
        // "1:02:03".
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0 ? h.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture)
            : m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }
}
