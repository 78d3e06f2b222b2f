/*
 * Tests the CharacterController as a game would drive it: SimpleMove is called once per frame,
 * then the host steps. Player builds the capsule and Walk repeats that pair for a number of
 * frames. Gravity comes through SimpleMove, so the tests call it with zero speed to let a player
 * fall or settle before walking. At the host's default frame time, 120 frames are 2 s.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    private static CharacterController Player(Vector3 at)
    {
        var go = new GameObject("Player");
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        // Half the height, so the capsule's lowest point sits at the transform's position and y =
        // 0 means standing on the pitch.
        cc.center = new Vector3(0f, 0.9f, 0f);
        return cc;
    }

    private void Walk(CharacterController cc, Vector3 speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the step, so each frame's physics sees the controller in its
            // new place.
            cc.SimpleMove(speed);
            host.Step();
        }
    }

    [Fact]
    public void Falls_and_settles_on_the_ground()
    {
        Ground();
        var cc = Player(new Vector3(0f, 1.5f, 0f));
        // Falling 1.5 m takes about 0.55 s, some 33 of the 90 frames, so the rest of them test
        // standing.
        Walk(cc, Vector3.zero, 90);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.y, 0f, 0.011f);
        // The second walk catches a controller that flickers between grounded and airborne or
        // slowly sinks once it has landed.
        Walk(cc, Vector3.zero, 30);
        Assert.True(cc.isGrounded, "stays grounded while standing");
        Assert.InRange(cc.transform.position.y, 0f, 0.011f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        Ground();
        Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.2f));
        var cc = Player(Vector3.zero);
        // Settles the player on the ground first, so that the walk begins grounded.
        Walk(cc, Vector3.zero, 10);
        Walk(cc, new Vector3(2f, 0f, 2f), 120); // 2 s diagonally into the wall
        Vector3 p = cc.transform.position;
        Assert.InRange(p.z, 1.9f - 0.3f - 0.02f, 1.9f - 0.3f);   // stopped at the wall face, radius and skin away
        // Unhindered, 2 m/s for 2 s would give 4 m. More than 3 m shows that the wall removes the
        // speed into it but leaves most of the sideways part.
        Assert.True(p.x > 3f, "kept moving along the wall: x = " + p.x);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Steps_onto_a_kerb_but_not_onto_a_wall()
    {
        Ground();
        // The kerb's top is at 0.2 m and the block's at 1 m. Both start at z = 2, so the two
        // players differ just in the height they meet.
        Box("Kerb", new Vector3(0f, 0.1f, 3f), new Vector3(4f, 0.2f, 2f));
        Box("Block", new Vector3(6f, 0.5f, 3f), new Vector3(4f, 1f, 2f));
        var low = Player(Vector3.zero);
        var high = Player(new Vector3(6f, 0f, 0f));
        Walk(low, Vector3.zero, 5);
        Walk(high, Vector3.zero, 5);
        for (int i = 0; i < 120; i++)
        {
            low.SimpleMove(new Vector3(0f, 0f, 2f));
            high.SimpleMove(new Vector3(0f, 0f, 2f));
            host.Step();
        }
        // Height is checked along with distance, since a player that went through the kerb would
        // also get past z = 2.5.
        Assert.True(low.transform.position.z > 2.5f && low.transform.position.y > 0.15f, "on the kerb: " + low.transform.position);
        // The block's face is at z = 2, so the centre must stay at least one 0.3 m radius in front
        // of it.
        Assert.True(high.transform.position.z < 2f - 0.3f, "stopped at the block: " + high.transform.position);
    }

    [Fact]
    public void Disable_move_enable_places_without_a_sweep_and_triggers_see_the_controller()
    {
        Ground();
        Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.2f));
        var area = Box("Area", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 4f), trigger: true);
        var log = area.AddComponent<ContactLog>();
        var cc = Player(Vector3.zero);
        host.Step();
        cc.enabled = false;
        // The wall at z = 2 lies between the old and new places. A swept move would stop in front
        // of it at about 1.6; a placement made while disabled ignores it.
        cc.transform.position = new Vector3(0f, 0f, 5f);
        cc.enabled = true;
        // No SimpleMove is called after the placement, so the trigger must notice the controller
        // from the steps alone.
        host.Step(2);
        Assert.Equal(5f, cc.transform.position.z, 4);
        Assert.Equal(1, log.Count("TriggerEnter:Player"));
    }
}
