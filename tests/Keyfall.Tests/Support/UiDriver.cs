using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;

namespace Keyfall.Tests.Support;

/// <summary>
/// Moves of a player on the screens of a headless host, so a screen test reads as a list of steps:
/// find a widget by name or path, click it, drag it, type, step until something holds.
/// </summary>
internal sealed class UiDriver
{
    private readonly HeadlessHost _host;

    public UiDriver(HeadlessHost host) => _host = host;

    public HeadlessHost Host => _host;

    /// <summary>
    /// The active object at a path of names ("Popup/panel/Buy", from a root) or, for a single name, the
    /// first active object of that name anywhere; null when there is none.
    /// </summary>
    public static GameObject? Find(string path)
    {
        string[] parts = path.Split('/');
        for (int s = 0; s < SceneLoader.sceneCount; s++)
        {
            GameObject? found = FindIn(SceneLoader.GetSceneAt(s).roots, parts);
            if (found is not null) return found;
        }
        return FindIn(World.current.persistent.roots, parts);
    }

    private static GameObject? FindIn(IReadOnlyList<GameObject> roots, string[] parts)
    {
        foreach (GameObject root in roots)
        {
            if (!root.activeInHierarchy) continue;
            GameObject? hit = parts.Length == 1 ? Deep(root, parts[0]) : root.name == parts[0] ? Walk(root, parts, 1) : null;
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? Walk(GameObject at, string[] parts, int i)
    {
        if (i == parts.Length) return at;
        for (int c = 0; c < at.transform.childCount; c++)
        {
            GameObject child = at.transform.GetChild(c).gameObject;
            if (child.activeSelf && child.name == parts[i] && Walk(child, parts, i + 1) is { } hit) return hit;
        }
        return null;
    }

    private static GameObject? Deep(GameObject at, string name)
    {
        if (at.name == name) return at;
        for (int c = 0; c < at.transform.childCount; c++)
        {
            GameObject child = at.transform.GetChild(c).gameObject;
            if (child.activeSelf && Deep(child, name) is { } hit) return hit;
        }
        return null;
    }

    public static T Get<T>(string path) where T : class =>
        Find(path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No active {typeof(T).Name} at \"{path}\".");

    /// <summary>The game-area pixel at the centre of a widget, through the camera of its UI root.</summary>
    public static Vector2 ScreenPointOf(Component c, Vector2 offset = default)
    {
        UiRect rect = c.gameObject.GetComponent<UiRect>() ?? throw new Xunit.Sdk.XunitException($"{c} has no rectangle.");
        rect.GetWorldCorners(out Vector2 min, out Vector2 max);
        Camera camera = CameraOf(c);
        return camera.WorldToScreenPoint(new Vector3((min + max) * 0.5f + offset, 0f));
    }

    private static Camera CameraOf(Component c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            UiRoot? root = t.gameObject.GetComponent<UiRoot>();
            if (root is not null) return root.uiCamera;
        }
        return Camera.main ?? throw new Xunit.Sdk.XunitException("No camera.");
    }

    public UiDriver Click(string path, int finger = 0) => Click(Get<Component>(path) ?? throw new InvalidOperationException(), finger);

    /// <summary>Presses a widget's centre and releases it, a frame each.</summary>
    public UiDriver Click(Component widget, int finger = 0)
    {
        Vector2 p = ScreenPointOf(widget);
        _host.Tap(finger, p.X, p.Y);
        return this;
    }

    public UiDriver Tap(Vector2 screen, int finger = 0)
    {
        _host.Tap(finger, screen.X, screen.Y);
        return this;
    }

    /// <summary>Presses at a widget's centre, moves by <paramref name="pixels"/> over <paramref name="frames"/> frames, releases.</summary>
    public UiDriver Drag(Component widget, Vector2 pixels, int frames = 8, int finger = 0, bool release = true)
    {
        Vector2 from = ScreenPointOf(widget);
        _host.TouchDown(finger, from.X, from.Y);
        _host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = from + pixels * (i / (float)frames);
            _host.TouchMove(finger, at.X, at.Y);
            _host.Step();
        }
        if (release)
        {
            _host.TouchUp(finger);
            _host.Step();
        }
        return this;
    }

    /// <summary>Types text as fast as a quick typist, a few characters a frame (a frame holds at most 64).</summary>
    public UiDriver Type(string text)
    {
        const int perFrame = 16;
        for (int i = 0; i < text.Length; i += perFrame)
        {
            int n = Math.Min(perFrame, text.Length - i);
            if (n == perFrame && char.IsHighSurrogate(text[i + n - 1])) n--; // a character is never cut in two
            _host.Type(text.Substring(i, n));
            i -= perFrame - n;
            _host.Step();
        }
        if (text.Length == 0) _host.Step();
        return this;
    }

    public UiDriver Press(Vantor.Engine.Input.Key key)
    {
        _host.TapKey(key);
        return this;
    }

    /// <summary>Presses a key while another is held (Shift+Tab, Ctrl+V).</summary>
    public UiDriver Chord(Vantor.Engine.Input.Key modifier, Vantor.Engine.Input.Key key)
    {
        _host.KeyDown(modifier);
        _host.TapKey(key);
        _host.KeyUp(modifier);
        _host.Step();
        return this;
    }

    public UiDriver Step(int frames = 1)
    {
        _host.Step(frames);
        return this;
    }

    /// <summary>Steps until the screen stack has no transition running and no request waiting (and the shields have faded).</summary>
    public UiDriver StepUntilIdle(int maxFrames = 600)
    {
        _host.Step();
        if (SSSceneManager.HasInstance && !_host.StepUntil(() => SSSceneManager.Instance.IsIdle, maxFrames))
        {
            throw new Xunit.Sdk.XunitException($"The screen stack was still busy after {maxFrames} frames.");
        }
        _host.Step(8);
        return this;
    }

    public UiDriver StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        if (!_host.StepUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException($"Still not so after {maxFrames} frames.");
        return this;
    }
}
