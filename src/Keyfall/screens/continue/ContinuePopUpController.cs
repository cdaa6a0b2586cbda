using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The continue offer after a lost run: eight seconds to pay the continue's price in diamonds and play on,
/// with a word on what is within reach (the best score, the next star or crown); the run ends when the
/// time runs out, on the finish button or the back key. The board ignores touches while it is open.
/// </summary>
public sealed class ContinuePopUpController : SSController
{
    public const float COUNTDOWN_SECONDS = 8f;
    public const float COUNTDOWN_STEP = 1f;

    public CountdownView? countdown;
    public RecordView? starView;
    public RecordView? crownView;

    /// <summary>The row that holds the star or crown within reach: out of the column when neither shows.</summary>
    public GameObject? rewardRow;
    public TextLabel? lbSupportiveMessage;
    public TextLabel? lbEncourageMessage;
    public TextLabel? lbPriceToContinue;
    public int priceToContinue;
    public MainGameSceneController? maingame;

    /// <summary>The player's diamonds, and the line shown when they do not cover the price.</summary>
    public TextLabel? lbDiamonds;
    public TextLabel? lbShortOfDiamonds;

    private Button? continueButton;
    private bool answered;

    public static void Build(GameObject root)
    {
        ContinuePopupView view = ContinuePopupView.Build(root);
        ContinuePopUpController c = root.AddComponent<ContinuePopUpController>();
        c.countdown = view.countdown;
        c.starView = view.starView;
        c.crownView = view.crownView;
        c.rewardRow = view.reward;
        c.lbSupportiveMessage = view.supportive;
        c.lbEncourageMessage = view.encourage;
        c.lbPriceToContinue = view.price;
        c.lbDiamonds = view.wallet;
        c.lbShortOfDiamonds = view.shortOfDiamonds;
        c.continueButton = view.continueButton;
        view.continueButton.clicked += c.ContinueGame;
        view.finish.clicked += c.FinishGame;
    }

    public override void OnSet(object? data)
    {
        maingame = data as MainGameSceneController;
        starView?.SetVisible(false, 0f);
        crownView?.SetVisible(false, 0f);
        rewardRow?.SetActive(false);
        lbSupportiveMessage?.gameObject.SetActive(false);
        lbEncourageMessage?.gameObject.SetActive(false);
        lbShortOfDiamonds?.gameObject.SetActive(false);
        KeyfallGamePlay? game = maingame?.gamelogic;
        if (game is null) return;

        int stars = Counter.GetQuantity(Counter.KeyStar);
        int score = Counter.GetQuantity(Counter.KeyScore);
        string id = maingame!.levelData?.songData?.storeID ?? string.Empty;
        int best = HighScoreManager.HasInstance ? HighScoreManager.Instance.GetHighScore(id, ScoreType.Score) : 0;
        int tiles = game.GetNumTileTillNextStar(stars);
        priceToContinue = game.GetPriceForContinuePlaying();
        if (lbPriceToContinue is not null) lbPriceToContinue.text = "x " + priceToContinue.ToString(CultureInfo.InvariantCulture);
        ShowDiamonds();

        int gap = best - score;
        if (gap >= 1 && tiles > gap)
        {
            Show(lbEncourageMessage, Message("pu_continue_encourage1", gap, "pu_continue_encourage2"));
        }
        else if (gap >= 1)
        {
            if (stars > 5) return;
            Show(lbSupportiveMessage, Message("pu_continue_supportive1", tiles, "pu_continue_supportive2"));
            rewardRow?.SetActive(true);
            if (stars + 1 > 3)
            {
                crownView?.ShowNumRecord(stars - 2, true);
                crownView?.SetVisible(true, 0f);
            }
            else
            {
                starView?.ShowNumRecord(stars + 1, true);
                starView?.SetVisible(true, 0f);
            }
        }
        else if (score >= 1)
        {
            // A best of nothing is no best to praise: a run that scored nothing gets no message.
            Show(lbEncourageMessage, Message("pu_continue_encourage3", score, "pu_continue_encourage4"));
        }
    }

    private static string Message(string before, int number, string after) =>
        UiText.Get(before) + number.ToString(CultureInfo.InvariantCulture) + UiText.Get(after);

    private static void Show(TextLabel? label, string text)
    {
        if (label is null) return;
        label.text = text;
        label.gameObject.SetActive(true);
    }

    private void ShowDiamonds()
    {
        if (lbDiamonds is not null) lbDiamonds.text = UiText.Format("pu_continue_have", ProfileHelper.Instance.CurrentDiamond.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The board ignores touches, and the eight seconds start.</summary>
    public override void OnEnableFS()
    {
        answered = false;
        if (InGameUIController.HasInstance) InGameUIController.Instance.canTouch = false;
        countdown?.DoCountdown(COUNTDOWN_SECONDS, COUNTDOWN_STEP, FinishGame);
        continueButton?.Focus(visible: false);
    }

    protected override void OnDisable()
    {
        countdown?.StopCountdown();
        if (InGameUIController.HasInstance) InGameUIController.Instance.canTouch = true;
    }

    /// <summary>
    /// Pays the price and plays on. With too few diamonds the countdown stops and the popup stays, saying so;
    /// the player can still finish.
    /// </summary>
    public void ContinueGame()
    {
        if (answered) return;
        ProfileHelper profile = ProfileHelper.Instance;
        if (profile.CurrentDiamond < priceToContinue)
        {
            countdown?.StopCountdown();
            lbShortOfDiamonds?.gameObject.SetActive(true);
            return;
        }
        answered = true;
        profile.CurrentDiamond -= priceToContinue;
        RunLinks.LogClickItem("Continue Game");
        countdown?.StopCountdown();
        SceneManager.Instance.CloseScene();
        maingame?.ContinueGame(false);
    }

    /// <summary>Ends the run (the finish button, the back key, the end of the countdown).</summary>
    public void FinishGame()
    {
        if (answered) return;
        answered = true;
        RunLinks.LogClickItem("Finish Game");
        countdown?.StopCountdown();
        SceneManager.Instance.CloseScene();
        maingame?.EndGame();
    }

    public override void OnKeyBack() => FinishGame();
}
