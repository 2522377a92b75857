/*
 * Checks how a currency storage sets itself up: it hands its icon templates to the currency types
 * by index and readies each currency, or stops with an error when the arrays don't match. Types
 * are shared objects that outlive a storage, so a later storage overwrites what an earlier one
 * wrote. Lookups go by the identity of the type and not by its name.
 */
using Engine.Scenes;

namespace Kestrel.Tests.Market;

public class CurrencyStorageTests
{
    [Fact]
    public void CreatedStorageWritesItsTemplatesIntoTheSharedTypesAndReadiesEveryCurrency()
    {
        using var world = new MarketWorld();
        var usd = new CurrencyType { Name = "USD" };
        var eur = new CurrencyType { Name = "EUR" };
        // The first currency lasts 10 s and the second 6 + 6 = 12 s, so a total of 10 can't be
        // mistaken for the longest.
        var storage = world.AddStorage(MarketWorld.Currency(usd, (1f, 10f)), MarketWorld.Currency(eur, (1f, 6f), (2f, 6f)));

        Assert.Same(storage.graphIconTemplates[0], usd.graphIconTemplate);
        Assert.Same(storage.groundIconTemplates[1], eur.groundIconTemplate);
        foreach (var currency in storage.currency)
        {
            Assert.NotNull(currency.Simulation);
            Assert.All(currency.volatility, v => Assert.Same(currency.type, v.type));
        }
        // The first currency's total only, even when another runs longer.
        Assert.Equal(10f, storage.TotalDuration);
    }

    [Fact]
    public void TheStorageCreatedLastDecidesTheTypesTemplates()
    {
        // Made outside both worlds, so the same type lives through the disposal of the first and
        // shows what the second storage writes.
        var usd = new CurrencyType { Name = "USD" };
        Template first, second;
        using (var world = new MarketWorld())
            first = world.AddStorage(MarketWorld.Currency(usd)).graphIconTemplates[0]!;
        using (var world = new MarketWorld())
            second = world.AddStorage(MarketWorld.Currency(usd)).graphIconTemplates[0]!;

        Assert.NotSame(first, second);
        Assert.Same(second, usd.graphIconTemplate);
    }

    [Fact]
    public void GetByTypeFindsTheFirstCurrencyOfThatAsset()
    {
        using var world = new MarketWorld();
        var usd = new CurrencyType { Name = "USD" };
        var lookalike = new CurrencyType { Name = "USD" };
        // Two entries share one type; the lookup must return the earlier.
        var storage = world.AddStorage(MarketWorld.Currency(usd, (1f, 1f)), MarketWorld.Currency(usd, (2f, 2f)));

        Assert.Same(storage.currency[0], storage.GetByType(usd));
        Assert.Null(storage.GetByType(lookalike)); // the same name is not the same currency
        Assert.Null(storage.GetByType(null));
    }

    [Fact]
    public void ShortTemplateArraysStopTheSetUpWithAClearError()
    {
        using var world = new MarketWorld();
        var usd = new CurrencyType { Name = "USD" };
        world.Build<CurrencyStorage>("Storage", null, s =>
        {
            s.currency = new[] { MarketWorld.Currency(usd, (1f, 1f)) };
        });

        Assert.Contains(world.Errors(), e => e.Contains("1 currencies but 0 graph and 0 ground icon templates"));
        // No template was written, so the lengths are checked before the types are touched.
        Assert.Null(usd.graphIconTemplate);
    }
}
