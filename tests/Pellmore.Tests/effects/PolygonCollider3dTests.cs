/*
 * Checks how PolygonCollider3d turns a list of corners into a triangle mesh with a MeshCollider,
 * and how it rotates a point about an axis. Create is the entry point: it refuses too few corners,
 * can mirror them, and leaves the result in Mesh and on the same GameObject.
 */
using System.Numerics;
using Pellmore.Effects;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Physics;

namespace Pellmore.Tests.Effects;

public sealed class PolygonCollider3dTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TwoCornersLogTheErrorAndBuildNothing()
    {
        var obj = new GameObject("poly", world);
        var poly = obj.AddComponent(new PolygonCollider3d { vertexPos = [Vector3.Zero, Vector3.UnitX] });
        poly.Create(false, false);
        Assert.True(world.Log.Contains(LogLevel.Error, "There is not enough number of vertices."));
        Assert.Null(poly.Mesh);
        Assert.Null(obj.GetComponent<MeshCollider>());
    }

    /// <summary>
    /// Six corners need 6 - 2 = 4 triangles, hence 12 indices. Half the length of the cross product
    /// is a triangle's area whichever way it winds, and the four must add up to 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void AConcavePolygonBecomesTrianglesThatCoverItAndMirroringRewritesTheCorners()
    {
        // An L shape: 6 corners, area 3.
        List<Vector3> corners = [new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 1, 0), new(1, 2, 0), new(0, 2, 0)];
        var obj = new GameObject("poly", world);
        var poly = obj.AddComponent(new PolygonCollider3d { vertexPos = [.. corners] });
        poly.Create(true, false);
        var tris = poly.Mesh!.Triangles;
        Assert.Equal(3 * 4, tris.Length);
        var v = poly.Mesh.Vertices;
        var area = 0f;
        for (var i = 0; i < tris.Length; i += 3) area += Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]).Length() / 2f;
        Assert.Equal(3f, area, 3);
        Assert.Equal(-2f, poly.vertexPos[1].X);          // mirrored corners are written back
        Assert.NotNull(obj.GetComponent<MeshCollider>());
        poly.Create(true, false);
        Assert.Equal(2f, poly.vertexPos[1].X);           // so mirroring again mirrors back
    }

    /// <summary>
    /// Positive angles follow the right-hand rule: a quarter turn takes +X to +Y about Z, and to -Z
    /// about Y. About X the point lies on the axis and stays put.
    /// </summary>
    [Theory]
    [InlineData(PolygonCollider3d.AXIS.Z, 90f, 0f, 1f, 0f)]
    [InlineData(PolygonCollider3d.AXIS.Y, 90f, 0f, 0f, -1f)]
    [InlineData(PolygonCollider3d.AXIS.X, 90f, 1f, 0f, 0f)]
    public void TurnsAPointInThePlaneAcrossTheAxis(PolygonCollider3d.AXIS axis, float degrees, float x, float y, float z)
    {
        var p = PolygonCollider3d.PosRotation2D(new Vector3(1, 0, 0), Vector3.Zero, degrees, axis);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }
}
