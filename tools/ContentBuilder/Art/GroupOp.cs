using SkiaSharp;

namespace ContentBuilder;

/// <summary>Steps drawn together: placed, scaled and faded as one (a faded group is composed first, so overlaps inside it do not show through).</summary>
sealed class GroupOp(List<DrawOp> steps) : DrawOp
{
    protected override void DrawOwn(SKCanvas canvas, double seconds, float opacity)
    {
        if (opacity >= 1f)
        {
            foreach (var s in steps) s.Draw(canvas, seconds, 1f);
            return;
        }
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(MathF.Round(opacity * 255f), 0f, 255f)) };
        canvas.SaveLayer(layer);
        foreach (var s in steps) s.Draw(canvas, seconds, 1f);
        canvas.Restore();
    }

    public override bool ChangesAfter(double seconds) => base.ChangesAfter(seconds) || steps.Any(s => s.ChangesAfter(seconds));
}
