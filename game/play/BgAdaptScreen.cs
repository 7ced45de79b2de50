using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Placed on a background sprite of a scene: the gaming scene puts the background under its camera
/// and has it cover the camera's whole view, keeping the picture's shape.
/// </summary>
public class BgAdaptScreen : Component
{
    SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>Stretches the sprite evenly until it covers a view of that size (world units), centred on the object.</summary>
    public void Cover(Rect view)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        var sprite = _renderer?.Sprite;
        if (_renderer is null || sprite is null)
        {
            Log.Warning(SceneObject.Name + " has no sprite to cover the view with");
            return;
        }
        var own = sprite.Size;
        if (own.X <= 0f || own.Y <= 0f) return;
        float scale = MathF.Max(view.Width / own.X, view.Height / own.Y);
        _renderer.DrawMode = SpriteDrawMode.Sliced;
        _renderer.Size = own * scale;
        Transform.LocalScale = Vector3.One;
    }
}
