/*
 * Checks that a stored colour word becomes a texture path only when it matches a team word
 * exactly, first by asking ArcadeTeams for the path and then by loading the game with stored words
 * and looking at the kit materials the referee holds.
 */
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Arcade;

namespace Game.Tests.Arcade;

/// <summary>The stored colour words reach asset paths only when they are words of the team list.</summary>
public sealed class TeamWordTests
{
    [Theory]
    [InlineData("Red", "Textures/player_Red_texture")]
    [InlineData("Purple", "Textures/player_Purple_texture")]
    [InlineData("red", null)]
    [InlineData("Red1", null)]
    [InlineData("../Red", null)]
    [InlineData("Red/../../Blue", null)]
    [InlineData("Pink", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_a_known_colour_word_names_a_texture(string? word, string? path)
    {
        using var host = TestHost.Start();
        Assert.Equal(path, ArcadeTeams.PlayerTexturePath(word));
    }

    [Theory]
    [InlineData("Green", "Blue", true, true)]
    [InlineData("Textures/Shield_Red", "Blue\u0000", false, false)]
    public void The_kits_wear_the_stored_teams_and_an_unknown_word_keeps_the_plain_kit(
        string local, string visit, bool localDressed, bool visitDressed)
    {
        // The words go into Prefs in the before callback because the kits are inspected right
        // after Load, with no frame stepped in between.
        using var game = ArcadeGame.Load(before: () =>
        {
            Prefs.SetString(ArcadeTeams.LocalKey, local);
            Prefs.SetString(ArcadeTeams.VisitKey, visit);
        });
        Assert.Equal(localDressed, game.Referee.localMaterial!.mainTexture is not null);
        Assert.Equal(visitDressed, game.Referee.visitMaterial!.mainTexture is not null);
        // Same compares references, so the kit must hold the very texture that Resources.Load
        // returns for the path.
        if (localDressed) Assert.Same(Resources.Load<Engine.Rendering.Texture2D>(ArcadeTeams.PlayerTexturePath(local)!),
            game.Referee.localMaterial.mainTexture);
        // Each refused word leaves one log line. The rows dress both kits or neither, so
        // localDressed alone decides between 0 and 2.
        Assert.Equal(localDressed ? 0 : 2, System.Linq.Enumerable.Count(game.Host.Logs.Entries,
            e => e.Text.Contains("is not one of the teams", System.StringComparison.Ordinal)));
    }
}
