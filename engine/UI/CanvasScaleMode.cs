namespace Engine.UI;

/// <summary>How a canvas scaler sets the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>One fixed factor: a canvas unit is that many screen pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas keeps a reference resolution: the factor follows the screen's width and height.</summary>
    ScaleWithScreenSize = 1,
}
