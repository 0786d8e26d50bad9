using Quillet.Engine.Core;

namespace Quillet.Shared;

/// <summary>The button that opens the income doubler's offer.</summary>
public interface IDoubleCurrencyButton
{
    SceneObject gameObject { get; }
}
