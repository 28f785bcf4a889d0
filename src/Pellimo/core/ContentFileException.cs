namespace Pellimo.Core;

/// <summary>A data file refused at load, naming the file and the line.</summary>
public sealed class ContentFileException(string file, int line, string problem)
    : FormatException(line > 0 ? $"{file} line {line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based; 0 when the problem is the file as a whole (a row missing, say).</summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
