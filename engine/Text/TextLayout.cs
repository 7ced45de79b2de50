using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Lays text out in a box from the font's metrics alone: lines broken at new lines and, when wrapping,
/// at spaces and between Chinese characters; each line aligned; glyph pen positions in text space
/// (x right, y down from the box's top-left, in the same unit as the font size). A box side of 0 means
/// unbounded: the text is aligned about that edge's point. Buffers are kept for the next layout.
/// </summary>
public sealed class TextLayout
{
    int[] _codepoints = new int[64];
    float[] _advances = new float[64];
    FontFace[] _faces = new FontFace[64];
    PlacedGlyph[] _glyphs = new PlacedGlyph[64];
    TextLine[] _lines = new TextLine[8];
    int _count, _glyphCount, _lineCount;

    /// <summary>The visible characters (spaces and controls have no glyph), line by line.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => new(_glyphs, 0, _glyphCount);

    public ReadOnlySpan<TextLine> Lines => new(_lines, 0, _lineCount);

    /// <summary>Width of the widest line and height of the block of lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The block's rectangle in text space (y down).</summary>
    public Rect Extent { get; private set; }

    /// <summary>The font size the last layout used.</summary>
    public float FontSize { get; private set; }

    /// <summary>Lays text out; see the type's summary for the coordinates.</summary>
    public void Layout(string? text, Font font, float fontSize, Vector2 box, TextAnchor alignment, float lineSpacing = 1f, bool wrap = true)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= "";
        FontSize = fontSize;
        Decode(text, font, fontSize);

        var primary = font.Primary;
        float ascent = primary.Ascent * fontSize;
        float lineAdvance = primary.LineHeight * fontSize * lineSpacing;
        float blockLine = (primary.Ascent + primary.Descent) * fontSize;
        bool wrapping = wrap && box.X > 0f;

        _lineCount = 0;
        BreakLines(wrapping, box.X);

        float height = _lineCount == 0 ? 0f : lineAdvance * (_lineCount - 1) + blockLine;
        int v = (int)alignment / 3, h = (int)alignment % 3;
        float top = v switch { 0 => 0f, 1 => (box.Y - height) * 0.5f, _ => box.Y - height };
        float widest = 0f, left = float.MaxValue;

        _glyphCount = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            float x = h switch { 0 => 0f, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            float baseline = top + ascent + l * lineAdvance;
            line = line with { X = x, Baseline = baseline };
            widest = MathF.Max(widest, line.Width);
            left = MathF.Min(left, x);
            float pen = x;
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = _codepoints[i];
                if (!IsBlank(cp))
                {
                    if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    _glyphs[_glyphCount++] = new PlacedGlyph(cp, _faces[i], pen, baseline);
                }
                pen += _advances[i];
            }
        }
        if (_lineCount == 0) left = 0f;
        Size = new Vector2(widest, height);
        Extent = new Rect(left, top, widest, height);
    }

    void Decode(string text, Font font, float fontSize)
    {
        _count = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\r') continue;
            if (_count == _codepoints.Length)
            {
                int n = _codepoints.Length * 2;
                Array.Resize(ref _codepoints, n);
                Array.Resize(ref _advances, n);
                Array.Resize(ref _faces, n);
            }
            var face = font.FaceFor(cp);
            _codepoints[_count] = cp;
            _faces[_count] = face;
            _advances[_count] = cp == '\n' || (cp < 32 && cp != '\t') ? 0f : face.Advance(cp == '\t' ? ' ' : cp) * fontSize;
            _count++;
        }
    }

    void BreakLines(bool wrapping, float width)
    {
        int start = 0, breakEnd = -1, breakNext = -1;
        float lineWidth = 0f;
        for (int i = 0; i < _count; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                lineWidth = 0f;
                breakEnd = -1;
                continue;
            }
            bool cjk = IsBreakableEverywhere(cp);
            if (cjk && i > start) { breakEnd = i; breakNext = i; }
            float adv = _advances[i];
            if (wrapping && i > start && !IsSpace(cp) && lineWidth + adv > width + width * 1e-5f)
            {
                if (breakEnd > start)
                {
                    AddLine(start, breakEnd);
                    start = breakNext;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                }
                breakEnd = -1;
                lineWidth = 0f;
                for (int k = start; k < i; k++) lineWidth += _advances[k];
            }
            lineWidth += adv;
            if (IsSpace(cp)) { breakEnd = i; breakNext = i + 1; }
            else if (cjk) { breakEnd = i + 1; breakNext = i + 1; }
        }
        AddLine(start, _count);
    }

    void AddLine(int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && IsSpace(_codepoints[visibleEnd - 1])) visibleEnd--;
        float w = 0f;
        for (int i = start; i < visibleEnd; i++) w += _advances[i];
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(start, end, 0f, 0f, w);
    }

    /// <summary>Measures text without wrapping: the width of its widest line and the height of its lines.</summary>
    public static Vector2 Measure(string? text, Font font, float fontSize, float lineSpacing = 1f)
    {
        var layout = _measure ??= new TextLayout();
        layout.Layout(text, font, fontSize, Vector2.Zero, TextAnchor.UpperLeft, lineSpacing, wrap: false);
        return layout.Size;
    }

    [ThreadStatic] static TextLayout? _measure;

    static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    static bool IsBlank(int cp) => cp <= 32 || cp == 0x3000 || cp == 0xA0 || cp == 0x7F;

    /// <summary>Chinese, Japanese and Korean characters and their punctuation: a line may break on either side.</summary>
    static bool IsBreakableEverywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
}
