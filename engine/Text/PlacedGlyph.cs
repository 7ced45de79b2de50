namespace Engine;

/// <summary>A character placed by a <see cref="TextLayout"/>: pen position on its baseline, in text space (y down from the box top).</summary>
public readonly record struct PlacedGlyph(int Codepoint, FontFace Face, float X, float Y);
