using Quillet.Engine.Core;

namespace Quillet.Views;

/// <summary>The button that opens the income doubler's offer.</summary>
public interface IDoubleCurrencyButton
{
    SceneObject gameObject { get; }
}
