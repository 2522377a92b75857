using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Core;

namespace Kestrel.Tests.Levels;

/// <summary>
/// A headless world over a temp assets folder whose build holds the menu and <c>levels</c> level
/// scenes; each level scene carries its <c>Level</c> and the level services, the menu only the services.
/// Saved files go to a folder of their own, which a second world can reopen.
/// </summary>
internal sealed class LevelWorld : HeadlessWorld
{
    public LevelWorld(int levels = 3, string? folder = null, string menuExtra = "") : base(seed: 1, WorldFolders.Both, folder)
    {
        var names = new List<string> { "MainMenu" };
        WriteAsset("Scenes/MainMenu.json", $$"""
            { "objects": [ { "name": "Services", "components": [ { "type": "SceneLoader" }, { "type": "LevelDatabase" } ] } {{menuExtra}} ] }
            """);
        for (int n = 1; n <= levels; n++)
        {
            names.Add("Level_" + n);
            WriteAsset($"Scenes/Level_{n}.json", $$"""
                { "objects": [
                    { "name": "Level", "components": [ { "type": "Level", "levelNumber": {{n}} } ] },
                    { "name": "Services", "components": [
                        { "type": "GameStateMachine" }, { "type": "SceneLoader" }, { "type": "LevelDatabase" },
                        { "type": "GameProgressionDatabase" }, { "type": "Analytics" } ] } ] }
                """);
        }
        WriteAsset("Build.json", "{ \"scenes\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");
        Engine.Content.Types.RegisterComponents(typeof(SceneLoader).Assembly);
    }

    /// <summary>The folder holding Assets/ and save/.</summary>
    public new string Folder => base.Folder!;

    public new string SaveFolder => base.SaveFolder!;

    /// <summary>Makes <paramref name="name"/> the current scene and runs its first frame.</summary>
    public Scene Open(string name)
    {
        Engine.Content.LoadScene(name);
        Host.Step();
        return Engine.Scene;
    }

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene.Name}.");

    /// <summary>Error lines with their colour markup taken off.</summary>
    public new List<string> Errors() => Messages(LogLevel.Error, plain: true);

    /// <summary>Information lines with their colour markup taken off.</summary>
    public List<string> Infos() => Messages(LogLevel.Info, plain: true);
}
