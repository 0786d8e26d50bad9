namespace Quillet.SaveData;

/// <summary>A numbered change that brings a stored record of kind T up to date, once.</summary>
public interface IPlayerFix<in T>
{
    /// <summary>The fix's number; a record whose Version is below it gets the fix.</summary>
    int Version { get; }

    /// <summary>Changes the record in memory; the save manager writes it afterwards.</summary>
    void Apply(T data);
}
