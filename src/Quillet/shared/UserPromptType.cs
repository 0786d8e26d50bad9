namespace Quillet.Shared;

/// <summary>The kinds of prompt the game may show a player.</summary>
public enum UserPromptType
{
    Rating = 0,
    Notification = 1,
    Instagram = 2,
    Facebook = 3,
    Twitter = 4,
}
