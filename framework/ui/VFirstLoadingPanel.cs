namespace Orvane;

/// <summary>The first loading panel, shown during the launch. Minimal for now: nothing is drawn.</summary>
public class VFirstLoadingPanel : VPanel
{
}
