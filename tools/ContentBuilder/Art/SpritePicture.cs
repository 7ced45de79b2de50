namespace ContentBuilder;

/// <summary>A drawn sprite waiting to be packed: its name, RGBA pixels of <c>W</c> x <c>H</c>, pivot (0..1 from the bottom-left), pixels per unit and borders (left, bottom, right, top) in pixels.</summary>
sealed record SpritePicture(string Name, byte[] Rgba, int W, int H, float PivotX, float PivotY, float Ppu, float[] Border);
