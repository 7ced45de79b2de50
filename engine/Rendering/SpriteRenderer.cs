using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite at its object: tinted by a colour (alpha included), flipped, and either at the
/// sprite's own size or nine-sliced to a drawn size in local units.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    /// <summary>Tint multiplied into the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color = Color.White;

    /// <summary>Mirror left-right about the pivot.</summary>
    public bool FlipX;

    /// <summary>Mirror top-bottom about the pivot.</summary>
    public bool FlipY;

    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;

    [Serialized] Vector2 _size;

    /// <summary>
    /// The drawn size in local units when sliced; reads as the sprite's own size until set. A simple
    /// sprite is always drawn at its own size.
    /// </summary>
    public Vector2 Size
    {
        get => _size == Vector2.Zero && Sprite is not null ? Sprite.Size : _size;
        set => _size = value;
    }

    /// <summary>The size actually drawn, local units.</summary>
    Vector2 DrawnSize => DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.Size ?? Vector2.Zero;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return base.Bounds;
            var r = SpriteGeometry.Outer(Sprite, DrawnSize);
            if (FlipX) r.X = -r.XMax;
            if (FlipY) r.Y = -r.YMax;
            return BoundsOf(Transform.LocalToWorld, r.X, r.Y, r.Width, r.Height);
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (Sprite is null || Color.A <= 0f) return;
        context.AddSprite(Sprite, context.LocalToScreen(Transform), DrawnSize, DrawMode, Color, FlipX, FlipY);
    }
}
