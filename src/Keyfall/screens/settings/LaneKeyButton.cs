using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A lane's key on the settings screen: a click (or Enter) makes it listen, and the next key pressed is
/// offered as the lane's new key; Escape stops listening. While it listens it owns the keyboard.
/// </summary>
public sealed class LaneKeyButton : Button
{
    public int lane;

    /// <summary>Whether the next key pressed goes to this lane.</summary>
    public bool listening { get; private set; }

    /// <summary>A key was pressed while listening (Escape excepted).</summary>
    public event Action<LaneKeyButton, Key>? keyPressed;

    /// <summary>Listening started or stopped.</summary>
    public event Action<LaneKeyButton>? listeningChanged;

    public override bool capturesKeyboard => listening;

    public static LaneKeyButton Make(UiRect parent, ButtonStyle style, int lane)
    {
        UiRect rect = Ui.Node("lane " + (lane + 1), parent.transform);
        LaneKeyButton button = rect.gameObject.AddComponent<LaneKeyButton>();
        button.Setup(style, string.Empty);
        button.lane = lane;
        button.clicked += button.Listen;
        return button;
    }

    public void Listen()
    {
        if (listening) return;
        listening = true;
        Focus(visible: false);
        listeningChanged?.Invoke(this);
    }

    public void StopListening()
    {
        if (!listening) return;
        listening = false;
        listeningChanged?.Invoke(this);
    }

    protected override bool OnKey(Key key)
    {
        if (!listening) return base.OnKey(key);
        if (!Input.GetKeyDown(key)) return true;
        if (key == Key.Escape) StopListening();
        else keyPressed?.Invoke(this, key);
        return true;
    }

    protected override void OnFocusChanged(bool focused)
    {
        base.OnFocusChanged(focused);
        if (!focused) StopListening();
    }

    protected override void OnDisable()
    {
        StopListening();
        base.OnDisable();
    }
}
