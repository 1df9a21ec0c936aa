using DoorSmash.Desktop.Hosting;
using DoorSmash.Game.scenes;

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

using var host = new DesktopHost(options);
host.Engine.Scenes.Register(0, new PlaceholderSceneBuilder());
return host.Run();
