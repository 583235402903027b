/*
 * Parses the command line, then runs the chosen command and returns its result as the process exit
 * code.
 */
using Ridgeline;
using Ridgeline.Autoplay;
using Ridgeline.Bench;
using Ridgeline.Gallery;
using Ridgeline.Showcase;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine("ridgeline: " + error);
    return HostStart.ExitBadCommandLine;
}
// Tested before the command is looked at, so a help request prints the usage and runs nothing.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Arms are tried in order, so the level benchmark's guarded arm must precede the plain one; any
// command not listed starts the game.
return options.Command switch
{
    LaunchCommand.Bench when options.BenchLevel => LevelBench.Run(options, Console.Out),
    LaunchCommand.Bench => BenchRunner.Run(options.Frames, options.Headless, options.Baseline, Console.Out),
    LaunchCommand.Gallery => GalleryRunner.Run(options, Console.Out, Console.Error),
    LaunchCommand.Showcase => ShowcaseRunner.Run(options),
    LaunchCommand.Autoplay => AutoplayRunner.Run(options, Console.Out),
    LaunchCommand.CheckLevels => LevelCheck.Run(options.LevelFiles, Console.Out),
    LaunchCommand.PromoServer => Ridgeline.Promo.PromoServerCommand.Run(options.PromoRoot!, options.PromoPort, Console.Out, Console.Error),
    LaunchCommand.Fuzz => FuzzCommand.Run(options, Console.Out, Console.Error),
    _ => Launcher.Run(options),
};
