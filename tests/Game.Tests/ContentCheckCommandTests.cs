using BullRun;
using BullRun.Commands;
using Engine.Testing;

namespace Game.Tests;

/// <summary>--check-content on the real assets and on a small build with faults in several files.</summary>
public class ContentCheckCommandTests
{
    private static (int Code, string Output, string Error) Check(string? assetsFolder)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new ContentCheckCommand(assetsFolder).Run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void TheGamesOwnContentHasNoErrors()
    {
        var (code, output, error) = Check(GameWorld.AssetsFolder);
        Assert.True(code == ExitCodes.Success, error);
        Assert.Contains("no errors.", output);
    }

    [Fact]
    public void EveryFaultOfABuildIsReportedTogetherWithItsPlaceAndTheExitCodeIsOne()
    {
        using var folder = new TempFolder();
        folder.Write("Assets/Build.json", """{"scenes": ["MainMenu", "Level_1", "Level_2"]}""");
        folder.Write("Assets/Scenes/MainMenu.json", """{"objects": [{"name": "Menu"}]}""");
        folder.Write("Assets/Scenes/Level_1.json", """
            {"objects": [
              {"name": "Level", "components": [{"type": "Level", "levelNumber": "one"}]},
              {"template": "Post", "overrides": {"Top/MeshRenderer.shape": "Blob"}},
              {"name": "Sign", "components": [{"type": "MeshRenderer", "material": "Materials/Nope.json"}]}
            ]}
            """);
        folder.Write("Assets/Scenes/Level_2.json", """{"objects": [{"name": "Level", "components": [{"type": "Lvel"}]}]}""");
        folder.Write("Assets/Templates/Post.json", """
            {"name": "Post", "children": [
              {"name": "Top", "components": [{"type": "MeshRenderer", "shape": "Cube", "material": "Materials/Oak.json"}]}
            ]}
            """);
        folder.Write("Assets/Templates/Lamp.json", """{"name": "Lamp", "scael": 2, "components": [{"type": "MeshRenderer", "material": "Materials/Wood.json"}]}""");
        folder.Write("Assets/Materials/Oak.json", """{"Name": "Oak", "Color": "#8B5A2B"}""");
        folder.Write("Assets/Materials/Wood.json", """{"Name": "Wood", "Color": "brown"}""");
        folder.Write("Assets/Resources/CoreSettings.json", """{"scenesLooped": "yes"}""");

        var (code, output, error) = Check(folder.File("Assets"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        string[] expected =
        [
            "Materials/Wood.json, line 1, field 'Color': expected a colour",
            "Resources/CoreSettings.json, line 1, field 'scenesLooped': expected true or false, found the text \"yes\".",
            "Scenes/Level_1.json, line 2, object 'Level', field 'Level.levelNumber': expected a whole number, found the text \"one\".",
            "Scenes/Level_1.json, line 3, object 'Post/Top', field 'MeshRenderer.shape': expected one of",
            "Scenes/Level_1.json, line 4, object 'Sign', field 'MeshRenderer.material': there is no asset 'Materials/Nope.json'.",
            "Scenes/Level_2.json, line 1, object 'Level', field 'type': unknown type 'Lvel'.",
            "Templates/Lamp.json, line 1, object 'Lamp': unknown object key 'scael'.",
            "Content checked: 3 scenes, 2 templates and 1 settings asset; 7 errors in 5 files.",
        ];
        string[] lines = error.TrimEnd().Split('\n');
        Assert.True(lines.Length == expected.Length, error);
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], lines[i]);
    }
}
