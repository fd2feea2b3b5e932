namespace Pellmore.Engine.Rendering;

/// <summary>Fills <paramref name="destination"/> (a texture's width × height × 4 bytes, RGBA rows from the top) with
/// pixels kept elsewhere; answers false when they cannot be had.</summary>
public delegate bool PixelReader(Span<byte> destination);
