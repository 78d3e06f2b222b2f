/*
 * Checks how a Singleton finds or makes its one instance: from a copy already in a scene, or else
 * from the template named by SingletonSource. The small store types each stand for one kind of
 * source, and RegisterTemplates supplies the templates that two of them name. Tests load scenes
 * through TestHost, ask for Instance, and read the log to see which path was taken. A destroyed
 * engine object converts to false although the C# reference remains, which is why survival is
 * tested with Assert.True and Assert.False.
 */
using System;
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>
/// The second argument makes the instance outlive its scene; BareStore leaves it out and goes with
/// the scene.
/// </summary>
[SingletonSource("Test Store", true)]
public sealed class TestStore : Singleton<TestStore>
{
    public int value;
}

/// <summary>
/// Its template holds no BareStore component, so the singleton has to add one and logs a warning.
/// </summary>
[SingletonSource("Bare Template")]
public sealed class BareStore : Singleton<BareStore>
{
}

/// <summary>
/// Carries no SingletonSource at all, so there is no template to build from.
/// </summary>
public sealed class UnnamedStore : Singleton<UnnamedStore>
{
}

[SingletonSource("")]
public sealed class EmptyNameStore : Singleton<EmptyNameStore>
{
}

/// <summary>
/// RegisterTemplates never registers this name, so the lookup itself fails.
/// </summary>
[SingletonSource("No Such Template", true)]
public sealed class MissingTemplateStore : Singleton<MissingTemplateStore>
{
}

public sealed class SingletonTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    private static void RegisterTemplates()
    {
        Resources.RegisterTemplate("Test Store", () =>
        {
            // The name "stored" must not survive: the instance is expected to be called after its
            // template. The value 7 shows that the component came from here and was not freshly
            // added.
            var go = new GameObject("stored");
            go.AddComponent<TestStore>().value = 7;
            return go;
        });
        Resources.RegisterTemplate("Bare Template", () => new GameObject("bare"));
    }

    [Fact]
    public void First_use_makes_the_instance_from_its_template_and_keeps_it_across_scenes()
    {
        RegisterTemplates();
        host.Load("A", () => { });

        TestStore? store = TestStore.Instance;

        Assert.NotNull(store);
        Assert.Equal(("Test Store", 7), (store.gameObject.name, store.value));
        // A second request must return the same object, and the count of 1 rules out a spare copy
        // left behind.
        Assert.Same(store, TestStore.Instance);
        Assert.Equal(1, EngineObject.CountInstances<TestStore>());

        host.Load("B", () => { });
        host.Step();
        Assert.True(store);
        Assert.Same(store, TestStore.Instance);
    }

    [Fact]
    public void A_template_without_the_component_gets_one_and_the_copy_lives_with_its_scene()
    {
        RegisterTemplates();
        host.Load("A", () => { });

        BareStore? store = BareStore.Instance;

        Assert.NotNull(store);
        Assert.Equal("Bare Template", store.gameObject.name);
        Assert.True(host.Logs.Contains("No había un componente de tipo", LogLevel.Warning));
        // Loading the next scene and running a frame must destroy the copy, as BareStore does not
        // ask to be kept.
        host.Load("B", () => { });
        host.Step();
        Assert.False(store);
    }

    /// <summary>
    /// No template is registered here, so the instance can only be one of the two scene copies. The
    /// one created first is kept.
    /// </summary>
    [Fact]
    public void With_two_copies_in_the_scenes_the_first_wins_and_the_others_go()
    {
        TestStore first = null!, second = null!;
        host.Load("A", () =>
        {
            first = new GameObject("first").AddComponent<TestStore>();
            second = new GameObject("second").AddComponent<TestStore>();
        });

        Assert.Same(first, TestStore.Instance);
        Assert.False(second);
        Assert.True(host.Logs.Contains("Se ha encontrado más de una instancia", LogLevel.Warning));
        // Removing the surplus copy must not count as the loss of the singleton: the first is
        // still handed out and the shutdown warning stays absent.
        Assert.Same(first, TestStore.Instance);
        Assert.False(host.Logs.Contains("El cierre de la aplicación"));
    }

    [Fact]
    public void After_the_live_instance_is_destroyed_none_is_handed_out()
    {
        // The template is registered and could build a new instance, so the null below comes from
        // the rule against making one again after destruction, not from a missing source.
        RegisterTemplates();
        TestStore store = TestStore.Instance!;

        EngineObject.DestroyImmediate(store.gameObject);

        Assert.Null(TestStore.Instance);
        Assert.True(host.Logs.Contains("El cierre de la aplicación ha eliminado el Singleton de tipo Game.Tests.Foundation.TestStore."
            + "No se creará de nuevo", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_usable_source_each_request_logs_and_gives_nothing()
    {
        Assert.Null(UnnamedStore.Instance);
        Assert.Null(UnnamedStore.Instance);
        // Two requests give two log entries, so a failure is reported on each request and not just
        // on the first.
        Assert.Equal(2,
            host.Logs.Count("No se ha definido el atributo de Template para el Singleton de tipo Game.Tests.Foundation.UnnamedStore."));
        Assert.Null(EmptyNameStore.Instance);
        Assert.True(host.Logs.Contains("El nombre del Template está vacío", LogLevel.Error));
        Assert.Null(MissingTemplateStore.Instance);
        Assert.True(host.Logs.Contains("No se ha podido encontrar el Template No Such Template en la carpeta de recursos", LogLevel.Error));
    }
}
