using System.Numerics;

namespace Engine;

/// <summary>
/// What one pass draws, in order: camera starts and batches of quads and glyphs, all in pixels from
/// the window's top-left (y down). Consecutive quads of one texture (or glyphs of one face) share a
/// batch. Built without a window, so tests read it; the window's renderer consumes it. The arrays
/// grow to the largest frame and are reused: building a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] _commands = new DrawCommand[64];
    DrawQuad[] _quads = new DrawQuad[1024];
    DrawGlyph[] _glyphs = new DrawGlyph[256];
    int _commandCount, _quadCount, _glyphCount;

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _commandCount);

    public ReadOnlySpan<DrawQuad> Quads => new(_quads, 0, _quadCount);

    public ReadOnlySpan<DrawGlyph> Glyphs => new(_glyphs, 0, _glyphCount);

    public void Clear()
    {
        _commandCount = _quadCount = _glyphCount = 0;
    }

    /// <summary>Starts a camera's part: its viewport in pixels (top-left origin) and how it clears.</summary>
    public void BeginCamera(Rect viewport, CameraClearFlags clear, Color clearColor)
    {
        ref var c = ref NewCommand();
        c.Kind = DrawCommandKind.Camera;
        c.Viewport = viewport;
        c.ClearFlags = clear;
        c.ClearColor = clearColor;
    }

    /// <summary>Clips what follows to a rectangle in pixels (top-left origin), within the camera's viewport.</summary>
    public void SetClip(Rect pixels)
    {
        ref var c = ref NewCommand();
        c.Kind = DrawCommandKind.Clip;
        c.Viewport = pixels;
    }

    /// <summary>Ends clipping: what follows is clipped to the camera's viewport only.</summary>
    public void ClearClip()
    {
        ref var c = ref NewCommand();
        c.Kind = DrawCommandKind.Unclip;
    }

    public void AddQuad(Texture texture, in DrawQuad quad)
    {
        if (_commandCount == 0 || _commands[_commandCount - 1].Kind != DrawCommandKind.Quads || !ReferenceEquals(_commands[_commandCount - 1].Texture, texture))
        {
            ref var c = ref NewCommand();
            c.Kind = DrawCommandKind.Quads;
            c.Texture = texture;
            c.Start = _quadCount;
        }
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[_quadCount++] = quad;
        _commands[_commandCount - 1].Count++;
    }

    /// <summary>A quad over the whole of a texture rectangle, corners given round it from top-left.</summary>
    public void AddQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv, Color color)
    {
        var q = new DrawQuad { P0 = p0, P1 = p1, P2 = p2, P3 = p3, Uv = uv, Color = color };
        AddQuad(texture, q);
    }

    public void AddGlyph(FontFace face, in DrawGlyph glyph)
    {
        if (_commandCount == 0 || _commands[_commandCount - 1].Kind != DrawCommandKind.Glyphs || !ReferenceEquals(_commands[_commandCount - 1].Face, face))
        {
            ref var c = ref NewCommand();
            c.Kind = DrawCommandKind.Glyphs;
            c.Face = face;
            c.Start = _glyphCount;
        }
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = glyph;
        _commands[_commandCount - 1].Count++;
    }

    ref DrawCommand NewCommand()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        return ref c;
    }
}
