namespace Quillet.Platform;

/// <summary>
/// A message the game shows in its own window; <see cref="Open"/> runs when the player presses it. <paramref name="settled"/>
/// hears whether it was shown (true, when a view takes it) or dropped unshown (false).
/// </summary>
public sealed class InGameToast(string title, string body, Action? open, Action<bool>? settled = null)
{
    /// <summary>Tells the poster whether the toast reached the screen.</summary>
    internal void Settle(bool shown) => settled?.Invoke(shown);

    public string Title { get; } = title;
    public string Body { get; } = body;
    public Action? Open { get; } = open;
}
