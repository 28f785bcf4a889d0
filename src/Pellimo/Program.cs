using Pellimo;
using Pellimo.Engine;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"pellimo: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return 0;
}
return GameLauncher.Run(options);
