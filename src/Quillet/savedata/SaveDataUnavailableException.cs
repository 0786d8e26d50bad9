namespace Quillet.SaveData;

/// <summary>A save record could not be read from its file nor from any copy of it; the error scene takes over.</summary>
public sealed class SaveDataUnavailableException : Exception
{
    public SaveDataUnavailableException(string message) : base(message)
    {
    }
}
