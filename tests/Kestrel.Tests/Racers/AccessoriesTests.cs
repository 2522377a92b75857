/*
 * Exercises the pieces around a runner: spawn points, the bar and caption above it, the hook that
 * follows it and the doll that turns ragdoll. The spawn and canvas tests begin with
 * RaceWithTemplates, which puts code-built runner templates into the shared gameplay settings; the
 * other two need only a plain RacersWorld. Each test sets fields first and then steps the world,
 * because the components do their work during frames.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;

namespace Kestrel.Tests.Racers;

public class AccessoriesTests
{
    /// <summary>A runner template: a unit with one outfit and hat, and a canvas child showing it.</summary>
    private static Template RunnerTemplate(string name) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var unit = root.AddComponent<Unit>();
        unit._speed = 1f;
        var canvas = scene.CreateObject("Canvas", root);
        var bar = canvas.AddComponent<UnitCanvas>();
        bar._fill = scene.CreateObject("Fill", canvas).AddComponent<UIImage>();
        bar._label = scene.CreateObject("Label", canvas).AddComponent<TextLabel>();
        return root;
    });

    /// <summary>
    /// The world comes first because its constructor writes the GameplaySettings resource; the
    /// templates are then set on the settings instance, which must exist by that point. The caller
    /// owns the returned race and disposes it.
    /// </summary>
    private static RacersWorld RaceWithTemplates()
    {
        var race = new RacersWorld();
        var settings = Kestrel.Gameplay.GameplaySettings.Instance!;
        settings.units.girl = RunnerTemplate("Girl");
        settings.units.man = RunnerTemplate("Man");
        return race;
    }

    private static UnitSpawnPoint AddSpawn(RacersWorld race, bool enemy, bool girl, EnemyAIData? data, Vector3 at) =>
        race.World.Build<UnitSpawnPoint>(enemy ? "Enemy Spawn" : "Player Spawn", null, s =>
        {
            s._isEnemy = enemy;
            s._isGirl = girl;
            s._aiData = data;
            s.Transform.Position = at;
        });

    [Fact]
    public void SpawnPointsMakeThePlayerAndTheEnemyAndGo()
    {
        using var race = RaceWithTemplates();
        // Added before the first step so that a selector is in the scene when the spawned player's
        // unit needs one.
        var selector = race.AddSelector();
        var data = new EnemyAIData { retardDelay = 0.5f };
        var playerSpawn = AddSpawn(race, enemy: false, girl: false, null, new Vector3(-1, 0, 2));
        var enemySpawn = AddSpawn(race, enemy: true, girl: true, data, new Vector3(1, 0, 2));
        race.Step();

        Assert.True(playerSpawn.SceneObject.IsDestroyed && enemySpawn.SceneObject.IsDestroyed);
        var player = race.World.Scene.FindFirst<Player>()!;
        Assert.Equal("Man", player.Name);
        Assert.Same(selector, player.GetComponent<Unit>()!.selector);
        // Z is overwritten before comparing, so only X and Y are checked: the runner has a speed
        // of 1 and may already have moved forward during the step.
        Assert.Equal(new Vector3(-1, 0, 2), player.Transform.Position with { Z = 2 });
        Assert.Null(player.SceneObject.Parent);

        var ai = race.World.Scene.FindFirst<EnemyAI>()!;
        Assert.Equal("Girl", ai.Name);
        Assert.Same(data, ai.aiData);
        // The enemy's AI is itself the selector of its unit, where the player's unit uses the
        // panel.
        Assert.Same(ai, ai.GetComponent<Unit>()!.selector);
    }

    /// <summary>
    /// The rows fit a salary of 0 to 100 split into four bands of 25. For 60, 60 / 25 = 2.4 gives
    /// level 2 with the bar 0.4 full; 100 would give 4, so it stays at the last level, 3, with a
    /// full bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 3, 1f)]
    [InlineData(60f, 2, 0.4f)]
    [InlineData(0f, 0, 0f)]
    public void TheUnitCanvasShowsProgressColourAndCaptionOfTheLevel(float salary, int level, float fill)
    {
        using var race = RaceWithTemplates();
        var runner = race.World.Scene.Instantiate(Kestrel.Gameplay.GameplaySettings.Instance!.units.man!);
        runner.GetComponent<Unit>()!._salary = salary;
        // The entries stay null because this test needs only the lengths: four outfits and hats
        // match the four colours and captions in the settings.
        runner.GetComponent<Unit>()!._clothes = new SceneObject?[4];
        runner.GetComponent<Unit>()!._hats = new SceneObject?[4];
        runner.GetComponent<Unit>()!.Enabled = false; // the salary stays put
        race.Step(2);

        var canvas = runner.GetComponentInChildren<UnitCanvas>()!;
        Assert.Equal(fill, canvas._fill!.FillAmount, 3);
        Assert.True(Engine.Color.TryParseHex(RacersWorld.Colours[level], out var colour));
        Assert.Equal(colour, canvas._fill.color);
        Assert.Equal(RacersWorld.Captions[level], canvas._label!.Text);
        Assert.Equal(canvas._fill.color, canvas._label.color);
    }

    [Fact]
    public void AUnitCanvasWithFewerColoursThanOutfitsSaysSoOnceAndShowsNothing()
    {
        using var race = RaceWithTemplates();
        var runner = race.World.Scene.Instantiate(Kestrel.Gameplay.GameplaySettings.Instance!.units.man!);
        var unit = runner.GetComponent<Unit>()!;
        unit._salary = 100f; // the fifth level: the settings name four
        unit._clothes = new SceneObject?[5];
        unit._hats = new SceneObject?[5];
        unit.Enabled = false;
        // Five frames give the mismatch five chances to be logged, so the single error below shows
        // that it is not repeated each frame.
        race.Step(5);

        var error = Assert.Single(race.World.Log.Entries, e => e.Level == global::Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("one per outfit", error.Message);
    }

    /// <summary>
    /// The state is passed by name because attribute arguments must be constants, and a state
    /// object is not one.
    /// </summary>
    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void TheUnitCanvasGoesWhenTheLevelEnds(string state)
    {
        using var race = RaceWithTemplates();
        var runner = race.World.Scene.Instantiate(Kestrel.Gameplay.GameplaySettings.Instance!.units.girl!);
        race.Step();
        race.Machine.Push(new RunningState());
        race.Step();
        // Guards the final check: the canvas must survive the running state, or its absence later
        // would prove nothing about the end of the level.
        Assert.NotNull(runner.GetComponentInChildren<UnitCanvas>());

        race.Machine.Push(state == "Win" ? new WinState() : new LoseState());
        race.Step();
        Assert.Null(runner.GetComponentInChildren<UnitCanvas>());
    }

    [Fact]
    public void ThePlayerHookFollowsThePlayersRunner()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Usd);
        var runner = race.AddRunner(50f, player: true);
        // Replaces whatever selector the unit received while it was built, so the USD choice is
        // the one it follows.
        runner.Unit.selector = chosen;
        var hook = race.World.Add<PlayerHook>("Hook");
        hook.Transform.Position = new Vector3(0, 5, -8);
        race.Step();
        race.World.Advance(1f);

        Assert.Equal(runner.Unit.Transform.Position + new Vector3(0, 5, -8), hook.Transform.Position);
        // The offset check alone would also pass if neither object had moved; this limit proves
        // that the runner really ran.
        Assert.True(runner.Unit.Transform.Position.Z > 4f);
    }

    [Fact]
    public void ADollStartsAnimatedWithItsBodiesKinematicAndFallsFreeAsARagdoll()
    {
        using var race = new RacersWorld();
        var doll = race.World.Create("Doll");
        var animation = doll.AddComponent<AnimationPlayer>();
        // The arm is a child of the doll and exists before the Doll component is added, as does
        // the animation player, so both are there for it to find.
        var arm = race.World.Create("Arm", doll).AddComponent<Body>();
        var puppet = doll.AddComponent<Doll>();
        race.Step();
        Assert.True(animation.Enabled && arm.isKinematic);

        puppet.IsRagdoll = true;
        // No step comes between the assignment and this check, so the setter itself must switch
        // both parts over.
        Assert.False(animation.Enabled || arm.isKinematic);
    }
}
