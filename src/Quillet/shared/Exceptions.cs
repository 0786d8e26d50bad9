namespace Quillet.Shared;

/// <summary>Checks for collaborators and assets that must be there.</summary>
public static class Exceptions
{
    /// <summary>Raises an error carrying <paramref name="message"/> when <paramref name="obj"/> is null.</summary>
    public static void ThrowIfNull(object? obj, string message)
    {
        if (obj is null) throw new ArgumentNullException(null, message);
    }
}
