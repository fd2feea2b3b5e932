using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A shader and its named properties: colours, textures with offset and scale, floats, vectors, matrices.</summary>
/// <remarks>Property names are the game's own ("_Color", "_MainTex", "_HairTex", "_HairColor", "_FaceTex", ...).</remarks>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);
    private int? renderQueue;

    public Material(Shader shader, string name = "material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
        colors["_Color"] = Color.White;
    }

    /// <summary>A copy of <paramref name="source"/> with every property (textures shared, not copied).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        foreach (var p in source.floats) floats[p.Key] = p.Value;
        foreach (var p in source.colors) colors[p.Key] = p.Value;
        foreach (var p in source.vectors) vectors[p.Key] = p.Value;
        foreach (var p in source.matrices) matrices[p.Key] = p.Value;
        foreach (var p in source.textures) textures[p.Key] = p.Value;
        foreach (var p in source.offsets) offsets[p.Key] = p.Value;
        foreach (var p in source.scales) scales[p.Key] = p.Value;
        renderQueue = source.renderQueue;
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>"_Color". Default value: white.</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>The offset of "_MainTex" in texture coordinates (scrolling textures).</summary>
    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    /// <summary>The tiling of "_MainTex". Default value: (1, 1).</summary>
    public Vector2 MainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }

    /// <summary>Draw order among materials; from <see cref="Rendering.RenderQueue.Transparent"/> on, blended. Default value:
    /// geometry, or transparent when "_Color" is see-through or the shader is additive.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Shader == Shader.Additive || Color.A < 1f ? Rendering.RenderQueue.Transparent : Rendering.RenderQueue.Geometry);
        set => renderQueue = value;
    }

    /// <summary>True when drawn blended over what is behind (render queue at or past transparent).</summary>
    public bool IsTransparent => RenderQueue >= Rendering.RenderQueue.Transparent;

    public bool HasProperty(string name)
        => floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || matrices.ContainsKey(name) || textures.ContainsKey(name);

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The colour of that name; white when it was never set.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    /// <summary>The matrix of that name; identity when it was never set.</summary>
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public Vector2 GetTextureOffset(string name) => offsets.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 value) => offsets[name] = value;

    public Vector2 GetTextureScale(string name) => scales.TryGetValue(name, out var s) ? s : Vector2.One;

    public void SetTextureScale(string name, Vector2 value) => scales[name] = value;

    /// <summary>Names of every texture slot that was set.</summary>
    public IEnumerable<string> TexturePropertyNames => textures.Keys;

    /// <summary>A lit material of one colour.</summary>
    public static Material CreateLit(Color color, Texture? texture = null, string name = "lit")
        => new(Shader.Lit, name) { Color = color, MainTexture = texture };
}
