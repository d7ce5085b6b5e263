using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A clickable control. A click (press and release over it without dragging) raises
/// <see cref="clickEvent"/> while <see cref="Interactable"/>. Pressed, the node sits
/// <see cref="PressedOffset"/> units lower and its <see cref="TargetImage"/> (the node's own image
/// unless set) is drawn 10 % darker; <see cref="Flash"/> lights that image up briefly. <see cref="LockImage"/> is an optional padlock node, shown while
/// <see cref="Locked"/>; the padlock is only a look, the game decides what a locked click does.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _locked;
    private Node? _lockImage;
    private bool _pressed;
    private Vector2 _appliedOffset;
    private float _flashLeft, _flashLength;

    /// <summary>Raised on every click while interactable. A copy made by instantiating gets its own, empty event.</summary>
    public GameEvent clickEvent { get; private set; } = new();

    /// <summary>Raised when the pressed look starts (true) or ends (false).</summary>
    public GameEvent<bool> pressedChangedEvent { get; private set; } = new();

    /// <summary>How far down a pressed button moves, in canvas units.</summary>
    public float PressedOffset { get; set; } = 4f;

    /// <summary>How much darker a pressed button is drawn (0.1 = 10 %).</summary>
    public float PressedDarken { get; set; } = 0.1f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) SetPressed(false);
        }
    }

    public Node? LockImage
    {
        get => _lockImage;
        set
        {
            _lockImage = value;
            _lockImage?.SetActive(_locked);
        }
    }

    public bool Locked
    {
        get => _locked;
        set
        {
            _locked = value;
            _lockImage?.SetActive(value);
        }
    }

    public bool IsPressed => _pressed;

    /// <summary>The image that shows the pressed and flash looks; the node's own image when not set.</summary>
    public Image? TargetImage
    {
        get => _targetImage ??= Node?.GetComponent<Image>();
        set
        {
            RestoreImage();
            _targetImage = value;
            RefreshLook();
        }
    }

    private Image? _targetImage;
    // The image's own colour while the button tints it, and the tint it was last given: when
    // the game sets another colour meanwhile, that becomes the new own colour.
    private Color _ownColor, _shownColor;
    private bool _tinting;

    /// <summary>0..1 while a <see cref="Flash"/> runs, fading out; 0 otherwise.</summary>
    public float FlashAmount => _flashLength > 0f ? Math.Clamp(_flashLeft / _flashLength, 0f, 1f) : 0f;

    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>A short highlight of the target image that fades out over <paramref name="seconds"/>.</summary>
    public void Flash(float seconds = 0.35f)
    {
        _flashLength = Math.Max(0.01f, seconds);
        _flashLeft = _flashLength;
        RefreshLook();
    }

    /// <summary>The colour an image of this button is drawn with: darker while pressed, lighter while flashing.</summary>
    public Color ApplyLook(Color tint)
    {
        var c = _pressed ? tint.Darken(PressedDarken) : tint;
        var f = FlashAmount;
        return f > 0f ? c.Lerp(new Color(255, 255, 255, c.A), f * 0.6f) : c;
    }

    /// <summary>Clicks from code (keyboard shortcuts, tutorials): the same as a pointer click.</summary>
    public void Click()
    {
        if (_interactable && IsAlive) clickEvent.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(in PointerEvent e)
    {
        if (_interactable) SetPressed(true);
    }

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => SetPressed(false);

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => Click();

    protected internal override void Update(float deltaSeconds)
    {
        if (_flashLeft <= 0f) return;
        _flashLeft = Math.Max(0f, _flashLeft - deltaSeconds);
        RefreshLook();
    }

    private void RefreshLook()
    {
        var image = TargetImage;
        if (image is null) return;
        bool wanted = _pressed || _flashLeft > 0f;
        if (_tinting && image.Color != _shownColor) _ownColor = image.Color;
        if (!wanted)
        {
            RestoreImage();
            return;
        }
        if (!_tinting) _ownColor = image.Color;
        _tinting = true;
        _shownColor = ApplyLook(_ownColor);
        image.Color = _shownColor;
    }

    private void RestoreImage()
    {
        if (!_tinting) return;
        _tinting = false;
        var image = _targetImage;
        if (image != null && image.Color == _shownColor) image.Color = _ownColor;
    }

    private void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        // The offset is added to and taken from the translation, so animations using it keep working.
        var rect = Node.Rect;
        if (pressed)
        {
            _appliedOffset = new Vector2(0f, PressedOffset);
            rect.Translation += _appliedOffset;
        }
        else
        {
            rect.Translation -= _appliedOffset;
            _appliedOffset = Vector2.Zero;
        }
        RefreshLook();
        pressedChangedEvent.Invoke(pressed);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        clickEvent = new GameEvent();
        pressedChangedEvent = new GameEvent<bool>();
        _lockImage = map.RemapOrNull(_lockImage);
        _targetImage = map.RemapOrNull(_targetImage);
        if (_tinting && _targetImage != null && _targetImage.Color == _shownColor) _targetImage.Color = _ownColor;
        _tinting = false;
        if (_pressed)
        {
            Node.Rect.Translation -= _appliedOffset;
            _pressed = false;
            _appliedOffset = Vector2.Zero;
        }
        _flashLeft = 0f;
    }

    protected internal override void OnDestroyed()
    {
        clickEvent.Clear();
        pressedChangedEvent.Clear();
    }
}
