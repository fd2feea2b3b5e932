using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Feeds the particle shader that scales particles with their object: centre, scale and the drawing camera's matrices.</summary>
public sealed class ParticleScaling : Behaviour
{
    /// <summary>The camera the object is drawn by; the first camera that sees its layer when not set.</summary>
    public Camera? drawingCamera;

    protected override void LateUpdate()
    {
        if (GetComponent<MeshRenderer>()?.Material is not { } material) return;
        var camera = drawingCamera ?? Camera.ForLayer(World, GameObject.Layer);
        material.SetVector("_Center", new Vector4(Transform.Position, 1f));
        material.SetVector("_Scaling", new Vector4(Transform.LossyScale, 1f));
        if (camera == null) return;
        var view = camera.WorldToCameraMatrix;
        material.SetMatrix("_Camera", view);
        material.SetMatrix("_CameraInv", Matrix4x4.Invert(view, out var inv) ? inv : Matrix4x4.Identity);
    }
}
