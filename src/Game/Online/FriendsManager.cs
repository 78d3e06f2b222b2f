using System.Collections;
using System.Collections.Generic;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Online;

/// <summary>
/// The player's friends on a social network: ids and first names parsed from the network's friends query, the friends'
/// record numbers in the game's own database and their pictures fetched over HTTP, the three lists parallel, with a window
/// of loaded friends that grows by three. A plain object: a friends screen makes it and runs its picture routine.
/// </summary>
public sealed class FriendsManager
{
    /// <summary>One friend of the query's answer.</summary>
    public readonly record struct FriendQueryData(string first_name, string id);

    /// <summary>A friend's level and games won.</summary>
    public sealed record BasicInfoQuery(int level, int wongames);

    /// <summary>The friends in answer order; null until the first answer with friends.</summary>
    public List<FriendQueryData>? fbFriends;

    public List<int> friendsDBids = new();

    public List<Texture2D> friendPics = new();

    public bool _friendsLoaded;

    public int totalFriendsLoaded;

    public int _currentMaxFriends = 3;

    /// <summary>
    /// Takes the friends of a query answer ({"data":[{"first_name":…,"id":…},…]}); an answer without friends, or one that is no
    /// such object, keeps the list as it was. Friends without an id are skipped; a missing name reads as empty.
    /// </summary>
    public void ParseFriends(string graphResult)
    {
        if (!JsonValue.TryParse(graphResult, out JsonValue answer, out _) || answer["data"] is not { Kind: JsonKind.Array } data
            || data.Items.Count == 0) return;
        var friends = new List<FriendQueryData>(data.Items.Count);
        foreach (JsonValue friend in data.Items)
        {
            string id = GetDataValueForKey(friend, "id");
            if (id.Length > 0) friends.Add(new FriendQueryData(GetDataValueForKey(friend, "first_name"), id));
        }
        fbFriends = friends;
    }

    /// <summary>The text under <paramref name="key"/> of an object; empty when there is none.</summary>
    public static string GetDataValueForKey(JsonValue dict, string key) =>
        dict[key] is { Kind: JsonKind.String or JsonKind.Number } v ? v.Text : "";

    public int Count() => fbFriends?.Count ?? 0;

    public string GetFriendName(int index) => fbFriends![index].first_name;

    public string GetFriendId(int index) => fbFriends![index].id;

    public void SetFriendId(int i) => friendsDBids.Add(i);

    public int GetFriendDBID(int index) => friendsDBids[index];

    /// <summary>Fetches a picture and appends it; a failed fetch appends an empty picture, so the lists stay parallel.</summary>
    public IEnumerator FriendPicture(string url)
    {
        HttpRequest request = Http.GetTexture(url);
        yield return request;
        friendPics.Add(request.Texture ?? EmptyPicture());
    }

    /// <summary>The picture at <paramref name="index"/>, or a new empty one past the pictures fetched.</summary>
    public void GetFriendPicture(int index, out Texture2D picture) =>
        picture = index >= 0 && index < friendPics.Count ? friendPics[index] : EmptyPicture();

    /// <summary>Removes a friend from the three lists.</summary>
    public void FriendDataNotFound(int friend_index)
    {
        if (fbFriends is not null && friend_index < fbFriends.Count) fbFriends.RemoveAt(friend_index);
        if (friend_index < friendsDBids.Count) friendsDBids.RemoveAt(friend_index);
        if (friend_index < friendPics.Count) friendPics.RemoveAt(friend_index);
    }

    public void PrepareToLoadMoreFriends()
    {
        _friendsLoaded = false;
        _currentMaxFriends += 3;
    }

    public void LoadMoreFriends() => _friendsLoaded = false;

    public bool HasMoreFriends() => totalFriendsLoaded < Count();

    public int CurrentLoadedFriends() => totalFriendsLoaded;

    public void CleanFriends()
    {
        if (fbFriends is not null)
        {
            fbFriends.Clear();
            friendsDBids.Clear();
            friendPics.Clear();
        }
        _friendsLoaded = false;
        totalFriendsLoaded = 0;
        _currentMaxFriends = 5;
    }

    /// <summary>Leaves everything as it is: the screen that lists the friends draws them.</summary>
    public void FillFriendList()
    {
    }

    /// <summary>
    /// The empty picture: the engine's textures are at least one pixel, so it is one transparent pixel named "empty".
    /// </summary>
    public static Texture2D EmptyPicture()
    {
        var picture = new Texture2D(1, 1) { name = EmptyPictureName };
        picture.SetPixels32(new[] { new Color32(0, 0, 0, 0) });
        picture.Apply();
        return picture;
    }

    public const string EmptyPictureName = "empty";
}
