using Smakolab.Desktop;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Smakolab: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return options is { BenchRender: { } benchFrames, Scene: null } ? RenderBench.Run(benchFrames, options.Smooth == Smakolab.Desktop.Rendering.EdgeSmoothing.On, Console.Out) : Launcher.Run(options, Console.Error);
