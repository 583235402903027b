using Ridgeline;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine("ridgeline: " + error);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return options.Headless ? Launcher.RunHeadless(options) : Launcher.RunDesktop(options);
