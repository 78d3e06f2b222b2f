using System;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>The consent screen: Accept stores the consent and lets the Home that loaded behind it appear.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private int homeBuilds;

    public ConsentTests()
    {
        _ = new FrontDoor(game);
        // Home is counted, not built: these tests look at when and how often it is loaded.
        SceneManager.Register(SceneNames.Home, () =>
        {
            homeBuilds++;
            new GameObject("Home root");
        });
        SceneManager.LoadImmediately(ConsentScene.Name);
    }

    public void Dispose() => game.Dispose();

    private string Active => SceneManager.GetActiveScene().name;

    private Button Button(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    private void ClickAt(float seconds, string button)
    {
        game.Host.RunUntil(() => Time.time >= seconds - 0.001f);
        var p = Button(button).transform.position;
        game.Host.PointerDown(p.x, p.y);
        game.Host.Step();
        game.Host.PointerUp(p.x, p.y);
        game.Host.Step();
    }

    [Theory]
    [InlineData(0.2f)]   // the preload holds Home at 0.6 s; the acceptance releases it 0.5 s after the click
    [InlineData(0.05f)]  // the acceptance starts the only load; the preload finds it and does nothing
    public void Accept_stores_the_consent_and_shows_home_once(float clickAt)
    {
        ClickAt(clickAt, "AcceptButton");
        float accepted = Time.time;

        Assert.Equal(1, Prefs.GetInt(GDPR.ConsentKey));
        game.Host.RunUntil(() => Time.time >= accepted + GDPR.AcceptDelay - 0.05f);
        Assert.Equal(ConsentScene.Name, Active);

        Assert.True(game.Host.RunUntil(() => Active == SceneNames.Home, 2f));
        game.Host.Run(1f);
        Assert.Equal(1, homeBuilds);
        Assert.False(game.Logs.Contains("is replaced"));
    }

    [Fact]
    public void Without_accept_home_loads_behind_the_screen_but_never_shows()
    {
        GDPR consent = EngineObject.FindObjectOfType<GDPR>()!;
        game.Host.Run(0.55f);
        Assert.Null(consent.loading);

        game.Host.Run(5f);

        Assert.NotNull(consent.loading);
        Assert.False(consent.loading!.allowSceneActivation);
        Assert.Equal((ConsentScene.Name, 0), (Active, homeBuilds));
        Assert.False(Prefs.HasKey(GDPR.ConsentKey));
    }

    [Fact]
    public void The_policy_button_opens_the_configured_page_and_changes_nothing()
    {
        Config.Set(ConfigKeys.PolicyUrl, "https://policy.example.org/privacy");

        ClickAt(1f, "PolicyButton");
        game.Host.Run(2f);

        Assert.Equal(new[] { "https://policy.example.org/privacy" }, ((RecordingUrlOpener)Url.Opener).Opened);
        Assert.False(Prefs.HasKey(GDPR.ConsentKey));
        Assert.Equal(ConsentScene.Name, Active);
    }
}
