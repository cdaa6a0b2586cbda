/*
 * Edits one line of text held in a StringBuilder, with a caret and an anchor whose span is the
 * selection. Typing, pasting, deleting and assigning change the builder and both indexes, then go
 * through Commit, which copies the builder to _shown, updates the labels, calls Place and raises
 * the event. Moves of the caret alone go straight to Place, which scrolls the line and positions
 * the caret and selection. Widths are measured on _shown, so it must match the builder before
 * Place runs. Setup builds the nodes; text assigned earlier is kept and shown by its Commit.
 */
using System.Numerics;
using System.Text;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.Timing;

namespace Vantor.Engine.UI;

/// <summary>
/// A single line of text the player types: a blinking caret, a selection (Shift with the arrows, Home
/// and End, Ctrl+A, or dragging), copy, cut and paste through the clipboard, a length limit, and a
/// placeholder while empty. While focused it owns the keyboard. Enter raises <see cref="submitted"/>;
/// Escape clears a field that has text when <see cref="clearOnEscape"/> is set, and is otherwise left
/// to the screen as the back key.
/// </summary>
public sealed class TextField : Interactable
{
    private const float BlinkPeriod = 1.06f;

    /// <summary>
    /// The text being edited. It differs from _shown only in the middle of an edit, until Commit
    /// runs.
    /// </summary>
    private readonly StringBuilder _text = new();
    private string _shown = string.Empty;
    /// <summary>
    /// The moving end of the selection, as a UTF-16 index from 0 to the text length. It may lie
    /// before or after _anchor.
    /// </summary>
    private int _caret;
    /// <summary>
    /// The fixed end of the selection; equal to _caret when nothing is selected.
    /// </summary>
    private int _anchor;
    /// <summary>
    /// How far the line is shifted left, in UI units; Place keeps it at zero or above.
    /// </summary>
    private float _scroll;
    private FieldStyle _style = new();
    private SpriteRenderer? _border;
    private UiRect? _content;
    private TextLabel? _label;
    private TextLabel? _placeholder;
    private UiRect? _caretRect;
    private UiRect? _selectionRect;
    /// <summary>
    /// Start of the current blink cycle. Input resets it so the caret is solid right after a key or
    /// press.
    /// </summary>
    private float _blinkFrom;

    public int maxLength { get; set; } = 64;

    public bool clearOnEscape { get; set; } = true;

    public event Action<string>? changed;

    public event Action<string>? submitted;

    /// <summary>
    /// Offered the keys a single line has no use for (Up, Down, Page Up, Page Down) while the field has the
    /// focus: a search field over a list moves the list's highlight with them. True when used.
    /// </summary>
    public Func<Key, bool>? otherKey { get; set; }

    public override bool focusable => true;

    public override bool capturesKeyboard => true;

    protected override bool wantsUpdate => true;

    public override bool wantsDrag => isFocused;

    public string text
    {
        get => _shown;
        // Null counts as empty. A real change drops the selection, puts the caret at the end and
        // raises the event, just as typing does.
        set
        {
            string v = Limit(value ?? string.Empty);
            if (v == _shown) return;
            _text.Clear().Append(v);
            _caret = _anchor = _text.Length;
            Commit(notify: true);
        }
    }

    public int caretIndex => _caret;

    public int selectionStart => Math.Min(_caret, _anchor);

    public int selectionLength => Math.Abs(_caret - _anchor);

    /// <summary>
    /// Lives in the label that Setup makes: before that, reading gives an empty string and writing
    /// has no effect.
    /// </summary>
    public string placeholder
    {
        get => _placeholder?.text ?? string.Empty;
        set { if (_placeholder is not null) _placeholder.text = value; }
    }

    public TextField Setup(FieldStyle style, string placeholderText = "")
    {
        // Stored first because Label, OnStateChanged and the measuring in Commit read it.
        _style = style;
        SpriteRenderer back = gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        back.color = style.background;
        back.cornerRadius = style.cornerRadius;
        UiRect border = Ui.Node("border", transform).Anchor(Anchor.Stretch);
        _border = border.gameObject.AddComponent<SpriteRenderer>();
        _border.outline = 3f;
        _border.cornerRadius = style.cornerRadius;

        UiRect viewport = Ui.Node("viewport", transform).Stretch(style.padding.left, style.padding.right, style.padding.top, style.padding.bottom);
        viewport.gameObject.AddComponent<RectMask>();
        _placeholder = Label(viewport, "placeholder", style.placeholder);
        _placeholder.text = placeholderText;
        _content = Ui.Node("content", viewport.transform);
        _content.anchorMin = new Vector2(0f, 0f);
        _content.anchorMax = new Vector2(0f, 1f);
        _content.pivot = new Vector2(0f, 0.5f);
        // Anchored and pivoted at its left edge, so Place scrolls the whole line by moving this
        // node, and the viewport's mask clips what slides out.
        _content.sizeDelta = new Vector2(4000f, 0f);
        _selectionRect = Ui.Node("selection", _content.transform);
        _selectionRect.anchorMin = new Vector2(0f, 0.15f);
        _selectionRect.anchorMax = new Vector2(0f, 0.85f);
        _selectionRect.pivot = new Vector2(0f, 0.5f);
        SpriteRenderer selection = _selectionRect.gameObject.AddComponent<SpriteRenderer>();
        selection.color = style.selection;
        _label = Label(_content, "text", style.text.color);
        _caretRect = Ui.Node("caret", _content.transform);
        _caretRect.anchorMin = new Vector2(0f, 0.18f);
        _caretRect.anchorMax = new Vector2(0f, 0.82f);
        _caretRect.pivot = new Vector2(0.5f, 0.5f);
        _caretRect.sizeDelta = new Vector2(4f, 0f);
        SpriteRenderer caret = _caretRect.gameObject.AddComponent<SpriteRenderer>();
        caret.color = style.caret;
        // Shows text assigned before Setup and sets the placeholder's visibility, without raising
        // the event.
        Commit(notify: false);
        OnStateChanged();
        return this;
    }

    private TextLabel Label(UiRect parent, string name, Color color)
    {
        UiRect rect = Ui.Node(name, parent.transform).Anchor(Anchor.Stretch);
        TextLabel label = rect.gameObject.AddComponent<TextLabel>();
        label.fontSize = _style.text.fontSize;
        label.bold = _style.text.bold;
        label.color = color;
        // Alignment and overflow are fixed here whatever the style says: XOf measures from the
        // left edge of an uncut line, and the caret would drift from the letters otherwise.
        label.alignment = TextAlign.Left;
        label.overflow = TextOverflow.Visible;
        return label;
    }

    protected internal override void Update()
    {
        if (_caretRect is null) return;
        // Lit for the first 60% of each period, about 0.64 s of 1.06 s, and hidden while text is
        // selected.
        bool show = isFocused && interactable && selectionLength == 0 &&
                    ((Time.realtimeSinceStartup - _blinkFrom) % BlinkPeriod) < BlinkPeriod * 0.6f;
        if (_caretRect.gameObject.activeSelf != show) _caretRect.gameObject.SetActive(show);
    }

    protected internal override void OnStateChanged()
    {
        if (_border is null) return;
        _border.color = isFocused ? _style.focusedBorder : _style.border;
        _border.outline = isFocused ? 4f : 3f;
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        _blinkFrom = Time.realtimeSinceStartup;
        // Losing the focus collapses the selection onto the caret.
        if (!focused) _anchor = _caret;
        Place();
    }

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        _caret = _anchor = IndexAt(e.position.X);
        _blinkFrom = Time.realtimeSinceStartup;
        Place();
    }

    protected internal override void OnDrag(in PointerEvent e)
    {
        // The anchor stays where the press put it, so the drag selects from there. Place then
        // scrolls the line if the caret leaves the view.
        _caret = IndexAt(e.position.X);
        Place();
    }

    protected internal override void OnText(ReadOnlySpan<char> typed)
    {
        Insert(typed);
    }

    protected internal override bool OnKey(Key key)
    {
        bool shift = Input.Input.shift, ctrl = Input.Input.control;
        _blinkFrom = Time.realtimeSinceStartup;
        switch (key)
        {
            case Key.Left: MoveCaret(ctrl ? WordStart(_caret) : Prev(_caret), shift); return true;
            case Key.Right: MoveCaret(ctrl ? WordEnd(_caret) : Next(_caret), shift); return true;
            case Key.Home: MoveCaret(0, shift); return true;
            case Key.End: MoveCaret(_text.Length, shift); return true;
            case Key.Backspace:
                // With nothing selected, the character or word before the caret is selected first,
                // so one deletion path serves both cases. At the start of the text the span stays
                // empty and nothing happens.
                if (selectionLength == 0) _anchor = ctrl ? WordStart(_caret) : Prev(_caret);
                DeleteSelection();
                return true;
            case Key.Delete:
                if (selectionLength == 0) _anchor = ctrl ? WordEnd(_caret) : Next(_caret);
                DeleteSelection();
                return true;
            // Without Ctrl, the letter keys fall to the default case and are reported as unused;
            // typed characters arrive through OnText.
            case Key.A when ctrl:
                _anchor = 0;
                _caret = _text.Length;
                Place();
                return true;
            case Key.C when ctrl:
                if (selectionLength > 0) Clipboard.SetText(_text.ToString(selectionStart, selectionLength));
                return true;
            case Key.X when ctrl:
                if (selectionLength > 0)
                {
                    Clipboard.SetText(_text.ToString(selectionStart, selectionLength));
                    DeleteSelection();
                }
                return true;
            case Key.V when ctrl:
                Insert(Clipboard.GetText());
                return true;
            case Key.Enter:
                // An Enter that RawKeyDown does not confirm is still used up, but submits nothing.
                if (!Input.Input.RawKeyDown(Key.Enter)) return true;
                submitted?.Invoke(_shown);
                return true;
            case Key.Escape:
                // False hands the key back to the caller, as when the field is already empty.
                if (!Input.Input.RawKeyDown(Key.Escape) || !clearOnEscape || _text.Length == 0) return false;
                text = string.Empty;
                return true;
            case Key.Up or Key.Down or Key.PageUp or Key.PageDown:
                return otherKey?.Invoke(key) ?? false;
            default:
                return false;
        }
    }

    /// <summary>
    /// With extend the anchor stays put and the selection grows or shrinks; without it the anchor
    /// follows the caret and the selection ends.
    /// </summary>
    private void MoveCaret(int to, bool extend)
    {
        if (!extend && selectionLength > 0 && (to == Prev(_caret) || to == Next(_caret)))
        {
            // An arrow without Shift collapses a selection to its near edge, as text editors do.
            to = to < _caret ? selectionStart : selectionStart + selectionLength;
        }
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        Place();
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        if (typed.Length == 0) return;
        // Removed silently so that replacing a selection raises the event once, from the Commit
        // below. It also frees room: with a limit of 5 and two letters of "hello" selected,
        // pasting "abc" inserts "ab".
        DeleteSelection(notify: false);
        int room = Math.Max(0, maxLength - _text.Length);
        int take = 0;
        for (int i = 0; i < typed.Length && take < room; i++)
        {
            char c = typed[i];
            if (c == '\r' || c == '\n' || c == '\t') c = ' ';
            if (char.IsControl(c)) continue;
            // Never split a surrogate pair at the limit.
            if (char.IsHighSurrogate(c) && (take + 2 > room || i + 1 >= typed.Length)) break;
            _text.Insert(_caret + take, c);
            take++;
        }
        _caret += take;
        _anchor = _caret;
        // Needed even when no character was taken, since the selection may have gone. Typing "a"
        // over a selected "a" raises nothing, because Commit compares with _shown.
        Commit(notify: true);
    }

    /// <summary>
    /// Without notify the caller must call Commit itself, as _shown and the labels still hold the
    /// old text.
    /// </summary>
    private void DeleteSelection(bool notify = true)
    {
        int start = selectionStart, length = selectionLength;
        if (length == 0) return;
        _text.Remove(start, length);
        _caret = _anchor = start;
        if (notify) Commit(notify: true);
    }

    private string Limit(string value)
    {
        value = value.Replace('\n', ' ').Replace('\r', ' ');
        if (value.Length <= maxLength) return value;
        int cut = maxLength;
        // Steps back rather than keep half a surrogate pair: with a limit of 3, "ab" followed by a
        // two-unit emoji becomes "ab".
        if (cut > 0 && char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut];
    }

    private void Commit(bool notify)
    {
        string now = _text.ToString();
        bool different = now != _shown;
        // Updated before Place, which measures it, and before the event, so handlers read the new
        // text and caret.
        _shown = now;
        if (_label is not null) _label.text = _shown;
        if (_placeholder is not null) _placeholder.gameObject.SetActive(_shown.Length == 0);
        Place();
        if (notify && different) changed?.Invoke(_shown);
    }

    /// <summary>
    /// Prev and Next step over a surrogate pair as one character and stop at the ends of the text.
    /// With an emoji in units 0 and 1, Prev(2) is 0 and Next(0) is 2.
    /// </summary>
    private int Prev(int i) => i <= 0 ? 0 : i - (i >= 2 && char.IsLowSurrogate(_text[i - 1]) ? 2 : 1);

    private int Next(int i) => i >= _text.Length ? _text.Length : i + (char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length ? 2 : 1);

    /// <summary>
    /// Skips spaces, then the word before them: in "ab cd", 5 goes to 3 and 3 goes to 0.
    /// </summary>
    private int WordStart(int i)
    {
        while (i > 0 && _text[i - 1] == ' ') i--;
        while (i > 0 && _text[i - 1] != ' ') i--;
        return i;
    }

    /// <summary>
    /// The mirror of WordStart: in "ab cd", 0 goes to 2 and 2 goes to 5.
    /// </summary>
    private int WordEnd(int i)
    {
        int n = _text.Length;
        while (i < n && _text[i] == ' ') i++;
        while (i < n && _text[i] != ' ') i++;
        return i;
    }

    /// <summary>Width of the first <paramref name="chars"/> characters at the field's size.</summary>
    private float XOf(int chars)
    {
        if (chars <= 0) return 0f;
        (float w, _) = TextSetter.Measure(_shown[..Math.Min(chars, _shown.Length)], _style.text.fontSize, _style.text.bold, null);
        return w;
    }

    /// <summary>The caret index nearest a point (world x of this field's UI space).</summary>
    private int IndexAt(float worldX)
    {
        if (_content is null) return _text.Length;
        // The content node moves with the scroll, so this is the distance from the start of the
        // text at any scroll position.
        float x = worldX - _content.transform.position.X;
        int best = 0;
        float bestDistance = MathF.Abs(x);
        for (int i = Next(0); i <= _text.Length; i = Next(i))
        {
            float d = MathF.Abs(XOf(i) - x);
            // A tie keeps the earlier index. With edges at 0, 20 and 40, a point at 28 picks index
            // 1.
            if (d < bestDistance) { bestDistance = d; best = i; }
            // Next returns the length again at the end, so without this the loop would never
            // finish.
            if (i == _text.Length) break;
        }
        return best;
    }

    /// <summary>Puts the caret and the selection where the text is, scrolling the line so the caret shows.</summary>
    private void Place()
    {
        if (_content is null || _caretRect is null || _selectionRect is null) return;
        float caretX = XOf(_caret);
        float room = rect.width - _style.padding.horizontal;
        // Before the field has a usable width, the scroll is left as it is.
        if (room > 0f)
        {
            // The 6 spare units keep the caret, 4 wide and centred on its position, inside the
            // clip. With room 300 and the caret at 350, the scroll becomes 56.
            if (caretX - _scroll > room - 6f) _scroll = caretX - room + 6f;
            if (caretX - _scroll < 0f) _scroll = caretX;
            // Pulls the line back after a deletion so no needless gap stays on the right: text 320
            // wide in room 300 scrolls at most 26, and text that fits scrolls 0.
            _scroll = Math.Max(0f, Math.Min(_scroll, Math.Max(0f, XOf(_text.Length) - room + 6f)));
        }
        _content.anchoredPosition = new Vector2(-_scroll, 0f);
        // The caret and selection are children of the content node, so their positions leave out
        // the scroll.
        _caretRect.anchoredPosition = new Vector2(caretX, 0f);
        float a = XOf(selectionStart), b = XOf(selectionStart + selectionLength);
        _selectionRect.anchoredPosition = new Vector2(a, 0f);
        _selectionRect.sizeDelta = new Vector2(b - a, 0f);
        _selectionRect.gameObject.SetActive(selectionLength > 0 && isFocused);
    }
}
