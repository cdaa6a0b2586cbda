using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The settings a player sets on the settings screen, each kept in the stored preferences the moment it
/// changes: the volume of the piano (all the game plays), the share of it the menu's sounds get, fullscreen and the four lane
/// keys. (The language and the piano route keep their own preferences, "Language" and "onbestperforment".)
/// </summary>
public static class PlayerSettings
{
    public const string MUSIC_VOLUME = "musicVolume";
    public const string EFFECTS_VOLUME = "effectsVolume";
    public const string FULLSCREEN = "fullscreen";
    public const string LANE_KEY = "laneKey";

    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultEffectsVolume = 1f;

    public static float MusicVolume => Math.Clamp(Prefs.GetFloat(MUSIC_VOLUME, DefaultMusicVolume), 0f, 1f);

    public static float EffectsVolume => Math.Clamp(Prefs.GetFloat(EFFECTS_VOLUME, DefaultEffectsVolume), 0f, 1f);

    public static bool FullScreen => Prefs.GetInt(FULLSCREEN, 0) != 0;

    /// <summary>What every run starts with, before its first screen: the lane keys and fullscreen.</summary>
    public static void ApplyAtStart()
    {
        RestoreLaneKeys();
        Screen.fullScreen = FullScreen;
    }

    /// <summary>The two volumes, once the piano is up.</summary>
    public static void ApplySound()
    {
        AudioManager audio = AudioManager.Instance;
        audio.Volume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
    }

    public static void SetMusicVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        AudioManager.Instance.Volume = volume;
        Store(MUSIC_VOLUME, volume);
    }

    public static void SetEffectsVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        AudioManager.Instance.EffectsVolume = volume;
        Store(EFFECTS_VOLUME, volume);
    }

    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        Prefs.SetInt(FULLSCREEN, on ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>Binds a lane to a key and keeps it; false when the key is reserved or plays another lane (nothing changes).</summary>
    public static bool SetLaneKey(int lane, Key key)
    {
        if (!Input.BindLaneKey(lane, key)) return false;
        StoreLaneKeys();
        return true;
    }

    /// <summary>D, F, J and K again, kept.</summary>
    public static void ResetLaneKeys()
    {
        Input.ResetLaneKeys();
        StoreLaneKeys();
    }

    /// <summary>The lane that already plays with a key, or -1.</summary>
    public static int LaneOf(Key key)
    {
        for (int lane = 0; lane < Input.LaneCount; lane++) if (Input.LaneKey(lane) == key) return lane;
        return -1;
    }

    private static void StoreLaneKeys()
    {
        for (int lane = 0; lane < Input.LaneCount; lane++) Prefs.SetInt(LANE_KEY + lane, (int)Input.LaneKey(lane));
        Prefs.Save();
    }

    // Stored keys that are unknown, reserved or doubled (an edited preference file) leave the defaults in place.
    private static void RestoreLaneKeys()
    {
        Span<Key> keys = stackalloc Key[Input.LaneCount];
        bool any = false;
        for (int lane = 0; lane < Input.LaneCount; lane++)
        {
            int stored = Prefs.GetInt(LANE_KEY + lane, (int)Input.DefaultLaneKey(lane));
            any |= Prefs.HasKey(LANE_KEY + lane);
            keys[lane] = stored > 0 && stored < (int)Key.Count ? (Key)stored : Input.DefaultLaneKey(lane);
        }
        if (!any) return;
        if (!Input.BindLaneKeys(keys)) Log.Warning("The stored lane keys cannot all be used (a reserved or doubled key); the lanes keep D, F, J and K.");
    }

    private static void Store(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Prefs.Save();
    }
}
