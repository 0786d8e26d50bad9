/*
 * Parses the arguments, then prints usage or runs the game.
 */
using Quillet.Desktop;

WindowsConsole.AttachToParent();
if (!CommandLineOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLineOptions.Usage);
    // 2 sets bad arguments apart from the 1 of a failed run.
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}
return DesktopGame.Run(options);
