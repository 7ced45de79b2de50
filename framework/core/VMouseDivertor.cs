using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// Turns the pointer's hovering over its object's 2D collider into events carrying its own transform:
/// enter, then every frame while over (the entering frame included), then exit. The pointer is seen
/// through every enabled camera that draws the object's layer and whose viewport holds the pointer.
/// </summary>
public class VMouseDivertor : Component
{
    static readonly Action<Action<Transform>, Transform> Call = static (h, t) => h(t);

    readonly SubscriberList<Action<Transform>> _enter = new();
    readonly SubscriberList<Action<Transform>> _stay = new();
    readonly SubscriberList<Action<Transform>> _exit = new();
    bool _over;

    public event Action<Transform> onHoverEnter { add => _enter.Add(value); remove => _enter.Remove(value); }

    public event Action<Transform> onHoverStay { add => _stay.Add(value); remove => _stay.Remove(value); }

    public event Action<Transform> onHoverExit { add => _exit.Add(value); remove => _exit.Remove(value); }

    protected override void Update()
    {
        bool over = PointerOver();
        if (over)
        {
            if (!_over)
            {
                _over = true;
                _enter.Raise(this, Transform, Call, nameof(onHoverEnter));
            }
            if (!Destroyed) _stay.Raise(this, Transform, Call, nameof(onHoverStay));
        }
        else if (_over)
        {
            _over = false;
            _exit.Raise(this, Transform, Call, nameof(onHoverExit));
        }
    }

    // a divertor switched off forgets the hover; it is found again when it comes back
    protected override void OnDisable() => _over = false;

    bool PointerOver()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is null || !collider.IsActiveAndEnabled) return false;
        var pointer = Input.MousePosition;
        int layerBit = 1 << SceneObject.Layer;
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if ((cam.CullingMask & layerBit) == 0) continue;
            var v = cam.Viewport;
            var pixels = new Rect(v.X * Screen.Width, v.Y * Screen.Height, v.Width * Screen.Width, v.Height * Screen.Height);
            if (!pixels.Contains(pointer)) continue;
            var world = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
            if (collider.OverlapPoint(new Vector2(world.X, world.Y))) return true;
        }
        return false;
    }
}
