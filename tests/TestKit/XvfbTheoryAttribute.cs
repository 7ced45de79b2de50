namespace TestKit;

/// <summary>A table of cases that each open the real window; skipped where xvfb-run is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!DesktopProgram.HasXvfb) Skip = "xvfb-run is not installed";
    }
}
