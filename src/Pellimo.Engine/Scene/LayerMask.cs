/*
 * Maps layer names to indexes and back through two tables that Define writes under one lock and
 * lookups read without it, so that GetMask can build masks in which layer n is bit n.
 */
using System.Collections.Concurrent;

namespace Pellimo.Engine;

/// <summary>The project's 32 layers by name; the built-in ones are fixed, the game defines the rest at start-up.</summary>
public static class LayerMask
{
    private static readonly ConcurrentDictionary<string, int> ByName = new();
    private static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
    }

    public const int Everything = ~0;

    public static void Define(int index, string layerName)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        lock (Names)
        {
            var old = Names[index];
            if (old == layerName) return;
            // Without this the replaced name would still resolve to this index.
            if (old is not null) ByName.TryRemove(old, out _);
            Names[index] = layerName;
            ByName[layerName] = index;
        }
    }

    /// <summary>The layer's index, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string layerName) => ByName.TryGetValue(layerName, out var i) ? i : -1;

    public static string LayerToName(int index) => index is >= 0 and < 32 ? Names[index] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            // An unknown name adds no bit: "Default", "UI" and a name no layer has give 1 | 32 =
            // 33.
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// C# takes an int's shift count modulo 32, so without the range check layer 32 would test bit
    /// 0. Layer 31 is the sign bit, so the test is != 0, not &gt; 0.
    /// </summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
