using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content;
using Pellimo.Content.Sandboxes;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Registers the game's scenes with a world and opens the first one.</summary>
public static class Game
{
    /// <summary>Scenes in build order: the start scene first, the race scene second, sandboxes after.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> Scenes = new (string, Action<Scene>)[]
    {
        (StartScene.Name, StartScene.Build),
        (MainScene.Name, MainScene.Build),
        ("Demo", DemoScene.Build),
        (CourseScenes.CourseName, CourseScenes.Course),
        (CourseScenes.CourseGenName, CourseScenes.CourseGen),
        (CourseScenes.BridgesName, CourseScenes.Bridges),
        (EmojiScene.Name, EmojiScene.Build),
        (SkinsScene.Name, SkinsScene.Build),
        (SkinsScene.CloseupName, SkinsScene.BuildCloseup),
        (AnimalsScene.Name, AnimalsScene.Build),
        (AdCardScene.Name, AdCardScene.Build),
        (PopupsScene.Name, PopupsScene.Build),
    };

    public static bool HasScene(string name) => Scenes.Any(s => s.Name == name);

    public static void Configure(World world, GameOptions options)
    {
        ContentData.CheckAll();
        RegisterCopiedListItems();
        foreach (var (name, build) in Scenes) world.Scenes.Register(name, build);
        world.Scenes.LoadScene(options.Scene ?? Scenes[0].Name);
    }

    /// <summary>The value types of the lists that copied components and stored records hold (a test finds them all).</summary>
    public static void RegisterCopiedListItems()
    {
        CopiedListItems.Register<Vector3>();
        CopiedListItems.Register<PlayerSkin>();
        CopiedListItems.Register<(Transform, float)>();
        CopiedListItems.Register<(Transform, Vector3, float, float)>();
        CopiedListItems.Register<(Animator, int, float, float)>();
        CopiedListItems.Register<(AnimalName, Transform, Vector3, int)>();
        CopiedListItems.Register<(Animal, Vector3, float, float, float)>();
    }

    /// <summary>Every text the game may draw beyond the usual alphabets, so the window's fonts can carry it.</summary>
    public static IEnumerable<string> TextsToDraw()
    {
        yield return LanguageContent.FileText();
        yield return ContentFiles.ReadText("data/bot_names.txt");
    }
}
