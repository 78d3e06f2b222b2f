/*
 * Fixes the edge cases of Plane, Rect and Bounds: what counts as a hit, and which borders belong
 * to the shape.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class ShapesTests
{
    [Theory]
    [InlineData(0, 5, 0, 0, -1, 0, true, 5)]      // straight down onto the ground plane
    [InlineData(0, 5, 0, 0, 1, 0, false, -5)]     // pointing away: the hit lies behind
    [InlineData(0, 0, 0, 0, -1, 0, false, 0)]     // starting on the plane: distance 0 is no hit
    [InlineData(0, 5, 0, 1, 0, 0, false, 0)]      // parallel
    public void Plane_raycast_hits_only_in_front(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        Plane ground = new(Vector3.up, Vector3.zero);
        // The distance is set on a miss too: from height 5 looking up, the plane lies at -5, and a
        // parallel ray gives 0. Callers must therefore test the returned bool and not the
        // distance.
        Assert.Equal(hit, ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance));
        Assert.Equal(enter, distance, 4);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(10, 2, false)]
    [InlineData(2, 5, false)]
    [InlineData(-0.001f, 2, false)]
    public void Rect_contains_its_minimum_edges_but_not_its_maximum(float x, float y, bool inside)
    {
        // Leaving out the maximum edges means that two rectangles side by side never both contain
        // a point on their shared edge.
        Assert.Equal(inside, new Rect(0, 0, 10, 5).Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(-1, -1, -1, true)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1.0001f, 0, 0, false)]
    public void Bounds_contains_every_face(float x, float y, float z, bool inside)
    {
        // The second argument is the full size, so 2 reaches from -1 to 1 on each axis.
        Assert.Equal(inside, new Bounds(Vector3.zero, new Vector3(2, 2, 2)).Contains(new Vector3(x, y, z)));
    }
}
