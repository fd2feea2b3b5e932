namespace Pellmore.Engine.Rendering.Batching;

/// <summary>Which program draws a batch and how its matrix is made.</summary>
public enum BatchKind
{
    /// <summary>Meshes in world space with the lit (or character) program.</summary>
    Mesh,
    /// <summary>Textured quads in world space with the plain program (sprites, text, particles, UI).</summary>
    Quads,
    /// <summary>The sky gradient: one quad already in clip space, drawn before everything else of its pass.</summary>
    Sky,
}
