/*
 * Turns the arguments into an exit code: 64 when parsing fails, 0 after help, otherwise the game's
 * result.
 */
using DoorSmash.Desktop.Hosting;
using DoorSmash.Desktop.Composition;

if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 64;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

return DesktopGame.Run(options);
