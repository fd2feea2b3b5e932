using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Gives the world the stage's sky and fog while the stage is shown.</summary>
public sealed class StageLook : Behaviour
{
    public Color skyTop = Color.FromHex("#5BB8F5");
    public Color horizon = Color.FromHex("#CFEFFF");
    public float fogStart = 30f;
    public float fogEnd = 140f;

    protected override void OnEnable()
    {
        var settings = RenderSettings.Of(World);
        settings.SkyTop = skyTop;
        settings.Horizon = horizon;
        settings.Fog = true;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
    }
}
