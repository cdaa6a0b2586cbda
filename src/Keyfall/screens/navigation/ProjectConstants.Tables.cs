/*
 * Groups compile-time names and numbers by kind. In Layers, each plain constant is a bit position
 * and its Mask twin is derived from it, so a changed layer number carries through to its mask.
 */
namespace Vantor.Keyfall;

/// <summary>Engine-facing names the game keeps (input axes, layers, sorting layers, tags); nothing here reads them.</summary>
public static partial class ProjectConstants
{
    public static class Axes
    {
        public const string Horizontal = "Horizontal";
        public const string Vertical = "Vertical";
        public const string Fire1 = "Fire1";
        public const string Submit = "Submit";
        public const string Cancel = "Cancel";
    }

    /// <summary>
    /// Numbers must stay within 0 to 31: C# uses only the low five bits of an int's shift count, so
    /// 1 &lt;&lt; 32 would give 1 again.
    /// </summary>
    public static class Layers
    {
        public const int Default = 0;
        public const int TransparentFX = 1;
        public const int Ignore_Raycast = 2;
        public const int Water = 4;
        public const int UI = 5;
        public const int UI2D = 8;
        public const int MovingBackground = 9;
        public const int MenuUI = 10;
        public const int MainGame = 11;
        public const int Background = 12;
        /// <summary>
        /// Each mask has a single bit set, so masks combine with |: UI is 1 &lt;&lt; 5 = 32, MenuUI
        /// is 1 &lt;&lt; 10 = 1024, and both together are 1056.
        /// </summary>
        public const int DefaultMask = 1 << Default;
        public const int TransparentFXMask = 1 << TransparentFX;
        public const int Ignore_RaycastMask = 1 << Ignore_Raycast;
        public const int WaterMask = 1 << Water;
        public const int UIMask = 1 << UI;
        public const int UI2DMask = 1 << UI2D;
        public const int MovingBackgroundMask = 1 << MovingBackground;
        public const int MenuUIMask = 1 << MenuUI;
        public const int MainGameMask = 1 << MainGame;
        public const int BackgroundMask = 1 << Background;
    }

    public static class SortingLayers
    {
        public const string Default = "Default";
    }

    public static class Tags
    {
        public const string Untagged = "Untagged";
        public const string MainCamera = "MainCamera";
    }
}
