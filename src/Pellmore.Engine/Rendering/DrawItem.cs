using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>One draw of a camera pass: a mesh with its material and matrix, or a run of textured quads.</summary>
public struct DrawItem
{
    /// <summary>The mesh to draw, or null for a run of quads.</summary>
    public Mesh? Mesh;
    public Material? Material;
    public Matrix4x4 World;
    /// <summary>For quads: their texture (null: white) and where they lie in <see cref="CameraPass.Quads"/> (4 vertices each).</summary>
    public Texture? Texture;
    public BlendMode Blend;
    public int QuadStart;
    public int QuadCount;
    public int Queue;
    public int SortingOrder;
    /// <summary>Distance in front of the camera, for sorting.</summary>
    public float Distance;
    public int Sequence;
    public bool ReceiveShadows;
    /// <summary>Quads only: tested against depth (3D effects) or drawn over (2D). </summary>
    public bool DepthTest;
    /// <summary>When set, only this rectangle of the screen (pixels, origin bottom left) is drawn into (masked UI).</summary>
    public Core.Rect? Clip;

    public readonly bool IsQuads => Mesh == null;

    public readonly bool IsTransparent => Queue >= RenderQueue.Transparent;
}
