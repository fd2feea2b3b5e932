using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A motion defined in code: key poses of child transforms over time, and/or a function that poses the object.</summary>
public sealed class AnimationClip
{
    private readonly List<Track> tracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(1e-3f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one play lasts.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Called every frame the clip plays with the animated object's transform and the normalised time (0 to 1).</summary>
    public Action<Transform, float>? Sampler { get; set; }

    /// <summary>Adds keyed local positions for the child at <paramref name="path"/> ("" = the object itself; "a/b" nested).</summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => AddTrack(path, TrackKind.Position, keys);

    /// <summary>Adds keyed local Euler angles (degrees).</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys) => AddTrack(path, TrackKind.Rotation, keys);

    /// <summary>Adds keyed local scales.</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => AddTrack(path, TrackKind.Scale, keys);

    private AnimationClip AddTrack(string path, TrackKind kind, (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        tracks.Add(new Track(path, kind, [.. keys.OrderBy(k => k.Time)]));
        return this;
    }

    /// <summary>Poses <paramref name="root"/> at <paramref name="seconds"/> into the clip.</summary>
    public void Sample(Transform root, float seconds)
    {
        foreach (var t in tracks)
        {
            var target = t.Path.Length == 0 ? root : Find(root, t.Path);
            if (target == null) continue;
            var v = Evaluate(t.Keys, seconds);
            switch (t.Kind)
            {
                case TrackKind.Position: target.LocalPosition = v; break;
                case TrackKind.Rotation: target.LocalRotation = EulerMath.FromEuler(v); break;
                default: target.LocalScale = v; break;
            }
        }
        Sampler?.Invoke(root, Math.Clamp(seconds / Length, 0, 1));
    }

    private static Transform? Find(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    private static Vector3 Evaluate((float Time, Vector3 Value)[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return Vector3.Lerp(v0, v1, (time - t0) / Math.Max(1e-6f, t1 - t0));
            }
        }
        return keys[^1].Value;
    }

    private enum TrackKind { Position, Rotation, Scale }

    private sealed record Track(string Path, TrackKind Kind, (float Time, Vector3 Value)[] Keys);
}
