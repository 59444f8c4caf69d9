/*
 * Parses the arguments and makes the launcher's result the process exit code.
 */
using Smakolab.Desktop;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Smakolab: {error}; --help lists the options");
    return Launcher.BadOption;
}
// Tested before launching, so help overrides other valid options.
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Help(Smakolab.Engine.Platform.UserFolders.Current()));
    return 0;
}
return Launcher.Run(options, Console.Error);
