using System.Numerics;
using Pellmore.Engine.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;

namespace Pellmore.Engine.Rendering.Gl;

/// <summary>Executes draw lists with OpenGL through raylib: uploads meshes and textures when they change, sets the lit
/// shader's light, fog and shadows, and draws every pass into its viewport.</summary>
/// <remarks>Only the window creates one, after the GL context exists; every call must come from the window's thread.</remarks>
internal sealed unsafe class GlRenderer : IDisposable
{
    private readonly Dictionary<int, (RlMesh Mesh, int Version)> meshes = [];
    private readonly Dictionary<int, (Texture2D Gpu, int Version, int W, int H)> textures = [];
    private readonly Dictionary<int, long> meshUsed = [];
    private readonly Dictionary<int, long> textureUsed = [];
    private long frame;
    private int drawCalls, triangles;

    /// <summary>Draw calls and triangles of the last frame executed.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>Frames a GPU copy may go unused before it is released (the CPU data stays; it is uploaded again if needed).</summary>
    private const int EvictAfterFrames = 600;
    private readonly RlShader lit;
    private RlMaterial material;
    private readonly int locUv, locLightDir, locLightColor, locAmbientSky, locAmbientGround, locFogColor, locFogParams, locViewPos,
        locShadows, locShadowStrength, locShadowCount, locShadowAmount, locReceive, locCharacter, locLighting, locHairColor;
    private readonly Vector4[] shadowData = new Vector4[FrameBuilder.MaxShadows];
    private readonly float[] shadowStrength = new float[FrameBuilder.MaxShadows];

    public GlRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(GlShaders.LitVertex, GlShaders.LitFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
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
    }

    /// <summary>Draws a whole frame (between the window's begin and end of drawing).</summary>
    public void Execute(DrawList list, RenderSettings settings, Vector2 screen)
    {
        frame++;
        drawCalls = triangles = 0;
        if (frame % 300 == 0) Evict();
        Rlgl.DisableBackfaceCulling();
        var count = Math.Min(list.Shadows.Count, FrameBuilder.MaxShadows);
        for (var i = 0; i < count; i++) { shadowData[i] = list.Shadows[i]; shadowStrength[i] = list.ShadowStrengths[i]; }
        SetFrameUniforms(settings, count);
        foreach (var pass in list.Passes) DrawPass(pass, settings, screen);
        if (list.Overlay != null) DrawPass(list.Overlay, settings, screen);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, (int)screen.X, (int)screen.Y);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, screen.X, screen.Y, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        LastFrame = new FrameStats(drawCalls, triangles);
    }

    private void SetFrameUniforms(RenderSettings s, int shadowCount)
    {
        Raylib.SetShaderValue(lit, locLightDir, Vector3.Normalize(s.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locLightColor, Rgb(s.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbientSky, Rgb(s.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbientGround, Rgb(s.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogColor, Rgb(s.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogParams, new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1 : 0), ShaderUniformDataType.Vec3);
        if (shadowCount > 0)
        {
            Raylib.SetShaderValueV(lit, locShadows, shadowData, ShaderUniformDataType.Vec4, shadowCount);
            Raylib.SetShaderValueV(lit, locShadowStrength, shadowStrength, ShaderUniformDataType.Float, shadowCount);
        }
        Raylib.SetShaderValue(lit, locShadowCount, shadowCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locShadowAmount, s.ShadowStrength, ShaderUniformDataType.Float);
    }

    private void DrawPass(CameraPass pass, RenderSettings settings, Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        if (w <= 0 || h <= 0) return;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(pass, settings);

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Raylib.SetShaderValue(lit, locViewPos, pass.CameraPosition, ShaderUniformDataType.Vec3);

        foreach (var item in pass.Items)
        {
            if (item.IsQuads) DrawQuads(pass, item);
            else DrawMesh(item);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableScissorTest();
    }

    private void Clear(CameraPass pass, RenderSettings settings)
    {
        var cam = pass.Camera;
        var flags = cam?.ClearFlags ?? CameraClearFlags.Depth;
        switch (flags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam!.BackgroundColor));
                break;
            case CameraClearFlags.Sky:
                Raylib.ClearBackground(ToRl(settings.Horizon));
                DrawSky(pass, settings);
                drawCalls++;
                triangles += 2;
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>The sky: top colour down to the horizon colour at the camera's horizon line, horizon colour below it.</summary>
    private static void DrawSky(CameraPass pass, RenderSettings s)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Where the horizon lies on screen: project a far point level with the camera.
        var flat = new Vector3(pass.CameraForward.X, 0, pass.CameraForward.Z);
        var horizonY = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = pass.CameraPosition + Vector3.Normalize(flat) * 1000f;
            var clip = Vector4.Transform(new Vector4(far, 1), pass.View * pass.Projection);
            if (clip.W > 0) horizonY = Math.Clamp(clip.Y / clip.W, -1f, 1f);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vertex(-1, horizonY, s.Horizon); Vertex(1, horizonY, s.Horizon); Vertex(1, 1, s.SkyTop); Vertex(-1, 1, s.SkyTop);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();

        static void Vertex(float x, float y, Core.Color c)
        {
            Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), 255);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(x, y, 0);
        }
    }

    private void DrawMesh(in DrawItem item)
    {
        Rlgl.DrawRenderBatchActive();
        var mat = item.Material!;
        var gpuMesh = GetMesh(item.Mesh!);
        if (gpuMesh.VertexCount == 0) return;
        var character = mat.Shader == Shader.Character;
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = GetTexture(mat.MainTexture ?? Texture.White);
        maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
        maps[(int)MaterialMapIndex.Metalness].Texture = character ? GetTexture(mat.GetTexture("_HairTex") ?? Transparent) : default;
        maps[(int)MaterialMapIndex.Normal].Texture = character ? GetTexture(mat.GetTexture("_FaceTex") ?? Transparent) : default;
        var scale = mat.MainTextureScale;
        var offset = mat.MainTextureOffset;
        Raylib.SetShaderValue(lit, locUv, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, locCharacter, character ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locLighting, mat.Shader.IsLit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locReceive, item.ReceiveShadows ? 1f : 0f, ShaderUniformDataType.Float);
        var hair = mat.GetColor("_HairColor");
        Raylib.SetShaderValue(lit, locHairColor, new Vector4(hair.R, hair.G, hair.B, hair.A), ShaderUniformDataType.Vec4);
        if (item.IsTransparent)
        {
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(mat.Shader == Shader.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        else
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Rlgl.EnableDepthTest();
        Raylib.DrawMesh(gpuMesh, material, Matrix4x4.Transpose(item.World));
        drawCalls++;
        triangles += gpuMesh.TriangleCount;
    }

    private void DrawQuads(CameraPass pass, in DrawItem item)
    {
        var tex = GetTexture(item.Texture ?? Texture.White);
        Rlgl.DrawRenderBatchActive();
        if (item.Clip is { } clip)
        {
            var r = pass.PixelRect;
            var x0 = Math.Max(r.X, clip.X); var y0 = Math.Max(r.Y, clip.Y);
            var x1 = Math.Min(r.XMax, clip.XMax); var y1 = Math.Min(r.YMax, clip.YMax);
            if (x1 <= x0 || y1 <= y0) return;
            Rlgl.Scissor((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
        }
        if (item.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(item.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        var quads = pass.Quads;
        var end = (item.QuadStart + item.QuadCount) * 4;
        for (var i = item.QuadStart * 4; i < end; i++)
        {
            var v = quads[i];
            Rlgl.Color4ub(v.R, v.G, v.B, v.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        drawCalls++;
        triangles += item.QuadCount * 2;
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthTest();
        if (item.Clip != null)
        {
            var r = pass.PixelRect;
            Rlgl.Scissor((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    private static readonly Texture Transparent = new(1, 1, "clear");

    /// <summary>Releases GPU copies of meshes and textures no draw has used for a while (screens that were left, old art).</summary>
    private void Evict()
    {
        foreach (var (id, used) in meshUsed.ToArray())
        {
            if (frame - used < EvictAfterFrames) continue;
            if (meshes.Remove(id, out var m)) Raylib.UnloadMesh(m.Mesh);
            meshUsed.Remove(id);
        }
        foreach (var (id, used) in textureUsed.ToArray())
        {
            if (frame - used < EvictAfterFrames) continue;
            if (textures.Remove(id, out var t)) Raylib.UnloadTexture(t.Gpu);
            textureUsed.Remove(id);
        }
    }

    private RlMesh GetMesh(Mesh mesh)
    {
        meshUsed[mesh.Id] = frame;
        if (meshes.TryGetValue(mesh.Id, out var cached) && cached.Version == mesh.Version) return cached.Mesh;
        if (meshes.TryGetValue(mesh.Id, out var old)) Raylib.UnloadMesh(old.Mesh);
        var gpu = Upload(mesh);
        meshes[mesh.Id] = (gpu, mesh.Version);
        return gpu;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        // 16-bit indices hold 65,535 vertices; bigger meshes are unrolled into plain triangles.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var tris = mesh.Triangles;
        var count = indexed ? mesh.VertexCount : tris.Length;
        var m = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        if (count == 0) return m;
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            var p = mesh.Vertices[src];
            var n = src < mesh.Normals.Length ? mesh.Normals[src] : Vector3.UnitY;
            var uv = src < mesh.Uv.Length ? mesh.Uv[src] : Vector2.Zero;
            var c = src < mesh.Colors.Length ? mesh.Colors[src] : Core.Color.White;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = B(c.R); m.Colors[i * 4 + 1] = B(c.G); m.Colors[i * 4 + 2] = B(c.B); m.Colors[i * 4 + 3] = B(c.A);
        }
        if (indexed)
        {
            m.AllocIndices();
            for (var i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private Texture2D GetTexture(Texture texture)
    {
        textureUsed[texture.Id] = frame;
        if (textures.TryGetValue(texture.Id, out var c) && c.Version == texture.Version && c.W == texture.Width && c.H == texture.Height)
            return c.Gpu;
        var exists = textures.TryGetValue(texture.Id, out var old);
        Texture2D gpu;
        if (texture.Mipmaps)
        {
            if (exists) Raylib.UnloadTexture(old.Gpu);
            gpu = UploadWithMipmaps(texture);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            fixed (byte* px = texture.Pixels)
            {
                if (exists && old.W == texture.Width && old.H == texture.Height)
                {
                    Raylib.UpdateTexture(old.Gpu, px);
                    gpu = old.Gpu;
                }
                else
                {
                    if (exists) Raylib.UnloadTexture(old.Gpu);
                    var img = new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    gpu = Raylib.LoadTextureFromImage(img);
                }
            }
            Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // The driver holds the picture now; art that can be made again need not be held twice.
        texture.ReleaseCopy();
        textures[texture.Id] = (gpu, texture.Version, texture.Width, texture.Height);
        return gpu;
    }

    private static Texture2D UploadWithMipmaps(Texture texture)
    {
        var chain = MipChain.Build(texture.Pixels, texture.Width, texture.Height, out var levels);
        fixed (byte* px = chain)
        {
            var img = new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    private static Vector3 Rgb(Core.Color c) => new(c.R, c.G, c.B);

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static RlColor ToRl(Core.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Gpu);
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadShader(lit);
    }
}
