using System.Reflection;
using System.Runtime.CompilerServices;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.core;

/// <summary>
/// State belongs to the world that made it: a static field that can change would be shared by every world in
/// the process, and tests run worlds side by side. Per-world values live in a <see cref="WorldLocal{T}"/>.
/// </summary>
public class StaticStateTests
{
    // Process-wide on purpose: the thread's running world, counters that only hand out numbers, a probe of the OS.
    private static readonly HashSet<string> Settable =
    [
        "World._current",
        "World._localSlots",
        "EngineObject._nextId",
        "DataFile._statxMissing",
    ];

    // Read-only tables filled where they are declared and never written again.
    private static readonly HashSet<string> Tables =
    [
        "AnimalModels.Kinds",
        "AnimalModels.Looks",
        "LanguageContent.Cjk",
        "LanguageCodes.Primary",
        "LanguageCodes.SimplifiedRegions",
        "LanguageCodes.TraditionalRegions",
    ];

    private static readonly Type[] Collections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    public static TheoryData<string> Assemblies => new() { "Pellimo", "Pellimo.Engine" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_holds_state_that_one_world_could_change_for_another(string assembly)
    {
        var own = assembly == "Pellimo" ? typeof(GameManager).Assembly : typeof(World).Assembly;
        var offenders = new List<string>();
        foreach (var type in own.GetTypes())
        {
            if (IsGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var name = Name(type) + "." + Member(field);
                var changeable = !field.IsInitOnly || IsCollection(field.FieldType) && !Tables.Contains(name);
                if (changeable && !Settable.Contains(name)) offenders.Add(name);
            }
        }
        Assert.True(offenders.Count == 0, "Static state: " + string.Join(", ", offenders));
    }

    [Fact]
    public void Two_games_on_one_thread_each_keep_their_own_single_instances()
    {
        using var first = new GameRun();
        using var second = new GameRun();
        first.RunToHome();
        second.RunToHome();
        // A second copy of these destroys itself when the first is alive: had they one slot for the process,
        // the second game would have lost its own.
        Assert.Same(second.World, SoundController.ins?.World);
        Assert.Same(second.World, AdsManager.Instance?.World);
        Assert.Same(second.World, CanvasManager.ins?.World);

        first.Host.Step();
        Assert.Same(first.World, SoundController.ins?.World);
        Assert.Same(first.World, AdsManager.Instance?.World);
        Assert.Same(first.World, CanvasManager.ins?.World);
        Assert.All(new[] { first.World, second.World }, w => Assert.Single(w.FindObjectsOfType<SoundController>()));
    }

    private static bool IsGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    private static bool IsCollection(Type type)
        => type.IsGenericType && Collections.Contains(type.GetGenericTypeDefinition());

    // An auto-property's backing field reads as the property.
    private static string Member(FieldInfo field)
        => field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    private static string Name(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name;
}
