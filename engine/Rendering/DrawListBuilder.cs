using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a frame's draw lists without a window: the scene (each enabled camera in depth order: its
/// viewport and clear, then the renderers on its layers that lie in its view, in sorting order) and
/// the GUI pass (boxes and labels in pixels from the top-left). Reuses every buffer.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Space left between a GUI rectangle and its text, in pixels.</summary>
    public const float GuiTextInset = 2f;

    static readonly Color BoxShade = new(0f, 0f, 0f, 0.5f);

    readonly List<Camera> _cameras = new();
    readonly DrawContext _scene;
    readonly DrawContext _gui;
    readonly TextLayout _guiText = new();
    SortEntry[] _entries = new SortEntry[256];

    public DrawListBuilder()
    {
        _scene = new DrawContext(Scene);
        _gui = new DrawContext(Gui);
    }

    public DrawList Scene { get; } = new();

    public DrawList Gui { get; } = new();

    /// <summary>Renderers drawn in the last scene, over all cameras.</summary>
    public int LastDrawnRenderers { get; private set; }

    public void BuildScene()
    {
        Scene.Clear();
        LastDrawnRenderers = 0;
        Camera.GetInDepthOrder(_cameras);
        var renderers = Renderer.AllEnabled;
        int screenH = Screen.Height;
        foreach (var cam in _cameras)
        {
            var pr = cam.PixelRect;
            if (pr.Width <= 0f || pr.Height <= 0f || !(cam.OrthographicSize > 0f)) continue;
            Scene.BeginCamera(new Rect(pr.X, screenH - pr.YMax, pr.Width, pr.Height), cam.ClearFlags, cam.BackgroundColor);
            _scene.BeginCamera(cam);

            int n = 0;
            int mask = cam.CullingMask;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
                if (!_scene.Sees(r.Bounds)) continue;
                if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
                _entries[n++] = new SortEntry(r);
            }
            Array.Sort(_entries, 0, n);
            for (int i = 0; i < n; i++)
            {
                var r = _entries[i].Renderer;
                try { r.DrawInto(_scene); }
                catch (Exception e) { Log.Exception(e, $"{r.GetType().FullName}.Draw"); }
            }
            Array.Clear(_entries, 0, n);
            LastDrawnRenderers += n;
        }
        _cameras.Clear();
    }

    public void BuildGui(IReadOnlyList<GuiCommand> commands)
    {
        Gui.Clear();
        _gui.BeginScreen();
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var style = cmd.Style;
            var r = cmd.Rect;
            if (style.BackgroundTexture is { } bg && !bg.Destroyed)
                _gui.AddScreenRect(bg, r, UvRect.Full, Color.White);
            else if (style.Background.A > 0f)
                _gui.AddScreenRect(Texture.White, r, UvRect.Full, style.Background);
            else if (cmd.Kind == GuiCommandKind.Box)
                _gui.AddScreenRect(Texture.White, r, UvRect.Full, BoxShade);

            if (cmd.Text.Length == 0) continue;
            var box = new Vector2(MathF.Max(0f, r.Width - 2f * GuiTextInset), MathF.Max(0f, r.Height - 2f * GuiTextInset));
            _guiText.Layout(cmd.Text, style.Font ?? Fonts.Default, style.FontSize, box, style.Alignment, 1f, style.WordWrap);
            _gui.AddText(_guiText, Affine2.Translation(r.X + GuiTextInset, r.Y + GuiTextInset), style.TextColor);
        }
    }
}
