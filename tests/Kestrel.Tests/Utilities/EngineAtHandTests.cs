using Engine.Testing;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

/// <summary>
/// Code that holds a component reaches that component's engine, even when it is called from outside the
/// engine's steps while another engine on the thread is the current one (a tool, a test, a second session).
/// </summary>
public class EngineAtHandTests
{
    [Theory]
    [InlineData("a currency button's look")]
    [InlineData("a settings asset a component requires")]
    [InlineData("a scene service found on demand")]
    [InlineData("the build a start-up checks")]
    public void ACallFromOutsideTheStepsUsesTheEngineOfWhatItHolds(string what)
    {
        using var own = new HeadlessWorld(folders: WorldFolders.Assets);
        own.WriteResource("UISettings", """{ "activeButtonScale": 1.5 }""");
        own.WriteResource("CoreSettings", """{ "lazyRuntimeCreationEnabled": false, "scenesLooped": false }""");
        own.WriteAsset("Build.json", """{ "scenes": ["MainMenu", "Level_1"] }""");
        own.WriteAsset("Scenes/MainMenu.json", """{ "objects": [] }""");
        own.WriteAsset("Scenes/Level_1.json", """{ "objects": [] }""");
        var holder = own.Add<CurrencyButton>("Button");
        // Made last, so it is the thread's current engine from here on: the other settings, no build list.
        using var other = new HeadlessWorld(folders: WorldFolders.Assets);
        other.WriteResource("UISettings", """{ "activeButtonScale": 3 }""");
        other.WriteResource("GameplaySettings", "{}");

        switch (what)
        {
            case "a currency button's look":
                holder.IsOn = true;
                Assert.Equal(1.5f, holder.Transform.LocalScale.X);
                break;
            case "a settings asset a component requires":
                var missing = Assert.Throws<InvalidOperationException>(() => GameplaySettings.RequiredBy(holder));
                Assert.Contains("needs Resources/GameplaySettings.json", missing.Message);
                break;
            case "a scene service found on demand":
                Assert.Null(holder.FindLazy<GameStateMachine>());
                Assert.Null(own.Scene.FindFirst<GameStateMachine>());
                break;
            case "the build a start-up checks":
                SceneLoader.CheckBuild(own.Engine);
                Assert.Equal(1, SceneLoader.LevelCountOf(own.Engine));
                break;
        }
    }
}
