namespace ContentBuilder;

/// <summary>A sprite as an atlas stores it: its name, its pixels on the page (top-left, y down), pivot, pixels per unit and borders (left, bottom, right, top).</summary>
sealed record PackedSprite(string Name, int X, int Y, int Width, int Height, float PivotX, float PivotY, float PixelsPerUnit, float[] Border);
