namespace Pellmore.Engine.Rendering.Text;

/// <summary>One character in an atlas: where its image lies (pixels) and how it sits on the line: OffsetX from the pen to the
/// image's left edge, OffsetY from the line's top to the image's top (y down), Advance how far the pen then moves.</summary>
public readonly record struct Glyph(int Codepoint, int AtlasX, int AtlasY, int Width, int Height, float OffsetX, float OffsetY, float Advance);
