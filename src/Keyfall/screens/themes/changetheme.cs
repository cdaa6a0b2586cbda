using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006, CS8981 // the theme buttons keep the names the theme picker has always been wired by
/// <summary>
/// One theme button of the picker. Choosing an unlocked theme (the first is always free) puts it in use;
/// choosing a locked one asks whether to unlock it with a video and leaves the theme in use as it was.
/// </summary>
public sealed class changetheme : Component
{
    public const string PREF_PREFIX = "theme";

    /// <summary>The theme in use (not stored: every launch starts with the first).</summary>
    public static int spr;

    /// <summary>The theme chosen last (the one a video would unlock).</summary>
    public static int sprSe;

    public int index;

    /// <summary>The caption of the theme in use, shared by every button.</summary>
    public TextLabel? text1;

    /// <summary>This button's caption.</summary>
    public TextLabel? text2;

    /// <summary>The unlock question.</summary>
    public GameObject? popUnlock;

    protected override bool wantsUpdate => false;

    /// <summary>The stored preference of a theme's lock: 1 unlocked, absent or 0 locked.</summary>
    public static string PrefKey(int theme) => PREF_PREFIX + theme.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsUnlocked(int theme) => theme == 0 || Prefs.GetInt(PrefKey(theme)) != 0;

    public void selectTheme()
    {
        sprSe = index;
        if (IsUnlocked(index))
        {
            popUnlock?.SetActive(false);
            spr = index;
            if (text1 is not null && text2 is not null) text1.text = text2.text;
        }
        else
        {
            popUnlock?.SetActive(true);
        }
        HomeLinks.LogOnline("Change Theme With Index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void ResetForHost()
    {
        spr = 0;
        sprSe = 0;
    }
}
#pragma warning restore IDE1006, CS8981
