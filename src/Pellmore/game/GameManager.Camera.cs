using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Game;

public sealed partial class GameManager
{
    /// <summary>The pitch the camera leans to while it follows a shoe, degrees.</summary>
    public const float FOLLOW_PITCH = 30f;

    /// <summary>Marker-line colour of the snowy field and of the sports field; every other stage uses the brown.</summary>
    public static readonly Color METER_LINE_SNOW = new(0.7830189f, 0.7830189f, 0.7830189f, 1f);
    public static readonly Color METER_LINE_GREEN = new(0.2235294f, 0.5215687f, 0.2901961f, 1f);
    public static readonly Color METER_LINE_DEFAULT = new(0.4745098f, 0.3137255f, 0.1882353f, 1f);

    private Transform? CameraTransform => fieldCamera?.Transform;

    private void FitCamera()
    {
        if (fieldCamera == null) return;
        // The screen-fitting manager gives the design's part of the window; without one the field fills the window.
        if (World.FindFirstObjectOfType<Framework.GlobalCameraManager>() is { } fitting) fitting.SetCameraGlobalRect(fieldCamera);
        else fieldCamera.Rect = new Rect(0, 0, 1, 1);
    }

    /// <summary>The marker-line colour of stage <paramref name="_stageNo"/>.</summary>
    public static Color MeterLineColor(int _stageNo) => _stageNo switch
    {
        5 => METER_LINE_SNOW,
        3 => METER_LINE_GREEN,
        _ => METER_LINE_DEFAULT,
    };

    /// <summary>Spawns the stage under the anchor, dresses the swing in the stage's material and colours the marker lines.</summary>
    private void BuildStage(int _stageNo)
    {
        var stages = StageListManager.Instance;
        if (stages != null)
        {
            stageObj = stages.InstantiateObj(_stageNo, Vector3.Zero, Quaternion.Identity, stageAnchor?.Transform);
            if (stageObj != null) stageObj.Transform.LocalPosition = Vector3.Zero;
            if (stages.GetSwingMaterial(_stageNo) is { } swingMat)
                foreach (var mesh in swingMeshs) mesh.Material = swingMat;
        }
        var color = MeterLineColor(_stageNo);
        foreach (var line in meterLineMeshRenderer)
            if (line.Material != null) line.Material.SetColor("_Color", color);
    }

    private void ShowResult()
    {
        ResultReached?.Invoke(this);
        (result ?? ResultManager.Instance)?.Show();
    }

    /// <summary>Puts the field camera back at its start position.</summary>
    public void ResetCamera()
    {
        if (CameraTransform is { } cam) cam.LocalPosition = CAMERA_DEF_LOCAL_POS;
    }

    /// <summary>Eases the camera towards a point behind, above and right of the shoe, and its pitch towards 30°; once per frame.</summary>
    public void MoveCamera(ShoesObject _shoesObj)
    {
        if (CameraTransform is not { } cam) return;
        var p = cam.Position;
        var s = _shoesObj.Transform.Position;
        cam.Position = new Vector3(Lerp(p.X, s.X + 2.625f, 0.1f), Lerp(p.Y, s.Y + 3f, 0.1f), Lerp(p.Z, s.Z - 4.5f, 0.1f));
        var e = cam.LocalEulerAngles;
        cam.LocalEulerAngles = new Vector3(Lerp(e.X, FOLLOW_PITCH, 0.02f), e.Y, e.Z);
    }
}
