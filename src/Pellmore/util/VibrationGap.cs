using Pellmore.Engine.Core;

namespace Pellmore.Util;

/// <summary>The seconds still to wait before the next vibration pulse, in one world.</summary>
public sealed class VibrationGap : IWorldSystem
{
    public float Seconds;
}
