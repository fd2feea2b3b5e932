/*
 * Moves a particle effect through time and turns its live particles into camera-facing quads.
 * Advance first emits from the steady rate and the due bursts through Spawn, then ages and moves
 * what is alive, newcomers included. Live particles fill the first count slots of the shared
 * array: Spawn appends there and Advance removes by swapping, so their order is not stable.
 * Collect only reads those slots, with positions relative to the emitter unless WorldSpace is set.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private static readonly Lazy<Texture> softDot = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.FillRadialGradient(32, 32, 31, Color.White, Color.White.WithAlpha(0));
        c.FillCircle(32, 32, 14, Color.White.WithAlpha(0.6f));
        return Texture.FromCanvas(c, "particle-dot");
    });

    /// <summary>Moves time on: emits what is due, moves and ages every particle, ends or loops the cycle.</summary>
    private void Advance(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying)
        {
            var before = Time;
            Time += dt;
            var origin = Transform.Position;
            // The fraction left over is carried to the next step, so low rates still emit: at 10
            // per second and dt 0.25, 2.5 gives 2 now and 3 next time.
            var rate = EmissionRate * dt + emitCarry;
            var n = (int)rate;
            emitCarry = rate - n;
            for (var i = 0; i < n; i++) Spawn(origin);
            // Stops at the first burst not yet due, so the list must be in ascending time.
            for (; nextBurst < Bursts.Count; nextBurst++)
            {
                var (t, c) = Bursts[nextBurst];
                if (t > Time) break;
                if (t >= before || before == 0) EmitAt(origin, c);
            }
            if (Time >= Duration)
            {
                // Subtracting keeps the overshoot, so cycles do not drift: with Duration 5, 5.02
                // becomes 0.02.
                if (Loop) { Time -= Duration; nextBurst = 0; }
                else { IsPlaying = false; Time = Duration; }
            }
        }

        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        // The power makes drag independent of step length: Damping 0.25 keeps half the velocity
        // over 0.5 s, a quarter over two such steps.
        var keep = Damping >= 1 ? 1f : MathF.Pow(Math.Max(Damping, 0), dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap; i stays put so that it is also moved in this
                // step.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn(Vector3 origin)
    {
        if (count >= MaxParticles) return;
        // Doubles from 64 up to the limit: 128, 256, 512, then 1000 by default.
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        var rnd = World.Random;
        var rot = Transform.Rotation;
        Vector3 dir, offset;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit(rnd);
                offset = dir * ShapeRadius * rnd.Value;
                break;
            case ParticleShape.Box:
                offset = Vector3.Transform(new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f)) * ShapeRadius, rot);
                dir = Vector3.Transform(Vector3.UnitY, rot);
                break;
            default:
                // The square root moves draws away from the axis, which would otherwise be
                // crowded: 0.25 gives half of ConeAngle, not a quarter.
                var a = ConeAngle * MathF.PI / 180f * MathF.Sqrt(rnd.Value);
                var spin = rnd.Value * MathF.Tau;
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(spin), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(spin));
                dir = Vector3.Transform(local, rot);
                offset = Vector3.Transform(new Vector3(local.X, 0, local.Z), rot) * ShapeRadius;
                break;
        }
        var colors = StartColors;
        // Overwrites the whole slot, so Age restarts at 0. The lifetime floor keeps Collect from
        // dividing by zero.
        particles[count++] = new Particle
        {
            Position = (WorldSpace ? origin : origin - Transform.Position) + offset,
            Velocity = dir * Draw(StartSpeed, rnd),
            Lifetime = Math.Max(0.01f, Draw(StartLifetime, rnd)),
            Size = Draw(StartSize, rnd),
            Rotation = rnd.Value * MathF.Tau,
            Spin = rnd.Range(-3f, 3f),
            Color = colors is { Length: > 0 } ? colors[rnd.Next(colors.Length)] : StartColor,
        };
    }

    private static float Draw(MinMax m, Device.RandomService rnd) => m.Min == m.Max ? m.Min : rnd.Range(m.Min, m.Max);

    private static Vector3 RandomUnit(Device.RandomService rnd)
    {
        // Equal height bands of a sphere have equal area, so an even z gives even directions; z
        // 0.6 gives r 0.8, length 1.
        var z = rnd.Range(-1f, 1f);
        var a = rnd.Value * MathF.Tau;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    void IDrawable.Collect(CameraPass pass)
    {
        if (count == 0) return;
        var tex = Texture ?? softDot.Value;
        var basePos = WorldSpace ? Vector3.Zero : Transform.Position;
        var right = pass.CameraRight;
        var up = pass.CameraUp;
        pass.BeginQuads(tex, Blend, RenderQueue.Transparent, SortingOrder, Transform.Position, DepthTest);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            // Halved because corners are measured from the centre.
            var size = p.Size * (1 + (EndSizeScale - 1) * life) / 2;
            var color = ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(life);
            if (color.A <= 0.002f) continue;
            var (s, c) = MathF.SinCos(p.Rotation);
            // Turns the camera's axes by the particle's rotation, so the quad spins yet still
            // faces the camera.
            var r = (right * c + up * s) * size;
            var u = (up * c - right * s) * size;
            var centre = basePos + p.Position;
            pass.AddQuad(centre - r - u, centre - r + u, centre + r + u, centre + r - u,
                new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), color);
        }
        pass.EndQuads();
    }
}
