/*
 * Checks that the camera's projection follows a change of field of view, in both directions
 * between world and screen.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_changed_field_of_view_projects_like_a_camera_made_with_it_and_maps_back_to_the_point()
    {
        var point = new Vector3(1.5f, 0.8f, 10f);
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Projecting once before the change means a projection kept from the old field of view
        // would show up in the later comparison.
        Vector3 wide = cam.WorldToScreenPoint(point);

        cam.fieldOfView = 30f;
        Vector3 narrow = cam.WorldToScreenPoint(point);
        var fresh = new GameObject("fresh").AddComponent<Camera>();
        fresh.fieldOfView = 30f;

        Assert.NotEqual(wide.x, narrow.x);
        Assert.Equal(fresh.WorldToScreenPoint(point), narrow);
        Vector3 back = cam.ScreenToWorldPoint(narrow);
        // Allows a small rounding error from the round trip.
        Assert.True((back - point).magnitude < 1e-3f, back.ToString());
    }
}
