using System.Text;
using Pellimo.Engine;

namespace Pellimo.Core;

public static class GameHelper
{
    /// <summary>Destroys every child at the end of the frame; they are still there until then.</summary>
    public static void RemoveAllChild(Transform t)
    {
        for (var i = t.childCount - 1; i >= 0; i--) t.World.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>Destroys every child at once, so a map can be cleared and rebuilt in the same frame.</summary>
    public static void RemoveAllChildOnEditor(Transform t)
    {
        while (t.childCount > 0) t.World.DestroyImmediate(t.GetChild(t.childCount - 1).gameObject);
    }

    public static Color SetColorAlpha(Color c, float a) => c with { A = a };

    /// <summary>Round-trips the text through UTF-8 and UTF-16, which turns an unpaired surrogate into U+FFFD.</summary>
    public static string UTF8TOUnicode(string utf8)
    {
        var bytes = Encoding.UTF8.GetBytes(utf8);
        var unicode = Encoding.Convert(Encoding.UTF8, Encoding.Unicode, bytes);
        return Encoding.Unicode.GetString(unicode);
    }

    /// <summary>Two-digit level numbers for labels: 1 → "01", 10 → "10".</summary>
    public static string ConvertIndex(int index) => index <= 9 ? "0" + index : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static T ToEnum<T>(int value) where T : struct, Enum
    {
        var name = Enum.GetName(typeof(T), value) ?? throw new ArgumentException($"{typeof(T).Name} has no member with value {value}.");
        return Enum.Parse<T>(name);
    }

    /// <summary>Puts an object and everything under it on one layer.</summary>
    public static void SetLayerRecursively(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (var i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }
}
