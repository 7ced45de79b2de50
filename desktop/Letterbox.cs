using System.Numerics;

namespace Desktop;

/// <summary>
/// How the game's picture, drawn at its design size, sits in the window: scaled to fit whole, centred,
/// with bars on the two sides it does not fill. Window and design pixels have their origin at the top-left.
/// </summary>
readonly record struct Letterbox(float Scale, int X, int Y, int Width, int Height)
{
    /// <summary>The picture's place in a window of that size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)designWidth, windowHeight / (float)designHeight);
        int width = Math.Max(1, (int)MathF.Round(designWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(designHeight * scale));
        return new Letterbox(scale, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window pixel as a pixel of the design-size picture (outside it when the point is on a bar).</summary>
    public Vector2 ToDesign(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>
    /// The window's size at start: the design size, or the largest size of its shape that fits the
    /// work area (leaving <paramref name="frameAllowance"/> pixels of it for the window's frame) when that is smaller.
    /// </summary>
    public static (int Width, int Height) OpeningSize(int designWidth, int designHeight, int workWidth, int workHeight, int frameAllowance)
    {
        int freeWidth = Math.Max(1, workWidth - frameAllowance);
        int freeHeight = Math.Max(1, workHeight - frameAllowance);
        float scale = MathF.Min(1f, MathF.Min(freeWidth / (float)designWidth, freeHeight / (float)designHeight));
        return (Math.Max(1, (int)MathF.Floor(designWidth * scale)), Math.Max(1, (int)MathF.Floor(designHeight * scale)));
    }
}
