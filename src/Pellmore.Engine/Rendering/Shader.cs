namespace Pellmore.Engine.Rendering;

/// <summary>How a material is drawn; the window holds the GPU programs behind these names.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);

    /// <summary>Sunlit, ambient, fogged and shadowed: every solid thing in the 3D view ("_Color", "_MainTex").</summary>
    public static readonly Shader Lit = new("Pellmore/Lit", lit: true);

    /// <summary>The character's skin: "_MainTex" body, "_HairTex" tinted by "_HairColor", "_FaceTex" on top; lit like <see cref="Lit"/>.</summary>
    public static readonly Shader Character = new("Pellmore/Character", lit: true);

    /// <summary>Colour and texture only, no light or fog: sprites, text, the sky, effects.</summary>
    public static readonly Shader Unlit = new("Pellmore/Unlit", lit: false);

    /// <summary>Glowing particles: added onto what is behind.</summary>
    public static readonly Shader Additive = new("Pellmore/Additive", lit: false);

    private Shader(string name, bool lit)
    {
        Name = name;
        IsLit = lit;
        byName[name] = this;
    }

    public string Name { get; }

    /// <summary>True when the sun, ambient light, fog and blob shadows apply.</summary>
    public bool IsLit { get; }

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name) => byName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
