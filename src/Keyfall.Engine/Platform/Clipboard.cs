namespace Vantor.Engine.Platform;

/// <summary>
/// The system clipboard for text fields. The window connects it to the desktop's clipboard; without a
/// window it is a clipboard of its own, so copying and pasting still work (and can be tested).
/// </summary>
public static class Clipboard
{
    private static string s_own = string.Empty;
    private static Func<string?>? s_get;
    private static Action<string>? s_set;

    public static string GetText()
    {
        try { return s_get?.Invoke() ?? s_own; }
        catch (Exception e) when (e is InvalidOperationException or System.Runtime.InteropServices.ExternalException) { return s_own; }
    }

    public static void SetText(string text)
    {
        s_own = text ?? string.Empty;
        try { s_set?.Invoke(s_own); }
        catch (Exception e) when (e is InvalidOperationException or System.Runtime.InteropServices.ExternalException) { }
    }

    /// <summary>Connects the desktop's clipboard (the window host does this).</summary>
    public static void Connect(Func<string?> get, Action<string> set)
    {
        s_get = get;
        s_set = set;
    }

    internal static void ResetForHost()
    {
        s_own = string.Empty;
        s_get = null;
        s_set = null;
    }
}
