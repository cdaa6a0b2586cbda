/*
 * Runs the popup from its data to its closing. Build wires the view once, OnEnableFS binds the
 * rows to one shared click gate, and OnSet resets everything to hidden before starting ShowSongs
 * as a scheduled task. That task fills the rows, slides the grid up and finally reveals the close
 * button. Data of another type closes the popup at once. The static yesUnlock flag outlives the
 * instance, so every way out goes through ClosePopup, which clears it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Presents the songs a run's new stars have just unlocked: they rise into the popup one after another, each
/// ready to play (if a life allows), and the close button shows once they are all in.
/// </summary>
public sealed class UnlockSongPopupController : SSController
{
    public const string PLAY_CLICK = "Play song in UNLOCKED POPUP";

    /// <summary>True while the popup fills its items (they then leave the favourite heart as it is).</summary>
    public static bool yesUnlock;

    public UiRect? songsContainer;
    public UiRect? songsGrid;
    public List<SongItemView> listSongItems = new();
    public Tween? contentTween;
    public Button? buttonClose;
    public NewlyUnlockedSongModel? newSongs;
    public readonly SongClickGate gate = new();

    private TaskHandle showTask;

    public bool shouldProcessSongItemClick => gate.shouldProcessSongItemClick;

    public static void Build(GameObject root)
    {
        SongUnlockedPopupView view = SongUnlockedPopupView.Build(root);
        UnlockSongPopupController c = root.AddComponent<UnlockSongPopupController>();
        c.songsContainer = view.songsContainer;
        c.songsGrid = view.songsGrid;
        c.listSongItems = view.items;
        c.buttonClose = view.close;
        view.close.clicked += c.ClosePopup;
    }

    public override void OnEnableFS()
    {
        for (int i = 0; i < listSongItems.Count; i++) SongItemHandlers.Bind(listSongItems[i], gate, PLAY_CLICK);
    }

    public override void OnSet(object? data)
    {
        if (data is not NewlyUnlockedSongModel model)
        {
            Log.Warning("Trying to show new unlocked songs without any data. Closing scene");
            ClosePopup();
            return;
        }
        newSongs = model;
        gate.Open();
        // The stack stays off while the rows are parked at -800 and filled, as its layout would
        // otherwise move them; ShowSongs turns it on again.
        SetGrid(false);
        buttonClose?.gameObject.SetActive(false);
        if (songsGrid is not null) songsGrid.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < listSongItems.Count; i++)
        {
            listSongItems[i].gameObject.SetActive(false);
            listSongItems[i].transform.localPosition = new Vector3(0f, -800f, 0f);
        }
        // A second OnSet must stop the earlier run, or two tasks would fill the same rows.
        Scheduler.main.Kill(showTask);
        showTask = Scheduler.main.Run(ShowSongs(model), "unlocked songs", owner: gameObject);
    }

    private IEnumerator<Wait> ShowSongs(NewlyUnlockedSongModel model)
    {
        yield return Wait.Seconds(0.5f);
        // Songs beyond the available rows are left out: seven unlocked with five rows shows the
        // first five.
        int n = Math.Min(model.newlyUnlockedSongs.Count, listSongItems.Count);
        for (int i = 0; i < n; i++)
        {
            // Set once there is a song to fill, before the refresh, and left true until
            // ClosePopup.
            yesUnlock = true;
            SongItemView item = listSongItems[i];
            item.Model = model.newlyUnlockedSongs[i];
            item.Index = i + 1;
            item.RefreshItemView();
            item.gameObject.SetActive(true);
            item.RefreshItemView();
        }
        yield return Wait.nextFrame;
        SetGrid(true);
        float duration = 0.45f;
        // The grid hangs from its top edge, so raising that edge by half the rows' height centres
        // them: three songs give 1.5 × (CellHeight + 18).
        if (songsGrid is not null)
        {
            // The songs rise from below to stand centred in the window.
            float end = n * (SongUnlockedPopupView.CellHeight + SongUnlockedPopupView.CellSpacing) * 0.5f;
            UiRect grid = songsGrid;
            contentTween?.Kill();
            contentTween = Tween.Value(gameObject, -800f, end, duration, y => grid.anchoredPosition = new Vector2(0f, y)).SetEase(Ease.OutBack);
        }
        // Waits as long as the tween lasts, so the close button appears about 0.95 seconds after
        // OnSet.
        yield return Wait.Seconds(duration);
        buttonClose?.gameObject.SetActive(true);
        buttonClose?.Focus(visible: false);
    }

    private void SetGrid(bool enabled)
    {
        if (songsGrid?.gameObject.GetComponent<VerticalStack>() is { } stack) stack.enabled = enabled;
    }

    /// <summary>
    /// The back key closes the popup even while the close button is still hidden.
    /// </summary>
    public override void OnKeyBack() => ClosePopup();

    public void ClosePopup()
    {
        SceneManager.Instance.CloseScene();
        yesUnlock = false;
    }
}
