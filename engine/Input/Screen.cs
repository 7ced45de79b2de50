namespace Engine;

/// <summary>The drawing surface in pixels; the host sets it.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display; 0 when unknown.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>How the screen is held; a desktop window stays portrait.</summary>
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = 96f;
        Orientation = ScreenOrientation.Portrait;
        Resized = null;
    }
}
