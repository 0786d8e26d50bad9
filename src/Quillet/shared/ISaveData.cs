namespace Quillet.Shared;

/// <summary>A save record: carries the number of the last data fix applied to it.</summary>
public interface ISaveData
{
    /// <summary>The highest data fix that has been applied to this record; 0 for an untouched record.</summary>
    int Version { get; set; }
}
