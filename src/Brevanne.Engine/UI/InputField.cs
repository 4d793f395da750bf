/*
 * Turns keyboard, pointer and clipboard input into edits of one string, and draws the caret and
 * selection over a text component. Editing lasts while IsFocused is true: ActivateInputField
 * starts it and DeactivateInputField ends it. During that time Update reads keys each frame and
 * sends typing, pasting, cutting and deleting through Insert, which filters characters and raises
 * OnValueChanged. Text set from code goes through SetText instead and skips the character filter.
 * Both paths end in ShowText, and the nested CaretGraphic reads the field's caret state when its
 * mesh is rebuilt.
 */
using System.Numerics;
using System.Text;

namespace Brevanne.Engine.UI;

/// <summary>
/// Applied by Validate to typed and pasted characters, one at a time. Standard and Password have no
/// filter of their own.
/// </summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    EmailAddress,

    /// <summary>Any character, shown as <see cref="InputField.MaskCharacter"/>.</summary>
    Password,
}

/// <summary>
/// A one-line text box: caret, selection by shift or by dragging, copy/cut/paste through
/// <see cref="Clipboard"/>, a character limit and a per-character filter. Enter submits, Escape
/// ends editing; <see cref="OnEndEdit"/> follows both.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    /// <summary>A copy gets events of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        OnSubmit = OnSubmit.Copy();
    }

    /// <summary>Seconds the caret is shown, then hidden, while editing.</summary>
    private const float CaretBlinkSeconds = 0.53f;

    /// <summary>
    /// Not null: SetText turns null into an empty string, and Insert builds a new one.
    /// </summary>
    private string _text = string.Empty;
    /// <summary>
    /// A position between characters, from 0 (before the first) to the text's length (after the
    /// last).
    /// </summary>
    private int _caret;
    /// <summary>
    /// The fixed end of the selection, while the caret is the moving end. When both are equal,
    /// nothing is selected.
    /// </summary>
    private int _anchor;
    private CaretGraphic? _caretGraphic;
    private Text? _textComponent;
    private float _blinkStart;

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                // Markup and wrapping are off because caret placement matches layout character i
                // with text character i on a single line.
                value.RichText = false;
                value.Wrap = false;
                if (!_caretGraphic.IsAlive() && IsAttached)
                {
                    // The caret is a stretched child of the text, so positions from CaretX can be
                    // used directly in its mesh. It takes no raycasts, so it does not stand
                    // between the pointer and the field.
                    var e = new Entity("Caret", value.Transform, rectTransform: true);
                    e.RectTransform.Stretch();
                    _caretGraphic = e.AddComponent<CaretGraphic>();
                    _caretGraphic.Field = this;
                    _caretGraphic.RaycastTarget = false;
                }
            }

            ShowText();
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>A filter run on each typed or pasted character after the content type's: return the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? Validator { get; set; }

    public bool ReadOnly { get; set; }

    public char MaskCharacter { get; set; } = '*';

    public Color CaretColor { get; set; } = Color.White;

    public Color SelectionColor { get; set; } = new(0.65f, 0.8f, 1f, 0.75f);

    public float CaretWidth { get; set; } = 2f;

    public UiEvent<string> OnValueChanged { get; set; } = new();

    public UiEvent<string> OnEndEdit { get; set; } = new();

    public UiEvent<string> OnSubmit { get; set; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Setting it from code raises <see cref="OnValueChanged"/> at once when the text differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            // Moving the anchor along drops any selection.
            _anchor = _caret;
            Touch();
        }
    }

    /// <summary>
    /// The caret may lie on either side of the anchor: anchor 5 with caret 2 gives the range 2 to
    /// 5.
    /// </summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>
    /// One cycle is 1.06 seconds, with the caret shown for the first 0.53. Touch restarts the
    /// cycle, so the caret is visible right after an edit or a move.
    /// </summary>
    internal bool CaretVisible => IsFocused && ((Time.UnscaledTime - _blinkStart) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;

    /// <summary>
    /// The end argument becomes the caret, so Select(5, 2) selects 2 to 5 with the caret at 2, and
    /// a later shift-move extends from 5.
    /// </summary>
    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        Touch();
    }

    public void SelectAll() => Select(0, _text.Length);

    private void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        // Compared after the cut to the limit: with a limit of 3 and text "abc", setting "abcd"
        // changes nothing and raises no event.
        if (value == _text)
        {
            return;
        }

        _text = value;
        // Both positions stay where they were unless the new text is too short for them, since a
        // slice past its end would throw.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        ShowText();
        // Raised last, so a listener sees the new text, caret and display already in place.
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        // Set before the selection changes, so a call that comes back here during that step
        // returns at once.
        IsFocused = true;
        EventSystem.SetSelected(Entity);
        Touch();
    }

    public void DeactivateInputField()
    {
        // Enter, Escape, deselection and disabling can all lead here for the same edit. The flag
        // is cleared before the event is raised, so OnEndEdit fires once per edit even if a
        // listener deselects or disables the field.
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        _anchor = _caret;
        Touch();
        OnEndEdit.Invoke(_text);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable())
        {
            return;
        }

        ActivateInputField();
        var i = IndexAt(e.Position);
        // With shift, the anchor stays and the press extends the selection. A plain press sets
        // both ends, which also gives a following drag its fixed end.
        if (Input.Shift)
        {
            _caret = i;
        }
        else
        {
            _caret = i;
            _anchor = i;
        }

        Touch();
    }

    public void OnPointerClick(PointerEventData e)
    {
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    /// <summary>
    /// Nothing to set up: OnPointerDown has already placed the anchor, and OnDrag moves the caret
    /// alone.
    /// </summary>
    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsFocused)
        {
            _caret = IndexAt(e.Position);
            Touch();
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    /// <summary>The caret index nearest a window pixel.</summary>
    private int IndexAt(Vector2 screen)
    {
        // If the text is gone or the point cannot be mapped into its rectangle, the caret goes to
        // the end.
        if (!_textComponent.IsAlive() || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.RectTransform, screen, RectTransformUtility.CameraFor(_textComponent.Transform), out var local))
        {
            return _text.Length;
        }

        var chars = _textComponent.Layout.Chars;
        var best = _text.Length;
        var bestDist = float.MaxValue;
        // There is one more caret slot than there are characters, hence the inclusive bounds. With
        // slots at x 0, 10 and 18, a press at 12 picks index 1; on a tie the earlier slot wins.
        for (var i = 0; i <= chars.Count && i <= _text.Length; i++)
        {
            var x = CaretX(i);
            var d = MathF.Abs(local.X - x);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The x of the caret before character <paramref name="index"/>, in the text's space.</summary>
    internal float CaretX(int index)
    {
        if (!_textComponent.IsAlive())
        {
            return 0f;
        }

        var layout = _textComponent.Layout;
        var chars = layout.Chars;
        // With no characters to measure, the caret stands where the alignment would place text: a
        // fraction of 0.5 puts it in the middle of the rectangle.
        if (chars.Count == 0)
        {
            var r = _textComponent.Rect;
            return r.X + (r.Width * _textComponent.Alignment.Horizontal());
        }

        if (index < chars.Count)
        {
            return chars[index].X;
        }

        // Past the last character, the caret sits at that character's start plus its advance.
        var last = chars[^1];
        return last.X + last.Advance;
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }

        // Blinking depends on time alone, so the caret mesh has to be rebuilt each frame even when
        // no key is pressed.
        _caretGraphic?.SetVerticesDirty();
        var shift = Input.Shift;
        // While control is held, typed characters are ignored, so a shortcut does not also enter
        // its letter.
        if (Input.Control)
        {
            if (Input.GetKeyDown(Key.A))
            {
                SelectAll();
            }

            if (Input.GetKeyDown(Key.C) && ContentType != ContentType.Password)
            {
                Clipboard.Text = SelectedText;
            }

            // A cut is a copy followed by replacing the selection with nothing. Passwords refuse
            // both, so the real text behind the mask is not put on the clipboard.
            if (Input.GetKeyDown(Key.X) && ContentType != ContentType.Password && !ReadOnly)
            {
                Clipboard.Text = SelectedText;
                Insert(string.Empty);
            }

            if (Input.GetKeyDown(Key.V) && !ReadOnly)
            {
                Insert(Clipboard.Text);
            }
        }
        else if (!ReadOnly && Input.InputString.Length > 0)
        {
            Insert(Input.InputString);
        }

        if (Input.GetKeyDown(Key.Left))
        {
            // Without shift, an arrow key collapses a selection to its edge instead of stepping.
            // For a selection of 2 to 5, Left goes to 2 and Right goes to 5.
            Move(SelectionStart != SelectionEnd && !shift ? SelectionStart : _caret - 1, shift);
        }

        if (Input.GetKeyDown(Key.Right))
        {
            Move(SelectionStart != SelectionEnd && !shift ? SelectionEnd : _caret + 1, shift);
        }

        if (Input.GetKeyDown(Key.Home))
        {
            Move(0, shift);
        }

        if (Input.GetKeyDown(Key.End))
        {
            Move(_text.Length, shift);
        }

        if (!ReadOnly && Input.GetKeyDown(Key.Backspace))
        {
            // With nothing selected, the character before the caret is selected first, so Insert
            // can remove it like any selection. At position 0, Insert finds nothing to change and
            // raises no event.
            if (SelectionStart == SelectionEnd && _caret > 0)
            {
                _anchor = _caret - 1;
            }

            Insert(string.Empty);
        }

        if (!ReadOnly && Input.GetKeyDown(Key.Delete))
        {
            // The same approach as Backspace, but selecting the character after the caret.
            if (SelectionStart == SelectionEnd && _caret < _text.Length)
            {
                _anchor = _caret + 1;
            }

            Insert(string.Empty);
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            // Submit is raised while the field is still focused. OnEndEdit follows with the
            // current text, including changes made by submit listeners.
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    private void Move(int to, bool extend)
    {
        // Callers may pass one step beyond either end, such as -1 from Left at the start; the
        // clamp absorbs it.
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        Touch();
    }

    /// <summary>Replaces the selection with <paramref name="typed"/>, each character passing the filter and the limit.</summary>
    private void Insert(string typed)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        var sb = new StringBuilder(_text.Length + typed.Length);
        sb.Append(_text, 0, start);
        var pos = start;
        foreach (var raw in typed)
        {
            // Control characters are dropped and the rest is kept, so pasting two lines joins them
            // into one.
            if (raw is '\n' or '\r' or '\b' or '\t' || char.IsControl(raw))
            {
                continue;
            }

            // Counts the kept start, the characters accepted so far and the kept tail, but not the
            // selection being replaced. With a limit of 5, pasting "XYZ" over positions 1 to 3 of
            // "hello" gives "hXYlo".
            if (CharacterLimit > 0 && sb.Length + (_text.Length - end) >= CharacterLimit)
            {
                break;
            }

            // Each character is judged against the text as it stands so far, without the old
            // selection. Pasting "1.2.3" into an empty decimal field therefore gives "1.23",
            // because the second point is refused.
            var current = sb.ToString() + _text[end..];
            var ch = Validate(current, pos, raw);
            if (ch == '\0')
            {
                continue;
            }

            sb.Append(ch);
            pos++;
        }

        sb.Append(_text, end, _text.Length - end);
        var next = sb.ToString();
        // The caret lands after the last accepted character, and the selection closes even when
        // the resulting text is the same.
        _caret = pos;
        _anchor = pos;
        Touch();
        if (next != _text)
        {
            _text = next;
            ShowText();
            OnValueChanged.Invoke(_text);
        }
    }

    private char Validate(string text, int pos, char ch)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                // A minus sign is accepted at the very start, and then only if the text has none
                // yet.
                if (!(char.IsAsciiDigit(ch) || (ch == '-' && pos == 0 && !text.Contains('-'))))
                {
                    return '\0';
                }

                break;
            case ContentType.DecimalNumber:
                if (!(char.IsAsciiDigit(ch) || (ch == '-' && pos == 0 && !text.Contains('-')) || (ch == '.' && !text.Contains('.'))))
                {
                    return '\0';
                }

                break;
            case ContentType.Alphanumeric:
                if (!char.IsAsciiLetterOrDigit(ch))
                {
                    return '\0';
                }

                break;
            case ContentType.EmailAddress:
                if (!(char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.".Contains(ch) || (ch == '@' && !text.Contains('@'))))
                {
                    return '\0';
                }

                break;
        }

        // The custom validator sees characters that passed the content type. Its answer is not
        // filtered again, so a replacement goes in as returned unless it is '\0'.
        return Validator is null ? ch : Validator(text, pos, ch);
    }

    /// <summary>
    /// Called after caret, selection or focus changes to restart the blink and have the caret
    /// redrawn.
    /// </summary>
    private void Touch()
    {
        _blinkStart = Time.UnscaledTime;
        _caretGraphic?.SetVerticesDirty();
    }

    private void ShowText()
    {
        if (_textComponent.IsAlive())
        {
            // The mask has one character per real character, so caret positions measured on the
            // shown text are valid indices into the hidden one.
            _textComponent.Value = ContentType == ContentType.Password ? new string(MaskCharacter, _text.Length) : _text;
        }

        if (Placeholder.IsAlive())
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        _caretGraphic?.SetVerticesDirty();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling the field ends the edit, so listeners still receive OnEndEdit.
        DeactivateInputField();
    }

    /// <summary>Draws the caret and the selection over the field's text.</summary>
    internal sealed class CaretGraphic : Graphic
    {
        public InputField? Field { get; set; }

        protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
        {
            var f = Field;
            // Returning before a segment is opened leaves the mesh empty while the field is not
            // being edited.
            if (f is null || !f.IsFocused || !f._textComponent.IsAlive())
            {
                return;
            }

            var text = f._textComponent;
            var lines = text.Layout.Lines;
            float top;
            float bottom;
            // The first line is enough, since the field turns wrapping off and Insert drops line
            // breaks.
            if (lines.Count > 0)
            {
                top = lines[0].Top;
                bottom = lines[0].Top - lines[0].Height;
            }
            else
            {
                // Empty text may have no line to measure, so a line box is derived from the font
                // and the alignment. With size 20 and line height 1.2, h is 24; centred in a
                // rectangle from 0 to 40, mid is 20, top 32 and bottom 8.
                var h = text.FontSize * (text.Font?.Regular.LineHeight ?? 1.2f);
                var mid = rect.Y + (rect.Height * text.Alignment.Vertical());
                top = mid + (h * (1f - text.Alignment.Vertical()));
                bottom = top - h;
            }

            mesh.BeginSegment(MainTexture);
            // A selection takes the place of the caret, so the two are not drawn together.
            if (f.SelectionStart != f.SelectionEnd)
            {
                var x0 = f.CaretX(f.SelectionStart);
                var x1 = f.CaretX(f.SelectionEnd);
                mesh.AddRect(Rect.MinMax(x0, bottom, x1, top), new Rect(0f, 0f, 1f, 1f), (f.SelectionColor * StateTint).ToColor32());
            }
            else if (f.CaretVisible)
            {
                var x = f.CaretX(f._caret);
                mesh.AddRect(Rect.MinMax(x, bottom, x + f.CaretWidth, top), new Rect(0f, 0f, 1f, 1f), f.CaretColor.ToColor32());
            }
        }
    }
}
