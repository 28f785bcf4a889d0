namespace Pellimo.Services;

/// <summary>One named value of an analytics event: a whole number, a real number or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number, double? Real = null)
{
    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text, 0);
    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);
    public static AnalyticsParameter Of(string name, double number) => new(name, null, 0, number);
}
