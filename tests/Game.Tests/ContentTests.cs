/*
 * Checks the shipped content by loading it through the real engine. The theories take their rows
 * from the files on disk, or by reflection from the settings types, so a new scene, template,
 * material or settings type is tested without an edit here. A test that loads content builds a
 * GameWorld of its own, disposed at its end, loads or instantiates into it, usually steps some
 * frames, then inspects the scene and the problems the world collected. Two name sets excuse
 * templates from checks that they can't meet alone.
 */
using System.Reflection;
using Engine.Rendering;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Game.Tests;

/// <summary>The real content: the build list, every scene, template, material and settings asset loads.</summary>
public class ContentTests
{
    /// <summary>
    /// Gives paths relative to the assets folder with forward slashes on any platform, such as
    /// "Materials/X.json", so they can be passed to the loader and compared with names built in
    /// code. The ordinal sort keeps the order of test rows independent of the file system and
    /// culture.
    /// </summary>
    private static IEnumerable<string> FilesUnder(string folder) =>
        Directory.EnumerateFiles(Path.Combine(GameWorld.AssetsFolder, folder), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameWorld.AssetsFolder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Only the bare name is kept, as scenes are loaded by name; a subfolder would be lost from the
    /// row.
    /// </summary>
    public static TheoryData<string> Scenes => new(FilesUnder("Scenes").Select(f => Path.GetFileNameWithoutExtension(f)));

    public static TheoryData<string> Templates => new(FilesUnder("Templates").Select(f => Path.GetFileNameWithoutExtension(f)));

    /// <summary>
    /// Unlike scenes and templates, materials keep folder and extension, because LoadAsset is given
    /// the whole relative path.
    /// </summary>
    public static TheoryData<string> Materials => new(FilesUnder("Materials"));

    /// <summary>
    /// Finds the concrete types whose direct base is a closed SingletonData&lt;&gt;. A type that
    /// inherits it through another class is not matched, so it would get no row below and its
    /// resource file would count as belonging to no type.
    /// </summary>
    private static readonly Type[] SettingsTypes = typeof(CoreSettings).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SingletonData<>))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Rows carry the name, and the test finds the type again with Single, so two settings types
    /// with the same short name would make that lookup throw.
    /// </summary>
    public static TheoryData<string> SettingsTypeNames => new(SettingsTypes.Select(t => t.Name));

    [Fact]
    public void TheBuildListIsTheMenuThenTheLevelsInOrderAndNamesEverySceneFile()
    {
        using var world = new GameWorld();
        var build = world.Engine.Content.BuildList;

        Assert.Equal("MainMenu", build[0]);
        // Index and level number must agree: build[3] has to be "Level_3", so a gap or a swap
        // fails at the first index that differs. Index 0 is the menu, which is why the count of
        // levels is one less than the list.
        for (int n = 1; n < build.Count; n++) Assert.Equal("Level_" + n, build[n]);
        Assert.Equal(build.Count - 1, SceneLoader.CountOfLevelsInGame);
        // Both sides are sorted, so this compares contents and not order: a scene file missing
        // from the build list fails, and so does a listed scene with no file.
        Assert.Equal(FilesUnder("Scenes").Select(f => Path.GetFileNameWithoutExtension(f)).Order(), build.Scenes.Order());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneLoadsAndRunsWithoutAProblem(string name)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene(name);
        // Thirty frames are run so that problems raised by the scene's first updates are collected
        // too, not only those of loading.
        world.Host.Step(30);

        Assert.Equal(name, world.Scene.Name);
        Assert.Empty(world.Problems());
        Assert.NotNull(world.Scene.MainCamera);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateInstantiatesWithItsRenderers(string name)
    {
        using var world = new GameWorld();
        var copy = world.Scene.Instantiate(world.Engine.Content.LoadTemplate(name));
        world.Host.Step();

        var renderers = new List<MeshRenderer>();
        copy.GetComponentsInChildren(renderers);
        // The level's services, music, cameras, sun and interface (its panels too) draw no meshes; everything else is seen.
        if (!NotDrawnTemplates.Contains(name)) Assert.NotEmpty(renderers);
        // This passes on an empty list, so templates without renderers need no exception here.
        Assert.All(renderers, r => Assert.NotNull(r.material));
        // A graph starts only in a level with its currency's storage (the market tests play one); the race's
        // rules and the counters of the interface need a level's finish, runners and combo (the level tests load them).
        if (!NeedALevel.Contains(name)) Assert.Empty(world.Problems());
    }

    [Fact]
    public void TheGameplaySettingsReferToTheGamesOwnTemplatesAndMaterials()
    {
        using var world = new GameWorld();
        var settings = world.Engine.Content.LoadResource<GameplaySettings>();

        Assert.NotNull(settings.units.girl);
        Assert.NotNull(settings.units.man);
        // Real templates: they build into the scene.
        Assert.Same(world.Scene, world.Scene.Instantiate(settings.units.girl).Scene);
        Assert.Same(world.Scene, world.Scene.Instantiate(settings.units.man).Scene);
        Assert.NotNull(settings.pickables.droppingCoinMaterial);
        Assert.NotEmpty(settings.finish.linesMaterials!);
        Assert.All(settings.finish.linesMaterials!, Assert.NotNull);
    }

    /// <summary>
    /// Names here skip only the check for problems; these templates must still load, run a frame
    /// and have a material on each renderer.
    /// </summary>
    private static readonly HashSet<string> NeedALevel = new() { "MarketGraph", "RaceRules", "LevelCanvas", "ComboBar", "Race" };

    /// <summary>
    /// A new template that draws no mesh has to be added here, or the check for renderers fails on
    /// it.
    /// </summary>
    private static readonly HashSet<string> NotDrawnTemplates = new() { "Services", "LevelServices", "Music", "MainCamera", "FollowCamera", "Sun", "LevelCanvas", "CurrencyButton", "PausePanel", "SpawnPoints",
        "RaceRules", "MoneyBar", "ComboBar", "MoneyIcon", "ComboPopup", "WinWindow", "LoseWindow", "SoundButton",
        "PanelButton", "ShopRow", "ShopPanel", "LevelTile", "LevelSelectPanel", "SettingsPanel" };

    [Theory]
    [InlineData("Girl", "ShirtGirl", new[] { "Hair", "Ponytail", "Hats" })]
    [InlineData("Man", "ShirtMan", new[] { "Hats" })]
    public void BothRunnersAreTheSharedRunnerInTheirOwnShirtWithTheirOwnHead(string name, string shirt, string[] ownParts)
    {
        using var world = new GameWorld();
        var runner = world.Scene.Instantiate(world.Engine.Content.LoadTemplate("Runner"));
        var copy = world.Scene.Instantiate(world.Engine.Content.LoadTemplate(name));

        Assert.Equal(name, copy.Name);
        // Compares the names of the direct children in order; deeper parts are checked by path
        // below.
        Assert.Equal(runner.Children.Select(c => c.Name), copy.Children.Select(c => c.Name));
        foreach (var part in new[] { "Hips/Torso/Chest", "Hips/Torso/Left Upper Arm/Sleeve", "Hips/Torso/Right Upper Arm/Sleeve" })
            Assert.Equal(shirt, copy.Find(part)!.GetComponent<MeshRenderer>()!.material!.Name);
        Assert.Equal("Trousers", copy.Find("Hips/Left Upper Leg/Thigh")!.GetComponent<MeshRenderer>()!.material!.Name);
        // Expects a head part to be active exactly when it is the face or one of the runner's own.
        // For "Man" that means Face and Hats on and any other part, such as Hair, present but off.
        // Hats is the holder, so it is on while the hats inside it are off.
        foreach (var headPart in copy.Find("Hips/Torso/Head")!.Children)
            Assert.Equal(headPart.Name == "Face" || ownParts.Contains(headPart.Name), headPart.ActiveSelf);
        // The runner's unit puts on the hat and outfit of its level; none is on before it does.
        Assert.All(copy.Find("Hips/Torso/Head/Hats")!.Children, hat => Assert.False(hat.ActiveSelf));
        Assert.All(copy.Find("Hips/Torso/Outfits")!.Children, outfit => Assert.False(outfit.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void EveryMaterialFileLoads(string path)
    {
        using var world = new GameWorld();
        var material = world.Engine.Content.LoadAsset<Material>(path);
        Assert.Equal(Path.GetFileNameWithoutExtension(path), material.Name);
    }

    [Theory]
    [MemberData(nameof(SettingsTypeNames))]
    public void EverySettingsTypeHasItsAssetAndItLoads(string typeName)
    {
        using var world = new GameWorld();
        var type = SettingsTypes.Single(t => t.Name == typeName);
        // Instance is a static property of the generic base, and reflection doesn't return
        // inherited statics without FlattenHierarchy, so it is looked up on BaseType. Null is
        // passed as there is no object to read from. If the getter throws, the error arrives
        // wrapped in a TargetInvocationException.
        var instance = type.BaseType!.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
        Assert.NotNull(instance);
    }

    [Fact]
    public void EveryResourceFileBelongsToASettingsType()
    {
        // The converse of the test above: a type named X accounts for "Resources/X.json" alone, so
        // a misspelt file, or one in a subfolder, fails.
        var names = SettingsTypes.Select(t => "Resources/" + t.Name + ".json").ToHashSet();
        Assert.All(FilesUnder("Resources"), file => Assert.Contains(file, names));
    }

    [Fact]
    public void LevelOneIsLaidOutAsTheGameWillLook()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        var scene = world.Scene;

        Assert.Equal(1, scene.FindFirst<Level>()!.LevelNumber);
        var tutorial = scene.FindFirst<Tutorial>()!;
        var labels = new List<TextLabel>();
        tutorial.SceneObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.text == "Tap to start");

        // The camera stands behind and above the runners' start and looks ahead along +z.
        var camera = scene.MainCamera!;
        var start = scene.FindObject("Spawn Points")!.Transform.Position;
        Assert.True(camera.Transform.Position.Z < start.Z && camera.Transform.Position.Y > start.Y + 2f);
        Assert.True(camera.Transform.Forward.Z > 0.8f);

        // Two lanes, and the finish far ahead of the start, inside the camera's reach.
        Assert.NotNull(scene.FindObject("Spawn Points/Player Spawn"));
        Assert.NotNull(scene.FindObject("Spawn Points/Enemy Spawn"));
        var finish = scene.FindObject("Finish")!.Transform.Position;
        Assert.InRange(finish.Z - start.Z, 100f, camera.farClip);
        // One graph per currency of the level's market.
        var currencies = scene.FindFirst<CurrencyStorage>()!.currency;
        var graphs = scene.FindAll<CurrencyGraph>();
        // Equal counts together with exactly one graph for each currency, matched by reference,
        // rule out both a missing graph and a spare one.
        Assert.Equal(currencies.Length, graphs.Count);
        Assert.All(currencies, c => Assert.Single(graphs, g => ReferenceEquals(g.Type, c.type)));

        var light = scene.MainLight!;
        Assert.True(light.fogEnabled);
        // Measured from the camera, not from the start as above. With the camera at z -10 and the
        // finish at 200, fog must end between 210 and farClip, so it never closes before the
        // finish as seen from the starting view.
        Assert.InRange(light.fogEnd, finish.Z - camera.Transform.Position.Z, camera.farClip);
    }
}
