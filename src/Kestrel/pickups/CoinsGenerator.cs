using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;
using Scripts.Utilities;

namespace Kestrel;

/// <summary>
/// Lays the level's coins when it starts: rows along the track, one coin per runner in each runner's
/// lane, as many rows as the preset market stretch asks for, up to a margin before the finish. While the
/// level runs it re-dresses every untouched coin in the best currency's look about every 0.11 s; a loss
/// clears the track and ends the re-dressing.
/// </summary>
/// <remarks>
/// A re-dress makes one copy of the best currency's coin far out of sight, copies its material, mesh and
/// symbol onto the coins, and destroys it. The looks of each currency are kept after their first use, so a
/// steady frame makes nothing: the copy is made only the first time a currency leads.
/// </remarks>
public sealed class CoinsGenerator : GameStateMachineUser, IPausable
{
    /// <summary>Seconds between the start (or a re-dress) and the next look at the best currency.</summary>
    public const float RefreshWait = 0.1f;

    /// <summary>Seconds the copy of the best currency's coin is given to start before its look is read.</summary>
    public const float CopyWait = 0.01f;

    private static readonly Vector3 FarAway = new(-99999f, -99999f, -999999f);

    private float _customYSwift = 0f; // set by content

    private CurrencyStorage? _storage;
    private CurrencyHub? _currencyHub;
    private Unit[] _units = Array.Empty<Unit>();
    private GeneratorData _data;
    private readonly List<MeshRenderer> _coins = new();
    private readonly List<Coin?> coinParts = new();
    private readonly List<TextLabel?> coinSymbols = new();
    private readonly Dictionary<CurrencyType, Look> looks = new();

    /// <summary>The renderer of every coin made, in creation order (destroyed ones included).</summary>
    public IReadOnlyList<MeshRenderer> Coins => _coins;

    protected override void OnStarted()
    {
        _storage = Scene.FindFirst<CurrencyStorage>()
            ?? throw new InvalidOperationException($"{nameof(CoinsGenerator)} on '{Name}' found no {nameof(CurrencyStorage)}.");
        _currencyHub = Scene.FindFirst<CurrencyHub>()
            ?? throw new InvalidOperationException($"{nameof(CoinsGenerator)} on '{Name}' found no {nameof(CurrencyHub)}.");
        _units = Scene.FindAll<Unit>().ToArray();
        _data = GameplaySettings.OrDefaultsOf(Engine).generator;
        GenerateCoins();
        StartRoutine(UpdateCoinsToBest());
    }

    protected override void OnGameLose()
    {
        Transform.ClearChildren();
        Enabled = false;
    }

    private void GenerateCoins()
    {
        var finish = Scene.FindFirst<Finish>()
            ?? throw new InvalidOperationException($"{nameof(CoinsGenerator)} on '{Name}' found no {nameof(Finish)}.");
        var player = Scene.FindFirst<Player>()
            ?? throw new InvalidOperationException($"{nameof(CoinsGenerator)} on '{Name}' found no {nameof(Player)}.");
        float finishZ = finish.Transform.Position.Z;
        var p = player.Transform;
        float rows = _data.coinsPerDuration * _storage!.TotalDuration;
        if (!(rows > 0f)) return;
        var template = _storage.groundIconTemplates.Length > 0 ? _storage.groundIconTemplates[0] : null;
        if (template is null) throw new InvalidOperationException($"{nameof(CoinsGenerator)} on '{Name}': the storage has no ground icon template.");

        var swift = _data.coinsSpawnSwift;
        float startZ = Transform.Position.Z;
        var log = Engine.Log;
        for (int r = 0; r < rows; r++)
        {
            for (int u = 0; u < _units.Length; u++)
            {
                var lane = _units[u].Transform.Position;
                var position = new Vector3(lane.X + swift.X, lane.Y + swift.Y, startZ + r * _data.gap + swift.Z);
                float playerZ = p.Position.Z;
                if (log.MinimumLevel <= LogLevel.Debug)
                    log.Debug(position.Z.ToString(CultureInfo.InvariantCulture) + "|" + playerZ.ToString(CultureInfo.InvariantCulture));
                if (playerZ >= position.Z + _data.coinsToPlayerSpawnIgnoreDistance) continue;
                if (position.Z + _data.coinsToFinishSpawnIgnoreDistance + _customYSwift > finishZ) return;

                var coin = Scene.Instantiate(template, position, Quaternion.Identity, SceneObject);
                var part = coin.GetComponent<Coin>();
                var renderer = part?.Renderer ?? coin.GetComponentInChildren<MeshRenderer>()
                    ?? throw new InvalidOperationException($"{nameof(CoinsGenerator)}: the coin template '{template.Name}' has no mesh renderer.");
                _coins.Add(renderer);
                coinParts.Add(part);
                coinSymbols.Add(coin.GetComponentInChildren<TextLabel>());
            }
        }
    }

    private IEnumerator UpdateCoinsToBest()
    {
        while (true)
        {
            yield return Wait.Seconds(RefreshWait);
            if (!Enabled) yield break;
            var best = _currencyHub!.GetBest();
            if (best?.groundIconTemplate is null) continue;
            if (!looks.TryGetValue(best, out var look))
            {
                var copy = Scene.Instantiate(best.groundIconTemplate, FarAway, Quaternion.Identity);
                yield return Wait.Seconds(CopyWait);
                look = Look.Of(copy);
                looks[best] = look;
                if (!copy.IsDestroyed) copy.Destroy();
            }
            else
            {
                yield return Wait.Seconds(CopyWait);
            }
            Dress(look);
        }
    }

    /// <summary>Gives every untouched coin that still exists <paramref name="look"/>.</summary>
    private void Dress(Look look)
    {
        for (int i = 0; i < _coins.Count; i++)
        {
            var renderer = _coins[i];
            if (renderer.IsDestroyed || coinParts[i] is { WasInteracted: true }) continue;
            if (look.Material is not null) renderer.SharedMaterial = look.Material;
            renderer.Mesh = look.Mesh;
            if (coinSymbols[i] is { IsDestroyed: false } symbol && look.HasSymbol)
            {
                symbol.Text = look.SymbolText;
                symbol.color = look.SymbolColor;
            }
        }
    }

    /// <summary>What a currency's coin looks like: its renderer's material and mesh, and its symbol.</summary>
    private sealed class Look
    {
        public Material? Material;
        public Mesh? Mesh;
        public bool HasSymbol;
        public string SymbolText = "";
        public global::Engine.Color SymbolColor;

        public static Look Of(SceneObject copy)
        {
            var renderer = copy.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            var symbol = copy.GetComponentInChildren<TextLabel>(includeInactive: true);
            return new Look
            {
                Material = renderer?.SharedMaterial,
                Mesh = renderer?.Mesh,
                HasSymbol = symbol is not null,
                SymbolText = symbol?.Text ?? "",
                SymbolColor = symbol?.color ?? global::Engine.Color.White,
            };
        }
    }
}
