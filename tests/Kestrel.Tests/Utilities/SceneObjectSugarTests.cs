/*
 * Exercises the lookup that finds a service component in the caller's scene or creates it on
 * demand. The tests cover the found, missing, duplicated, hidden and vanished cases, telling a
 * created service from a placed one by its object's name or by the number of scene roots. Whether
 * creation is allowed comes from a settings asset, which the last test replaces through a world
 * with its own assets folder.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class SceneObjectSugarTests
{
    private const string DuplicatesError = "There are more than 1 LazyCreating objects! Please, find the duplicates and remove them.";

    /// <summary>
    /// ILazy is what marks this component for the lookup, and the flag shows whether its creation
    /// step has run.
    /// </summary>
    private sealed class Service : Component, ILazy
    {
        public bool WasCreated;

        protected override void OnCreated() => WasCreated = true;
    }

    private sealed class Caller : Component
    {
    }

    [Fact]
    public void AMissingServiceIsCreatedOnceAndFoundAfterwards()
    {
        using var world = new HeadlessWorld();
        var caller = world.Add<Caller>("caller");

        var created = caller.FindLazy<Service>();
        var again = caller.FindLazy<Service>();

        Assert.NotNull(created);
        Assert.True(created.WasCreated); // its creation step ran before the lookup returned
        Assert.Same(created, again);
        Assert.Equal("Service [created at runtime]", created.SceneObject.Name);
        // A created service stands at the root of the scene, not under the object that asked for
        // it.
        Assert.Null(created.SceneObject.Parent);
        Assert.Single(world.Scene.FindAll<Service>());
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void DuplicatesAreLoggedOnEveryLookupAndTheFirstServes()
    {
        using var world = new HeadlessWorld();
        var first = world.Add<Service>("first");
        // Placing the second one under a holder makes the error text show a path, 'holder/second',
        // and not just a name.
        world.Add<Service>("second").SceneObject.SetParent(world.Scene.CreateObject("holder"));
        var caller = world.Add<Caller>("caller");

        Assert.Same(first, caller.FindLazy<Service>());
        Assert.Same(first, caller.FindLazy<Service>());

        string expected = $"{DuplicatesError} Service is on 'first', 'holder/second' in the scene '{world.Scene.Name}' (Scenes/{world.Scene.Name}.json).";
        // Two lookups give two errors, so a remembered first result must not silence the duplicate
        // check.
        Assert.Equal(new[] { expected, expected }, world.Errors());
    }

    [Fact]
    public void AServiceOnAnInactiveObjectIsNotFound()
    {
        using var world = new HeadlessWorld();
        var hidden = world.Add<Service>("hidden", active: false);
        var caller = world.Add<Caller>("caller");

        var found = caller.FindLazy<Service>();

        // The inactive service is passed over without an error, and a new one is created beside
        // it.
        Assert.NotNull(found);
        Assert.NotSame(hidden, found);
        Assert.Equal("Service [created at runtime]", found.SceneObject.Name);
    }

    /// <summary>
    /// The first lookup may be remembered, so a remembered service has to be checked again for
    /// being alive and active, including through its parents.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    public void AServiceFoundOnceIsNotServedAfterItIsGone(string how)
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("holder");
        var service = world.Add<Service>("service", holder);
        var caller = world.Add<Caller>("caller");
        Assert.Same(service, caller.FindLazy<Service>());

        switch (how)
        {
            // A frame is run after Destroy before looking again, while the two deactivations must
            // show at once.
            case "destroyed": service.SceneObject.Destroy(); world.Step(); break;
            case "deactivated": service.SceneObject.SetActive(false); break;
            default: holder.SetActive(false); break;
        }
        var after = caller.FindLazy<Service>();

        Assert.NotSame(service, after);
        Assert.Equal("Service [created at runtime]", after!.SceneObject.Name);
        // The replacement is itself found again, so the loss of the old service leads to one
        // creation and not one per lookup.
        Assert.Same(after, caller.FindLazy<Service>());
    }

    [Fact]
    public void EachSceneFindsItsOwnService()
    {
        using var world = new HeadlessWorld();
        var first = world.Add<Caller>("caller").FindLazy<Service>();
        var next = world.Engine.CreateScene("Next");
        // The caller belongs to the new scene before that scene is loaded, and the lookup has to
        // follow the caller's scene, not reuse the service found in the first.
        var caller = next.CreateObject("caller").AddComponent<Caller>();
        world.Engine.LoadScene(next);

        var second = caller.FindLazy<Service>();

        Assert.NotSame(first, second);
        Assert.Same(next, second!.Scene);
    }

    /// <summary>
    /// Exposes the inherited StateMachine so that the test can see which machine the base class
    /// obtained.
    /// </summary>
    private sealed class EarlyUser : GameStateMachineUser
    {
        public GameStateMachine Machine => StateMachine;
    }

    [Fact]
    public void AServicePlacedAfterItsUserIsFoundWhenTheSceneLoads()
    {
        using var world = new HeadlessWorld();
        var scene = world.Engine.CreateScene("Level_1");
        var user = scene.CreateObject("user").AddComponent<EarlyUser>();
        // The machine is added after its user but before loading. A lookup made as soon as the
        // user is added would miss it and create another.
        var machine = scene.CreateObject("Systems").AddComponent<GameStateMachine>();

        world.Engine.LoadScene(scene);

        Assert.Same(machine, user.Machine);
        // The roots are the user and Systems. A third would be a machine created at runtime.
        Assert.Equal(2, scene.Roots.Count);
    }

    [Fact]
    public void WithCreationOnDemandOffAMissingServiceIsNothingAndNothingIsCreated()
    {
        using var assets = new StorageWorld();
        // The settings are cached, so the cache is cleared before the file with creation switched
        // off is written and read.
        CoreSettings.ResetCache();
        assets.WriteResource(nameof(CoreSettings), """{ "lazyRuntimeCreationEnabled": false }""");
        var caller = assets.Engine.Scene.CreateObject("caller").AddComponent<Caller>();

        Assert.Null(caller.FindLazy<GameStateMachine>());
        // The one root is the caller, which proves that the failed lookup left no object behind.
        Assert.Single(assets.Engine.Scene.Roots);
        Assert.Equal(0, assets.Log.Count(LogLevel.Error));
    }
}
