using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in its rectangle: font size in canvas units per em, nine-way alignment, wrapping or overflow
/// on each axis, line spacing, and best fit (the largest whole size from <see cref="MinSize"/> to
/// <see cref="MaxSize"/> at which the text fits). The layout is redone only when something it depends
/// on changes.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>The font; null uses <see cref="Fonts.Default"/>.</summary>
    public Font? Font;

    /// <summary>Em size in canvas units.</summary>
    public float FontSize = 14f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing = 1f;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Shrinks the font size until the text fits its rectangle.</summary>
    public bool BestFit;

    /// <summary>Smallest size best fit may choose, canvas units per em.</summary>
    public int MinSize = 10;

    /// <summary>Largest size best fit may choose, canvas units per em.</summary>
    public int MaxSize = 40;

    /// <summary>A rim round every character, so the text reads over any colour; clear (the default) draws none.</summary>
    public Color OutlineColor = Color.Clear;

    /// <summary>How far the rim reaches out from the characters, canvas units.</summary>
    public float OutlineWidth = 2f;

    /// <summary>A copy of the text behind it; clear (the default) draws none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Where the shadow lies from the text, canvas units (x right, y up).</summary>
    public Vector2 ShadowOffset = new(2f, -2f);

    [NonSerialized] TextLayout? _layout;
    [NonSerialized] string? _laidText;
    [NonSerialized] Font? _laidFont;
    [NonSerialized] float _laidSize, _laidSpacing, _usedSize;
    [NonSerialized] Vector2 _laidBox;
    [NonSerialized] TextAnchor _laidAlignment;
    [NonSerialized] HorizontalWrapMode _laidWrap;
    [NonSerialized] bool _laidBestFit;
    [NonSerialized] int _laidMin, _laidMax;

    /// <summary>The layout for the current rectangle (text space: x right, y down from its top-left).</summary>
    public TextLayout Layout
    {
        get
        {
            var font = Font ?? Fonts.Default;
            var box = Transform is RectTransform rt ? rt.Rect.Size : Vector2.Zero;
            box = new Vector2(MathF.Max(0f, box.X), MathF.Max(0f, box.Y));
            if (_layout is null || !ReferenceEquals(_laidText, Text) || !ReferenceEquals(_laidFont, font) || _laidSize != FontSize
                || _laidSpacing != LineSpacing || _laidBox != box || _laidAlignment != Alignment || _laidWrap != HorizontalOverflow
                || _laidBestFit != BestFit || _laidMin != MinSize || _laidMax != MaxSize)
            {
                _layout ??= new TextLayout();
                _usedSize = BestFit ? FitSize(font, box) : FontSize;
                LayOut(font, _usedSize, box);
                _laidText = Text;
                _laidFont = font;
                _laidSize = FontSize;
                _laidSpacing = LineSpacing;
                _laidBox = box;
                _laidAlignment = Alignment;
                _laidWrap = HorizontalOverflow;
                _laidBestFit = BestFit;
                _laidMin = MinSize;
                _laidMax = MaxSize;
            }
            return _layout;
        }
    }

    /// <summary>The font size drawn: <see cref="FontSize"/>, or the one best fit chose.</summary>
    public float UsedFontSize
    {
        get
        {
            _ = Layout;
            return _usedSize;
        }
    }

    /// <summary>Width and height the text needs at its font size without wrapping, canvas units.</summary>
    public Vector2 PreferredSize => TextLayout.Measure(Text, Font ?? Fonts.Default, FontSize, LineSpacing);

    void LayOut(Font font, float size, Vector2 box) =>
        _layout!.Layout(Text, font, size, box, Alignment, LineSpacing, HorizontalOverflow == HorizontalWrapMode.Wrap);

    // the largest whole size that fits, found by halving the range
    float FitSize(Font font, Vector2 box)
    {
        int lo = Math.Max(1, Math.Min(MinSize, MaxSize)), hi = Math.Max(lo, MaxSize);
        if (Fits(font, hi, box)) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Fits(font, mid, box)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    bool Fits(Font font, float size, Vector2 box)
    {
        LayOut(font, size, box);
        var s = _layout!.Size;
        const float slack = 1e-3f;
        return s.Y <= box.Y + slack && (HorizontalOverflow == HorizontalWrapMode.Overflow ? s.X <= box.X + slack : AllLinesFit(box.X));
    }

    // a wrapped word longer than the box still overflows
    bool AllLinesFit(float width)
    {
        foreach (var line in _layout!.Lines)
            if (line.Width > width + 1e-3f) return false;
        return true;
    }

    /// <summary>The rectangle and the text's block, which may overflow it, with room for glyphs that overhang their advance.</summary>
    internal override Rect DrawnRect
    {
        get
        {
            if (Transform is not RectTransform rt) return default;
            var r = rt.Rect;
            if (string.IsNullOrEmpty(Text)) return r;
            var layout = Layout;
            var e = layout.Extent;
            float pad = layout.FontSize * 0.5f + Reach;
            // text space runs down from the rectangle's top-left
            float x0 = MathF.Min(r.XMin, r.XMin + e.XMin - pad), x1 = MathF.Max(r.XMax, r.XMin + e.XMax + pad);
            float y0 = MathF.Min(r.YMin, r.YMax - e.YMax - pad), y1 = MathF.Max(r.YMax, r.YMax - e.YMin + pad);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>How far the shadow and the outline reach beyond the characters, canvas units.</summary>
    float Reach => MathF.Max(OutlineColor.A > 0f ? MathF.Abs(OutlineWidth) : 0f,
        ShadowColor.A > 0f ? MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y)) : 0f);

    /// <summary>The eight directions of the outline's copies (unit length).</summary>
    static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.70710677f, 0.70710677f), new(-0.70710677f, 0.70710677f), new(0.70710677f, -0.70710677f), new(-0.70710677f, -0.70710677f),
    };

    protected override void OnDraw(DrawContext context, in Affine2 localToScreen, Color color)
    {
        if (string.IsNullOrEmpty(Text) || Transform is not RectTransform rt) return;
        var layout = Layout;
        var r = rt.Rect;
        var textToLocal = new Affine2(Vector2.UnitX, -Vector2.UnitY, new Vector2(r.XMin, r.YMax));
        var map = localToScreen.After(textToLocal);
        float minBaseline = float.NegativeInfinity, maxBaseline = float.PositiveInfinity;
        if (VerticalOverflow == VerticalWrapMode.Truncate && layout.Size.Y > r.Height + 1e-3f)
        {
            // truncated: only the lines that lie wholly inside the rectangle
            var face = (Font ?? Fonts.Default).Primary;
            float size = layout.FontSize;
            const float slack = 1e-3f;
            minBaseline = face.Ascent * size - slack;
            maxBaseline = r.Height - face.Descent * size + slack;
        }
        // behind the text: the shadow, then the outline; they fade with the text, the tint is the text's own
        if (ShadowColor.A > 0f)
            context.AddText(layout, map.After(Affine2.Translation(ShadowOffset.X, -ShadowOffset.Y)), Faded(ShadowColor, color.A), minBaseline, maxBaseline);
        if (OutlineColor.A > 0f && OutlineWidth != 0f)
        {
            var outline = Faded(OutlineColor, color.A);
            foreach (var d in OutlineDirections)
                context.AddText(layout, map.After(Affine2.Translation(d.X * OutlineWidth, -d.Y * OutlineWidth)), outline, minBaseline, maxBaseline);
        }
        context.AddText(layout, map, color, minBaseline, maxBaseline);
    }

    static Color Faded(Color c, float alpha) => c with { A = c.A * alpha };
}
