using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Draws a text in its node's rectangle: a face and size, a colour, alignment, wrapping,
/// auto-shrink, an optional outline, and the inline tags of <see cref="TextLayout"/>. The layout
/// is redone only when the text, a setting or the box size changed, and the quads only when the
/// layout, the canvas scale or the atlases changed; a frame in between only copies quads.
/// Outlined text draws all outline quads first (from an atlas with the outline baked in), then
/// the letters over them. Under a mirrored (FlipX) parent the box moves but the letters stay readable.
/// </summary>
public sealed class Label : Component, IDrawable, IHasText, ILayoutElement
{
    /// <summary>A dark outline that reads well under white text on every button colour.</summary>
    public static readonly Color DefaultOutlineColor = new(32, 26, 38);

    // The text as a string, or null while it lives only in _chars (counters write digits there
    // and no string is made until somebody asks for one).
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private FontFace _face = FontFace.Bold;
    private float _fontSize = 40f;
    private TextAlign _align = TextAlign.TopLeft;
    private bool _wrap = true;
    private bool _autoShrink;
    private float _minSize = 28f;
    private float _lineSpacing = 1f;
    private float _outlineWidth;

    private TextLayout _layout = new();
    private TextLayout? _measure;
    private int _version = 1;
    private int _layoutVersion;
    private float _layoutW = float.NaN, _layoutH = float.NaN;
    private int _layoutSprites = -1;
    private FontLibrary? _layoutFonts;
    private int _layoutStamp;

    private int _measureWidthVersion, _measureHeightVersion;
    private float _measuredWidth, _measuredHeight, _measureHeightFor = float.NaN;

    private QuadProto[] _quads = new QuadProto[16];
    private int _quadCount, _outlineCount;
    private int _quadStamp = -1, _quadGeneration = -1;
    private float _quadScale = -1f;
    private int _quadOutline = -1;
    private RectF _bounds;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(_text, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(TextSpan)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The text as it is kept, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : new ReadOnlySpan<char>(_chars, 0, _charCount);

    /// <summary>
    /// Sets the text from characters (a number written on the stack) into a buffer the label
    /// keeps and reuses, so a counter changing every frame allocates nothing. Same text, no work.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, _chars.Length * 2))];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
        Changed();
    }

    public FontFace Face { get => _face; set => Set(ref _face, value); }

    /// <summary>Em size in canvas units (body 40, titles 64); the largest size with <see cref="AutoShrink"/>.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, float.IsFinite(value) ? MathF.Max(0f, value) : 0f); }

    public TextAlign Alignment { get => _align; set => Set(ref _align, value); }

    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Shrinks the text, never below <see cref="MinSize"/>, until it fits the rectangle.</summary>
    public bool AutoShrink { get => _autoShrink; set => Set(ref _autoShrink, value); }

    public float MinSize { get => _minSize; set => Set(ref _minSize, float.IsFinite(value) ? MathF.Max(0f, value) : 0f); }

    /// <summary>Multiplier of the distance between baselines; 1 is single spaced.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, float.IsFinite(value) && value > 0f ? value : 1f); }

    /// <summary>Colour of the letters (tags may colour parts); its alpha fades the outline and icons too.</summary>
    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = DefaultOutlineColor;

    /// <summary>Outline thickness in canvas units; 0 draws none. Buttons use 3.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) ? Math.Clamp(value, 0f, 64f) : 0f;
    }

    /// <summary>The layout for the current rectangle (laid out now if anything changed); null while detached.</summary>
    public TextLayout? Layout => EnsureLayout() ? _layout : null;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less after auto-shrink.</summary>
    public float AppliedSize => EnsureLayout() ? _layout.Size : _fontSize;

    public int LineCount => EnsureLayout() ? _layout.LineCount : 0;

    public bool Overflowed => EnsureLayout() && _layout.Overflowed;

    /// <summary>Quads the last draw emitted (outline and letters), for tests.</summary>
    public int QuadCount => _quadCount;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        _version++;
        // A fitter or a stack sizes this node from the text, so the layout has to run again;
        // plain labels (counters) skip that, their box stays as it is.
        if (Node?.Runtime is { } runtime && (SizedByContent(Node) || (Node.Parent is { } p && SizedByContent(p))))
            runtime.NotifyLayoutDirty(Node);
    }

    private static bool SizedByContent(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter or LayoutGroup) return true;
        return false;
    }

    private TextSettings Settings(bool? wrap = null, bool shrink = true) => new(_face, _fontSize, _align, wrap ?? _wrap)
    {
        LineSpacing = _lineSpacing,
        AutoShrink = shrink && _autoShrink,
        MinSize = _minSize,
    };

    private bool EnsureLayout()
    {
        var runtime = Runtime;
        if (runtime is null) return false;
        var box = Node.Rect.LayoutRect;
        int sprites = runtime.Sprites.Count;
        if (_layoutVersion == _version && _layoutW == box.Width && _layoutH == box.Height
            && _layoutSprites == sprites && ReferenceEquals(_layoutFonts, runtime.Fonts))
            return true;
        _layout.Run(runtime.Fonts, runtime.Sprites, TextSpan, Settings(), box.Width, box.Height);
        _layoutVersion = _version;
        _layoutW = box.Width;
        _layoutH = box.Height;
        _layoutSprites = sprites;
        _layoutFonts = runtime.Fonts;
        _layoutStamp++;
        return true;
    }

    /// <summary>Width of the longest line at <see cref="FontSize"/>, unwrapped.</summary>
    public float PreferredWidth()
    {
        var runtime = Runtime;
        if (runtime is null) return 0f;
        if (_measureWidthVersion != _version)
        {
            _measure ??= new TextLayout();
            _measure.Run(runtime.Fonts, runtime.Sprites, TextSpan, Settings(wrap: false, shrink: false), 0f, 0f);
            _measuredWidth = _measure.Width;
            _measureWidthVersion = _version;
        }
        return _measuredWidth;
    }

    /// <summary>Height of the text at <see cref="FontSize"/> wrapped (if <see cref="Wrap"/>) at <paramref name="width"/>.</summary>
    public float PreferredHeight(float width)
    {
        var runtime = Runtime;
        if (runtime is null) return 0f;
        if (_measureHeightVersion != _version || _measureHeightFor != width)
        {
            _measure ??= new TextLayout();
            _measure.Run(runtime.Fonts, runtime.Sprites, TextSpan, Settings(shrink: false), width, 0f);
            _measuredHeight = _measure.Height;
            _measureHeightVersion = _version;
            _measureHeightFor = width;
        }
        return _measuredHeight;
    }

    /// <summary>Height at the current rectangle's width, for vertical stacks.</summary>
    public float PreferredHeight() => PreferredHeight(Node.Rect.LayoutRect.Width);

    public void Draw(DrawContext context)
    {
        if (TextSpan.IsEmpty || !EnsureLayout()) return;
        var fonts = Runtime!.Fonts;
        fonts.Use(context);
        float scale = FontLibrary.RasterScale(context);
        int outline = FontLibrary.OutlineQuarterPixelsFor(_outlineWidth, scale);
        if (_quadStamp != _layoutStamp || _quadGeneration != fonts.Generation
            || _quadScale != scale || _quadOutline != outline)
        {
            BuildQuads(fonts, scale, outline);
            _quadStamp = _layoutStamp;
            _quadGeneration = fonts.Generation;
            _quadScale = scale;
            _quadOutline = outline;
        }
        fonts.Upload();
        if (_quadCount == 0) return;

        var r = Node.Rect;
        var world = r.WorldRect;
        float k = r.WorldScale, rotation = r.WorldRotation;
        var centre = world.Center;
        if (rotation == 0f)
        {
            var b = new RectF(world.X + _bounds.X * k, world.Y + _bounds.Y * k, _bounds.Width * k, _bounds.Height * k);
            if (!b.Overlaps(context.Visible)) return;
        }

        var fill = context.Apply(Color);
        var icon = context.Apply(Color.White.WithAlpha(Color.A));
        var line = context.Apply(OutlineColor.WithAlpha((byte)(OutlineColor.A * Color.A / 255)));
        // Letters land on whole pixels when nothing stretches or turns them, which keeps them crisp.
        bool snap = k == 1f && rotation == 0f;
        var visible = context.Visible;
        for (int i = 0; i < _quadCount; i++)
        {
            ref var q = ref _quads[i];
            var tint = q.Mode switch
            {
                QuadMode.Outline => line,
                QuadMode.Icon => icon,
                QuadMode.Coloured => context.Apply(q.Color.WithAlpha((byte)(q.Color.A * Color.A / 255))),
                _ => fill,
            };
            if (tint.A == 0) continue;
            float x = world.X + q.X * k, y = world.Y + q.Y * k;
            if (snap)
            {
                x = MathF.Round(x * scale) / scale;
                y = MathF.Round(y * scale) / scale;
            }
            var dest = new RectF(x, y, q.W * k, q.H * k);
            if (rotation != 0f)
            {
                var c = Rotate(dest.Center - centre, rotation) + centre;
                dest = new RectF(c.X - dest.Width * 0.5f, c.Y - dest.Height * 0.5f, dest.Width, dest.Height);
                // A turned quad reaches at most its half diagonal from its centre.
                float reach = 0.5f * MathF.Sqrt(dest.Width * dest.Width + dest.Height * dest.Height);
                if (!new RectF(c.X - reach, c.Y - reach, 2 * reach, 2 * reach).Overlaps(visible)) continue;
            }
            else if (!dest.Overlaps(visible)) continue;
            int texture = q.Sprite?.TextureId ?? q.Page!.TextureId;
            context.AddQuad(new DrawQuad { TextureId = texture, Source = q.Source, Destination = dest, Tint = tint, Rotation = rotation });
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void BuildQuads(FontLibrary fonts, float canvasScale, int outline)
    {
        _quadCount = 0;
        var glyphs = _layout.Glyphs;
        float size = _layout.Size;
        int px = FontLibrary.PixelSizeFor(size, canvasScale);
        // Bitmaps are whole pixels per em; stretch them by this to land exactly on the layout.
        float unit = size / px;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;

        for (int pass = outline > 0 ? 0 : 1; pass < 2; pass++)
        {
            GlyphAtlas? bold = null, extra = null;
            for (int i = 0; i < glyphs.Length; i++)
            {
                ref readonly var g = ref glyphs[i];
                if (g.Kind == PlacedKind.Sprite)
                {
                    if (pass == 0 || g.Sprite is null) continue;
                    Add(new QuadProto
                    {
                        Mode = QuadMode.Icon, Sprite = g.Sprite, Source = g.Sprite.Source,
                        X = g.X, Y = g.Y, W = g.Width, H = g.Height,
                    });
                    continue;
                }
                GlyphAtlas atlas;
                if (g.Face == FontFace.ExtraBold) atlas = extra ??= fonts.GetAtlas(FontFace.ExtraBold, px, pass == 0 ? outline : 0);
                else atlas = bold ??= fonts.GetAtlas(FontFace.Bold, px, pass == 0 ? outline : 0);
                var e = atlas.Get(g.Codepoint);
                if (e.Page is null) continue;
                Add(new QuadProto
                {
                    Mode = pass == 0 ? QuadMode.Outline : g.HasColor ? QuadMode.Coloured : QuadMode.Fill,
                    Color = g.Color, Page = e.Page, Source = e.Source,
                    X = g.X + e.OffsetX * unit, Y = g.Y + e.OffsetY * unit, W = e.Width * unit, H = e.Height * unit,
                });
            }
            if (pass == 0) _outlineCount = _quadCount;
        }
        if (outline == 0) _outlineCount = 0;

        for (int i = 0; i < _quadCount; i++)
        {
            ref var q = ref _quads[i];
            minX = MathF.Min(minX, q.X); minY = MathF.Min(minY, q.Y);
            maxX = MathF.Max(maxX, q.X + q.W); maxY = MathF.Max(maxY, q.Y + q.H);
        }
        _bounds = _quadCount > 0 ? new RectF(minX, minY, maxX - minX, maxY - minY) : default;
    }

    private void Add(in QuadProto q)
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quadCount * 2);
        _quads[_quadCount++] = q;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy shares nothing mutable with its template.
        _layout = new TextLayout();
        _measure = null;
        _quads = new QuadProto[16];
        _quadCount = _outlineCount = 0;
        _layoutVersion = _measureWidthVersion = _measureHeightVersion = 0;
        _quadStamp = _quadGeneration = _quadOutline = -1;
        _layoutFonts = null;
    }

    private enum QuadMode : byte { Fill, Coloured, Outline, Icon }

    private struct QuadProto
    {
        public QuadMode Mode;
        public Color Color;
        public GlyphPage? Page;
        public Sprite? Sprite;
        public RectF Source;
        public float X, Y, W, H; // canvas units from the box's top-left corner
    }
}
