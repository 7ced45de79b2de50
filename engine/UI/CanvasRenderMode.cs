namespace Engine.UI;

/// <summary>Where a canvas lies: in front of a camera at the screen's size, or in the world like any object.</summary>
public enum CanvasRenderMode
{
    /// <summary>Placed at the plane distance in front of <see cref="Canvas.WorldCamera"/>, sized to its pixels over the scale factor.</summary>
    ScreenSpaceCamera = 0,

    /// <summary>Its rectangle is placed by its transform and drawn by every camera that shows its layer.</summary>
    WorldSpace = 1,
}
