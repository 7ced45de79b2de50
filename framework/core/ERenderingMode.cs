namespace Orvane;

/// <summary>How a material blends (<see cref="VTools.SetMaterialRenderingMode"/>).</summary>
public enum ERenderingMode
{
    Opaque = 0,
    Cutout = 1,
    Fade = 2,
    Transparent = 3,
}
