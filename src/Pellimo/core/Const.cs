namespace Pellimo.Core;

/// <summary>Store key names read by the app-wide components.</summary>
public static class Const
{
    public static readonly string SHOW_AD = "show_ads";
}
