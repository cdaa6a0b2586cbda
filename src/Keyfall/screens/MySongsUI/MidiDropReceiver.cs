using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;

namespace Vantor.Keyfall;

/// <summary>
/// Files dropped onto the window become songs of My songs: the screen opens (or comes forward) and adds
/// them one after another. While a song is being played the drops wait, so the board is never taken
/// away mid-song; they are added as soon as the player leaves it.
/// </summary>
public sealed class MidiDropReceiver : Component
{
    private readonly List<string> waiting = new();

    protected override bool wantsUpdate => true;

    /// <summary>Puts the receiver in the game, for as long as it runs.</summary>
    public static MidiDropReceiver Create()
    {
        var holder = new GameObject("midi drop receiver");
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<MidiDropReceiver>();
    }

    /// <summary>Drops waiting for the board to be left.</summary>
    public int Waiting => waiting.Count;

    protected override void Update()
    {
        IReadOnlyList<string> dropped = Input.droppedFiles;
        for (int i = 0; i < dropped.Count; i++)
        {
            Log.Info("Dropped onto the window: " + dropped[i]);
            waiting.Add(dropped[i]);
        }
        if (waiting.Count == 0 || !SSSceneManager.HasInstance || OnTheBoard()) return;
        if (MySongsScenes.Shown() is { } songs)
        {
            for (int i = 0; i < waiting.Count; i++) songs.Import(waiting[i]);
            waiting.Clear();
        }
        else if (SSSceneManager.Instance.IsIdle)
        {
            // The files are handed over once the screen is up; a request the stack turned down is made again.
            MySongsScenes.Open();
        }
    }

    private static bool OnTheBoard()
    {
        SSSceneManager screens = SSSceneManager.Instance;
        return screens.IsSceneInAnyStack(ProjectConstants.Scenes.MainGame.GetName()) || screens.IsSceneInAnyStack(QuickPlay.SceneName);
    }
}
