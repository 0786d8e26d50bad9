using Quillet.Economy;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Store;

/// <summary>How the store's entries are made and worded: the entry template, prices as text, and the player's language.</summary>
public sealed class StoreEntries
{
    public StoreEntries(StoreItemView.Factory factory, NumberFormatter numbers, LocalizedTextProvider? texts = null)
    {
        Exceptions.ThrowIfNull(factory, "The store needs the entry factory");
        Exceptions.ThrowIfNull(numbers, "The store needs the NumberFormatter");
        Factory = factory;
        Numbers = numbers;
        Texts = texts;
    }

    public StoreItemView.Factory Factory { get; }
    public NumberFormatter Numbers { get; }
    public LocalizedTextProvider? Texts { get; }
}
