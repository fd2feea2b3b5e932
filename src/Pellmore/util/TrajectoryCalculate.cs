using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Util;

/// <summary>Predicted positions of pushed and thrown bodies, for aiming guides.</summary>
public static class TrajectoryCalculate
{
    /// <summary>Where a body at <paramref name="start"/>, pushed by <paramref name="force"/> for one physics step, is after <paramref name="time"/>.</summary>
    /// <remarks>start + ½ × gravity × gravityScale × time² + force / mass × (physics step) × time.</remarks>
    public static Vector3 Force(Vector3 start, Vector3 force, float mass, Vector3 gravity, float gravityScale, float time)
    {
        var step = World.Current?.Time.FixedDeltaTime ?? 0.02f;
        return start + 0.5f * gravity * gravityScale * time * time + force / mass * step * time;
    }

    /// <summary>Where a body thrown from <paramref name="start"/> with <paramref name="velocity"/> is after <paramref name="time"/>, with a drag term.</summary>
    /// <remarks>start + velocity × time + ½ × gravity × gravityScale × time² − velocity × 0.314159 × drag × time².</remarks>
    public static Vector3 Velocity(Vector3 start, Vector3 velocity, Vector3 gravity, float gravityScale, float drag, float time)
        => start + velocity * time + 0.5f * gravity * gravityScale * time * time - velocity * 0.314159f * drag * time * time;
}
