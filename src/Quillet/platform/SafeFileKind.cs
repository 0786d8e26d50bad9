namespace Quillet.Platform;

/// <summary>What stands at a path of the data folder (see <see cref="SafeFile.KindOf"/>).</summary>
public enum SafeFileKind
{
    Missing,
    File,
    Folder,
    Link,

    /// <summary>A named pipe, a device or a socket: nothing the game ever writes.</summary>
    Special,
}
