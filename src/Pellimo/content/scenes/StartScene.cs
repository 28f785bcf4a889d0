/*
 * Assembles the start scene in one call: sound, language and settings on one object, two manager
 * objects marked IsDontDestroy, then the services, the preview stage, the UI root and the
 * accessibility system.
 */
using Pellimo.Audio;
using Pellimo.Content.Racers;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Content.Scenes;

/// <summary>The first scene: the components that live for the whole run and the UI root with every screen.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var systems = new GameObject("Systems");
        SoundContent.Attach(systems.AddComponent<SoundController>());
        LanguageContent.Attach(systems.AddComponent<GameLanguage>());
        systems.AddComponent<GlobalSetting>();

        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.IsDontDestroy = true;
        var events = new GameObject("GlobalEventManager").AddComponent<GlobalEventManager>();
        events.IsDontDestroy = true;

        ServicesContent.Build();
        // Has to run before the UI root builder, which takes the preview handed out here.
        PreviewStageBuilder.Build(out var preview);
        UiRootBuilder.Build(preview);
        AccessBuilder.BuildSystem();
    }
}
