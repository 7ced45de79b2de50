namespace Engine;

/// <summary>
/// One step of a draw list: a camera start (viewport in pixels from the top-left, clear flags and
/// colour), a batch of consecutive quads of one texture or glyphs of one face, or a change of the
/// clip rectangle (UI masks).
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>First quad or glyph of the batch.</summary>
    public int Start;

    /// <summary>Quads or glyphs in the batch.</summary>
    public int Count;

    public Texture? Texture;
    public FontFace? Face;

    /// <summary>For a camera: its viewport; for a clip: the clip rectangle; in pixels, origin top-left, y down.</summary>
    public Rect Viewport;

    public CameraClearFlags ClearFlags;
    public Color ClearColor;
}
