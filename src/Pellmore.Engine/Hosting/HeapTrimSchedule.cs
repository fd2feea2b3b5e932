namespace Pellmore.Engine.Hosting;

/// <summary>When the window gives the C heap's freed pages back: every <see cref="EVERY_FRAMES"/> frames after the last
/// texture was uploaded or let go of, up to <see cref="SETTLED_FRAMES"/> frames after it.</summary>
/// <remarks>Loading a screen frees as much as it keeps (pictures staged for upload, the software rasteriser's compiled
/// shaders' working memory), and those pages would otherwise stay resident for the rest of the game. One trim only once
/// settled let the first frames' freed pages pile up under what the next ones allocated: a game's peak came in its first
/// second, about 5 MiB over what it settles to. Each trim walks the heap (about a millisecond), three times a load.</remarks>
internal sealed class HeapTrimSchedule
{
    public const int EVERY_FRAMES = 10;
    public const int SETTLED_FRAMES = 30;
    private long changesSeen;
    private long lastChangeFrame = -1;

    /// <summary>Whether to trim after frame <paramref name="frame"/>, by which the renderer has made
    /// <paramref name="textureChanges"/> texture uploads and releases in all.</summary>
    public bool Due(long frame, long textureChanges)
    {
        if (textureChanges != changesSeen)
        {
            changesSeen = textureChanges;
            lastChangeFrame = frame;
        }
        var since = frame - lastChangeFrame;
        return lastChangeFrame >= 0 && since > 0 && since <= SETTLED_FRAMES && since % EVERY_FRAMES == 0;
    }

    /// <summary>Whether the trim just due is the last one of this load (the heap has settled).</summary>
    public bool Settled(long frame) => frame - lastChangeFrame == SETTLED_FRAMES;
}
