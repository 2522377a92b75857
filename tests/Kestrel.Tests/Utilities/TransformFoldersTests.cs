/*
 * Checks which transform TransformFolders.Projectiles returns: an active object named
 * "Projectiles", even one below another object, or else a root object created on demand.
 */
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class TransformFoldersTests
{
    [Fact]
    public void AMissingFolderIsCreatedOnceAndFoundAgain()
    {
        using var world = new StorageWorld();

        var first = TransformFolders.Projectiles;
        var second = TransformFolders.Projectiles;

        Assert.Equal("Projectiles [created at runtime]", first.SceneObject.Name);
        Assert.Null(first.Parent);
        Assert.Same(first, second);
        Assert.Single(world.Engine.Scene.Roots);
    }

    [Fact]
    public void AnActiveObjectOfTheNameWinsAndAnInactiveOneIsPassedOver()
    {
        using var world = new StorageWorld();
        var scene = world.Engine.Scene;
        scene.CreateObject("Projectiles", active: false);
        var level = scene.CreateObject("Level");
        var placed = scene.CreateObject("Projectiles", level);

        Assert.Same(placed.Transform, TransformFolders.Projectiles);
        // Both objects of the name are now inactive, so the second read must search again and
        // create one, not return the transform it found before.
        placed.SetActive(false);
        Assert.Equal("Projectiles [created at runtime]", TransformFolders.Projectiles.SceneObject.Name);
    }
}
