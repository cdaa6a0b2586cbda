/*
 * Ties each scene's number to its name. The Scenes enum is the source: SceneNames builds its table
 * from the member identifiers on first use, and GetSceneName looks names up there behind a range
 * check. SceneIDs repeats the numbers by hand, so a scene added or renumbered has to be changed in
 * both places.
 */
namespace Vantor.Keyfall;

/// <summary>The game's fixed tables: its scenes by number and name, and the engine-facing names it keeps.</summary>
public static partial class ProjectConstants
{
    /// <summary>Every scene of the game by its number; 20 and 27 are reserved (no scene).</summary>
    public enum Scenes
    {
        /// <summary>
        /// Member identifiers become the name strings through ToString, so renaming a member also
        /// changes the scene name that is looked up.
        /// </summary>
        ScenesManager = 0,
        SSEmpty = 1,
        ContinuePopup = 2,
        Loading = 3,
        MainGame = 4,
        Theme = 5,
        HomeUI = 6,
        MainMenu = 7,
        ResultUI = 8,
        SettingUI = 9,
        SplashScreen = 10,
        AdsPopup = 11,
        Favorite = 12,
        AchievementListUI = 13,
        FeedbackPopup = 14,
        SongList = 15,
        NewSong = 16,
        MessageBoxPopup = 17,
        LeaderBoard = 18,
        LivesPopup = 19,
        DailyRewardPopUp = 21,
        ChooseLanguagePopUp = 22,
        LevelRanking = 23,
        InviteFriends = 24,
        MessageInviteFriends = 25,
        ShareFacebookPopUp = 26,
        RatePopUp = 28,
        SongUnlockedPopup = 29,
        JoinRoom = 30,
        OnlineMainGame = 31,
        ResultOnlinePopUp = 32,
        /// <summary>
        /// One past the last scene number, not a scene: it sizes the name table and bounds the
        /// lookup, so it must stay above every real scene.
        /// </summary>
        END = 33,
    }

    /// <summary>The scene numbers as named constants.</summary>
    public static class SceneIDs
    {
        public const int ScenesManager = 0;
        public const int SSEmpty = 1;
        public const int ContinuePopup = 2;
        public const int Loading = 3;
        public const int MainGame = 4;
        public const int Theme = 5;
        public const int HomeUI = 6;
        public const int MainMenu = 7;
        public const int ResultUI = 8;
        public const int SettingUI = 9;
        public const int SplashScreen = 10;
        public const int AdsPopup = 11;
        public const int Favorite = 12;
        public const int AchievementListUI = 13;
        public const int FeedbackPopup = 14;
        public const int SongList = 15;
        public const int NewSong = 16;
        public const int MessageBoxPopup = 17;
        public const int LeaderBoard = 18;
        public const int LivesPopup = 19;
        public const int DailyRewardPopUp = 21;
        public const int ChooseLanguagePopUp = 22;
        public const int LevelRanking = 23;
        public const int InviteFriends = 24;
        public const int MessageInviteFriends = 25;
        public const int ShareFacebookPopUp = 26;
        public const int RatePopUp = 28;
        public const int SongUnlockedPopup = 29;
        public const int JoinRoom = 30;
        public const int OnlineMainGame = 31;
        public const int ResultOnlinePopUp = 32;
        public const int END = 33;
    }

    /// <summary>Scene names: the engine scene of each number is stored under exactly this name.</summary>
    public static class SceneNames
    {
        public const string INVALID_SCENE = "InvalidScene";

        /// <summary>
        /// Null until ScenesNameArray is first read, then kept. Callers receive this same array, so
        /// writing to an entry would change later lookups.
        /// </summary>
        private static string[]? s_names;

        /// <summary>Entry i is the name of scene number i (33 entries; the reserved 20 and 27 are "InvalidScene").</summary>
        public static string[] ScenesNameArray => s_names ??= Fill();

        private static string[] Fill()
        {
            var names = new string[(int)Scenes.END];
            // The IsDefined test catches gaps, for which ToString would give the bare number: 20
            // becomes "InvalidScene" instead of "20", while 21 becomes "DailyRewardPopUp".
            for (int i = 0; i < names.Length; i++) names[i] = Enum.IsDefined((Scenes)i) ? ((Scenes)i).ToString() : INVALID_SCENE;
            return names;
        }

        public static string GetSceneName(Scenes scene)
        {
            int i = (int)scene;
            // Numbers outside 1 to 32 get INVALID_SCENE instead of an index error: 17 gives
            // "MessageBoxPopup", while 0, 33 and negatives give "InvalidScene". ScenesManager is
            // therefore named in the table but not through this method.
            return i >= 1 && i < (int)Scenes.END ? ScenesNameArray[i] : INVALID_SCENE;
        }
    }

    public static class ExtentionHelpers
    {
        public static string GetName(Scenes scene) => SceneNames.GetSceneName(scene);
    }
}
