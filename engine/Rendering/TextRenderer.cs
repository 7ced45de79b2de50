using System.Numerics;

namespace Engine;

/// <summary>
/// Text drawn in the world at its object: laid out in a box of <see cref="Size"/> local units centred on
/// the object (0 for a side that is unbounded), with the font size in the same local units, so the
/// object's scale sets how big it looks. Layout is redone only when something it depends on changes.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";

    /// <summary>The font; null uses <see cref="Fonts.Default"/>.</summary>
    public Font? Font;

    /// <summary>Em size in local units.</summary>
    public float FontSize = 32f;

    public Color Color = Color.White;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing = 1f;

    /// <summary>The text box in local units, centred on the object; a side of 0 is unbounded.</summary>
    public Vector2 Size;

    /// <summary>Break lines to fit the box's width (when it has one).</summary>
    public bool WordWrap = true;

    [NonSerialized] TextLayout? _layout;
    [NonSerialized] string? _laidText;
    [NonSerialized] Font? _laidFont;
    [NonSerialized] float _laidSize, _laidSpacing;
    [NonSerialized] Vector2 _laidBox;
    [NonSerialized] TextAnchor _laidAlignment;
    [NonSerialized] bool _laidWrap;

    /// <summary>The current layout (text space: y down from the box's top-left).</summary>
    public TextLayout Layout
    {
        get
        {
            var font = Font ?? Fonts.Default;
            if (_layout is null || !ReferenceEquals(_laidText, Text) || !ReferenceEquals(_laidFont, font) || _laidSize != FontSize
                || _laidSpacing != LineSpacing || _laidBox != Size || _laidAlignment != Alignment || _laidWrap != WordWrap)
            {
                _layout ??= new TextLayout();
                _layout.Layout(Text, font, FontSize, Size, Alignment, LineSpacing, WordWrap);
                _laidText = Text;
                _laidFont = font;
                _laidSize = FontSize;
                _laidSpacing = LineSpacing;
                _laidBox = Size;
                _laidAlignment = Alignment;
                _laidWrap = WordWrap;
            }
            return _layout;
        }
    }

    /// <summary>Width and height the text needs, in local units.</summary>
    public Vector2 PreferredSize => Layout.Size;

    /// <summary>Text space to local space: the box's top-left corner is at (-width/2, height/2).</summary>
    Affine2 TextToLocal => new(Vector2.UnitX, -Vector2.UnitY, new Vector2(-Size.X * 0.5f, Size.Y * 0.5f));

    public override Bounds Bounds
    {
        get
        {
            var e = Layout.Extent;
            var t = TextToLocal;
            var bottomLeft = t.Apply(e.X, e.YMax);
            return BoundsOf(Transform.LocalToWorld, bottomLeft.X, bottomLeft.Y, e.Width, e.Height);
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var layout = Layout;
        context.AddText(layout, context.LocalToScreen(Transform).After(TextToLocal), Color);
    }
}
