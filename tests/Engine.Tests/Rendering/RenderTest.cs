using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

/// <summary>A headless runtime whose renderer builds draw lists, with helpers to make cameras and sprites.</summary>
public abstract class RenderTest : EngineTest
{
    protected RenderTest() : base(o => o with { Renderer = new DrawListRenderer() })
    {
    }

    protected DrawListRenderer Draws => (DrawListRenderer)EngineLoop.Renderer;

    /// <summary>A camera at z -10 that shows 100 pixels per world unit on the default 540 x 960 screen.</summary>
    protected static Camera MakeCamera(float x = 0f, float y = 0f, float size = 4.8f)
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(x, y, -10f);
        cam.OrthographicSize = size;
        return cam;
    }

    protected static SpriteRenderer MakeSprite(string name, Sprite sprite, Vector3 at, Color color)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Transform.Position = at;
        r.Sprite = sprite;
        r.Color = color;
        return r;
    }

    /// <summary>A one-pixel sprite drawn one world unit wide.</summary>
    protected static Sprite Pixel() => Sprite.Create(Texture.Solid("pixel", 1, 1, Color.White), 1f);

    /// <summary>The colours of the scene's quads in drawing order.</summary>
    protected List<Color> QuadColours()
    {
        var list = new List<Color>();
        foreach (var q in Draws.Scene.Quads) list.Add(q.Color);
        return list;
    }
}
