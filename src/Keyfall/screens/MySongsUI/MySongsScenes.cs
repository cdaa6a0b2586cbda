namespace Vantor.Keyfall;

/// <summary>The scenes of the player's own songs, beyond the numbered ones of the navigation.</summary>
public static class MySongsScenes
{
    public const string List = "MySongsUI";
    public const string AddSong = "AddSongPopup";
    public const string SongMenu = "MySongMenuPopup";
    public const string PartPicker = "PartPickerPopup";
    public const string Rename = "RenameSongPopup";

    public static void RegisterAll()
    {
        SSScene.Register(List, MySongsUI.Build);
        SSScene.Register(AddSong, AddSongPopup.Build);
        SSScene.Register(SongMenu, MySongMenuPopup.Build);
        SSScene.Register(PartPicker, PartPickerPopup.Build);
        SSScene.Register(Rename, RenameSongPopup.Build);
    }

    /// <summary>My songs when it is on the screen stack, else null.</summary>
    public static MySongsUI? Shown()
    {
        SSSceneManager screens = SSSceneManager.Instance;
        return screens.IsSceneInAnyStack(List) && screens.ControllerOf(List) is MySongsUI open ? open : null;
    }

    /// <summary>
    /// Opens My songs over the current screen (or brings it forward when it is open), and when
    /// <paramref name="importPath"/> is given adds that file there with its progress shown.
    /// </summary>
    public static void Open(string? importPath = null)
    {
        SSSceneManager screens = SSSceneManager.Instance;
        if (Shown() is { } open)
        {
            if (importPath is not null) open.Import(importPath);
            return;
        }
        // Over the screen it was opened from, so the way back leads there; alone when there is none.
        if (screens.CurrentStack.Count > 0) screens.AddScreen(List, importPath, null, null);
        else screens.Screen(List, importPath, null, null);
    }
}
