/*
 * Lays out the race that the coin tests share and offers short ways to add coins and runners and
 * to pass game time. The constructor writes the settings into a RacersWorld, adds the progress
 * holder, then swaps the storage's first currency and its coin templates for ones the tests can
 * recognise. Money reads the progress holder, while Step and RunFor drive the engine of the race's
 * own world. Disposing it disposes the race.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Tests.Market;
using Kestrel.Tests.Racers;

namespace Kestrel.Tests.Pickups;

/// <summary>
/// A small race with coins: the racers' world with coin and generator settings, a coin template per
/// currency (a body, a trigger, a disc and a symbol), a progress holder, and runners that touch things.
/// </summary>
internal sealed class CoinWorld : IDisposable
{
    /// <summary>
    /// These go into the settings text below, so a test that computes its expected times from them
    /// stays in step with the game's values.
    /// </summary>
    public const float PickSeconds = 1f, PickScaleShare = 0.3f, WinDropFactor = 2f;

    public readonly RacersWorld Race;
    public readonly GameProgressionDatabase Progress;

    /// <summary>
    /// The generator argument is raw JSON placed into the settings as it stands, so it must be a
    /// complete object. presetSeconds becomes the length of the single preset segment of USD.
    /// </summary>
    public CoinWorld(string generator = """{ "gap": 1, "coinsPerDuration": 0.5 }""", float presetSeconds = 9f)
    {
        Race = new RacersWorld(
            moreSettings: $$"""
                , "generator": {{generator}},
                  "pickables": { "droppingCoinMaterial": "Materials/Dropped.json", "dropForce": [0, 300, 0],
                    "animation": { "ease": "Linear", "idleTwistDuration": 2, "idleScaleDuration": 0.5, "idleTwist": [0, 360, 0], "idleScale": 0.1,
                                   "onPickDuration": {{PickSeconds}}, "onPickSwift": [0, 2, 0], "onPickTwist": [0, 180, 0], "onPickScale": 0,
                                   "onPickScaleDurationFactor": {{PickScaleShare}} } }
                """,
            moreUnits: $", \"onWinMoneyDropSpeedFactor\": {WinDropFactor}");
        // The path must match droppingCoinMaterial in the settings above; the name is what a test
        // reads to tell a dropped coin.
        World.WriteAsset("Materials/Dropped.json", """{ "Name": "Dropped" }""");
        Progress = World.Add<GameProgressionDatabase>("Progress");

        var storage = World.Scene.FindFirst<CurrencyStorage>()!;
        // Replaces the entry in the storage the race already holds, so this slot and the order of
        // the types below must agree with that storage's order.
        storage.currency[0] = MarketWorld.Currency(Race.Usd, (1f, presetSeconds));
        var types = new[] { Race.Usd, Race.Eur, Race.Btc };
        for (int i = 0; i < types.Length; i++)
        {
            var template = CoinTemplate(types[i].Name);
            // The storage slot and the currency type get the same template, so a coin looks alike
            // whichever of the two it is taken from.
            storage.groundIconTemplates[i] = template;
            types[i].groundIconTemplate = template;
        }
        // Comes after the templates are in place, so USD leads with its test look already set.
        Race.MakeBest(Race.Usd);
    }

    public MarketWorld World => Race.World;

    public Scene Scene => World.Scene;

    /// <summary>A coin dressed as <paramref name="currency"/>: its disc's material and its symbol carry the name.</summary>
    public static Template CoinTemplate(string currency) => new("Coin " + currency, scene =>
    {
        var root = scene.CreateObject("Coin " + currency);
        var body = root.AddComponent<Body>();
        body.isKinematic = true;
        body.constraints = BodyConstraints.FreezeAll;
        var collider = root.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.4f;
        root.AddComponent<Coin>();
        var disc = scene.CreateObject("Disc", root).AddComponent<MeshRenderer>();
        // USD differs from the others in shape as well as material, so a change of look can be
        // checked on the mesh too.
        disc.shape = currency == "USD" ? PrimitiveShape.Cylinder : PrimitiveShape.Cube;
        disc.material = new Material { Name = currency };
        scene.CreateObject("Symbol", root).AddComponent<TextLabel>().text = currency;
        return root;
    });

    /// <summary>A coin of <paramref name="currency"/> standing at <paramref name="position"/>.</summary>
    public Coin AddCoin(Vector3 position, string currency = "USD")
    {
        var coin = Scene.Instantiate(CoinTemplate(currency), position, Quaternion.Identity);
        return coin.GetComponent<Coin>()!;
    }

    /// <summary>A runner with a solid box, invested in <paramref name="choice"/>, standing still at <paramref name="position"/> until moved.</summary>
    public Unit AddRunner(Vector3 position, CurrencyType? choice, bool player)
    {
        var runner = Race.AddRunner(player: player, setUp: u =>
        {
            // Without speed of its own the runner stays where a test puts it, and contacts happen
            // just when the test moves it.
            u._speed = 0f;
            u.SceneObject.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.4f);
            // An enemy carries its AI component, but switched off, so the AI does not act on the
            // choice given below.
            if (!player) u.SceneObject.AddComponent<EnemyAI>().Enabled = false;
        }).Unit;
        runner.Transform.Position = position;
        runner.selector = Race.AddChosen(runner.Name + " Choice", choice);
        return runner;
    }

    public float Money => Progress.MoneyContainer.Value;

    public float Time => World.Engine.Time.Time;

    public void Step(int frames = 1) => World.Step(frames);

    public void RunFor(float seconds)
    {
        // Whole frames are run until the end is reached. The 0.0001 s of slack stops rounding in
        // the summed frame times from costing an extra frame; zero or negative seconds run none.
        float end = Time + seconds;
        while (Time < end - 1e-4f) Step();
    }

    public void Dispose() => Race.Dispose();
}
