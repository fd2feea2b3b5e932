namespace Pellmore.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether a blob shadow from a <see cref="BlobShadow"/> darkens this surface. Default value: true.</summary>
    public bool ReceiveShadows { get; set; } = true;

    internal override void Collect(CameraPass pass)
    {
        if (Mesh == null || Material == null || Mesh.TriangleCount == 0) return;
        pass.AddMesh(this, Mesh, Material, Transform.LocalToWorldMatrix);
    }
}
