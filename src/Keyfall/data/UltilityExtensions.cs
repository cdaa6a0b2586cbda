using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>Debug lines that the game data manager's <see cref="GameManager.printDebug"/> switch turns on and off.</summary>
public static class UltilityExtensions
{
    /// <summary>Writes <paramref name="text"/> to the log while debug printing is on (it is on until the game data manager says otherwise).</summary>
    public static void Print(this Component? component, string text)
    {
        if (!GameManager.HasInstance || GameManager.Instance.printDebug) Log.Info(text);
    }
}
