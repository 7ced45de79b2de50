namespace TestKit;

/// <summary>A test that opens the real window; skipped where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopProgram.HasXvfb) Skip = "xvfb-run is not installed";
    }
}
