namespace Engine;

/// <summary>One laid-out line: its characters [Start, End) of the text, its left edge, baseline and width (trailing spaces left out).</summary>
public readonly record struct TextLine(int Start, int End, float X, float Baseline, float Width);
