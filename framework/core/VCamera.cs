using Engine;

namespace Orvane;

/// <summary>
/// A logic wrapping a camera: a given camera on its own object, or a camera of its own added to an
/// object the wrapper takes from the game-object pool. Only a camera it added itself is destroyed with it.
/// </summary>
public class VCamera : VSyncGamObject
{
    protected Camera? _camera;
    readonly bool _ownCamera;

    /// <summary>On <paramref name="cam"/>'s object, keeping it; without one, a new camera on a pooled object.</summary>
    public VCamera(Camera? cam = null) : base(cam.IsAlive() ? cam.SceneObject : null)
    {
        if (cam.IsAlive())
        {
            _camera = cam;
            return;
        }
        if (_gameobject is null) return;
        _camera = _gameobject.AddComponent<Camera>();
        _ownCamera = true;
    }

    /// <summary>The camera, or null once destroyed.</summary>
    public Camera? camera => _camera;

    /// <summary>Destroys at once the camera it added (a given one stays), then gives its object back.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        if (_ownCamera && _camera.IsAlive()) EngineObject.DestroyImmediate(_camera);
        _camera = null;
        base.DoDestroy();
    }
}
