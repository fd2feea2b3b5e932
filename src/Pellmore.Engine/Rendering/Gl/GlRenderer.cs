using System.Diagnostics;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Batching;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Pellmore.Engine.Rendering.Gl;

/// <summary>Executes draw lists with OpenGL through raylib: batches each frame's draws (<see cref="FrameBatches"/>),
/// uploads them and the textures they use, sets the lit program's light, fog and shadows, and draws every pass into its
/// viewport.</summary>
/// <remarks>Only the window creates one, after the GL context exists; every call must come from the window's thread.</remarks>
internal sealed unsafe class GlRenderer : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version, int W, int H)> textures = [];
    private readonly Dictionary<int, long> textureUsed = [];
    private readonly FrameBatches batches = new();
    private readonly List<(int Start, int Count)> passBatches = [];
    private readonly GlBatchBuffer buffer;
    private long frame;
    private int drawCalls, triangles;

    /// <summary>Draw calls and triangles of the last frame executed.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent inside OpenGL's upload, clear and draw calls. With software
    /// OpenGL that is the rasteriser's own vertex and triangle work, done on the calling thread.</summary>
    public long LastFrameGlTicks { get; private set; }

    /// <summary>Textures uploaded or let go of so far: each one changes what the driver holds in memory.</summary>
    public long TextureChanges { get; private set; }

    private long glTicks;

    /// <summary>Frames a GPU copy may go unused before it is released (the CPU data stays; it is uploaded again if needed).</summary>
    /// <remarks>Two seconds, looked at every second: with ten, the screen just left (the title's login bonus, house ads
    /// and buttons, the skin select) was still held when the game's art came in, and a session peaked at the start of
    /// its first game 14 MiB higher. A page drawn again is read back from the art cache and uploaded, a few milliseconds.</remarks>
    private const int EvictAfterFrames = 120;

    private const int EvictCheckFrames = 60;
    private readonly RlShader lit, plain;
    private readonly int locUv, locLightDir, locLightColor, locAmbientSky, locAmbientGround, locFogColor, locFogParams, locViewPos,
        locShadows, locShadowStrength, locShadowCount, locShadowAmount, locReceive, locCharacter, locLighting, locHairColor,
        locLitMvp, locPlainMvp;
    private readonly Vector4[] shadowData = new Vector4[FrameBuilder.MaxShadows];
    private readonly float[] shadowStrength = new float[FrameBuilder.MaxShadows];
    // What is bound now, so a run of like batches sets nothing twice.
    private uint currentProgram;
    private MeshState? currentMeshState;
    private Raylib_cs.BlendMode currentBlend;
    // Whether depth may hold anything since the last whole-window clear (the frame starts unknown).
    private bool depthWritten;

    public GlRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(GlShaders.LitVertex, GlShaders.LitFragment);
        plain = Raylib.LoadShaderFromMemory(GlShaders.PlainVertex, GlShaders.PlainFragment);
        locUv = Raylib.GetShaderLocation(lit, "uvTransform");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locShadows = Raylib.GetShaderLocation(lit, "shadows");
        locShadowStrength = Raylib.GetShaderLocation(lit, "shadowStrength");
        locShadowCount = Raylib.GetShaderLocation(lit, "shadowCount");
        locShadowAmount = Raylib.GetShaderLocation(lit, "shadowAmount");
        locReceive = Raylib.GetShaderLocation(lit, "receiveShadows");
        locCharacter = Raylib.GetShaderLocation(lit, "characterMode");
        locLighting = Raylib.GetShaderLocation(lit, "lighting");
        locHairColor = Raylib.GetShaderLocation(lit, "hairColor");
        locLitMvp = Raylib.GetShaderLocation(lit, "mvp");
        locPlainMvp = Raylib.GetShaderLocation(plain, "mvp");
        // Texture units never change: body, hair and face in 0, 1 and 2.
        UseProgram(lit.Id);
        for (var unit = 0; unit < 3; unit++) SetInt(Raylib.GetShaderLocation(lit, "texture" + unit), unit);
        UseProgram(plain.Id);
        SetInt(Raylib.GetShaderLocation(plain, "texture0"), 0);
        buffer = new GlBatchBuffer((uint)Math.Max(0, Raylib.GetShaderLocationAttrib(lit, "vertexTint")));
    }

    /// <summary>Draws a whole frame (between the window's begin and end of drawing).</summary>
    public void Execute(DrawList list, RenderSettings settings, Vector2 screen)
    {
        frame++;
        drawCalls = triangles = 0;
        glTicks = 0;
        if (frame % EvictCheckFrames == 0) Evict();
        // Everything the frame draws goes to the GPU in one upload before the first draw.
        batches.Clear();
        passBatches.Clear();
        foreach (var pass in list.Passes) passBatches.Add(AddBatches(pass, settings));
        if (list.Overlay != null) passBatches.Add(AddBatches(list.Overlay, settings));
        Rlgl.DrawRenderBatchActive();
        var uploadStart = Stopwatch.GetTimestamp();
        buffer.Upload(batches);
        glTicks += Stopwatch.GetTimestamp() - uploadStart;
        currentProgram = 0;
        currentMeshState = null;
        depthWritten = true;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        currentBlend = Raylib_cs.BlendMode.Alpha;
        buffer.Bind();
        Rlgl.DisableBackfaceCulling();
        var count = Math.Min(list.Shadows.Count, FrameBuilder.MaxShadows);
        for (var i = 0; i < count; i++) { shadowData[i] = list.Shadows[i]; shadowStrength[i] = list.ShadowStrengths[i]; }
        SetFrameUniforms(settings, count);
        for (var i = 0; i < list.Passes.Count; i++) DrawPass(list.Passes[i], settings, screen, passBatches[i]);
        if (list.Overlay != null) DrawPass(list.Overlay, settings, screen, passBatches[^1]);
        buffer.Unbind();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, (int)screen.X, (int)screen.Y);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screen.X, screen.Y, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        LastFrame = new FrameStats(drawCalls, triangles);
        LastFrameGlTicks = glTicks;
    }

    private (int Start, int Count) AddBatches(CameraPass pass, RenderSettings settings)
    {
        var start = batches.Batches.Count;
        if (pass.PixelRect.Width < 0.5f || pass.PixelRect.Height < 0.5f) return (start, 0);
        if (pass.Camera?.ClearFlags == CameraClearFlags.Sky) batches.AddSky(HorizonY(pass), settings.Horizon, settings.SkyTop);
        batches.AddPass(pass);
        return (start, batches.Batches.Count - start);
    }

    private void SetFrameUniforms(RenderSettings s, int shadowCount)
    {
        UseProgram(lit.Id);
        SetVec3(locLightDir, Vector3.Normalize(s.LightDirection));
        SetVec3(locLightColor, Rgb(s.LightColor));
        SetVec3(locAmbientSky, Rgb(s.AmbientSky));
        SetVec3(locAmbientGround, Rgb(s.AmbientGround));
        SetVec3(locFogColor, Rgb(s.Horizon));
        SetVec3(locFogParams, new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1 : 0));
        if (shadowCount > 0)
        {
            fixed (Vector4* d = shadowData) Rlgl.SetUniform(locShadows, d, (int)ShaderUniformDataType.Vec4, shadowCount);
            fixed (float* f = shadowStrength) Rlgl.SetUniform(locShadowStrength, f, (int)ShaderUniformDataType.Float, shadowCount);
        }
        SetInt(locShadowCount, shadowCount);
        SetFloat(locShadowAmount, s.ShadowStrength);
    }

    private void DrawPass(CameraPass pass, RenderSettings settings, Vector2 screen, (int Start, int Count) range)
    {
        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        if (w <= 0 || h <= 0) return;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var clearStart = Stopwatch.GetTimestamp();
        Clear(pass, settings, screen);
        glTicks += Stopwatch.GetTimestamp() - clearStart;

        var viewProjection = Matrix4x4.Transpose(pass.View * pass.Projection);
        UseProgram(lit.Id);
        Rlgl.SetUniformMatrix(locLitMvp, viewProjection);
        SetVec3(locViewPos, pass.CameraPosition);
        UseProgram(plain.Id);
        Rlgl.SetUniformMatrix(locPlainMvp, viewProjection);

        var all = batches.Batches;
        for (var i = range.Start; i < range.Start + range.Count; i++)
        {
            var b = all[i];
            switch (b.Kind)
            {
                case BatchKind.Sky: DrawSky(b, viewProjection); break;
                case BatchKind.Quads: DrawQuads(pass, b); break;
                default: DrawMeshes(b); break;
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        SetBlend(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears what the pass's camera asks for. Without a scissor the software rasteriser clears for nothing
    /// (it only marks its tiles), so the scissor is lifted when the pass covers the whole window; a depth-only clear is
    /// left out when no draw has written depth since the last clear.</summary>
    private void Clear(CameraPass pass, RenderSettings settings, Vector2 screen)
    {
        var cam = pass.Camera;
        var flags = cam?.ClearFlags ?? CameraClearFlags.Depth;
        if (flags == CameraClearFlags.Nothing || (flags == CameraClearFlags.Depth && !depthWritten)) return;
        var r = pass.PixelRect;
        var whole = r.X <= 0 && r.Y <= 0 && r.XMax >= screen.X && r.YMax >= screen.Y;
        if (whole) Rlgl.DisableScissorTest();
        switch (flags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam!.BackgroundColor));
                break;
            case CameraClearFlags.Sky:
                // The sky, the pass's first batch, paints every pixel: only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        if (whole) Rlgl.EnableScissorTest();
        depthWritten = !whole;
    }

    /// <summary>Where the horizon lies on screen (clip space): a far point level with the camera, projected.</summary>
    private static float HorizonY(CameraPass pass)
    {
        var flat = new Vector3(pass.CameraForward.X, 0, pass.CameraForward.Z);
        if (flat.LengthSquared() <= 1e-6f) return 0f;
        var far = pass.CameraPosition + Vector3.Normalize(flat) * 1000f;
        var clip = Vector4.Transform(new Vector4(far, 1), pass.View * pass.Projection);
        return clip.W > 0 ? Math.Clamp(clip.Y / clip.W, -1f, 1f) : 0f;
    }

    /// <summary>The sky: top colour down to the horizon colour at the camera's horizon line, horizon colour below it (its
    /// quads are in clip space).</summary>
    private void DrawSky(in Batch sky, in Matrix4x4 viewProjection)
    {
        SetBlend(Raylib_cs.BlendMode.Alpha);
        UseProgram(plain.Id);
        Rlgl.SetUniformMatrix(locPlainMvp, Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        BindTexture(0, GetTexture(Texture.White).Id);
        Submit(sky);
        Rlgl.SetUniformMatrix(locPlainMvp, viewProjection);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void DrawMeshes(in Batch batch)
    {
        var item = batch.State;
        var state = MeshState.Of(item);
        SetBlend(state.Transparent && state.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        UseProgram(lit.Id);
        BindTexture(0, GetTexture(state.Main).Id);
        if (state.Character)
        {
            BindTexture(1, GetTexture(state.Hair ?? Transparent).Id);
            BindTexture(2, GetTexture(state.Face ?? Transparent).Id);
        }
        if (currentMeshState != state)
        {
            currentMeshState = state;
            SetVec4(locUv, state.UvTransform);
            SetInt(locCharacter, state.Character ? 1 : 0);
            SetInt(locLighting, state.Lit ? 1 : 0);
            SetFloat(locReceive, state.ReceiveShadows ? 1f : 0f);
            SetVec4(locHairColor, state.HairColor);
        }
        if (state.Transparent) Rlgl.DisableDepthMask();
        else
        {
            Rlgl.EnableDepthMask();
            depthWritten = true;
        }
        Rlgl.EnableDepthTest();
        Submit(batch);
    }

    private void DrawQuads(CameraPass pass, in Batch batch)
    {
        var item = batch.State;
        if (item.Clip is { } clip)
        {
            var r = pass.PixelRect;
            var x0 = Math.Max(r.X, clip.X); var y0 = Math.Max(r.Y, clip.Y);
            var x1 = Math.Min(r.XMax, clip.XMax); var y1 = Math.Min(r.YMax, clip.YMax);
            if (x1 <= x0 || y1 <= y0) return;
            Rlgl.Scissor((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
        }
        SetBlend(item.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        UseProgram(plain.Id);
        BindTexture(0, GetTexture(item.Texture ?? Texture.White).Id);
        if (item.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Submit(batch);
        Rlgl.EnableDepthTest();
        if (item.Clip != null)
        {
            var r = pass.PixelRect;
            Rlgl.Scissor((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    private void Submit(in Batch batch)
    {
        var start = Stopwatch.GetTimestamp();
        buffer.Draw(batch);
        glTicks += Stopwatch.GetTimestamp() - start;
        drawCalls++;
        triangles += batch.TriangleCount;
    }

    /// <summary>Sets how draws blend. raylib flushes its own batch on a change, and that leaves no program and no vertex
    /// array bound, so both are bound again before the next draw.</summary>
    private void SetBlend(Raylib_cs.BlendMode mode)
    {
        if (mode == currentBlend) return;
        Rlgl.SetBlendMode(mode);
        currentBlend = mode;
        currentProgram = 0;
        buffer.Bind();
    }

    private void UseProgram(uint id)
    {
        if (currentProgram == id) return;
        Rlgl.EnableShader(id);
        currentProgram = id;
    }

    private static void BindTexture(int unit, uint id)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
    }

    private static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    private static void SetFloat(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    private static readonly Texture Transparent = new(1, 1, "clear");

    /// <summary>Releases GPU copies of textures no draw has used for a while (screens that were left, old art).</summary>
    private void Evict()
    {
        foreach (var (id, used) in textureUsed.ToArray())
        {
            if (frame - used < EvictAfterFrames) continue;
            if (textures.Remove(id, out var t))
            {
                Raylib.UnloadTexture(t.Gpu);
                TextureChanges++;
            }
            textureUsed.Remove(id);
        }
    }

    private Texture2D GetTexture(Texture texture)
    {
        textureUsed[texture.Id] = frame;
        if (textures.TryGetValue(texture.Id, out var c) && c.Version == texture.Version && c.W == texture.Width && c.H == texture.Height)
            return c.Gpu;
        var exists = textures.TryGetValue(texture.Id, out var old);
        TextureChanges++;
        Texture2D gpu;
        if (texture.Mipmaps)
        {
            if (exists) Raylib.UnloadTexture(old.Gpu);
            gpu = UploadWithMipmaps(texture);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            if (texture.HoldsPixels || !texture.CanRemake)
            {
                fixed (byte* px = texture.Pixels) gpu = Upload(px, texture, exists, old.Gpu, old.W, old.H);
            }
            else
            {
                // Art that is only drawn: made straight into memory the driver copies from, never held on the heap.
                using var staged = new StagedPixels(texture.Width * texture.Height * 4);
                texture.CopyPixelsTo(staged.Span);
                gpu = Upload(staged.Pointer, texture, exists, old.Gpu, old.W, old.H);
            }
            Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // The driver holds the picture now; art that can be made again need not be held twice.
        texture.ReleaseCopy();
        textures[texture.Id] = (gpu, texture.Version, texture.Width, texture.Height);
        return gpu;
    }

    /// <summary>Uploads one level of <paramref name="texture"/>'s size from <paramref name="px"/>: into the old GPU copy
    /// when it has that size, else into a new one (the old one let go).</summary>
    private static Texture2D Upload(byte* px, Texture texture, bool exists, Texture2D old, int oldWidth, int oldHeight)
    {
        if (exists && oldWidth == texture.Width && oldHeight == texture.Height)
        {
            Raylib.UpdateTexture(old, px);
            return old;
        }
        if (exists) Raylib.UnloadTexture(old);
        var img = new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(img);
    }

    private static Texture2D UploadWithMipmaps(Texture texture)
    {
        using var chain = new StagedPixels(MipChain.Length(texture.Width, texture.Height, out var levels));
        texture.CopyPixelsTo(chain.Span);
        MipChain.FillLevels(chain.Span, texture.Width, texture.Height, levels);
        var img = new Image { Data = chain.Pointer, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(img);
    }

    private static Vector3 Rgb(Core.Color c) => new(c.R, c.G, c.B);

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static RlColor ToRl(Core.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        buffer.Dispose();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Gpu);
        textures.Clear();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(plain);
    }
}
