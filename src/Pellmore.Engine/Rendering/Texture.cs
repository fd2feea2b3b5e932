using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Rendering;

/// <summary>An RGBA image that the renderer can sample: pixels kept on the CPU and uploaded by the window when they change.</summary>
/// <remarks>Rows run top to bottom; channels are straight (not premultiplied) 8-bit RGBA.</remarks>
public sealed class Texture
{
    private static int nextId;

    /// <summary>Creates a transparent texture of the given size.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A process-wide number that identifies this texture (the GPU cache key).</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after writing them.</summary>
    /// <remarks>Made on first use, so a texture of a process that shows nothing never holds any. A texture that can make
    /// its pixels again (painted, or kept on disk) may drop them once the window holds its own copy; they are made again
    /// when next asked for.</remarks>
    public byte[] Pixels => pixels ?? MakePixels();

    private byte[]? pixels;
    private Func<PixelCanvas>? painter;
    private PixelReader? reader;

    /// <summary>A texture of a known size painted only when its pixels are first needed (drawn or read).</summary>
    /// <remarks>For generated art that may never be shown this run (every skin of a catalogue): the texture can be
    /// handed out, sized and referred to at once, and costs nothing until then. A process that shows nothing never
    /// paints it.</remarks>
    /// <exception cref="InvalidOperationException">On first use: <paramref name="paint"/> answered a canvas of another size.</exception>
    public static Texture Painted(int width, int height, string name, Func<PixelCanvas> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(width, height, name) { painter = paint };
    }

    /// <summary>A texture whose pixels are kept elsewhere (a file of the content cache) and read only when needed.</summary>
    /// <remarks><paramref name="read"/> fills the whole span it is given and answers true, or answers false when the
    /// pixels cannot be had (the texture is then transparent). It may be called again after <see cref="ReleaseCopy"/>.</remarks>
    public static Texture Stored(int width, int height, string name, PixelReader read)
    {
        ArgumentNullException.ThrowIfNull(read);
        return new Texture(width, height, name) { reader = read };
    }

    /// <summary>From now on the pixels can also be read by <paramref name="read"/> (they were just stored there).</summary>
    internal void KeepStored(PixelReader read)
    {
        lock (this)
            if (Version == 0 && painter == null) reader = read;
    }

    /// <summary>True when the pixels can be dropped and made again as they were: painted or stored, and never changed.</summary>
    public bool CanRemake => (painter != null || reader != null) && Version == 0;

    /// <summary>Drops the pixels if they can be made again unchanged (<see cref="CanRemake"/>): the window calls it once
    /// it has uploaded them, so a shown picture is not held twice.</summary>
    public void ReleaseCopy()
    {
        lock (this)
            if (CanRemake) pixels = null;
    }

    /// <summary>True while the pixels are held on the CPU (written, or made and not yet let go of).</summary>
    public bool HoldsPixels => Volatile.Read(ref pixels) != null;

    /// <summary>Writes the pixels into <paramref name="destination"/> (<see cref="Width"/> × <see cref="Height"/> × 4 bytes);
    /// pixels not held are made there (painted or read) and not kept.</summary>
    /// <remarks>The window's upload: a picture that is drawn but never read on the CPU is never held by the managed heap,
    /// whose large-object space would keep a dropped copy until its next full collection.</remarks>
    /// <exception cref="ArgumentException"><paramref name="destination"/> is shorter than the pixels.</exception>
    public void CopyPixelsTo(Span<byte> destination)
    {
        var length = Width * Height * 4;
        if (destination.Length < length) throw new ArgumentException($"Texture '{Name}' needs {length} bytes.", nameof(destination));
        lock (this)
        {
            if (pixels != null) pixels.CopyTo(destination);
            else Make(destination[..length]);
        }
    }

    private byte[] MakePixels()
    {
        lock (this)
        {
            if (pixels != null) return pixels;
            var made = new byte[Width * Height * 4];
            Make(made);
            pixels = made;
            return made;
        }
    }

    /// <summary>Fills <paramref name="destination"/> from the file or the painter; transparent when there is neither.</summary>
    private void Make(Span<byte> destination)
    {
        if (Resources.Presentation.ShowsNothing) { painter = null; reader = null; }
        if (reader != null)
        {
            if (reader(destination)) return;
            // The stored pixels are gone: transparent from now on rather than a half-read picture.
            reader = null;
            destination.Clear();
        }
        else if (painter != null)
        {
            var canvas = painter();
            if (canvas.Width != Width || canvas.Height != Height)
                throw new InvalidOperationException($"Texture '{Name}' is {Width}×{Height} but its painter made {canvas.Width}×{canvas.Height}.");
            if (canvas.Blank) destination.Clear();
            else canvas.Pixels.CopyTo(destination);
        }
        else destination.Clear();
    }

    /// <summary>Grows by one at every change; the window re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth sampling between pixels. Default value: true.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Repeat the image outside 0..1 texture coordinates (fields, stripes). Default value: false.</summary>
    public bool Repeat { get; set; }

    /// <summary>Build smaller copies for minified drawing (text, fine patterns). Default value: false.</summary>
    public bool Mipmaps { get; set; }

    /// <summary>A texture holding a copy of the canvas's pixels.</summary>
    public static Texture FromCanvas(PixelCanvas canvas, string name = "")
    {
        var t = new Texture(canvas.Width, canvas.Height, name);
        if (!canvas.Blank) canvas.Pixels.CopyTo(t.Pixels, 0);
        return t;
    }

    /// <summary>Replaces the pixels with the canvas's, taking its size.</summary>
    public void SetPixels(PixelCanvas canvas)
    {
        if (canvas.Width != Width || canvas.Height != Height)
        {
            Width = canvas.Width;
            Height = canvas.Height;
            pixels = null;
        }
        painter = null;
        reader = null;
        if (!canvas.Blank) canvas.Pixels.CopyTo(Pixels, 0);
        MarkChanged();
    }

    /// <summary>Resizes to a blank image of the new size (the old pixels are dropped).</summary>
    internal void Reallocate(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = null;
        painter = null;
        reader = null;
        MarkChanged();
    }

    /// <summary>Tells the renderer the pixels were written.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The colour of one pixel (x right, y down).</summary>
    public Core.Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Core.Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>A 1×1 opaque white texture, the stand-in when a material has none.</summary>
    public static Texture White { get; } = CreateWhite();

    private static Texture CreateWhite()
    {
        var t = new Texture(1, 1, "white");
        t.Pixels.AsSpan().Fill(255);
        return t;
    }
}
