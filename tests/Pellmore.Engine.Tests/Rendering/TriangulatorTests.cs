/*
 * Checks that Triangulator cuts a polygon into triangles that face the front and add up to its
 * area, whichever way round its points run. Triangles come as index triples into the polygon's
 * points, and PolygonMesh must use the same ones.
 */
using System.Numerics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Tests.Rendering;

public class TriangulatorTests
{
    /// <summary>
    /// Each polygon with its area. The L is 3 × 1 plus 1 × 2; the notch takes a triangle of 4 × 3 /
    /// 2 = 6 out of the square of 16.
    /// </summary>
    public static TheoryData<Vector2[], float> Polygons => new()
    {
        { [new(0, 0), new(2, 0), new(2, 2), new(0, 2)], 4f },                                  // square, counter-clockwise
        { [new(0, 0), new(0, 2), new(2, 2), new(2, 0)], 4f },                                  // the same, clockwise
        { [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], 5f },            // an L (concave)
        { [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)], 4f },                       // a point on an edge
        { [new(0, 0), new(4, 0), new(4, 4), new(2, 1), new(0, 4)], 10f },                      // a deep notch
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void TrianglesCoverThePolygonAndFaceTheFront(Vector2[] polygon, float area)
    {
        var tris = Triangulator.Triangulate(polygon);
        Assert.Equal(0, tris.Length % 3);
        var sum = 0f;
        for (var i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = polygon[tris[i]], b = polygon[tris[i + 1]], c = polygon[tris[i + 2]];
            // Twice the signed area: for (0, 0), (0, 2), (2, 2) it is 0 × 2 − 2 × 2 = −4, a
            // triangle of area 2. The strict comparison below also rejects flat triangles, which a
            // point on an edge could lead to.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross < 0, "clockwise seen from −z means negative in x right, y up");
            sum += -cross / 2;
        }
        Assert.Equal(area, sum, 3);
        var mesh = Triangulator.PolygonMesh(polygon);
        Assert.Equal(tris, mesh.Triangles);
    }

    /// <summary>
    /// Two points, then three on one line: neither encloses an area, and the answer is an empty
    /// array, not an exception.
    /// </summary>
    [Fact]
    public void DegeneratePolygonsGiveNoTriangles()
    {
        Assert.Empty(Triangulator.Triangulate([new(0, 0), new(1, 1)]));
        Assert.Empty(Triangulator.Triangulate([new(0, 0), new(1, 1), new(2, 2)]));
    }
}
