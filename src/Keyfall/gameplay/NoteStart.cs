using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Keyfall;

/// <summary>The start tile below the first row: pressing it starts the run.</summary>
public class NoteStart : NoteSimple
{
    public TextLabel? textStart;
    public TextLabel? textKey;
    public GameObject? loadingAnimation;

    /// <summary>The lane the start tile stands in (tiles are 272 units wide).</summary>
    public int Lane => Math.Clamp((int)MathF.Round(transform.localPosition.X / InGameUIController.tileWidth), 0, KeyfallGamePlay.TILE_COLUMN - 1);

    public override void Press(TouchCover? touch)
    {
        if (!isClickable) return;
        KeyfallGamePlay? gameplay = InGameUIController.Instance.gameplay;
        if (gameplay == null) return;
        // Pressing start while the home screen's theme is showing plays the song by itself.
        gameplay.isListenThisSong = GameplayLinks.IsThemeMode();
        gameplay.StartGame();
        isClickable = false;
        gameObject.SetActive(false);
        GameplayLinks.LogSongStart(gameplay.CachedLevelData?.songData?.name ?? string.Empty);
    }

    public void ResetForNewGame()
    {
        // Only this lane's key starts the song, so that is the key shown (in the language of the moment).
        textKey?.ShowKey("board_tap_key", KeyNames.Display(Vantor.Engine.Input.Input.LaneKey(Lane)));
        gameObject.SetActive(true);
        PictureFade.Stop(sprite, 1f);
        isClickable = true;
        isFinish = false;
    }

    public void SetLoading(bool show)
    {
        isClickable = !show;
        textStart?.gameObject.SetActive(!show);
        loadingAnimation?.SetActive(show);
    }
}
