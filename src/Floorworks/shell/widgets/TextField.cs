using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// A one-line text box: a click gives it the keyboard, typed characters go in at the end,
/// Backspace takes the last one away, Enter raises <see cref="submitEvent"/>; a press anywhere
/// else lets the keyboard go. An empty box shows its hint in a soft colour. Long texts show
/// their end, where the typing happens.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    public const int DefaultMaxLength = 240;
    private const string Caret = "|";
    private const float BlinkSeconds = 0.5f;

    public Label label = null!;
    public Image background = null!;
    public string hint = "";
    public int maxLength = DefaultMaxLength;
    /// <summary>Characters shown at most: a longer text shows "…" and its end.</summary>
    public int shownChars = 34;

    public readonly GameEvent<string> submitEvent = new();
    public readonly GameEvent<string> changedEvent = new();

    private string _text = "";
    private float _blink;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value.Length > maxLength) value = value[..maxLength];
            if (value == _text) return;
            _text = value;
            Refresh();
            changedEvent.Invoke(_text);
        }
    }

    public bool HasFocus { get; private set; }

    public void Focus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        _blink = 0;
        Refresh();
    }

    public void OnPointerClick(in PointerEvent e) => Focus(true);

    protected override void Start() => Refresh();

    protected override void Update(float deltaSeconds)
    {
        if (!HasFocus || Runtime is not { } runtime) return;
        var input = runtime.Input;
        if (input.PointerPressedThisFrame && !IsMine(input.PressTarget))
        {
            Focus(false);
            return;
        }
        string text = _text;
        var chars = input.CharsTyped;
        for (int i = 0; i < chars.Count; i++)
            if (!char.IsControl(chars[i])) text += chars[i];
        var keys = input.KeysPressed;
        bool submit = false;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == Key.Backspace && text.Length > 0)
                text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            else if (keys[i] == Key.Enter) submit = true;
        }
        Text = text;
        _blink += deltaSeconds;
        if (_blink >= BlinkSeconds * 2) _blink -= BlinkSeconds * 2;
        Refresh();
        if (submit) submitEvent.Invoke(_text);
    }

    private bool IsMine(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == Node) return true;
        return false;
    }

    private void Refresh()
    {
        if (label == null) return;
        bool caretOn = HasFocus && _blink < BlinkSeconds;
        if (_text.Length == 0 && !HasFocus)
        {
            label.Text = hint;
            label.Color = ShellStyle.InkSoft;
            return;
        }
        string shown = _text.Length > shownChars ? "…" + _text[^shownChars..] : _text;
        label.Text = caretOn ? shown + Caret : shown;
        label.Color = ShellStyle.Ink;
        if (background != null) background.Color = HasFocus ? Color.White : ShellStyle.FieldIdle;
    }

    /// <summary>Builds a text box under <paramref name="parent"/>, centred with the given size; place it afterwards.</summary>
    public static TextField Create(Node parent, string name, string hint, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var background = node.AddComponent(new Image { SpriteName = ShellStyle.FieldSprite, Color = ShellStyle.FieldIdle, RaycastTarget = true });
        var textNode = node.CreateChild("Text");
        textNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(30, 10), new Vector2(-30, -10));
        var label = Ui.Label(textNode, hint, ShellStyle.Body, ShellStyle.InkSoft, FontFace.Bold, TextAlign.Left);
        label.Wrap = false;
        return node.AddComponent(new TextField { label = label, background = background, hint = hint });
    }
}
