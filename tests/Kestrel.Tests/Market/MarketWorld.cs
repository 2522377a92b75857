using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.Tweening;
using Kestrel.Core;

namespace Kestrel.Tests.Market;

/// <summary>
/// A headless world with the graph ease in its settings asset and helpers that lay out a small market:
/// currencies, their storage, graphs with markers, a hub and a generator, each built before it is created.
/// </summary>
internal sealed class MarketWorld : HeadlessWorld
{
    public MarketWorld(Ease ease = Ease.Linear, int seed = 1) : base(seed, WorldFolders.Both) =>
        WriteResource("GameplaySettings", $$"""{ "graph": { "ease": "{{ease}}" } }""");

    /// <summary>A marker template: a renderer of its own material, lifted by a <see cref="GraphIcon"/>.</summary>
    public static Template Marker(string name, float yOffset = 0f, float placedAt = 0f) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        root.Transform.LocalPosition = new Vector3(0f, placedAt, 0f);
        root.AddComponent<MeshRenderer>().material = new Material { Name = name };
        root.AddComponent<GraphIcon>().yOffset = yOffset;
        return root;
    });

    /// <summary>A currency of <paramref name="type"/> with preset segments given as (height, duration) pairs.</summary>
    public static Currency Currency(CurrencyType type, params (float height, float duration)[] segments)
    {
        var volatility = new Volatility[segments.Length];
        for (int i = 0; i < segments.Length; i++) volatility[i] = new Volatility(segments[i].height, segments[i].duration);
        return new Currency { type = type, volatility = volatility };
    }

    /// <summary>A storage of <paramref name="currencies"/> with a marker and a coin template for each.</summary>
    public CurrencyStorage AddStorage(params Currency[] currencies)
    {
        var markers = new Template?[currencies.Length];
        var coins = new Template?[currencies.Length];
        for (int i = 0; i < currencies.Length; i++)
        {
            markers[i] = Marker("Marker " + currencies[i].type?.Name);
            coins[i] = Marker("Coin " + currencies[i].type?.Name);
        }
        return Build<CurrencyStorage>("Storage", null, storage =>
        {
            storage.currency = currencies;
            storage.graphIconTemplates = markers;
            storage.groundIconTemplates = coins;
        });
    }

    /// <summary>A graph of <paramref name="type"/> at <paramref name="position"/> with a body child.</summary>
    public CurrencyGraph AddGraph(CurrencyType type, Vector3 position = default, SceneObject? parent = null)
    {
        var graph = Build<CurrencyGraph>("Graph " + type.Name, parent, g => g._type = type);
        graph.Transform.LocalPosition = position;
        graph._body = Scene.CreateObject("Body", graph.SceneObject).AddComponent<MeshRenderer>();
        return graph;
    }

    public RandomCurrencyVolatility AddGenerator(Vector2 durations, Vector2 amplitudes) =>
        Build<RandomCurrencyVolatility>("Generator", null, g =>
        {
            g._durationRange = durations;
            g._amplitudeRange = amplitudes;
        });

    public CurrencyHub AddHub() => Add<CurrencyHub>("Hub");

    public GameStateMachine Machine => Scene.FindFirst<GameStateMachine>() ?? Add<GameStateMachine>("Machine");

    /// <summary>Adds a <typeparamref name="T"/> on a new object, set up by <paramref name="setUp"/> before it is created.</summary>
    public T Build<T>(string name, SceneObject? parent, Action<T> setUp) where T : Component, new()
    {
        using (Scene.DeferActivation())
        {
            var component = Scene.CreateObject(name, parent).AddComponent<T>();
            setUp(component);
            return component;
        }
    }

    /// <summary>Runs frames until the game time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (Engine.Time.Time < seconds - 1e-4f) Step();
    }
}
