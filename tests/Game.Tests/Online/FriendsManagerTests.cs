/*
 * Checks how the friends list is parsed, paged, trimmed and given pictures. Parsing and paging run
 * on a bare FriendsManager with JSON text, while pictures need a running host and a loopback web
 * server, because they are fetched by a routine. Names, database ids and pictures are separate
 * lists matched by index, so removals and additions must keep them in step.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Online;
using Game.Tests.Foundation;

namespace Game.Tests.Online;

public sealed class FriendsManagerTests
{
    /// <summary>
    /// The four answers fail in different ways: an empty list, no data key, text that is not JSON,
    /// and an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[]}")]
    [InlineData("{\"paging\":{}}")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void An_answer_without_friends_keeps_the_previous_list(string answer)
    {
        var friends = new FriendsManager();
        Assert.Equal(0, friends.Count());
        // Fills the list first, so that keeping the old friends can be told from simply having
        // none.
        friends.ParseFriends("{\"data\":[{\"first_name\":\"Ana\",\"id\":\"10\"}]}");

        friends.ParseFriends(answer);

        Assert.Equal(1, friends.Count());
        Assert.Equal("Ana", friends.GetFriendName(0));
    }

    [Fact]
    public void Friends_without_an_id_are_skipped_and_a_missing_name_reads_as_empty()
    {
        var friends = new FriendsManager();

        // Of the five entries, the one with an empty id and the one without an id are skipped,
        // leaving three. The id 13 is a number and must read back as text, and markup in a name is
        // kept as it stands.
        friends.ParseFriends("{\"data\":[{\"first_name\":\"Ana\",\"id\":\"10\"},{\"first_name\":\"Noid\",\"id\":\"\"},"
            + "{\"first_name\":\"Nokey\"},{\"id\":\"12\"},{\"first_name\":\"<b>Leo</b>\",\"id\":13}]}");

        Assert.Equal(3, friends.Count());
        Assert.Equal(("Ana", "10"), (friends.GetFriendName(0), friends.GetFriendId(0)));
        Assert.Equal(("", "12"), (friends.GetFriendName(1), friends.GetFriendId(1)));
        Assert.Equal(("<b>Leo</b>", "13"), (friends.GetFriendName(2), friends.GetFriendId(2)));
    }

    [Fact]
    public void The_window_grows_by_three_and_cleaning_starts_it_at_five_with_the_lists_parallel()
    {
        var friends = new FriendsManager();
        friends.ParseFriends("{\"data\":[{\"first_name\":\"A\",\"id\":\"1\"},{\"first_name\":\"B\",\"id\":\"2\"}]}");
        // Ids and pictures are added in the same order as the friends, so index 0 belongs to A and
        // index 1 to B in all three lists.
        friends.SetFriendId(101);
        friends.SetFriendId(102);
        friends.friendPics.Add(FriendsManager.EmptyPicture());
        friends.friendPics.Add(new Texture2D(2, 2));

        friends.PrepareToLoadMoreFriends();
        // The window starts at 3 and grows by 3 to 6, whereas CleanFriends below sets it to 5.
        Assert.Equal(6, friends._currentMaxFriends);
        Assert.True(friends.HasMoreFriends());
        // Removing index 0 must take A out of all three lists at once; B then moves to index 0
        // with its id 102 and its picture 2 pixels wide.
        friends.FriendDataNotFound(0);
        Assert.Equal(("B", 102, 2), (friends.GetFriendName(0), friends.GetFriendDBID(0), friends.friendPics[0].width));
        // Index 5 lies past the end of the pictures, and the empty picture is handed out instead
        // of an exception.
        friends.GetFriendPicture(5, out Texture2D missing);
        Assert.Equal(FriendsManager.EmptyPictureName, missing.name);

        friends.CleanFriends();
        Assert.Equal((0, 0, 0, 5), (friends.Count(), friends.friendsDBids.Count, friends.friendPics.Count, friends._currentMaxFriends));
    }

    [Fact]
    public void A_picture_is_fetched_from_the_network_and_a_failed_fetch_appends_an_empty_one()
    {
        using var game = FoundationHost.Start();
        // Width and height differ, so swapped dimensions would be noticed after decoding.
        var sent = new Texture2D(3, 2);
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++) sent.SetPixel(x, y, Color.red);
        byte[] png = sent.EncodeToPNG();
        using var server = new LoopbackHttpServer(r => r.Path == "/pic.png"
            ? LoopbackHttpServer.Answer(200, png, "image/png")
            : LoopbackHttpServer.Answer(404, "gone"));
        var friends = new FriendsManager();
        // The fetch is a routine that needs a component to run on, and the component needs a
        // running host.
        var holder = game.Host.Read(() => new GameObject("FriendsScreen").AddComponent<RoutineHolder>());

        game.Host.Do(() => holder.StartRoutine(friends.FriendPicture(server.Url("/pic.png"))));
        // The first fetch must finish before the second starts, since pictures are appended on
        // arrival and the checks below rely on their order.
        Assert.True(Await.Until(game.Host, () => friends.friendPics.Count == 1));
        game.Host.Do(() => holder.StartRoutine(friends.FriendPicture(server.Url("/gone.png"))));
        Assert.True(Await.Until(game.Host, () => friends.friendPics.Count == 2));

        Assert.Equal((3, 2), (friends.friendPics[0].width, friends.friendPics[0].height));
        Assert.Equal(FriendsManager.EmptyPictureName, friends.friendPics[1].name);
        // An alpha of 0 means that the placeholder for the failed fetch is invisible on screen.
        Assert.Equal(0, friends.friendPics[1].GetPixel(0, 0).a);
    }

    /// <summary>
    /// Adds nothing to its base; it only serves to start the picture routine.
    /// </summary>
    private sealed class RoutineHolder : Behaviour
    {
    }
}
