namespace Vorbly.Engine.UI;

/// <summary>One laid-out character: its codepoint and the left end of its baseline in the text's local units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline);
