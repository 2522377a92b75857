using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Tests.Market;

namespace Kestrel.Tests.Racers;

/// <summary>
/// A small race: three currencies whose graphs stand where they are put (USD highest at first), a hub,
/// the state machine, the settings the runners read, and helpers to build runners, buttons and a selector.
/// </summary>
internal sealed class RacersWorld : IDisposable
{
    public const float Good = 1.25f, Bad = 0.75f, Win = 1.5f, SalaryGood = 10f, SalaryBad = -10f;
    public static readonly string[] Captions = { "Intern", "Trader", "Banker", "Tycoon" };
    public static readonly string[] Colours = { "#111111", "#222222", "#333333", "#444444" };

    public readonly MarketWorld World = new();
    public readonly CurrencyType Usd = new() { Name = "USD" }, Eur = new() { Name = "EUR" }, Btc = new() { Name = "BTC" };
    public readonly CurrencyGraph[] Graphs;
    public readonly CurrencyHub Hub;
    public readonly GameStateMachine Machine;

    /// <summary>A race whose settings take <paramref name="moreSettings"/> (top-level entries, each after a comma) and <paramref name="moreUnits"/> (entries of "units", the same way).</summary>
    public RacersWorld(string moreSettings = "", string moreUnits = "")
    {
        World.WriteResource("GameplaySettings", $$"""
            {
              "graph": { "ease": "Linear" },
              "choices": { "good": { "speedFactor": {{Good}}, "salaryFactor": {{SalaryGood}} }, "bad": { "speedFactor": {{Bad}}, "salaryFactor": {{SalaryBad}} } },
              "units": { "winSpeedFactor": {{Win}}, "peopleBarColors": ["{{string.Join("\", \"", Colours)}}"], "peopleCategoriesText": ["{{string.Join("\", \"", Captions)}}"]{{moreUnits}} }{{moreSettings}}
            }
            """);
        World.WriteResource("UISettings", """{ "activeButtonScale": 1.1, "inactiveButtonScale": 0.9, "currencyActiveButton": "On", "currencyInactiveButton": "Off" }""");
        Machine = World.Add<GameStateMachine>("Machine");
        World.AddStorage(MarketWorld.Currency(Usd), MarketWorld.Currency(Eur), MarketWorld.Currency(Btc));
        Graphs = new[] { World.AddGraph(Usd, new Vector3(0, 3, 0)), World.AddGraph(Eur, new Vector3(1, 2, 0)), World.AddGraph(Btc, new Vector3(2, 1, 0)) };
        Hub = World.AddHub();
    }

    public global::Engine.GameEngine Engine => World.Engine;

    public float Time => World.Engine.Time.Time;

    /// <summary>Puts the graph of <paramref name="type"/> on top, so it is the best from the next look on.</summary>
    public void MakeBest(CurrencyType type)
    {
        var graph = Graphs[type == Usd ? 0 : type == Eur ? 1 : 2];
        graph.Transform.LocalPosition = graph.Transform.LocalPosition with { Y = 10f + Time };
    }

    /// <summary>A panel with a selector and one button per currency (USD, EUR, BTC), with icon and background images.</summary>
    public ButtonCurrencySelector AddSelector(string name = "Panel")
    {
        var panel = World.Create(name);
        foreach (var type in new[] { Usd, Eur, Btc }) AddButton(type, panel);
        return panel.AddComponent<ButtonCurrencySelector>();
    }

    public CurrencyButton AddButton(CurrencyType type, SceneObject? parent) =>
        World.Build<CurrencyButton>(type.Name + " Button", parent, b =>
        {
            b.currencyType = type;
            b._background = b.SceneObject.AddComponent<global::Engine.UI.UIImage>();
            b._icon = World.Scene.CreateObject("Icon", b.SceneObject).AddComponent<global::Engine.UI.UIImage>();
        });

    /// <summary>A finger's press, release and click on <paramref name="button"/>, handed to it as the UI event system hands them over its element.</summary>
    public static void Click(Kestrel.UI.DButton button)
    {
        var data = new global::Engine.UI.PointerEventData(Vector2.Zero, button.SceneObject);
        button.OnPointerPressed(in data);
        button.OnPointerReleased(in data);
        button.OnPointerClicked(in data);
    }

    /// <summary>A selector that chooses what the test tells it.</summary>
    public ChosenSelector AddChosen(string name, CurrencyType? type = null)
    {
        var chosen = World.Add<ChosenSelector>(name);
        chosen.Choose(type);
        return chosen;
    }

    /// <summary>A runner with four outfits and hats, a bag, clips and an animation player, set up by <paramref name="setUp"/> before creation.</summary>
    public Runner AddRunner(float salary = 0f, Action<Unit>? setUp = null, bool player = false, SceneObject? parent = null)
    {
        var runner = new Runner();
        runner.Unit = World.Build<Unit>(player ? "Player Runner" : "Runner", parent, u =>
        {
            var scene = World.Scene;
            u._speed = 4f;
            u._salary = salary;
            u._animationPlayer = u.SceneObject.AddComponent<AnimationPlayer>();
            u._walkAnimation = runner.Walk;
            u._sadWalkAnimation = runner.SadWalk;
            u._sadAnimation = runner.Sad;
            u._danceAnimation = new[] { runner.Dance };
            u._clothes = new SceneObject?[4];
            u._hats = new SceneObject?[4];
            for (int i = 0; i < 4; i++)
            {
                u._clothes[i] = scene.CreateObject("Outfit " + i, u.SceneObject, active: false);
                u._hats[i] = scene.CreateObject("Hat " + i, u.SceneObject, active: false);
            }
            var holder = scene.CreateObject("Bag", u.SceneObject);
            holder.AddComponent<Kestrel.Gameplay.TimeSpawner>().Enabled = false;
            var bag = scene.CreateObject("Bag Body", holder).AddComponent<global::Engine.Rendering.SkinnedMeshRenderer>();
            bag.shape = global::Engine.Rendering.PrimitiveShape.Sphere;
            bag.blendShapes = new[] { new global::Engine.Rendering.BlendShapeTarget { name = "Swell", scale = new Vector3(2f) } };
            u._bagBlendShapes = new[] { bag };
            u._bagBodies = new[] { bag };
            u._bagTextures = new[] { new global::Engine.Rendering.Texture(1, 1, "Poor"), new global::Engine.Rendering.Texture(1, 1, "Rich") };
            u._upgradeEffect = scene.CreateObject("Upgrade Effect", u.SceneObject);
            u._confetti = scene.CreateObject("Confetti", u.SceneObject, active: false);
            u._focusCamera = scene.CreateObject("Focus Camera", active: false);
            if (player) u.SceneObject.AddComponent<Player>();
            setUp?.Invoke(u);
        });
        return runner;
    }

    public void Run() => Machine.Push(new RunningState());

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();

    /// <summary>A runner and its clips.</summary>
    public sealed class Runner
    {
        public readonly AnimationClip Walk = new() { name = "Walk" }, SadWalk = new() { name = "Sad Walk" }, Sad = new() { name = "Sad" }, Dance = new() { name = "Dance" };
        public Unit Unit = null!;
        public AnimationPlayer Player => Unit._animationPlayer!;
        public SceneObject Bag => Unit._bagBodies![0].SceneObject.Parent!;
        public global::Engine.Rendering.SkinnedMeshRenderer BagBody => Unit._bagBodies![0];
        public int Outfit => IndexOn(Unit._clothes!);
        public int Hat => IndexOn(Unit._hats!);

        private static int IndexOn(SceneObject?[] items)
        {
            int on = -1;
            for (int i = 0; i < items.Length; i++)
                if (items[i]!.ActiveSelf) on = on == -1 ? i : -2;
            return on;
        }
    }
}

/// <summary>A selector whose selection a test sets.</summary>
internal sealed class ChosenSelector : CurrencySelectorBase
{
    public void Choose(CurrencyType? type) => Selection = type;
}
