namespace Pellmore.Engine.Capture;

/// <summary>The picture file formats captures are written in.</summary>
public enum ImageFormat
{
    Png,
    Jpeg,
}
