/*
 * Overrides seven of the world's shared render settings: OnEnable copies them into mSaved before
 * overwriting, and OnDisable writes that copy back, discarding whatever else changed them in
 * between.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Screens;

/// <summary>Gives the world the title's golden-hour light, sky and fog while the title is shown, and gives the old ones back when it is hidden.</summary>
public sealed class TitleLook : Behaviour
{
    /// <summary>
    /// These fields are read only in OnEnable, so a change made while shown waits for the next
    /// enable.
    /// </summary>
    public Color skyTop = Color.FromHex("#5FB2EE");
    public Color horizon = Color.FromHex("#FFE2B8");
    public Color lightColor = new(1f, 0.88f, 0.7f);
    /// <summary>
    /// The raw vector's length is about 0.997; normalising makes it exactly a direction.
    /// </summary>
    public System.Numerics.Vector3 lightDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.7f, -0.55f, -0.45f));
    public float fogStart = 25f;
    public float fogEnd = 110f;

    private (Color SkyTop, Color Horizon, Color Light, System.Numerics.Vector3 Direction, bool Fog, float Start, float End)? mSaved;

    protected override void OnEnable()
    {
        var s = RenderSettings.Of(World);
        // Must come before the assignments below, or the title's own values would be restored.
        mSaved = (s.SkyTop, s.Horizon, s.LightColor, s.LightDirection, s.Fog, s.FogStart, s.FogEnd);
        s.SkyTop = skyTop;
        s.Horizon = horizon;
        s.LightColor = lightColor;
        s.LightDirection = lightDirection;
        s.Fog = true;
        s.FogStart = fogStart;
        s.FogEnd = fogEnd;
    }

    protected override void OnDisable()
    {
        if (mSaved is not { } saved) return;
        var s = RenderSettings.Of(World);
        (s.SkyTop, s.Horizon, s.LightColor, s.LightDirection, s.Fog, s.FogStart, s.FogEnd) = saved;
        // Emptied so that a stale copy is never restored twice.
        mSaved = null;
    }
}
