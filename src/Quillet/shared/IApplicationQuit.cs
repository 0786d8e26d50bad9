namespace Quillet.Shared;

/// <summary>Ends the game the way the window's close button does: the quit notifications run, then the program stops.</summary>
public interface IApplicationQuit
{
    void Quit();
}
