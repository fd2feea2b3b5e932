namespace Pellmore.Engine.Audio;

/// <summary>Fills <paramref name="destination"/> with a clip's samples from frame <paramref name="start"/> on, kept
/// elsewhere (a file of the content cache); answers false when they cannot be had.</summary>
internal delegate bool SampleReader(int start, Span<float> destination);
