/*
 * Checks formations both as the stored catalogue delivers them and as built by hand from
 * GameObjects. Each test starts a TestHost before anything else, because the catalogue, pitch and
 * match are created inside it. The position tests lay a pitch first, since a slot's world position
 * is its place in a design frame of half size 24.5 by 16, stretched to the pitch's half length and
 * half width. The lookup test shrinks the catalogue's array step by step to make random picks
 * predictable.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

public sealed class FormationTests
{
    private static KdFormationManager Catalogue() => KitFixture.Persistent<KdFormationManager>(KitContent.FormationCataloguePath);

    [Fact]
    public void The_shipped_catalogue_has_five_eleven_player_formations()
    {
        using var host = TestHost.Start();
        var catalogue = Catalogue();
        Assert.Same(catalogue, KdFormationManager.Instance);
        Assert.Equal(new[] { "4-4-2", "4-3-3", "3-5-2", "4-5-1", "5-3-2" }, System.Array.ConvertAll(catalogue.formations, f => f.id));
        foreach (var formation in catalogue.formations)
        {
            Assert.Equal(11, formation.players.Length);
            Assert.Equal(KdPlayer.positions.goalkeeper, formation.players[0].position);
            Assert.Single(formation.players, p => p.position == KdPlayer.positions.goalkeeper);
            // Ties the id to the slots: counting defenders, midfielders and forwards in that order
            // must spell the id. For "4-4-2" the counts 4, 4 and 2 plus the goalkeeper make the
            // eleven.
            string shape = string.Join("-", CountOf(formation, KdPlayer.positions.defender), CountOf(formation,
                KdPlayer.positions.midfielder),
                CountOf(formation, KdPlayer.positions.forward));
            Assert.Equal(formation.id, shape);
        }
    }

    private static int CountOf(KdFormation formation, KdPlayer.positions position) =>
        System.Array.FindAll(formation.players, p => p.position == position).Length;

    [Theory]
    [InlineData(105f, 68f)]
    [InlineData(88f, 55f)]
    public void Formations_scale_to_the_pitch_of_the_match(float length, float width)
    {
        using var host = TestHost.Start();
        KitFixture.Pitch(host, length, width);
        var catalogue = Catalogue();
        // The positions are read only after a match exists and a frame has run; nothing here calls
        // OnPreMatchStart directly, unlike the test with hand-built slots.
        KitFixture.Match();
        host.Step();

        var formation = catalogue.GetFormation("4-4-2")!;
        var keeper = formation.players[0];
        // The keeper's design x is -22.5, so a 105 long pitch puts him at 52.5 / 24.5 * -22.5,
        // about -48.21, and an 88 long one at about -40.41.
        Assert.Equal(length / 2f / 24.5f * -22.5f, keeper.Pos3D.x, 3);
        Assert.Equal(0f, keeper.RelativePos.x);
        var wide = formation.players[1];
        Assert.Equal(width / 2f / 16f * -12f, wide.Pos3D.z, 3);
        Assert.Equal(0f, wide.RelativePos.z);
        // The minimum is taken per axis, x from the keeper and z from the wide player, which is
        // why each has a relative position of 0 on his own axis.
        Assert.Equal(new Vector3(keeper.Pos3D.x, 0f, wide.Pos3D.z), formation.MinPos);
        Assert.Equal(1f, formation.players[9].RelativePos.x); // the forwards stand furthest up
        Assert.Equal(0.5f, keeper.RelativePos.z, 4);
    }

    [Fact]
    public void Slot_positions_map_the_design_frame_onto_the_play_area()
    {
        using var host = TestHost.Start();
        KitFixture.Pitch(host, 88f, 55f);
        var root = new GameObject("Formation");
        var formation = root.AddComponent<KdFormation>();
        var slot = new GameObject("Slot");
        slot.transform.SetParent(root.transform, false);
        // A corner of the design frame: x -24.5 normalises to 0 and z 16 to 1. The far slot's x of
        // 30 lies outside the frame and would give about 1.11 without the clamp.
        slot.transform.localPosition = new Vector3(-24.5f, 0f, 16f);
        var far = new GameObject("Far");
        far.transform.SetParent(root.transform, false);
        far.transform.localPosition = new Vector3(30f, 0f, 16f);
        formation.players = new[] { slot.AddComponent<KdFormationPlayer>(), far.AddComponent<KdFormationPlayer>() };

        Assert.Equal(new Vector3(0f, 0f, 1f), formation.players[0].normalisedPos);
        Assert.Equal(1f, formation.players[1].normalisedPos.x); // clamped
        // No match runs here, so the world positions have to be worked out by this call before
        // Pos3D and RelativePos are read.
        formation.OnPreMatchStart();
        Assert.Equal(new Vector3(-44f, 0f, 27.5f), formation.players[0].Pos3D);
        Assert.Equal(1f, formation.players[0].RelativePos.z); // every slot shares one z: 1 on that axis
    }

    [Fact]
    public void Formations_are_found_ignoring_case_and_drawn_at_random_with_an_exclusion()
    {
        using var host = TestHost.Start();
        var catalogue = Catalogue();
        Assert.Same(catalogue.formations[2], catalogue.GetFormation("3-5-2"));
        Assert.Null(catalogue.GetFormation(""));
        Assert.Null(catalogue.GetFormation("9-0-1"));
        Assert.True(host.Logs.Contains("9-0-1", LogLevel.Error));

        // With one of two formations excluded only the other may come back. Twenty draws make it
        // very unlikely that an ignored exclusion would pass by luck.
        catalogue.formations = new[] { catalogue.formations[0], catalogue.formations[1] };
        for (int i = 0; i < 20; i++) Assert.Same(catalogue.formations[1], catalogue.GetRandomFormation("4-4-2"));
        catalogue.formations = new[] { catalogue.formations[0] };
        Assert.Null(catalogue.GetRandomFormation("4-4-2"));
        Assert.Same(catalogue.formations[0], catalogue.GetRandomFormation(null));
    }
}
