namespace Engine;

/// <summary>
/// The 3D stand-in: a layer collision matrix that start-up code may switch, and nothing else. There is
/// no 3D simulation, so 3D contact and trigger callbacks never fire.
/// </summary>
public static class Physics3D
{
    static readonly LayerMatrix _matrix = new();

    static Physics3D() => Runtime.RegisterReset(_matrix.Reset);

    /// <summary>Switches 3D contacts between two layers (0..31) on or off, both ways.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => _matrix.Set(layerA, layerB, collide);

    /// <summary>True when the two layers would collide in 3D.</summary>
    public static bool GetLayerCollision(int layerA, int layerB) => _matrix.Get(layerA, layerB);
}
