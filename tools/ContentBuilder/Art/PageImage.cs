namespace ContentBuilder;

/// <summary>A texture page being filled with pictures; each picture's edge pixels are repeated into its padding, so filtering at a sprite's edge never picks up a neighbour.</summary>
sealed class PageImage
{
    public PageImage(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Copies a picture of <paramref name="w"/> x <paramref name="h"/> to (x, y) and extends its edges <paramref name="padding"/> pixels outwards.</summary>
    public void Put(byte[] picture, int w, int h, int x, int y, int padding)
    {
        for (int py = -padding; py < h + padding; py++)
        {
            int ty = y + py;
            if ((uint)ty >= (uint)Height) continue;
            int sy = Math.Clamp(py, 0, h - 1);
            for (int px = -padding; px < w + padding; px++)
            {
                int tx = x + px;
                if ((uint)tx >= (uint)Width) continue;
                int sx = Math.Clamp(px, 0, w - 1);
                Buffer.BlockCopy(picture, (sy * w + sx) * 4, Rgba, (ty * Width + tx) * 4, 4);
            }
        }
    }
}
