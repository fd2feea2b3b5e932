using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Effects;

/// <summary>Blinks its object: drawn for one interval, hidden for the next, for as long as it is enabled.</summary>
public sealed class FlashingScript : Behaviour
{
    /// <summary>Seconds of each half of the blink. Default value: 1.</summary>
    public float INTERVAL_FLASHING_TIME = 1f;

    protected override void OnEnable()
    {
        cTween.Launch(GameObject, cTween.Hash(
            "type", cTween.TYPE.VALUE, "from", 0f, "to", 1f, "time", INTERVAL_FLASHING_TIME,
            "easetype", cTween.EASE_TYPE.linear, "looptype", cTween.LOOP_TYPE.PING_POING,
            "onupdate", (Action<float>)UpdateHandler)!);
    }

    /// <summary>Acts only on the end values: at 1 the renderer is switched off, at 0 on.</summary>
    public void UpdateHandler(float _value)
    {
        if (GetComponent<Renderer>() is not { } renderer) return;
        if (_value == 1f) renderer.Enabled = false;
        else if (_value == 0f) renderer.Enabled = true;
    }

    protected override void OnDisable() => cTween.Stop(GameObject);
}
