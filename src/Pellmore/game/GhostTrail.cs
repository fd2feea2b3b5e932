using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Game;

/// <summary>
/// The line to beat: the best game's flight of the shoe now being kicked, drawn as a faint trail of dots in the field,
/// with a ring where that shoe came to rest. Nothing of it touches the physics.
/// </summary>
public sealed class GhostTrail : Behaviour
{
    /// <summary>How faint the ghost is drawn.</summary>
    public static readonly Color GHOST_COLOR = new(1f, 1f, 1f, 0.38f);

    /// <summary>The ring's colour: the game's yellow, faint.</summary>
    public static readonly Color MARK_COLOR = new(1f, 0.92f, 0.016f, 0.6f);

    public const float DOT_RADIUS = 0.06f;

    /// <summary>Shows the best game's flight of kick <paramref name="_kick"/> in <paramref name="_game"/>'s field (none: nothing).</summary>
    public static void Show(GameManager _game, int _kick)
    {
        var field = CharaController.Instance?.charaObj?.Transform.Parent;
        if (field == null) return;
        var old = field.GameObject.GetComponentInChildren<GhostTrail>();
        if (old != null) _game.World.Destroy(old.GameObject);
        // The best game played again would only run ahead of its own shoe.
        if (GameRecording.Of(_game.World).Replaying is { } replay && replay.Encode() == GameRecordSaveData.GetBestGameRecord()) return;
        var flight = GhostFlights.Decode(GameRecordSaveData.GetBestGameGhost(), _kick);
        if (flight.Count < 2) return;
        var ghost = new GameObject("GhostTrail", _game.World);
        ghost.Transform.SetParent(field, worldPositionStays: false);
        ghost.AddComponent<GhostTrail>().Build(flight);
    }

    private void Build(IReadOnlyList<Vector3> _flight)
    {
        var dot = MeshPrimitives.LowPolySphere(DOT_RADIUS);
        var dotMat = new Material(Shader.Unlit, "ghost") { Color = GHOST_COLOR, RenderQueue = RenderQueue.Transparent };
        // Dots about every 40 cm along the path, so the line reads at a glance without hiding the field.
        var last = _flight[0];
        for (var i = 1; i < _flight.Count - 1; i++)
        {
            if (Vector3.Distance(_flight[i], last) < 0.4f) continue;
            last = _flight[i];
            Part("Dot", dot, dotMat, _flight[i], Vector3.One);
        }
        var rest = _flight[^1];
        var ringMat = new Material(Shader.Unlit, "ghost mark") { Color = MARK_COLOR, RenderQueue = RenderQueue.Transparent };
        Part("Mark", MeshPrimitives.Torus(0.45f, 0.05f, 24, 6), ringMat, new Vector3(rest.X, rest.Y + 0.06f, rest.Z), new Vector3(1f, 0.25f, 1f));
        Part("Rest", dot, ringMat, rest + new Vector3(0f, 0.05f, 0f), new Vector3(1.4f));
    }

    private void Part(string _name, Mesh _mesh, Material _material, Vector3 _localPos, Vector3 _scale)
    {
        var part = new GameObject(_name, World);
        part.Transform.SetParent(Transform, worldPositionStays: false);
        part.Transform.LocalPosition = _localPos;
        part.Transform.LocalScale = _scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = _material;
        renderer.ReceiveShadows = false;
    }
}
