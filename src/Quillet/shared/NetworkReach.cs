namespace Quillet.Shared;

/// <summary>Which servers the game's downloads may reach in this run.</summary>
public enum NetworkReach
{
    /// <summary>Only servers on this machine (tests and tools: nothing leaves the machine).</summary>
    ThisMachineOnly = 0,

    /// <summary>Any https server, and plain http on this machine (the desktop program).</summary>
    Internet = 1,
}
