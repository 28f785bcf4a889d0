using Pellimo;
using Pellimo.Core;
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
try
{
    return GameLauncher.Run(options);
}
catch (Exception e) when (BrokenContent(e) is { } broken)
{
    // A data file shipped with the game is broken: say which row, not a stack trace.
    Console.Error.WriteLine($"pellimo: the game's content cannot be read: {broken.Message}");
    return 1;
}

// Content read in a static initialiser arrives wrapped.
static ContentFileException? BrokenContent(Exception? e)
{
    for (; e is not null; e = e.InnerException)
        if (e is ContentFileException c) return c;
    return null;
}
