using System.Globalization;

namespace Floorworks.Engine;

/// <summary>Where text sits in its box: the horizontal part is the value mod 3, the vertical part the value / 3.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>How a text is to be laid out; everything except the string and the box.</summary>
public struct TextSettings
{
    public FontFace Face;
    /// <summary>Font size (em) in canvas units; the largest size when <see cref="AutoShrink"/> is on.</summary>
    public float Size;
    public TextAlign Align;
    /// <summary>Break lines at spaces (and inside words that do not fit a line alone).</summary>
    public bool Wrap;
    /// <summary>Multiplier of the line height between baselines; 1 is single spaced.</summary>
    public float LineSpacing;
    /// <summary>Use the largest size between <see cref="MinSize"/> and <see cref="Size"/> at which the text fits the box.</summary>
    public bool AutoShrink;
    public float MinSize;

    public TextSettings(FontFace face, float size, TextAlign align = TextAlign.TopLeft, bool wrap = true)
    {
        Face = face;
        Size = size;
        Align = align;
        Wrap = wrap;
        LineSpacing = 1f;
        AutoShrink = false;
        MinSize = size;
    }
}

public enum PlacedKind : byte { Glyph, Sprite }

/// <summary>One laid-out glyph or inline icon, in canvas units relative to the box's top-left corner.</summary>
public struct PlacedGlyph
{
    public PlacedKind Kind;
    public FontFace Face;
    public int Codepoint;
    /// <summary>Glyph: the pen on the baseline. Sprite: the icon's top-left corner.</summary>
    public float X, Y;
    /// <summary>Glyph: its advance. Sprite: the icon's size.</summary>
    public float Width, Height;
    public Sprite? Sprite;
    /// <summary>Set inside a <c>&lt;color&gt;</c> tag; otherwise the text's own colour applies.</summary>
    public bool HasColor;
    public Color Color;
    public int Line;
}

/// <summary>
/// Lays out a string in a box: explicit newlines, wrapping at spaces (a word longer than a line
/// breaks between letters), kerning, alignment, line spacing and auto-shrink, plus a few tags:
/// <c>&lt;sprite name=X&gt;</c> (an inline icon as tall as the line), <c>&lt;pos=N%&gt;</c> (the pen
/// jumps to N % of the box width), <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> and <c>&lt;b&gt;…&lt;/b&gt;</c>
/// (ExtraBold). Anything else in angle brackets is plain text. One instance is reused for one
/// text: buffers only grow, and a string equal to the last one is not parsed again.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.01f;

    private TextElement[] _elements = new TextElement[16];
    private int _elementCount;
    private char[] _parsed = [];
    private int _parsedLength = -1;

    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private int _count;
    private LineInfo[] _lines = new LineInfo[4];

    public ReadOnlySpan<PlacedGlyph> Glyphs => new(_glyphs, 0, _count);
    public int LineCount { get; private set; }
    /// <summary>The size the text was laid out at (below the asked one after auto-shrink).</summary>
    public float Size { get; private set; }
    /// <summary>Width of the widest line (trailing spaces left out).</summary>
    public float Width { get; private set; }
    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; private set; }
    /// <summary>True when the text is wider or taller than the box (at the minimum size, with auto-shrink).</summary>
    public bool Overflowed { get; private set; }
    /// <summary>True when a sprite tag named a sprite the registry did not have.</summary>
    public bool HasMissingSprites { get; private set; }
    public float BoxWidth { get; private set; }
    public float BoxHeight { get; private set; }

    public void Run(FontLibrary fonts, SpriteRegistry? sprites, string? text, in TextSettings settings, float boxWidth, float boxHeight) =>
        Run(fonts, sprites, (text ?? "").AsSpan(), settings, boxWidth, boxHeight);

    public void Run(FontLibrary fonts, SpriteRegistry? sprites, ReadOnlySpan<char> text, in TextSettings settings, float boxWidth, float boxHeight)
    {
        Parse(text);
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        float max = MathF.Max(settings.Size, 0f);
        if (!settings.AutoShrink || max <= 0f)
        {
            LayoutAt(fonts, sprites, settings, max);
            return;
        }
        if (!LayoutAt(fonts, sprites, settings, max)) return;
        float min = Math.Clamp(settings.MinSize, 0f, max);
        // Half a canvas unit apart is finer than the eye sees and keeps atlas sizes few.
        int steps = (int)((max - min) * 2f);
        if (steps <= 0)
        {
            if (min < max) LayoutAt(fonts, sprites, settings, min);
            return;
        }
        if (LayoutAt(fonts, sprites, settings, min)) return; // too big even at the minimum: stays there, overflowed
        int lo = 0, hi = steps; // the size at lo fits
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            float size = min + mid * 0.5f;
            if (size >= max || LayoutAt(fonts, sprites, settings, size)) hi = mid - 1;
            else lo = mid;
        }
        float best = min + lo * 0.5f;
        if (Size != best) LayoutAt(fonts, sprites, settings, best);
    }

    /// <summary>Lays out at one size; returns true when the text overflows the box.</summary>
    private bool LayoutAt(FontLibrary fonts, SpriteRegistry? sprites, in TextSettings s, float size)
    {
        Size = size;
        _count = 0;
        LineCount = 0;
        HasMissingSprites = false;
        var baseFont = fonts.Get(s.Face);
        var boldFont = fonts.Get(FontFace.ExtraBold);
        float ascent = baseFont.Ascent(size);
        float lineHeight = ascent + baseFont.Descent(size);
        float lineAdvance = lineHeight * (s.LineSpacing > 0f ? s.LineSpacing : 1f) + baseFont.LineGap(size);
        float maxWidth = s.Wrap && BoxWidth > 0f ? BoxWidth : float.PositiveInfinity;

        float pen = 0f, contentRight = 0f;
        int lineStart = 0;
        bool lineHasPos = false, inSpaces = false, afterWrap = false;
        int breakGlyph = -1;
        float breakWidth = 0f, breakPen = 0f;
        int prev = -1;
        var prevFace = s.Face;

        for (int e = 0; e < _elementCount; e++)
        {
            ref var el = ref _elements[e];
            switch (el.Kind)
            {
                case ElementKind.Newline:
                    EndLine(lineStart, contentRight, lineHasPos);
                    lineStart = _count;
                    pen = contentRight = 0f;
                    lineHasPos = inSpaces = afterWrap = false;
                    breakGlyph = -1;
                    prev = -1;
                    continue;
                case ElementKind.Pos:
                    pen = el.Percent ? el.Value / 100f * MathF.Max(BoxWidth, 0f) : el.Value;
                    lineHasPos = true;
                    inSpaces = false;
                    prev = -1;
                    continue;
            }

            var face = el.Bold ? FontFace.ExtraBold : s.Face;
            float advance, kern = 0f;
            Sprite? sprite = null;
            if (el.Kind == ElementKind.Sprite)
            {
                sprite = sprites?.Find(el.Name);
                if (sprite is null || sprite.Height <= 0f)
                {
                    HasMissingSprites |= sprite is null;
                    continue;
                }
                advance = lineHeight * sprite.Width / sprite.Height;
                prev = -1;
            }
            else
            {
                var font = face == FontFace.ExtraBold ? boldFont : baseFont;
                advance = font.Advance(el.Codepoint, size);
                if (prev >= 0 && prevFace == face) kern = font.Kerning(prev, el.Codepoint, size);
                if (el.Codepoint == ' ')
                {
                    // Spaces at the start of a wrapped line would push it off its alignment.
                    if (afterWrap && _count == lineStart) continue;
                    if (!inSpaces)
                    {
                        breakWidth = contentRight;
                        inSpaces = true;
                    }
                    // Kept as a blank glyph (it draws nothing) so the placements spell the whole text.
                    Place(el, face, null, pen + kern, advance, 0f);
                    pen += kern + advance;
                    breakPen = pen;
                    breakGlyph = _count;
                    prev = ' ';
                    prevFace = face;
                    continue;
                }
            }

            float x = pen + kern;
            if (x + advance > maxWidth + Epsilon && _count > lineStart)
            {
                if (breakGlyph > lineStart)
                {
                    // Move the word since the last space down to a new line.
                    EndLineAt(lineStart, breakGlyph, breakWidth, lineHasPos);
                    lineStart = breakGlyph;
                    float shift = breakPen;
                    for (int i = lineStart; i < _count; i++) _glyphs[i].X -= shift;
                    pen -= shift;
                    contentRight = _count > lineStart ? contentRight - shift : 0f;
                    x = _count > lineStart ? pen + kern : 0f;
                }
                if (x + advance > maxWidth + Epsilon && _count > lineStart)
                {
                    // The word alone is wider than the line: break between its letters.
                    EndLine(lineStart, contentRight, lineHasPos);
                    lineStart = _count;
                    pen = contentRight = 0f;
                    x = 0f;
                }
                lineHasPos = false;
                afterWrap = true;
                breakGlyph = -1;
            }
            inSpaces = false;

            Place(el, face, sprite, x, advance, sprite is null ? 0f : lineHeight);
            pen = x + advance;
            if (pen > contentRight) contentRight = pen;
            prev = sprite is null ? el.Codepoint : -1;
            prevFace = face;
        }
        if (_elementCount > 0) EndLine(lineStart, contentRight, lineHasPos);

        // Alignment, now that every line's width is known.
        float h = (int)s.Align % 3 * 0.5f, v = (int)s.Align / 3 * 0.5f;
        Height = LineCount > 0 ? lineHeight + (LineCount - 1) * lineAdvance : 0f;
        Width = 0f;
        float top = (BoxHeight - Height) * v;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref _lines[l];
            if (line.Width > Width) Width = line.Width;
            // Tab stops are positions in the box, so a line that uses them is not shifted.
            float dx = line.HasPos ? 0f : (BoxWidth - line.Width) * h;
            float baseline = top + ascent + l * lineAdvance;
            for (int i = line.Start; i < line.End; i++)
            {
                ref var g = ref _glyphs[i];
                g.X += dx;
                g.Y = g.Kind == PlacedKind.Sprite ? baseline - ascent : baseline;
                g.Line = l;
            }
        }
        Overflowed = Height > BoxHeight + Epsilon || Width > BoxWidth + Epsilon;
        return Overflowed;
    }

    private void Place(in TextElement el, FontFace face, Sprite? sprite, float x, float advance, float height)
    {
        if (_count == _glyphs.Length) Array.Resize(ref _glyphs, _count * 2);
        ref var g = ref _glyphs[_count++];
        g.Kind = sprite is null ? PlacedKind.Glyph : PlacedKind.Sprite;
        g.Face = face;
        g.Codepoint = el.Codepoint;
        g.X = x;
        g.Y = 0f;
        g.Width = advance;
        g.Height = height;
        g.Sprite = sprite;
        g.HasColor = el.HasColor;
        g.Color = el.Color;
    }

    private void EndLine(int start, float width, bool hasPos) => EndLineAt(start, _count, width, hasPos);

    private void EndLineAt(int start, int end, float width, bool hasPos)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, LineCount * 2);
        _lines[LineCount++] = new LineInfo(start, end, width, hasPos);
    }

    private readonly record struct LineInfo(int Start, int End, float Width, bool HasPos);

    // ---- Parsing -----------------------------------------------------------------------------

    private enum ElementKind : byte { Char, Newline, Sprite, Pos }

    private struct TextElement
    {
        public ElementKind Kind;
        public int Codepoint;
        public bool Bold;
        public bool HasColor;
        public Color Color;
        public string? Name;
        public float Value;
        public bool Percent;
    }

    private void Parse(ReadOnlySpan<char> text)
    {
        if (_parsedLength == text.Length && text.SequenceEqual(new ReadOnlySpan<char>(_parsed, 0, _parsedLength))) return;
        if (_parsed.Length < text.Length) _parsed = new char[Math.Max(text.Length, Math.Max(16, _parsed.Length * 2))];
        text.CopyTo(_parsed);
        _parsedLength = text.Length;
        _elementCount = 0;
        Span<Color> colors = stackalloc Color[8];
        int colorDepth = 0, boldDepth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryTag(text, i, ref colors, ref colorDepth, ref boldDepth, out int end))
            {
                i = end;
                continue;
            }
            if (c == '\r') { i++; continue; }
            ref var el = ref Next();
            el.Name = null;
            if (c == '\n')
            {
                el.Kind = ElementKind.Newline;
                i++;
                continue;
            }
            el.Kind = ElementKind.Char;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                el.Codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i += 2;
            }
            else
            {
                el.Codepoint = c == '\t' ? ' ' : c;
                i++;
            }
            el.Bold = boldDepth > 0;
            el.HasColor = colorDepth > 0;
            el.Color = colorDepth > 0 ? colors[Math.Min(colorDepth, colors.Length) - 1] : default;
        }
    }

    private ref TextElement Next()
    {
        if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elementCount * 2);
        return ref _elements[_elementCount++];
    }

    private bool TryTag(ReadOnlySpan<char> text, int start, ref Span<Color> colors, ref int colorDepth, ref int boldDepth, out int end)
    {
        end = start;
        int close = text[(start + 1)..].IndexOf('>');
        if (close < 0) return false;
        close += start + 1;
        var tag = text.Slice(start + 1, close - start - 1);
        end = close + 1;

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return true; }

        if (StartsWithName(tag, "color", out var colorValue))
        {
            if (!TryParseColor(Unquote(colorValue), out var color)) return false;
            if (colorDepth < colors.Length) colors[colorDepth] = color;
            colorDepth++;
            return true;
        }
        if (StartsWithName(tag, "pos", out var posValue))
        {
            var value = Unquote(posValue);
            bool percent = value.EndsWith("%");
            if (percent) value = value[..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n)) return false;
            ref var el = ref Next();
            el.Kind = ElementKind.Pos;
            el.Name = null;
            el.Value = n;
            el.Percent = percent;
            return true;
        }
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag["sprite".Length..].TrimStart();
            if (!StartsWithName(rest, "name", out var nameValue)) return false;
            var name = Unquote(nameValue);
            if (name.IsEmpty) return false;
            ref var el = ref Next();
            // Counters rewrite the same icon over and over: keep the name string already in this slot.
            if (el.Kind != ElementKind.Sprite || el.Name is null || !name.SequenceEqual(el.Name)) el.Name = name.ToString();
            el.Kind = ElementKind.Sprite;
            el.Codepoint = 0;
            el.Bold = false;
            el.HasColor = false;
            return true;
        }
        return false;
    }

    /// <summary>Matches "name=value" (spaces around '=' allowed) and gives the value.</summary>
    private static bool StartsWithName(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.IsEmpty || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    private static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        if (!s.IsEmpty && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
