namespace Quillet.Platform;

/// <summary>A message the game shows in its own window; <see cref="Open"/> runs when the player presses it.</summary>
public sealed class InGameToast(string title, string body, Action? open)
{
    public string Title { get; } = title;
    public string Body { get; } = body;
    public Action? Open { get; } = open;
}
